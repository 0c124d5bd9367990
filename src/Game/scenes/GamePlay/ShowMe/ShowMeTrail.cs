namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// The SHOW ME trail: glowing chevrons on the ground every few metres along the way the bot walked, pointing
/// the way it went, with a ring where it reached the objective. The markers are made once with the scene and
/// only moved, shown and hidden afterwards; recording and showing the trail allocate nothing per frame.
/// After the demonstration the trail stays up for <see cref="StaysFor"/> seconds of play, then fades.
/// <para>A white core on a dark rim reads on sand, grass, concrete and snow alike, and is neither of the team
/// colours nor a beacon colour in either palette.</para>
/// </summary>
public sealed class ShowMeTrail : Behaviour
{
    /// <summary>Markers in the pool; a longer way spaces them further apart instead of running out.</summary>
    public const int Capacity = 128;

    /// <summary>Metres between markers at the start of a trail.</summary>
    public float Spacing = 3f;

    /// <summary>Seconds of play the trail stays after the demonstration before it fades.</summary>
    public float StaysFor = 45f;

    /// <summary>Seconds the fade takes.</summary>
    public float FadeFor = 3f;

    static readonly Color CoreColor = new(0.96f, 1f, 0.98f, 0.95f);
    static readonly Color RimColor = new(0.04f, 0.05f, 0.06f, 0.7f);
    static readonly Color EndColor = new(1f, 1f, 1f, 0.95f);

    [NonSerialized] readonly GameObject[] markers = new GameObject[Capacity];
    [NonSerialized] readonly Vector3[] positions = new Vector3[Capacity];
    [NonSerialized] readonly float[] yaws = new float[Capacity];
    [NonSerialized] GameObject? end;
    [NonSerialized] Material? core, rim, endMat;
    [NonSerialized] int count;
    [NonSerialized] float spacing;
    [NonSerialized] Vector3 last;
    [NonSerialized] bool recording, hasEnd;
    [NonSerialized] float shownFor, pulse;

    /// <summary>Markers on the ground now, in the order they were laid.</summary>
    public int Count => count;

    /// <summary>Where marker <paramref name="i"/> lies (0 is the first, at the checkpoint).</summary>
    public Vector3 MarkerAt(int i) => positions[i];

    /// <summary>The ring where the bot reached the objective, when it did.</summary>
    public Vector3? End => hasEnd ? end!.Transform.Position : null;

    /// <summary>The trail is on the ground (being laid, or left for the player to follow).</summary>
    public bool Showing => count > 0 || hasEnd;

    /// <summary>The markers being laid: a demonstration is walking.</summary>
    public bool Recording => recording;

    /// <summary>The white of the chevrons' cores (a window test looks for it on the ground).</summary>
    public static Color Core => CoreColor;

    protected override void Awake()
    {
        core = new Material("Unlit") { Color = CoreColor, Name = "Show Me Trail Core" };
        rim = new Material("Unlit") { Color = RimColor, Name = "Show Me Trail Rim" };
        endMat = new Material("Unlit") { Color = EndColor, Name = "Show Me Trail End" };
        var chevron = Chevron(1f);
        var rimChevron = Chevron(1.25f);
        for (int i = 0; i < Capacity; i++)
        {
            var m = new GameObject("Trail Marker");
            m.Transform.SetParent(Transform, false);
            Part(m.Transform, "Rim", rimChevron, rim, 0.03f);
            Part(m.Transform, "Core", chevron, core, 0.05f);
            m.SetActive(false);
            markers[i] = m;
        }
        end = new GameObject("Trail End");
        end.Transform.SetParent(Transform, false);
        Part(end.Transform, "Rim", Ring(1.3f, 0.55f), rim, 0.03f);
        Part(end.Transform, "Core", Ring(1.15f, 0.3f), endMat, 0.05f);
        end.SetActive(false);
    }

