using static Zarvoth.Game.Content.MeshParts;

namespace Zarvoth.Game.Content;

/// <summary>
/// Visual effects made in code: the explosion (a growing, fading fireball with a flash of light, smoke
/// puffs that rise and spread, debris thrown as physics bodies, a short shake of the main camera), the
/// impact spark shown at bullet hits, and their sounds. Templates are never active; instantiate them.
/// </summary>
public static class Effects
{
    static readonly Color Flame = new(1f, 0.55f, 0.12f);
    static readonly Color Core = new(1f, 0.92f, 0.6f);
    static readonly Color Ember = new(0.85f, 0.2f, 0.05f);

    /// <summary>
    /// Explosion template for <see cref="Vestro_RocketColisionChecker.bulletCarExplosion"/>.
    /// <paramref name="size"/> scales the fireball (1 ≈ a car: a 5 m ball at its largest). The instance
    /// removes itself after a few seconds.
    /// </summary>
    public static GameObject CreateExplosionTemplate(float size = 1f)
    {
        var root = GameObject.CreateTemplate("Explosion");
        var fx = root.AddComponent<ExplosionEffect>();
        fx.Size = size;
        var t = root.Transform;

        // Fireball: a white-hot core inside two flame shells, each swelling and burning out a little later.
        Ball(t, "FireCore", Core, 1f, new Vector3(0, 0.8f, 0) * size, 0.3f * size, 3.0f * size, 0f, 0.35f, emission: 1f);
        Ball(t, "Fireball", Flame, 0.9f, new Vector3(0, 1.0f, 0) * size, 0.5f * size, 4.4f * size, 0.02f, 0.55f, emission: 1f);
        Ball(t, "FireShell", Ember, 0.75f, new Vector3(0, 1.3f, 0) * size, 0.6f * size, 5.2f * size, 0.06f, 0.75f, emission: 0.8f);

        // Smoke: dark puffs that start inside the fire, rise and spread for a couple of seconds.
        var rng = new Random(7);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI * 2f / 8f;
            var at = new Vector3(MathF.Cos(a) * 0.9f, 1.2f + (float)rng.NextDouble() * 0.8f, MathF.Sin(a) * 0.9f) * size;
            float grey = 0.12f + (float)rng.NextDouble() * 0.12f;
            var puff = Ball(t, "Smoke", new Color(grey, grey, grey), 0.85f, at, 0.8f * size, (3.2f + (float)rng.NextDouble()) * size,
                0.15f + i * 0.04f, 2.4f + (float)rng.NextDouble() * 0.8f, emission: 0f, shader: "Standard");
            var grow = puff.GetComponent<GrowFade>()!;
            grow.Velocity = new Vector3(MathF.Cos(a) * 0.6f, 2.2f + (float)rng.NextDouble(), MathF.Sin(a) * 0.6f) * size;
            grow.FadeFrom = 0.35f;
        }

