namespace Zarvoth.Game.Content;

/// <summary>
/// Small builders the vehicle and effect makers share: coloured boxes, cylinders and spheres as child
/// objects. Meshes are cached by size so a street full of cars shares a handful of meshes; materials are
/// one per part because effects fade theirs.
/// </summary>
internal static class MeshParts
{
    static readonly Dictionary<string, Mesh> meshes = new();

    public static Mesh BoxMesh(Vector3 size) => Cached($"box{size}", () => Primitives.Box(size));

    /// <summary>A box whose centre sits at <paramref name="center"/> in its object's space (for a root that
    /// stands on the ground but draws its body above it).</summary>
    public static Mesh BoxMesh(Vector3 size, Vector3 center)
    {
        return Cached($"box{size}@{center}", () =>
        {
            var m = Primitives.Box(size);
            for (int i = 0; i < m.Vertices.Length; i++) m.Vertices[i] += center;
            m.MarkChanged();
            return m;
        });
    }

    /// <summary>A cylinder along local Y, <paramref name="radius"/> wide and <paramref name="height"/> tall.</summary>
    public static Mesh CylinderMesh(float radius, float height) =>
        Cached($"cyl{radius}x{height}", () => Primitives.Cylinder(radius, height, 18));

    public static Mesh SphereMesh(float radius) => Cached($"sph{radius}", () => Primitives.Sphere(radius, 14, 10));

    static Mesh Cached(string key, Func<Mesh> make)
    {
        lock (meshes)
        {
            if (!meshes.TryGetValue(key, out var m))
            {
                m = make();
                m.Name = key;
                meshes[key] = m;
            }
            return m;
        }
    }

    /// <summary>A child that draws <paramref name="mesh"/> in one colour.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Vector3 localPosition, Color color,
        Vector3? localEuler = null, float emission = 0f, string shader = "Standard")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        if (localEuler != null) go.Transform.LocalEulerAngles = localEuler.Value;
        Paint(go, mesh, color, emission, shader);
        return go;
    }

    public static GameObject Box(Transform parent, string name, Vector3 size, Vector3 localPosition, Color color,
        Vector3? localEuler = null, float emission = 0f) =>
        Part(parent, name, BoxMesh(size), localPosition, color, localEuler, emission);

    /// <summary>A wheel: a cylinder turned onto the x axis.</summary>
    public static GameObject Wheel(Transform parent, string name, float radius, float width, Vector3 localPosition, Color color) =>
        Part(parent, name, CylinderMesh(radius, width), localPosition, color, new Vector3(0, 0, 90));

    public static void Paint(GameObject go, Mesh mesh, Color color, float emission = 0f, string shader = "Standard")
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = new Material(shader) { Color = color, Emission = emission, Name = go.Name };
    }

    public static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