    static void Part(Transform parent, string name, Mesh mesh, Material mat, float lift)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, lift, 0);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = mat;
        r.CastShadows = false;
    }

    /// <summary>Starts a new trail at <paramref name="from"/> (the old one goes).</summary>
    public void Begin(Vector3 from)
    {
        Clear();
        spacing = Spacing;
        recording = true;
        last = from;
        SetAlpha(1f);
    }

    /// <summary>Where the walker is now; a marker goes down once it is <see cref="Spacing"/> past the last.</summary>
    public void Record(Vector3 at)
    {
        if (!recording) return;
        var d = new Vector3(at.X - last.X, 0, at.Z - last.Z);
        float len = d.Length();
        if (len < spacing) return;
        if (count == Capacity) Thin();
        Lay(count++, at, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        last = at;
    }

    /// <summary>The demonstration is over; <paramref name="reached"/> puts the ring down where the walker stands.</summary>
    public void Finish(Vector3 at, bool reached)
    {
        recording = false;
        shownFor = 0;
        if (reached && end != null)
        {
            end.Transform.Position = at;
            end.SetActive(true);
            hasEnd = true;
        }
    }

    /// <summary>Takes every marker off the ground.</summary>
    public void Clear()
    {
        for (int i = 0; i < count; i++) markers[i].SetActive(false);
        count = 0;
        end?.SetActive(false);
        hasEnd = false;
        recording = false;
    }

    void Lay(int i, Vector3 at, float yaw)
    {
        positions[i] = at;
        yaws[i] = yaw;
        var t = markers[i].Transform;
        t.Position = at;
        t.Rotation = Vec.Euler(0, yaw, 0);
        markers[i].SetActive(true);
    }

    /// <summary>The pool is full: keep every second marker and lay the rest twice as far apart.</summary>
    void Thin()
    {
        int kept = 0;
        for (int i = 0; i < count; i += 2) Lay(kept++, positions[i], yaws[i]);
        for (int i = kept; i < count; i++) markers[i].SetActive(false);
        count = kept;
        spacing *= 2f;
    }

    protected override void Update()
    {
        if (!Showing || core == null) return;
        pulse += Time.DeltaTime;
        float glow = 0.85f + 0.15f * MathF.Sin(pulse * 4f);
        if (recording)
        {
            SetAlpha(1f, glow);
            return;
        }
        shownFor += Time.DeltaTime;
        if (shownFor >= StaysFor + FadeFor)
        {
            Clear();
            return;
        }
        SetAlpha(shownFor <= StaysFor ? 1f : 1f - (shownFor - StaysFor) / FadeFor, glow);
    }

    void SetAlpha(float a, float glow = 1f)
    {
        if (core == null || rim == null || endMat == null) return;
        core.Color = new Color(CoreColor.R * glow, CoreColor.G * glow, CoreColor.B * glow, CoreColor.A * a);
        rim.Color = RimColor with { A = RimColor.A * a };
        endMat.Color = EndColor with { A = EndColor.A * a };
    }

    /// <summary>A flat chevron pointing along +Z, 1.4 m wide at scale 1, facing up.</summary>
    static Mesh Chevron(float scale)
    {
        float s = scale;
        Vector3[] v =
        [
            new(0, 0, 0.45f * s), new(0.7f * s, 0, -0.2f * s), new(0.7f * s, 0, -0.62f * s), new(0, 0, 0.02f * s),
            new(-0.7f * s, 0, -0.62f * s), new(-0.7f * s, 0, -0.2f * s),
        ];
        int[] quads = [0, 1, 2, 3, 0, 3, 4, 5];
        return Flat(v, quads);
    }

    /// <summary>A flat ring of <paramref name="radius"/> and <paramref name="width"/>, facing up.</summary>
    static Mesh Ring(float radius, float width)
    {
        const int seg = 24;
        var v = new Vector3[seg * 2];
        for (int i = 0; i < seg; i++)
        {
            float a = i * MathF.PI * 2 / seg;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            v[i * 2] = dir * radius;
            v[i * 2 + 1] = dir * (radius - width);
        }
        var quads = new int[seg * 4];
        for (int i = 0; i < seg; i++)
        {
            int j = (i + 1) % seg;
            quads[i * 4] = i * 2;
            quads[i * 4 + 1] = j * 2;
            quads[i * 4 + 2] = j * 2 + 1;
            quads[i * 4 + 3] = i * 2 + 1;
        }
        return Flat(v, quads);
    }

    static Mesh Flat(Vector3[] v, int[] quads)
    {
        var tris = new List<int>();
        for (int q = 0; q < quads.Length; q += 4)
        {
            int a = quads[q], b = quads[q + 1], c = quads[q + 2], d = quads[q + 3];
            tris.AddRange([a, b, c, a, c, d]);
        }
        var normals = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) normals[i] = Vector3.UnitY;
        return Primitives.Fix(new Mesh { Vertices = v, Normals = normals, UV = uv, Triangles = tris.ToArray() });
    }
}
