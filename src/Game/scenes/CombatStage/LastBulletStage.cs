using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>
/// The last-bullet replay of the gameplay scene: the "objconn" registry, the bullet camera (a camera, the
/// flight, the impact sound and the bullet with its trail), the replay's letterbox caption, the blood mark and
/// the hit-position marker the player's guns leave. <see cref="BulletReplay"/> takes the view back to play
/// after the impact.
/// </summary>
public static class LastBulletStage
{
    public static Objectscontt Build(GameObject playerCamera, PlayerController player, params Canvas[] hideDuringReplay)
    {
        var registryGo = new GameObject("Objects Registry") { Tag = GunHitRules.RegistryTag };
        var registry = registryGo.AddComponent<Objectscontt>();
        registry.Mcam = playerCamera;

        var blood = BloodMarkTemplate();
        var template = BulletCameraTemplate(blood);
        registry.Bulletcam = Instantiate(template);
        registry.playerr = ReplayCaption();

        var marker = GameObject.CreateTemplate("Hit Position");
        marker.Tag = GunHitRules.MarkerTag;
        foreach (var gun in player.GetComponentsInChildren<Gun>(includeInactive: true)) gun.hitposs = marker;

        var replay = registryGo.AddComponent<BulletReplay>();
        replay.Template = template;
        replay.HideDuringReplay = hideDuringReplay;
        return registry;
    }

    /// <summary>A live, inactive copy of the bullet camera template.</summary>
    public static GameObject Instantiate(GameObject template)
    {
        var cam = EngineObject.Instantiate(template);
        cam.Name = "Bullet Camera";
        return cam;
    }

    static GameObject BulletCameraTemplate(GameObject blood)
    {
        var root = GameObject.CreateTemplate("Bullet Camera");
        root.SetActive(false);
        var cam = root.AddComponent<Camera>();
        cam.Depth = 20;
        cam.FieldOfView = 38f;
        cam.FarClip = 600f;
        root.AddComponent<VignetteEffect>().Intensity = 0.6f;
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = ImpactClip();
        sound.Volume = 1f;
        var flight = root.AddComponent<Bullet_Anim>();
        // The camera chases the bullet; the bullet, carried along, pulls ahead a little every frame.
        flight.speed = 0.25f;
        flight.speedbullet = 0.08f;
        root.AddComponent<BulletCameraStart>();

        var bullet = new GameObject("Bullet");
        bullet.Transform.SetParent(root.Transform, false);
        bullet.Transform.LocalPosition = BulletCameraStart.BulletAhead;
        MeshParts.Part(bullet.Transform, "Bullet Body", MeshParts.CylinderMesh(0.028f, 0.11f), Vector3.Zero,
            new Color(0.85f, 0.66f, 0.28f), new Vector3(90, 0, 0), emission: 0.45f);
        MeshParts.Part(bullet.Transform, "Bullet Tip", MeshParts.SphereMesh(0.028f), new Vector3(0, 0, 0.055f), new Color(0.78f, 0.5f, 0.22f), emission: 0.45f);
        var glow = MeshParts.Part(bullet.Transform, "Bullet Glow", MeshParts.SphereMesh(0.07f), new Vector3(0, 0, -0.04f),
            new Color(1f, 0.9f, 0.6f, 0.35f), emission: 1f, shader: "Unlit");
        glow.GetComponent<MeshRenderer>()!.CastShadows = false;
        var trail = bullet.AddComponent<LineRenderer>();
        trail.Width = 0.035f;
        trail.Color = new Color(1f, 0.95f, 0.8f, 0.55f);
        trail.Material = new Material("Unlit") { Color = new Color(1f, 0.95f, 0.8f, 0.55f) };
        bullet.AddComponent<BulletTrail>();
        bullet.AddComponent<SphereCollider>().Radius = 0.06f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 0.01f;
        var hit = bullet.AddComponent<LastBulletHitt>();
        hit.bulletcam = root;
        hit.bloodd = blood;
        flight.bullet = bullet.Transform;
        return root;
    }

