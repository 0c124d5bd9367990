/*
 * Builds simple meshes in code and hands out one shared mesh per primitive type. Get looks in a
 * locked cache and runs a builder on a miss; Create puts that mesh on a new object with a renderer
 * and, for the types it lists, a collider. The builders fill vertex, normal, UV and index arrays
 * and pass the mesh through Fix, which settles the winding from the normals. Calling a builder
 * directly bypasses the cache and gives a new mesh each time.
 */
using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>Shared unit meshes: cube (1 m), sphere (1 m across), cylinder and capsule (1 m across, 2 m tall),
/// plane (10 m square, facing up), quad (1 m square, facing −Z so it faces a camera looking down +Z).</summary>
public static class Primitives
{
    static readonly Dictionary<PrimitiveType, Mesh> cache = new();

    /// <summary>
    /// A miss is built and stored under the same lock, so two threads asking at once get the same
    /// mesh. Callers share that instance, so treat it as read-only.
    /// </summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(type, out var m))
            {
                // A type without an arm of its own gets the quad.
                m = type switch
                {
                    PrimitiveType.Cube => Box(Vector3.One),
                    PrimitiveType.Sphere => Sphere(0.5f, 16, 12),
                    PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 20),
                    PrimitiveType.Capsule => Capsule(0.5f, 2f, 16, 8),
                    PrimitiveType.Plane => Plane(10f, 10f),
                    _ => Quad(),
                };
                m.Name = type.ToString();
                cache[type] = m;
            }
            return m;
        }
    }

    /// <summary>Creates an object that draws the primitive with the lit material and has a matching collider.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Color? color = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().Mesh = Get(type);
        var r = go.AddComponent<MeshRenderer>();
        if (color != null) r.Material.Color = color.Value;
        // A type with no case here, such as the quad, is left without a collider.
        switch (type)
        {
            case PrimitiveType.Cube: go.AddComponent<BoxCollider>(); break;
            case PrimitiveType.Sphere: go.AddComponent<SphereCollider>(); break;
            case PrimitiveType.Capsule: go.AddComponent<CapsuleCollider>(); break;
            case PrimitiveType.Cylinder:
                // The cylinder borrows a capsule collider, set to the 2 m height that Get passes
                // to Cylinder; its ends are round where the mesh is flat.
                var c = go.AddComponent<CapsuleCollider>();
                c.Height = 2f;
                break;
            case PrimitiveType.Plane:
                // The mesh has no thickness, so the collider is a thin slab over the same 10 by 10
                // m.
                go.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f);
                break;
        }
        return go;
    }

    public static Mesh Box(Vector3 size)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Adds one side with four vertices of its own, because a corner shared between sides could
        // carry only one normal. The arguments must be unit axis vectors: n points outwards, u and
        // v span the side.
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = verts.Count;
            // Multiplying by h component by component picks the half size along each axis: for
            // size (2, 4, 6) the +X side has c = (1, 0, 0), uu = (0, 0, 3) and vv = (0, 2, 0).
            var c = n * h;
            var uu = u * h;
            var vv = v * h;
            verts.AddRange([c - uu - vv, c + uu - vv, c + uu + vv, c - uu + vv]);
            norms.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            // Counter-clockwise seen from outside in a left-handed (+Z forward) frame means clockwise here;
            // winding is (b, b+2, b+1) so that cross(v1-v0, v2-v0) points along n.
            tris.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return Fix(new Mesh { Vertices = verts.ToArray(), Normals = norms.ToArray(), UV = uvs.ToArray(), Triangles = tris.ToArray() });
    }

    public static Mesh Plane(float w, float d)
    {
        var m = new Mesh
        {
            Vertices = [new(-w / 2, 0, -d / 2), new(w / 2, 0, -d / 2), new(w / 2, 0, d / 2), new(-w / 2, 0, d / 2)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            UV = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        return Fix(m);
    }

    public static Mesh Quad()
    {
        var n = -Vector3.UnitZ;
        var m = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
            Normals = [n, n, n, n],
            UV = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        return Fix(m);
    }

    /// <summary>
    /// The halving is a whole-number division, so an odd ring count loses one: 13 gives the same
    /// mesh as 12.
    /// </summary>
    public static Mesh Sphere(float r, int seg, int rings) => Capsule(r, 2 * r, seg, rings / 2);

    /// <summary>A capsule along Y of total height <paramref name="height"/> (a sphere when height = 2r).</summary>
    public static Mesh Capsule(float r, float height, int seg, int halfRings)
    {
        // Half the length of the straight middle part. A height below 2r is clamped to 0 here and
        // gives a full sphere.
        float half = MathF.Max(height / 2 - r, 0);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        // The equator row is made twice, once for each half. With halfRings = 8 there are 18 rows,
        // and rows 8 and 9 both have k = 8, at y = +half and -half; the band between them is the
        // straight side. halfRings must be at least 1, or phi becomes 0/0.
        int rows = halfRings * 2 + 2;
        for (int i = 0; i < rows; i++)
        {
            bool top = i <= halfRings;
            int k = top ? i : i - 1;
            float phi = MathF.PI * k / (halfRings * 2); // 0 at the top pole
            float y = MathF.Cos(phi) * r + (top ? half : -half);
            float rr = MathF.Sin(phi) * r;
            // Runs to seg inclusive: the last column repeats the first position with u = 1 instead
            // of 0, so the texture does not run backwards across the seam.
            for (int j = 0; j <= seg; j++)
            {
                float th = 2 * MathF.PI * j / seg;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                verts.Add(new Vector3(rr * MathF.Cos(th), y, rr * MathF.Sin(th)));
                norms.Add(n);
                uvs.Add(new Vector2((float)j / seg, (float)i / (rows - 1)));
            }
        }
        var tris = new List<int>();
        for (int i = 0; i < rows - 1; i++)
            for (int j = 0; j < seg; j++)
            {
                // Each row holds seg + 1 vertices, so b lies directly below a. With seg = 16, row
                // 1 and column 2 give a = 19 and b = 36.
                int a = i * (seg + 1) + j, b = a + seg + 1;
                tris.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        return Fix(new Mesh { Vertices = verts.ToArray(), Normals = norms.ToArray(), UV = uvs.ToArray(), Triangles = tris.ToArray() });
    }

    public static Mesh Cylinder(float r, float height, int seg)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        float h = height / 2;
        // Side vertices come in pairs, top at index 2j and bottom at 2j + 1, which the triangle
        // loop below relies on.
        for (int j = 0; j <= seg; j++)
        {
            float th = 2 * MathF.PI * j / seg;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            verts.Add(n * r + new Vector3(0, h, 0)); norms.Add(n); uvs.Add(new((float)j / seg, 0));
            verts.Add(n * r - new Vector3(0, h, 0)); norms.Add(n); uvs.Add(new((float)j / seg, 1));
        }
        for (int j = 0; j < seg; j++)
        {
            int a = j * 2;
            tris.AddRange([a, a + 2, a + 1, a + 2, a + 3, a + 1]);
        }
        foreach (float sy in new[] { 1f, -1f })
        {
            // Each cap is a fan with its own centre and rim, since its normals point along Y and
            // not outwards. The centre is at c and the rim starts at c + 1.
            int c = verts.Count;
            var n = new Vector3(0, sy, 0);
            verts.Add(new Vector3(0, sy * h, 0)); norms.Add(n); uvs.Add(new(0.5f, 0.5f));
            for (int j = 0; j <= seg; j++)
            {
                float th = 2 * MathF.PI * j / seg;
                verts.Add(new Vector3(MathF.Cos(th) * r, sy * h, MathF.Sin(th) * r)); norms.Add(n);
                uvs.Add(new(0.5f + MathF.Cos(th) / 2, 0.5f + MathF.Sin(th) / 2));
            }
            // The two caps face opposite ways, so their index order is mirrored.
            for (int j = 0; j < seg; j++)
                if (sy > 0) tris.AddRange([c, c + 2 + j, c + 1 + j]);
                else tris.AddRange([c, c + 1 + j, c + 2 + j]);
        }
        return Fix(new Mesh { Vertices = verts.ToArray(), Normals = norms.ToArray(), UV = uvs.ToArray(), Triangles = tris.ToArray() });
    }

    /// <summary>Makes every triangle's winding agree with its vertex normals (cross(b−a, c−a) along the normal),
    /// so the renderer can rely on one rule.</summary>
    public static Mesh Fix(Mesh m)
    {
        // Swaps are made in this array and not assigned back, so Triangles must hand out the
        // mesh's own array.
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = m.Vertices[t[i]];
            var f = Vector3.Cross(m.Vertices[t[i + 1]] - a, m.Vertices[t[i + 2]] - a);
            var n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            // For the quad's corners, order 0, 1, 2 gives f = (0, 0, 1) against n = (0, 0, -3), so
            // the dot is -3 and the order becomes 0, 2, 1. Triangles with no area, as at the poles
            // of a sphere, give about 0 and their order does not matter.
            if (Vector3.Dot(f, n) < 0) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        }
        return m;
    }
}