        var flash = new GameObject("Flash");
        flash.Transform.SetParent(t, false);
        flash.Transform.LocalPosition = new Vector3(0, 1.5f, 0) * size;
        var light = flash.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Range = 18f * size;
        light.Intensity = 4f;
        flash.AddComponent<LightFlash>().Duration = 0.45f;
        return root;
    }

    static GameObject Ball(Transform parent, string name, Color color, float alpha, Vector3 at, float from, float to,
        float delay, float duration, float emission, string shader = "Unlit")
    {
        var go = Part(parent, name, SphereMesh(0.5f), at, color.WithAlpha(alpha), emission: emission, shader: shader);
        var g = go.AddComponent<GrowFade>();
        g.StartScale = from;
        g.EndScale = to;
        g.Delay = delay;
        g.Duration = duration;
        return go;
    }

    /// <summary>
    /// Impact template for <see cref="HitEffect_Vestro.Effect"/>: a brief spark and a puff of dust that point
    /// along the object's up axis (the hit normal). It replays each time the pool hands it out.
    /// </summary>
    public static GameObject CreateHitEffectTemplate()
    {
        var root = GameObject.CreateTemplate("HitSpark");
        var t = root.Transform;
        var flash = Ball(t, "Spark", new Color(1f, 0.85f, 0.4f), 1f, new Vector3(0, 0.05f, 0), 0.05f, 0.35f, 0f, 0.12f, emission: 1f);
        flash.GetComponent<GrowFade>()!.FadeFrom = 0.2f;
        var dust = Ball(t, "Dust", new Color(0.45f, 0.42f, 0.38f), 0.7f, new Vector3(0, 0.1f, 0), 0.1f, 0.6f, 0.02f, 0.6f,
            emission: 0f, shader: "Standard");
        dust.GetComponent<GrowFade>()!.Velocity = new Vector3(0, 0.6f, 0);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f;
            var chip = Box(t, "Chip", new Vector3(0.04f, 0.04f, 0.04f), Vector3.Zero, new Color(1f, 0.7f, 0.2f), emission: 1f);
            var g = chip.AddComponent<GrowFade>();
            g.StartScale = 1f;
            g.EndScale = 0.3f;
            g.Duration = 0.25f;
            g.Velocity = new Vector3(MathF.Cos(a) * 1.5f, 2.5f, MathF.Sin(a) * 1.5f);
            g.UseLocalAxes = true;
        }
        return root;
    }

    /// <summary>A low boom with a crackling tail (about 1.6 s).</summary>
    public static AudioClip CreateExplosionClip(int seed = 3)
    {
        const int rate = 22050;
        int n = (int)(rate * 1.6f);
        var s = new float[n];
        var rng = new Random(seed);
        float low = 0f, lower = 0f;
        for (int i = 0; i < n; i++)
        {
            float time = i / (float)rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += (noise - low) * 0.08f;
            lower += (low - lower) * 0.05f;
            float body = lower * 5f * MathF.Exp(-time * 2.2f);
            float thump = MathF.Sin(2 * MathF.PI * (55f - 25f * time) * time) * MathF.Exp(-time * 5f) * 0.7f;
            float crackle = rng.NextDouble() < 0.004 * MathF.Exp(-time * 1.5f) ? noise : 0f;
            float attack = MathF.Min(1f, time / 0.006f);
            s[i] = Math.Clamp((body + thump + crackle * 0.5f) * attack, -1f, 1f);
        }
        return AudioClip.FromFloats("explosion", s, rate);
    }

    /// <summary>A short metallic knock for hits on vehicles.</summary>
    public static AudioClip CreateMetalHitClip(int seed = 5, float pitch = 1f)
    {
        const int rate = 22050;
        int n = (int)(rate * 0.25f);
        var s = new float[n];
        var rng = new Random(seed);
        for (int i = 0; i < n; i++)
        {
            float time = i / (float)rate;
            float ring = MathF.Sin(2 * MathF.PI * 820f * pitch * time) * 0.4f + MathF.Sin(2 * MathF.PI * 1370f * pitch * time) * 0.25f;
            float noise = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-time * 60f);
            s[i] = (ring * MathF.Exp(-time * 18f) + noise * 0.6f) * 0.8f;
        }
        return AudioClip.FromFloats("metal_hit", s, rate);
    }

    /// <summary>Shakes the main camera; the strength falls off with distance from <paramref name="at"/>.</summary>
    public static void ShakeCamera(Vector3 at, float strength = 0.5f, float duration = 0.45f, float range = 60f)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        float d = Vector3.Distance(cam.Transform.Position, at);
        float k = Mathf.Clamp01(1f - d / range);
        if (k <= 0f) return;
        var shake = cam.GetComponent<CameraShake>() ?? cam.GameObject.AddComponent<CameraShake>();
        shake.Add(strength * k, duration);
    }
}

/// <summary>
/// Grows a part from <see cref="StartScale"/> to <see cref="EndScale"/> over <see cref="Duration"/> seconds
/// (after <see cref="Delay"/>), drifting at <see cref="Velocity"/> and fading out from
/// <see cref="FadeFrom"/> of the way; then hides it. It starts over each time its object is enabled, and
/// works on its own copy of the material so fading one explosion leaves the others alone.
/// </summary>
public sealed class GrowFade : Behaviour
{
    public float StartScale = 0.5f;
    public float EndScale = 2f;
    public float Delay;
    public float Duration = 0.5f;
    public float FadeFrom = 0.5f;
    public Vector3 Velocity;

    /// <summary>Drift in the parent's axes (an impact spark follows the hit normal) instead of the world's.</summary>
    public bool UseLocalAxes;

    [NonSerialized] float elapsed;
    [NonSerialized] Vector3 startLocal;
    [NonSerialized] bool hasStart;
    [NonSerialized] MeshRenderer? meshRenderer;
    [NonSerialized] Color baseColor;

    public float Elapsed => elapsed;

    protected override void OnEnable()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer != null)
        {
            if (!hasStart) meshRenderer.Material = new Material(meshRenderer.Material);
            baseColor = meshRenderer.Material.Color;
            meshRenderer.Enabled = Delay <= 0f;
        }
        if (!hasStart)
        {
            startLocal = Transform.LocalPosition;
            hasStart = true;
        }
        Transform.LocalPosition = startLocal;
        elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        elapsed += dt;
        float t = elapsed - Delay;
        if (t < 0f) return;
        if (meshRenderer != null && t <= Duration) meshRenderer.Enabled = true;
        if (t > Duration)
        {
            if (meshRenderer != null) meshRenderer.Enabled = false;
            return;
        }
        var move = Velocity * dt;
        if (UseLocalAxes) Transform.LocalPosition += move;
        else Transform.Position += move;
        Apply(t / MathF.Max(Duration, 1e-4f));
    }

    void Apply(float u)
    {
        // Ease out: fast swell at first, slow spread later, as a blast looks.
        float eased = 1f - (1f - u) * (1f - u);
        Transform.LocalScale = Vector3.One * Mathf.LerpUnclamped(StartScale, EndScale, eased);
        if (meshRenderer == null) return;
        float fade = u <= FadeFrom ? 1f : 1f - Mathf.InverseLerp(FadeFrom, 1f, u);
        meshRenderer.Material.Color = baseColor.WithAlpha(baseColor.A * fade);
    }
}