    static GameObject BloodMarkTemplate()
    {
        var root = GameObject.CreateTemplate("Blood Mark");
        var red = new Color(0.55f, 0.02f, 0.02f);
        MeshParts.Part(root.Transform, "Blood", MeshParts.SphereMesh(0.09f), Vector3.Zero, red, emission: 0.1f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.26f;
            MeshParts.Part(root.Transform, "Drop", MeshParts.SphereMesh(0.035f),
                new Vector3(MathF.Cos(a) * 0.12f, MathF.Sin(a) * 0.1f, 0.02f), MeshParts.Darker(red, 0.8f));
        }
        var mist = MeshParts.Part(root.Transform, "Blood Mist", MeshParts.SphereMesh(0.2f), Vector3.Zero, red with { A = 0.5f });
        var fade = mist.AddComponent<GrowFade>();
        fade.StartScale = 0.3f;
        fade.EndScale = 2.2f;
        fade.Duration = 0.5f;
        return root;
    }

    /// <summary>Letterbox bars and a caption, shown only while the replay runs.</summary>
    static GameObject ReplayCaption()
    {
        var canvas = new GameObject("Replay Caption");
        canvas.AddComponent<Canvas>().SortOrder = 30;
        void Bar(string name, Vector2 anchor)
        {
            var bar = new GameObject(name);
            bar.Transform.SetParent(canvas.Transform, false);
            bar.AddComponent<RectTransform>().Anchor(anchor, Vector2.Zero, new Vector2(4000, 90), anchor);
            var img = bar.AddComponent<Image>();
            img.Color = Color.Black;
            img.RaycastTarget = false;
        }
        Bar("Letterbox Top", new Vector2(0.5f, 1));
        Bar("Letterbox Bottom", new Vector2(0.5f, 0));
        var label = new GameObject("Replay Text");
        label.Transform.SetParent(canvas.Transform, false);
        label.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(600, 46), new Vector2(0.5f, 0));
        var text = label.AddComponent<Text>();
        text.Content = "LAST BULLET";
        text.FontSize = 34;
        text.Bold = true;
        text.Color = new Color(1f, 0.82f, 0.35f);
        text.Alignment = TextAnchor.MiddleCenter;
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>A dull thump with a short wet tail.</summary>
    static AudioClip ImpactClip()
    {
        const int rate = 22050;
        int n = (int)(rate * 0.45f);
        var s = new float[n];
        var rng = new Random(11);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float thump = MathF.Sin(2 * MathF.PI * (95f - 40f * t) * t) * MathF.Exp(-t * 9f);
            float slap = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 35f) * 0.5f;
            s[i] = (thump + slap) * 0.9f;
        }
        return AudioClip.FromFloats("bullet_impact", s, rate);
    }
}

/// <summary>Puts the bullet camera where the player's camera was, with the bullet just ahead of it, each time
/// the replay starts.</summary>
public sealed class BulletCameraStart : Behaviour
{
    public static readonly Vector3 BulletAhead = new(0.12f, -0.08f, 0.9f);

    protected override void OnEnable()
    {
        var from = GameObject.FindWithTag(GunHitRules.RegistryTag)?.GetComponent<Objectscontt>()?.Mcam;
        if (from != null)
        {
            Transform.Position = from.Transform.Position;
            Transform.Rotation = from.Transform.Rotation;
        }
        var flight = GetComponent<Bullet_Anim>();
        if (flight?.bullet != null)
        {
            flight.bullet.LocalPosition = BulletAhead;
            flight.bullet.LocalRotation = Quaternion.Identity;
        }
    }
}

/// <summary>A streak behind the flying bullet.</summary>
public sealed class BulletTrail : Behaviour
{
    public float Length = 1.6f;

    protected override void LateUpdate()
    {
        var line = GetComponent<LineRenderer>();
        if (line == null) return;
        var p = Transform.Position;
        line.Positions = [p - Transform.Forward * Length, p - Transform.Forward * 0.05f];
    }
}

