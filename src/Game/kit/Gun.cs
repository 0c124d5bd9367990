namespace Zarvoth.Game.Kit;

/// <summary>
/// A hitscan weapon: each shot is one ray from the aim origin towards the target point, as far as
/// <see cref="Range"/>, and the closest collider on it (the owner's own body excluded) is what the shot hit.
/// What a hit does is the game's business: <see cref="KitRules.ShotHit"/> gets the hit object and a
/// <see cref="HitRecord"/> (hit point, the reverse of the shot direction, damage, owner). Every shot shows a
/// muzzle flash and a tracer and plays its sound, hit or miss.
/// </summary>
public sealed class Gun : Behaviour
{
    public string WeaponName = "Rifle";

    /// <summary>Shots per second.</summary>
    public float FireRate = 8f;
    public float Damage = 20f;
    public float Range = 120f;

    /// <summary>The character holding the gun; its colliders are not hit and it is the attacker of every hit.</summary>
    public GameObject? Owner;

    /// <summary>Where shots leave (the muzzle); the gun's own object when unset.</summary>
    public Transform? AimOrigin;

    public int MagazineSize = 30;
    public int Ammo = 30;
    public float ReloadTime = 1.4f;

    /// <summary>Layers shots can hit (the dead are passed by).</summary>
    public int HitMask = KitLayers.ShotMask;

    public GameObject? MuzzleFlash;
    public float FlashTime = 0.05f;
    /// <summary>A point light at the muzzle, switched on for the one frame a shot is drawn in: the flash lights the
    /// walls and faces around the shooter, then the frame after is back to the daylight.</summary>
    public Light? FlashLight;
    public LineRenderer? Tracer;
    public float TracerTime = 0.06f;
    public AudioClip? ShotSound;
    public AudioClip? ReloadSound;

    /// <summary>Template of the hit-position marker the last-bullet replay uses (tagged "hitttposss").</summary>
    public GameObject? hitposs;

    [NonSerialized] float cooldown;
    [NonSerialized] float reloadLeft;
    [NonSerialized] float flashLeft;
    [NonSerialized] int flashLightFrame;
    [NonSerialized] float tracerLeft;
    [NonSerialized] AudioSource? source;

    /// <summary>Shots fired since the gun woke (tests and the HUD read it).</summary>
    [NonSerialized] public int ShotsFired;

    /// <summary>The closest hit of the last shot, when it hit something.</summary>
    [NonSerialized] public RaycastHit? LastHit;

    /// <summary>Direction of the last shot, from the aim origin.</summary>
    [NonSerialized] public Vector3 LastDirection;

    public Vector3 Origin => (AimOrigin ?? Transform).Position;
    public bool IsReloading => reloadLeft > 0;
    public bool CanFire => cooldown <= 0 && !IsReloading && Ammo > 0 && GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        if (ShotSound == null) ShotSound = KitSounds.Gunshot;
        if (ReloadSound == null) ReloadSound = KitSounds.Reload;
        Ammo = Math.Clamp(Ammo, 0, MagazineSize);
    }

    protected override void OnDisable()
    {
        if (MuzzleFlash != null) MuzzleFlash.SetActive(false);
        if (FlashLight != null) FlashLight.Enabled = false;
        if (Tracer != null) Tracer.Enabled = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (cooldown > 0) cooldown -= dt;
        if (reloadLeft > 0)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0) Ammo = MagazineSize;
        }
        if (flashLeft > 0 && (flashLeft -= dt) <= 0 && MuzzleFlash != null) MuzzleFlash.SetActive(false);
        // Whether the shot came before or after this update in its frame, the light is drawn in exactly that one.
        if (FlashLight != null && FlashLight.Enabled && Time.FrameCount != flashLightFrame) FlashLight.Enabled = false;
        if (tracerLeft > 0 && (tracerLeft -= dt) <= 0 && Tracer != null) Tracer.Enabled = false;
    }

    /// <summary>Starts a reload unless the magazine is full or one is running.</summary>
    public void Reload()
    {
        if (IsReloading || Ammo >= MagazineSize) return;
        reloadLeft = ReloadTime;
        PlaySound(ReloadSound);
    }

    /// <summary>Fires one shot towards <paramref name="target"/> when the fire rate and the magazine allow it;
    /// an empty magazine starts a reload. True when a shot left the barrel.</summary>
    public bool Fire(Vector3 target)
    {
        if (!CanFire)
        {
            if (Ammo <= 0) Reload();
            return false;
        }
        cooldown += 1f / MathF.Max(FireRate, 0.01f);
        if (cooldown < 0) cooldown = 1f / MathF.Max(FireRate, 0.01f);
        Ammo--;
        ShotsFired++;

        var origin = Origin;
        var dir = target - origin;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : (AimOrigin ?? Transform).Forward;
        LastDirection = dir;

        Vector3 end;
        if (Physics.Raycast(origin, dir, out var hit, Range, HitMask, false, Owner ?? GameObject))
        {
            LastHit = hit;
            end = hit.Point;
        }
        else
        {
            LastHit = null;
            end = origin + dir * Range;
        }
        ShowShot(origin, end);
        if (LastHit is { } h)
        {
            var record = new HitRecord { Position = h.Point, Normal = -dir, Damage = Damage, Attacker = Owner };
            KitRules.Current.ShotHit(this, h.GameObject, record);
        }
        if (Ammo <= 0) Reload();
        return true;
    }

    void ShowShot(Vector3 from, Vector3 to)
    {
        if (MuzzleFlash != null)
        {
            MuzzleFlash.SetActive(true);
            MuzzleFlash.Transform.LocalRotation = Vec.Euler(0, 0, Rand.Range(0f, 360f));
            flashLeft = FlashTime;
        }
        if (FlashLight != null)
        {
            FlashLight.Enabled = true;
            flashLightFrame = Time.FrameCount;
        }
        if (Tracer != null)
        {
            // The tracer starts a little ahead of the muzzle so it reads as a streak, not a stick.
            var d = to - from;
            var start = d.Length() > 1.5f ? from + Vector3.Normalize(d) * 0.6f : from;
            if (Tracer.Positions.Length != 2) Tracer.Positions = new Vector3[2];
            Tracer.Positions[0] = start;
            Tracer.Positions[1] = to;
            Tracer.Enabled = true;
            tracerLeft = TracerTime;
        }
        PlaySound(ShotSound);
    }

    void PlaySound(AudioClip? clip)
    {
        if (clip == null) return;
        if (source != null) source.PlayOneShot(clip);
        else AudioSource.PlayClipAtPoint(clip, Origin, 0.8f);
    }
}
