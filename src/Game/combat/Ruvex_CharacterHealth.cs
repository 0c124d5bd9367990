using System.Collections;

namespace Zarvoth.Game;

/// <summary>
/// Health of everything that can be shot: the player, enemy soldiers, deer, explosives and mission objects.
/// The kit's gun sends "OnHit"; the damage follows the difficulty mode. The player's copy drives the HUD
/// health image and the blood overlay; a dead explosive or mission object is blown up through the
/// <see cref="Vestro_RocketColisionChecker"/> on the object tagged "control"; a dead character gets "OnDead"
/// (the kit's motor handles it) and the deer death.
/// <para>Scene contract: only the player sets <see cref="HealthImage"/>, <see cref="BloodImg"/> and
/// <see cref="ourman"/>; the main camera (tagged "MainCamera") should carry disabled
/// <see cref="GrayscaleEffect"/> and <see cref="BlurEffect"/> components (they are added when missing).
/// <see cref="bar"/> is an overhead bar whose x scale 1 means full health.</para>
/// </summary>
public sealed class Ruvex_CharacterHealth : Behaviour
{
    public float Health = 80f;
    public float MaxHealth = 80f;

    /// <summary>Health regained per second of scaled time.</summary>
    public float Regeneration;

    /// <summary>The player's HUD health image (type Filled); its fill shows the health fraction.</summary>
    public Image? HealthImage;

    /// <summary>Overhead health bar, scaled along its x axis.</summary>
    public GameObject? bar;

    /// <summary>Activated by the gun whenever this AI character is hit; for deer it carries the herd's controller.</summary>
    public GameObject? ActiveColl;

    /// <summary>The deer's body parts with their ragdoll switch.</summary>
    public GameObject? Deerparts;

    /// <summary>A companion deer that starts running when this one dies.</summary>
    public GameObject? ForL7;

    /// <summary>Full-screen blood overlay of the player's HUD.</summary>
    public GameObject? BloodImg;

    /// <summary>True for the player character.</summary>
    public bool ourman;

    /// <summary>Set by hits in the "Medium" mode; the deer logic reads it.</summary>
    public bool IsDeath;

    /// <summary>Seconds the blood overlay stays after a hit.</summary>
    const float BloodSeconds = 3f;

    protected override void LateUpdate()
    {
        float fraction = MaxHealth > 0f ? Health / MaxHealth : 0f;
        // Right after a killing hit the fraction is negative for a frame; a bar does not turn inside out.
        if (bar != null) bar.Transform.LocalScale = new Vector3(MathF.Max(0f, fraction), 1f, 1f);
        if (HealthImage != null) HealthImage.FillAmount = fraction;
        Health = Mathf.Clamp(Health + Regeneration * Time.DeltaTime, 0f, MaxHealth);
    }

    /// <summary>Back on their feet (the kit's <c>ReSpawn</c>): full health, and for the player the grey, blurred
    /// view of the death lifts, so a respawned player sees normally.</summary>
    public void Revived()
    {
        Health = MaxHealth;
        if (!ourman) return;
        var cam = GameObject.FindWithTag("MainCamera");
        if (cam == null) return;
        var grey = cam.GetComponent<GrayscaleEffect>();
        if (grey != null) grey.Enabled = false;
        var blur = cam.GetComponent<BlurEffect>();
        if (blur != null) blur.Enabled = false;
    }

    public void OnHit(HitRecord hit)
    {
        ApplyModeDamage(hit.Damage);

        if (HealthImage != null)
        {
            if ((double)Health <= 0.001 && ourman)
            {
                var cam = GameObject.FindWithTag("MainCamera");
                if (cam != null)
                {
                    (cam.GetComponent<GrayscaleEffect>() ?? cam.AddComponent<GrayscaleEffect>()).Enabled = true;
                    (cam.GetComponent<BlurEffect>() ?? cam.AddComponent<BlurEffect>()).Enabled = true;
                }
                Log.Debug("Death1");
            }
            if (BleedsAt(HealthImage.FillAmount))
            {
                if (BloodImg != null) BloodImg.SetActive(true);
                StartCoroutine(Blood_off());
            }
        }

        if (Health > 0f) return;

        if (Tag == "explosive" || Tag == "MissionObj")
        {
            Log.Debug("explode");
            var checker = GameObject.FindWithTag("control")?.GetComponent<Vestro_RocketColisionChecker>();
            if (checker != null) checker.show_damgaecar(GameObject);
            else Log.Warn($"Ruvex_CharacterHealth: no rocket checker on an object tagged \"control\" to blow up '{Name}'");
            return;
        }

        SendMessage("OnDead");
        Log.Debug("Death2");
        DeerDeath();
    }

    void ApplyModeDamage(float damage)
    {
        switch (Game_Mode.CurrentMode)
        {
            case "Easy":
                Health -= damage;
                Log.Debug("Healt Decrease Easy");
                break;
            case "Hard":
                Health -= 2f * damage;
                Log.Debug("Healt Decrease Hard");
                break;
            case "Medium":
                Health -= 2f * damage;
                Log.Debug("Healt Decrease Medium");
                Log.Debug("Acitve Other Deers");
                IsDeath = true;
                var herd = ActiveColl?.GetComponent<Activedeer1>();
                if (herd != null)
                {
                    herd.Isactivemanger = true;
                    herd.Enabled = true;
                }
                break;
        }
    }

    /// <summary>The health fractions at which a hit shows blood, compared in double precision as shown.</summary>
    public static bool BleedsAt(float shownFraction)
    {
        double f = shownFraction;
        return (f >= 0.9 && f <= 0.99) || (f >= 0.7 && f <= 0.75) || (f >= 0.45 && f <= 0.5)
            || (f >= 0.32 && f <= 0.39) || (f >= 0.2 && f <= 0.25) || f <= 0.05;
    }

    public IEnumerator Blood_off()
    {
        yield return new WaitForSeconds(BloodSeconds);
        if (BloodImg != null) BloodImg.SetActive(false);
    }

    /// <summary>The last bullet of a kill objective has reached this enemy.</summary>
    public void lastbullethitt()
    {
        Time.TimeScale = 1f;
        SendMessage("OnDead");
        DeerDeath();
    }

    /// <summary>Ends a character's body: companion deer run off, the body freezes and the deer ragdolls.</summary>
    public void DeerDeath()
    {
        if (ourman) return;

        if (ForL7 != null)
        {
            var other = ForL7.GetComponent<Ruvex_CharacterHealth>();
            if (other != null && !other.IsDeath)
            {
                var runner = ForL7.GetComponent<CharterScript>();
                if (runner != null) runner.speed = 4f;
                var anim = ForL7.GetComponent<Activedeer1>()?.Anim2?.GetComponent<Animator>();
                if (anim != null) anim.Play("runnnning");
            }
        }

        var ownHerd = GetComponent<Activedeer1>();
        var herdAnim = ownHerd?.Anim2?.GetComponent<Animator>();
        if (herdAnim != null) herdAnim.Enabled = false;

        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeAll;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;

        Deerparts?.GetComponent<Ragggdolll>()?.ACtiveraggDoll();

        var path = GetComponent<CharterScript>();
        if (path != null) path.Enabled = false;
    }
}