/// <summary>
/// Takes the view back to play after the last-bullet replay: 1.5 s (real time) after the impact the player's
/// camera and scope cross come back, the bullet camera is replaced by a fresh copy (whose flight looks its
/// target up anew, for the next kill objective) and the used markers go. The bullet's touch is also looked for every
/// rendered frame (the physics steps are far apart at a tenth of the speed); a bullet that reaches its marker
/// without touching the enemy, or a flight that has not ended after 6 s, delivers the impact itself, so a
/// replay can never leave the level frozen at a tenth of its speed.
/// </summary>
public sealed class BulletReplay : Behaviour
{
    public const float ReturnDelay = 1.5f;
    public const float MaxFlight = 6f;
    public const float ArriveDistance = 0.4f;
    public const float TouchRadius = 0.08f;

    public GameObject? Template;

    /// <summary>Screen layers taken off while the replay runs (the HUD, the touch controls), so it plays clear.</summary>
    public Canvas[] HideDuringReplay = [];

    [NonSerialized] float shown;
    [NonSerialized] float sinceImpact;
    [NonSerialized] int framesNear;

    protected override void Update()
    {
        var registry = GetComponent<Objectscontt>();
        var cam = registry?.Bulletcam;
        if (registry == null || cam == null || !cam.ActiveSelf)
        {
            shown = sinceImpact = 0;
            framesNear = 0;
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        if (shown == 0) ShowHud(false);
        shown += dt;
        var flight = cam.GetComponent<Bullet_Anim>();
        if (flight != null && flight.Enabled)
        {
            var bullet = flight.bullet;
            var target = flight.position;
            // At a tenth of the speed the physics steps come only every few rendered frames, too late for a
            // bullet that moves every frame: the touch is looked for here each frame as well.
            if (bullet != null && Touching(bullet) is { } enemy)
            {
                bullet.GetComponent<LastBulletHitt>()?.Impact(enemy, bullet.Position);
                return;
            }
            // A bullet at its marker swings about it by a step each frame; a few frames of that without a touch
            // means there is nothing there to touch.
            bool near = bullet != null && target != null && !target.IsDestroyed
                && Vector3.Distance(bullet.Position, target.Position) < ArriveDistance;
            framesNear = near ? framesNear + 1 : 0;
            if (framesNear > 4 || shown > MaxFlight) ForceImpact(flight, registry);
            return;
        }
        sinceImpact += dt;
        if (sinceImpact >= ReturnDelay) BackToPlay(registry);
    }

    static GameObject? Touching(Transform bullet)
    {
        if (!bullet.GameObject.ActiveInHierarchy) return null;
        foreach (var c in Physics.OverlapSphere(bullet.Position, TouchRadius))
        {
            var go = c.AttachedRigidbody?.GameObject ?? c.GameObject;
            if (go.CompareTag("Enemy") && go.GetComponent<AIController>() != null) return go;
        }
        return null;
    }

    void ForceImpact(Bullet_Anim flight, Objectscontt registry)
    {
        var hit = flight.bullet?.GetComponent<LastBulletHitt>();
        var enemy = flight.position != null && !flight.position.IsDestroyed ? flight.position.Parent?.GameObject : null;
        if (hit != null && hit.GameObject.ActiveSelf && enemy != null)
        {
            Log.Warn("last bullet: no contact with the enemy; delivering the impact at the marker");
            hit.Impact(enemy, flight.position!.Position);
        }
        if (flight.Enabled)
        {
            Log.Warn("last bullet: the replay has no target; back to play");
            flight.Enabled = false;
            Time.TimeScale = 1f;
        }
        _ = registry;
    }

    void ShowHud(bool on)
    {
        foreach (var c in HideDuringReplay)
            if (c != null && !c.IsDestroyed) c.Enabled = on;
    }

    void BackToPlay(Objectscontt registry)
    {
        ShowHud(true);
        registry.Mcam?.SetActive(true);
        var aim = registry.Mcam?.GetComponentInChildren<ThirdPersonCamera>(includeInactive: true)?.AimImg?.GetComponent<Image>();
        if (aim != null) aim.Enabled = true;
        registry.playerr?.SetActive(false);
        foreach (var marker in GameObject.FindGameObjectsWithTag(GunHitRules.MarkerTag)) Destroy(marker);
        var used = registry.Bulletcam!;
        used.SetActive(false);
        Destroy(used);
        if (Template != null) registry.Bulletcam = LastBulletStage.Instantiate(Template);
        shown = sinceImpact = 0;
    }
}
