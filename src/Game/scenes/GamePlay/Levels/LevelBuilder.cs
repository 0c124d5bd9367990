namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// Lays out one level: its area (static world), its root of play objects, the enemy group with the spawn
/// markers of every objective, the checkpoints, the intro tour and the objective chain. The level files
/// read as a walk through the mission: place the world, then add objectives in order.
/// </summary>
public sealed class LevelBuilder
{
    public readonly LevelDraft Draft;
    public Transform World => Draft.Area.Transform;
    public Transform Play => Draft.Root.Transform;
    int seed;

    public LevelBuilder(int index, string statement, string description, AreaLook look, float areaSize)
    {
        Draft = new LevelDraft { Index = index, Statement = statement, Description = description, Look = look };
        seed = 1000 + index * 97;
        Draft.Area = new GameObject($"Area {index}");
        Draft.Root = new GameObject($"Level {index}");
        Draft.Root.SetActive(false);
        Draft.Enemies = new GameObject($"Enemies {index}");
        Draft.Enemies.SetActive(false);
        Draft.Intro = new GameObject($"Intro {index}");
        Draft.Intro.SetActive(false);

        Scenery.Ground(World, areaSize, look.Ground, index);
        Scenery.Horizon(World, areaSize * 1.6f, look.Hills, look.Peaks, seed);
    }

    public int Seed() => seed++;

    static readonly Vector3 SpawnLift = new(0, 0.1f, 0);

    static GameObject Marker(Transform parent, string name, Vector3 pos, float yaw)
    {
        var m = new GameObject(name);
        m.Transform.SetParent(parent, false);
        m.Transform.LocalPosition = pos;
        m.Transform.LocalRotation = Vec.Euler(0, yaw, 0);
        return m;
    }

    /// <summary>Where the player stands and looks when the level begins.</summary>
    public void PlayerStart(Vector3 pos, float yaw)
    {
        Draft.Start = Marker(Play, "Player Start", pos + SpawnLift, yaw).Transform;
    }

    /// <summary>Adds the next objective of the chain. Its reference position defaults to the end of the
    /// previous objective's route, with the heading along it.</summary>
    public ObjectiveDraft Objective(Goal type, BotTask task)
    {
        var o = new ObjectiveDraft { Type = type, Task = task };
        if (Draft.Objectives.Count == 0) o.PositionRef = Draft.Start;
        else
        {
            var prev = Draft.Objectives[^1];
            var p = prev.Route.Count > 0 ? prev.Route[^1] : Draft.Start.Position;
            o.PositionRef = Marker(Play, $"Objective {Draft.Objectives.Count} Ref", p, 0).Transform;
        }
        Draft.Objectives.Add(o);
        return o;
    }

    /// <summary>An enemy of the objective, spawned at this place when the objective starts.</summary>
    public AssocDraft Enemy(ObjectiveDraft o, Vector3 pos, float yaw, EnemyKind kind = EnemyKind.Rifleman, bool disableOnNext = true)
    {
        // A hand's breadth above the ground: soldiers drop onto it rather than start inside its surface.
        var marker = Marker(Draft.Enemies.Transform, $"Enemy Spawn {o.Objects.Count}", pos + SpawnLift, yaw);
        var a = new AssocDraft { AObject = marker, Enemy = kind, DisableOnNext = disableOnNext };
        o.Objects.Add(a);
        return a;
    }

