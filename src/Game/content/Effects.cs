using Zarvoth.Game.Kit;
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
    /// <paramref name="size"/> scales the blast (1 ≈ a car: fire about 4 m across). A white flash, tongues of
    /// fire that swell, rise and burn out, a column of smoke that climbs, spreads and thins for a few seconds,
    /// debris thrown about, a flash of light and a scorch mark left on the ground. The instance removes itself
    /// after a few seconds (the scorch stays longer).
    /// </summary>
    public static GameObject CreateExplosionTemplate(float size = 1f)
    {
        var root = GameObject.CreateTemplate("Explosion");
        var fx = root.AddComponent<ExplosionEffect>();
        fx.Size = size;
        var t = root.Transform;
        var rng = new Random(7);
        float R() => (float)rng.NextDouble();

        Puff(t, "Flash", new Color(1f, 0.97f, 0.85f), 1f, new Vector3(0, 1f, 0) * size, 1f * size, 6.5f * size, 0f, 0.16f, Vector3.Zero, 0.1f);
        // Fire: tongues around the centre, the hotter yellow ones first and low, the red ones later and higher.
        for (int i = 0; i < 9; i++)
        {
            float a = i * 2.4f;
            float r = 0.4f + R() * 0.9f;
            var at = new Vector3(MathF.Cos(a) * r, 0.5f + R() * 1.2f, MathF.Sin(a) * r) * size;
            var color = Color.Lerp(new Color(1f, 0.86f, 0.4f), new Color(0.95f, 0.32f, 0.08f), i / 8f);
            Puff(t, "Fire", color, 0.95f, at, 0.8f * size, (2.4f + R() * 1.4f) * size, i * 0.025f, 0.55f + R() * 0.45f,
                new Vector3(MathF.Cos(a) * 0.8f, 1.6f + R() * 1.4f, MathF.Sin(a) * 0.8f) * size, 0.35f);
        }
        // Smoke: dark and dense where it leaves the fire, greyer and thinner as it climbs and spreads.
        for (int i = 0; i < 10; i++)
        {
            float a = i * 2.1f + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 0.6f, 1.2f + R() * 1.0f, MathF.Sin(a) * 0.6f) * size;
            float grey = 0.14f + R() * 0.16f;
            Puff(t, "Smoke", new Color(grey, grey * 0.97f, grey * 0.94f), 0.75f, at, 1.2f * size, (4.5f + R() * 2.5f) * size,
                0.12f + i * 0.07f, 2.6f + R() * 1.2f,
                new Vector3(MathF.Cos(a) * 0.7f, 2.0f + R() * 1.3f, MathF.Sin(a) * 0.7f) * size, 0.3f);
        }

        var flash = new GameObject("Flash Light");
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

    /// <summary>A soft round camera-facing puff that grows, drifts and fades (fire, smoke, dust, flashes).</summary>
    static GameObject Puff(Transform parent, string name, Color color, float alpha, Vector3 at, float from, float to,
        float delay, float duration, Vector3 velocity, float fadeFrom)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = SoftPuff;
        sprite.PixelsPerUnit = SoftPuff.Texture.Width;
        sprite.Billboard = true;
        sprite.CastShadows = false;
        sprite.Material = new Material("Sprites/Default") { Color = color.WithAlpha(alpha) };
        var g = go.AddComponent<GrowFade>();
        g.StartScale = from;
        g.EndScale = to;
        g.Delay = delay;
        g.Duration = duration;
        g.Velocity = velocity;
        g.FadeFrom = fadeFrom;
        return go;
    }

    /// <summary>A flat mark lying on its object's XZ plane (a scorch, a bullet hole).</summary>
    static GameObject Mark(Transform? parent, string name, Sprite sprite, Color color, float across)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        var holder = new GameObject(name + " Face");
        holder.Transform.SetParent(go.Transform, false);
        holder.Transform.LocalRotation = Vec.Euler(90f, 0, 0);
        holder.Transform.LocalScale = Vector3.One * across;
        var r = holder.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.PixelsPerUnit = sprite.Texture.Width;
        r.CastShadows = false;
        r.Material = new Material("Sprites/Default") { Color = color };
        return go;
    }

    static Sprite? softPuff, scorch;

    /// <summary>White disc whose alpha falls off smoothly to the rim: tinted by the material, it is any puff.</summary>
    public static Sprite SoftPuff => softPuff ??= new Sprite(RadialTexture("puff", 64, 0f, 1.6f, 0.2f, 11)) { Name = "puff" };

    /// <summary>A dark blot with a ragged rim: scorch marks and bullet holes.</summary>
    public static Sprite Scorch => scorch ??= new Sprite(RadialTexture("scorch", 64, 0.15f, 1.1f, 0.35f, 23)) { Name = "scorch" };

    /// <summary>Radial alpha: full inside <paramref name="core"/>, falling to nothing at the rim with the given
    /// power; the rim wobbles by <paramref name="ragged"/> of the radius so the shape is not a perfect disc.</summary>
    static Texture2D RadialTexture(string name, int n, float core, float power, float ragged, int seed)
    {
        var tex = new Texture2D(n, n) { Name = name };
        var rng = new Random(seed);
        var wobble = new float[8];
        for (int i = 0; i < wobble.Length; i++) wobble[i] = (float)rng.NextDouble();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float ang = (MathF.Atan2(dy, dx) / (2 * MathF.PI) + 0.5f) * wobble.Length;
                int i0 = (int)ang % wobble.Length;
                float w = Mathf.Lerp(wobble[i0], wobble[(i0 + 1) % wobble.Length], ang - MathF.Floor(ang));
                float rim = 1f - ragged * w;
                float d = MathF.Sqrt(dx * dx + dy * dy) / rim;
                float alpha = d <= core ? 1f : MathF.Pow(Mathf.Clamp01(1f - (d - core) / (1f - core)), power);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        return tex;
    }

    /// <summary>
    /// Impact template for <see cref="HitEffect_Vestro.Effect"/>, pointing along the object's up axis (the hit
    /// normal): on stone, earth and wood a puff of dust and a few chips; on metal (<paramref name="metal"/>) a
    /// burst of bright sparks and a flash. Both leave a small hole that fades before the pool hands the
    /// effect out again. It replays each time the pool hands it out.
    /// </summary>
    public static GameObject CreateHitEffectTemplate(bool metal = false)
    {
        var root = GameObject.CreateTemplate(metal ? "HitSparkMetal" : "HitSpark");
        var t = root.Transform;
        if (metal)
        {
            Puff(t, "Spark", new Color(1f, 0.9f, 0.55f), 1f, new Vector3(0, 0.05f, 0), 0.1f, 0.55f, 0f, 0.09f, Vector3.Zero, 0.2f);
            for (int i = 0; i < 6; i++)
            {
                float a = i * 1.05f;
                var chip = Box(t, "Chip", new Vector3(0.025f, 0.025f, 0.025f), Vector3.Zero, new Color(1f, 0.75f, 0.25f), emission: 1f);
                var g = chip.AddComponent<GrowFade>();
                g.StartScale = 1f;
                g.EndScale = 0.2f;
                g.Duration = 0.2f + i * 0.02f;
                g.Velocity = new Vector3(MathF.Cos(a) * 2.5f, 3f + i % 3, MathF.Sin(a) * 2.5f);
                g.UseLocalAxes = true;
            }
        }
        else
        {
            Puff(t, "Spark", new Color(1f, 0.85f, 0.5f), 0.8f, new Vector3(0, 0.05f, 0), 0.05f, 0.25f, 0f, 0.07f, Vector3.Zero, 0.2f);
            Puff(t, "Dust", new Color(0.62f, 0.57f, 0.5f), 0.75f, new Vector3(0, 0.1f, 0), 0.15f, 0.9f, 0f, 0.8f,
                new Vector3(0, 0.7f, 0), 0.25f).GetComponent<GrowFade>()!.UseLocalAxes = true;
            Puff(t, "Dust", new Color(0.55f, 0.5f, 0.44f), 0.6f, new Vector3(0, 0.2f, 0), 0.1f, 0.7f, 0.05f, 0.9f,
                new Vector3(0.2f, 1.2f, 0), 0.2f).GetComponent<GrowFade>()!.UseLocalAxes = true;
            for (int i = 0; i < 3; i++)
            {
                float a = i * 2.1f;
                var chip = Box(t, "Chip", new Vector3(0.04f, 0.04f, 0.04f), Vector3.Zero, new Color(0.4f, 0.36f, 0.3f));
                var g = chip.AddComponent<GrowFade>();
                g.StartScale = 1f;
                g.EndScale = 0.5f;
                g.Duration = 0.3f;
                g.Velocity = new Vector3(MathF.Cos(a) * 1.5f, 2.5f, MathF.Sin(a) * 1.5f);
                g.UseLocalAxes = true;
            }
        }
        var hole = Mark(t, "Hole", Scorch, new Color(0.05f, 0.045f, 0.04f, 0.85f), 0.12f);
        hole.Transform.LocalPosition = new Vector3(0, 0.015f, 0);
        var fade = hole.AddComponent<MarkFade>();
        fade.Hold = 2.8f;
        fade.Fade = 1f;
        return root;
    }

    /// <summary>Leaves a scorch mark on the ground under <paramref name="at"/> (what the ground is, found by a ray
    /// straight down), faded out over its last seconds and then removed.</summary>
    public static GameObject? LeaveScorch(Vector3 at, float size, float seconds = 25f)
    {
        if (!Physics.Raycast(at + new Vector3(0, 1f, 0), -Vector3.UnitY, out var hit, 6f, KitLayers.MoveMask))
            return null;
        var mark = Mark(null, "Scorch", Scorch, new Color(0.06f, 0.05f, 0.045f, 0.8f), 4.2f * size);
        mark.Transform.Position = hit.Point + hit.Normal * 0.03f;
        mark.Transform.Rotation = Vec.FromToRotation(Vector3.UnitY, hit.Normal) * Vec.Euler(0, Rand.Range(0f, 360f), 0);
        var fade = mark.AddComponent<MarkFade>();
        fade.Hold = seconds - 4f;
        fade.Fade = 4f;
        EngineObject.Destroy(mark, seconds);
        return mark;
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
/// works on its own copy of the material so fading one explosion leaves the others alone. Meshes and
/// sprites alike (a sprite's tint is its colour times its material's).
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
    [NonSerialized] Renderer? meshRenderer;
    [NonSerialized] Color baseColor;

    public float Elapsed => elapsed;

    protected override void OnEnable()
    {
        meshRenderer ??= GetComponent<Renderer>();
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
    public Color DebrisColor = new(0.3f, 0.28f, 0.25f);

    /// <summary>The scorch left on the ground (none when nothing solid is under the blast).</summary>
    [NonSerialized] public GameObject? ScorchMark;

    /// <summary>The debris pieces thrown by this explosion (each removes itself).</summary>
    [NonSerialized] public readonly List<GameObject> Debris = new();

    const float DebrisLifetime = 3f;

    protected override void Start()
    {
        var at = Transform.Position;
        // The ground is found before the debris fly, or the ray would meet a piece of it.
        ScorchMark = Effects.LeaveScorch(at, Size);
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
        bool glowing = i % 4 == 0;
        // Charred metal, scraps of paint and a few embers, not a cloud of black cubes.
        var shade = i % 3 == 1 ? 0.55f : 1f;
        // Every piece draws the one unit cube, sized by its transform (the collider scales with it): a mesh
        // per random size would add meshes to the shared cache with every explosion for the rest of the run.
        go.Transform.LocalScale = size;
        Paint(go, BoxMesh(Vector3.One), glowing ? new Color(1f, 0.45f, 0.1f) : new Color(DebrisColor.R * shade, DebrisColor.G * shade, DebrisColor.B * shade), glowing ? 0.9f : 0f);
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

/// <summary>Holds a mark (a scorch, a bullet hole) for <see cref="Hold"/> seconds, then fades it out over
/// <see cref="Fade"/> seconds. Starts over each time its object is enabled.</summary>
public sealed class MarkFade : Behaviour
{
    public float Hold = 3f;
    public float Fade = 1f;
    [NonSerialized] float elapsed;
    [NonSerialized] SpriteRenderer? sprite;
    [NonSerialized] Color baseColor;

    protected override void OnEnable()
    {
        if (sprite == null)
        {
            sprite = GetComponentInChildren<SpriteRenderer>();
            if (sprite == null) return;
            sprite.Material = new Material(sprite.Material);
            baseColor = sprite.Material.Color;
        }
        elapsed = 0f;
        sprite.Material.Color = baseColor;
    }

    protected override void Update()
    {
        if (sprite == null) return;
        elapsed += Time.DeltaTime;
        if (elapsed <= Hold) return;
        float k = 1f - Mathf.Clamp01((elapsed - Hold) / MathF.Max(Fade, 1e-4f));
        sprite.Material.Color = baseColor.WithAlpha(baseColor.A * k);
    }
}