/// <summary>A light that flares and dies away over <see cref="Duration"/> seconds.</summary>
public sealed class LightFlash : Behaviour
{
    public float Duration = 0.4f;
    [NonSerialized] float elapsed;
    [NonSerialized] float peak = -1f;

    protected override void OnEnable() => elapsed = 0f;

    protected override void Update()
    {
        var light = GetComponent<Light>();
        if (light == null) return;
        if (peak < 0f) peak = light.Intensity;
        elapsed += Time.DeltaTime;
        float k = Mathf.Clamp01(1f - elapsed / MathF.Max(Duration, 1e-4f));
        light.Intensity = peak * k * k;
        if (k <= 0f) light.Enabled = false;
    }
}

/// <summary>
/// The explosion's own work when it appears: throws debris as physics bodies, shakes the camera, and
/// removes the whole effect after <see cref="Lifetime"/> seconds.
/// </summary>
public sealed class ExplosionEffect : Behaviour
{
    public float Size = 1f;
    public int DebrisCount = 10;
    public float Lifetime = 4f;
    public float ShakeStrength = 0.6f;
    public Color DebrisColor = new(0.12f, 0.11f, 0.1f);

    /// <summary>The debris pieces thrown by this explosion (each removes itself).</summary>
    [NonSerialized] public readonly List<GameObject> Debris = new();

    const float DebrisLifetime = 3f;

    protected override void Start()
    {
        var at = Transform.Position;
        for (int i = 0; i < DebrisCount; i++) Debris.Add(ThrowDebris(at, i));
        Effects.ShakeCamera(at, ShakeStrength * Size);
        Destroy(GameObject, Lifetime);
    }

    GameObject ThrowDebris(Vector3 at, int i)
    {
        float s = (0.12f + Rand.Value * 0.25f) * Size;
        var size = new Vector3(s * (1f + Rand.Value), s, s * (0.6f + Rand.Value));
        var go = new GameObject("Debris");
        go.Transform.Position = at + new Vector3(Rand.Range(-0.5f, 0.5f), 0.8f + Rand.Value * 0.6f, Rand.Range(-0.5f, 0.5f)) * Size;
        go.Transform.Rotation = Vec.Euler(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f));
        bool glowing = i % 3 == 0;
        // Every piece draws the one unit cube, sized by its transform (the collider scales with it): a mesh
        // per random size would add meshes to the shared cache with every explosion for the rest of the run.
        go.Transform.LocalScale = size;
        Paint(go, BoxMesh(Vector3.One), glowing ? new Color(1f, 0.45f, 0.1f) : DebrisColor, glowing ? 0.9f : 0f);
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 2f;
        float a = Rand.Range(0f, MathF.PI * 2f);
        float out_ = Rand.Range(3f, 8f);
        body.AddForce(new Vector3(MathF.Cos(a) * out_, Rand.Range(5f, 11f), MathF.Sin(a) * out_) * body.Mass, ForceMode.Impulse);
        body.AngularVelocity = new Vector3(Rand.Range(-8f, 8f), Rand.Range(-8f, 8f), Rand.Range(-8f, 8f));
        Destroy(go, DebrisLifetime + Rand.Value);
        return go;
    }
}

/// <summary>
/// Jolts the camera it sits on for a moment. The offset is put on after every rig has placed the camera
/// (in the GUI pass, just before drawing) and taken off again at the start of the next frame unless a rig
/// has placed the camera anew, so the rigs never see it.
/// </summary>
public sealed class CameraShake : Behaviour
{
    [NonSerialized] float strength;
    [NonSerialized] float remaining;
    [NonSerialized] float duration;
    [NonSerialized] Vector3 restLocal;
    [NonSerialized] Vector3 shakenLocal;
    [NonSerialized] bool isApplied;

    public bool IsShaking => remaining > 0f;

    public void Add(float amount, float seconds)
    {
        strength = MathF.Max(strength * (remaining > 0 ? remaining / MathF.Max(duration, 1e-4f) : 0f), 0f) + amount;
        duration = MathF.Max(seconds, 1e-3f);
        remaining = duration;
    }

    protected override void FixedUpdate() => TakeOff();

    protected override void Update() => TakeOff();

    protected override void OnGUI()
    {
        TakeOff();
        if (remaining <= 0f) return;
        remaining -= Time.DeltaTime;
        if (Time.DeltaTime <= 0f) return;
        float k = Mathf.Clamp01(remaining / duration);
        var offset = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-0.3f, 0.3f)) * (strength * k * k);
        restLocal = Transform.LocalPosition;
        Transform.Position += Transform.TransformDirection(offset);
        shakenLocal = Transform.LocalPosition;
        isApplied = true;
    }

    void TakeOff()
    {
        if (!isApplied) return;
        isApplied = false;
        // Local values are stored as set, so this comparison is exact.
        if (Transform.LocalPosition == shakenLocal) Transform.LocalPosition = restLocal;
    }

    protected override void OnDisable() => TakeOff();
}