    /// <summary>A ring of enemies around a point, facing out.</summary>
    public void Squad(ObjectiveDraft o, Vector3 center, int count, float radius, EnemyKind kind = EnemyKind.Rifleman, bool disableOnNext = true)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.PI * 2 / count + 0.4f;
            var p = center + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            Enemy(o, p, MathF.Atan2(p.X - center.X, p.Z - center.Z) * Mathf.Rad2Deg + 180f, kind, disableOnNext);
        }
    }

    /// <summary>An object (hostage, prisoners, beacon) shown while the objective runs.</summary>
    public void Show(ObjectiveDraft o, GameObject obj, bool disableOnNext = true)
    {
        obj.SetActive(false);
        o.Objects.Add(new AssocDraft { AObject = obj, DisableOnNext = disableOnNext });
    }

    /// <summary>A checkpoint beacon that completes the objective when the player walks into it. Green for
    /// places to secure, blue for extractions.</summary>
    public GameObject Checkpoint(ObjectiveDraft o, Vector3 pos, bool extraction = false)
    {
        var cp = Beacon.Create(Play, pos, extraction ? PaletteRole.Extraction : PaletteRole.Secure, extraction ? "EXTRACTION" : "SECURE");
        cp.SetActive(false);
        o.Objects.Add(new AssocDraft { AObject = cp, DisableOnNext = true });
        Draft.Checkpoints.Add(cp);
        if (o.Route.Count == 0 || o.Route[^1] != pos) o.Route.Add(pos);
        return cp;
    }

    /// <summary>Waypoints the bot walks before the objective's own target (call before <see cref="Checkpoint"/>).</summary>
    public void Route(ObjectiveDraft o, params Vector3[] points) => o.Route.AddRange(points);

    /// <summary>Intro camera positions, looking over the area.</summary>
    public void Tour(params Vector3[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var m = Marker(Draft.Intro.Transform, $"Cam Dummy {i}", points[i], 0);
            m.SetActive(false);
            Draft.Tour.Add(m.Transform);
        }
    }

    /// <summary>An explosive barrel that takes <paramref name="bound"/> with it when shot.</summary>
    public GameObject BarrelBy(GameObject bound, Vector3 pos)
    {
        var b = Props.ExplosiveBarrel(World, pos);
        Draft.Bindings.Add((b, bound));
        return b;
    }

    public void Traffic(params Vector3[] loop) => Draft.TrafficLoops.Add(loop);

    /// <summary>A concrete barricade across a road; traffic cars that hit it are wrecked.</summary>
    public GameObject Barricade(Vector3 pos, float yaw)
    {
        var b = Props.Barricade(Play, pos, yaw);
        Draft.Barricades.Add(b);
        return b;
    }
}

/// <summary>The objective marker: a glowing ring and beam the player walks into.</summary>
public static class Beacon
{
    public static GameObject Create(Transform parent, Vector3 pos, PaletteRole role, string label)
    {
        var cp = new GameObject("CheckPoint");
        cp.Transform.SetParent(parent, false);
        cp.Transform.LocalPosition = pos;
        // Shots and the characters' sweeps pass the ignore-raycast layer by, so the player walks into the box
        // and the contact reaches the checkpoint instead of the player stopping at its face.
        cp.Layer = Physics.IgnoreRaycastLayer;
        var box = cp.AddComponent<BoxCollider>();
        box.Size = new Vector3(3.2f, 3f, 3.2f);
        box.Center = new Vector3(0, 1.5f, 0);
        var body = cp.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.Mass = 1000f;
        // Told apart by shape as well as colour: a round ring over a place to secure, a square frame over the
        // extraction.
        var color = TeamPalette.Of(role);
        GameObject ring;
        if (role == PaletteRole.Extraction)
        {
            ring = new GameObject("Beacon Ring");
            ring.Transform.SetParent(cp.Transform, false);
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2;
                var bar = Scenery.Block(ring.Transform, "Beacon Frame", new Vector3(MathF.Sin(a) * 1.4f, 0, MathF.Cos(a) * 1.4f),
                    new Vector3(2.9f, 0.16f, 0.16f), color, rotY: i * 90f + 90f, solid: false);
                Tint(bar, role, 1f);
            }
        }
        else
        {
            ring = Scenery.Cylinder(cp.Transform, "Beacon Ring", Vector3.Zero, 1.6f, 0.08f, color, solid: false);
            Tint(ring, role, 1f);
        }
        ring.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var beam = Scenery.Cylinder(cp.Transform, "Beacon Beam", Vector3.Zero, 0.25f, 14f, color with { A = 0.35f }, solid: false);
        Tint(beam, role, 0.3f);
        beam.GetComponent<MeshRenderer>()!.CastShadows = false;
        cp.AddComponent<BeaconSpin>();
        _ = label;
        return cp;
    }

    static void Tint(GameObject part, PaletteRole role, float alpha)
    {
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
        var tint = part.AddComponent<PaletteTint>();
        tint.Role = role;
        tint.Alpha = alpha;
        tint.Unlit = true;
        tint.Refresh();
    }
}

/// <summary>Bobs the beacon ring so objective places catch the eye.</summary>
public sealed class BeaconSpin : Behaviour
{
    [NonSerialized] Transform? ring;
    [NonSerialized] float t;

    protected override void Start() => ring = Transform.Find("Beacon Ring");

    protected override void Update()
    {
        if (ring == null) return;
        t += Time.DeltaTime;
        ring.LocalPosition = new Vector3(0, 0.3f + 0.25f * MathF.Sin(t * 2.4f), 0);
        ring.Rotate(0, 90f * Time.DeltaTime, 0);
    }
}
