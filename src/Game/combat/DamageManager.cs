namespace Zarvoth.Game;

/// <summary>
/// Integer hit points of a tagged object: the player ("Player"), tanks ("tank"), cars ("car1"), enemies
/// ("enemy") and turrets ("turret"). Damage arrives by the message "ApplyDamage" with an int from the
/// scene's damage sources (see <see cref="DamageOnHit"/>). A dead player fails the level; anything else is
/// handed to the <see cref="Vestro_RocketColisionChecker"/> on the object tagged "controls".
/// <para>Scene contract: <see cref="heath_bar"/> is a world-space bar whose x scale is 1 when full (cars,
/// enemies, turrets and tanks all empty it at exactly their hit points); <see cref="plbar"/> is the
/// player's HUD bar, an <see cref="Image"/> of type Filled.</para>
/// </summary>
public sealed class DamageManager : Behaviour
{
    /// <summary>One of these plays at random at the object for each hit.</summary>
    public AudioClip[] HitSound = [];

    /// <summary>World-space health bar of a vehicle, enemy or turret, shortened along x per hit.</summary>
    public GameObject? heath_bar;

    /// <summary>The player's HUD bar: an object with an Image whose fill drops per hit.</summary>
    public GameObject? plbar;

    /// <summary>Hit points; replaced before the first frame by the tag's value.</summary>
    public int HP = 200;

    /// <summary>The player's hit points, shared by every damage manager.</summary>
    public static int plHP = PlayerHitPoints;

    /// <summary>True while death may still be handled.</summary>
    public bool checkonetime;

    /// <summary>Last damage / 8000: the player bar's step.</summary>
    public double dmgvalue;

    /// <summary>Last damage × 0.0025: bar step of cars, enemies and turrets.</summary>
    public double dmgvalue_all;

    /// <summary>Last damage × 0.002: bar step of tanks.</summary>
    public double dmgvalue_tank;

    public const int PlayerHitPoints = 8000;

    protected override void Start()
    {
        HP = Tag switch
        {
            "Player" => 40000,
            "tank" => 500,
            _ => 400,
        };
        // The shared pool belongs to the player of the level being played: a new level (or a restart)
        // starts full, otherwise one death would make every later hit in the run fatal.
        if (Tag == "Player") plHP = PlayerHitPoints;
        checkonetime = true;
    }

    protected override void OnEnable() => checkonetime = true;

    public void ApplyDamage(int damage)
    {
        if (HP < 0) return;
        dmgvalue = damage * 0.000125;
        dmgvalue_all = damage * 0.0025;
        dmgvalue_tank = damage * 0.002;

        if (HitSound.Length > 0)
            AudioSource.PlayClipAtPoint(HitSound[Rand.Range(0, HitSound.Length)], Transform.Position);

        switch (Tag)
        {
            case "Player":
                Log.Debug("pl_Hitmm" + plHP);
                plHP -= damage;
                var image = plbar?.GetComponent<Image>();
                if (image != null) image.FillAmount -= (float)dmgvalue;
                break;
            case "tank":
                ShortenBar(dmgvalue_tank);
                HP -= damage;
                break;
            case "car1":
            case "enemy":
            case "turret":
                ShortenBar(dmgvalue_all);
                HP -= damage;
                break;
        }

        if (plHP <= 0 && checkonetime) Dead();
        if (HP <= 0 && checkonetime) Dead();
    }

    /// <summary>A full bar has x scale 1; it stops at 0 rather than turning inside out.</summary>
    void ShortenBar(double by)
    {
        if (heath_bar == null) return;
        var t = heath_bar.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(MathF.Max(0f, s.X - (float)by), s.Y, s.Z);
    }

    public void Dead()
    {
        if (Tag == "Player")
        {
            Destroy(GameObject, 1.5f);
            var panels = GameObject.FindWithTag("MainCamera")?.GetComponent<Vestro_Panels_Handler>();
            if (panels != null) panels.Dia_Failed();
            else Log.Warn("DamageManager: no dialogs on the main camera to report the failure to");
            Log.Debug("Level Failed here in mmmm");
            Log.Debug("attacked!!!");
            return;
        }
        checkonetime = false;
        var checker = GameObject.FindWithTag("controls")?.GetComponent<Vestro_RocketColisionChecker>();
        if (checker != null) checker.show_damgaecar(GameObject);
        else Log.Warn($"DamageManager: no rocket checker on an object tagged \"controls\" to destroy '{Name}'");
    }
}

/// <summary>
/// Turns the kit's hit message into hit points for a <see cref="DamageManager"/> on the same object: every
/// "OnHit" becomes "ApplyDamage" with the shot's damage × <see cref="Multiplier"/>, rounded. Put it on
/// vehicles and turrets that have no health behaviour of their own.
/// </summary>
public sealed class DamageOnHit : Behaviour
{
    public float Multiplier = 1f;

    public void OnHit(HitRecord hit)
    {
        int amount = (int)MathF.Round(hit.Damage * Multiplier);
        if (amount > 0) SendMessage("ApplyDamage", amount);
    }
}
