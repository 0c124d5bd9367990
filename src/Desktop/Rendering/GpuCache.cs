/*
 * Draw code hands engine meshes and textures to the cache and gets back raylib objects that are
 * ready on the GPU. A lookup follows the source object's BackendHandle to its entry, uploads when
 * there is none or the content changed, then stamps the entry with the current frame number.
 * BeginFrame advances that number, the only clock here, and its periodic sweep frees entries whose
 * stamp is too old. A mesh upload splits the index list by material part, and a part again where
 * its vertices outgrow 16-bit indices. These paths call GL, so they need the thread that owns the
 * context.
 */
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Zarvoth.Desktop.Rendering;

/// <summary>A mesh on the GPU: one raylib mesh per material part (and per 65 535 vertices, raylib's index
/// limit), with the bounding sphere used for culling.</summary>
sealed class GpuMesh
{
    /// <summary>
    /// Entry and source refer to each other: the handle makes the lookup quick, and this reference
    /// lets the sweep and Dispose clear the handle.
    /// </summary>
    public required Mesh Source;
    public RL.Mesh[] Chunks = [];
    /// <summary>Which material part each chunk belongs to.</summary>
    public int[] ChunkPart = [];
    /// <summary>
    /// A private copy of the part offsets used for the last upload, so a caller that edits its own
    /// array in place still triggers a rebuild.
    /// </summary>
    public int[] Starts = [];
    public int Version;
    public Vector3 Center;
    public float Radius;
    /// <summary>Every vertex normal is its face's (boxes, slabs, panels): lit at the corners, such a face shows
    /// what lighting every pixel gives.</summary>
    public bool Flat;
    public int LastUsedFrame;
}

sealed class GpuTexture
{
    public required Texture2D Source;
    public RL.Texture2D Texture;
    public int Version;
    public int LastUsedFrame;
}

/// <summary>
/// Uploads engine meshes and textures once per <c>Version</c> and keeps them keyed by the object itself
/// (<c>BackendHandle</c>). Whatever has not been drawn for a while is released, so scene changes do not pile
/// up GPU memory.
/// </summary>
sealed class GpuCache : IDisposable
{
    /// <summary>
    /// Checked only on every 300th frame, so an entry goes after 600 to 899 idle frames: one last
    /// used at frame 300 is freed at 900, and so is one last used at frame 1, which at 600 was only
    /// 599 frames old.
    /// </summary>
    const int ReleaseAfterFrames = 600;
    readonly List<GpuMesh> meshes = new();
    readonly List<GpuTexture> textures = new();
    int frame;

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            var m = meshes[i];
            if (frame - m.LastUsedFrame < ReleaseAfterFrames) continue;
            Unload(m);
            // The handle is cleared only while it still points at this entry, so another entry's
            // handle is left alone.
            if (m.Source.BackendHandle == m) m.Source.BackendHandle = null;
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var t = textures[i];
            if (frame - t.LastUsedFrame < ReleaseAfterFrames) continue;
            UnloadTexture(t.Texture);
            if (t.Source.BackendHandle == t) t.Source.BackendHandle = null;
            textures.RemoveAt(i);
        }
    }

    /// <summary>
    /// Offsets in starts count indices, not triangles, and an empty array means one part. Returns
    /// null, without touching any entry, when there are no vertices or not even one triangle. The
    /// entry stays owned by the cache, and its chunks are replaced when the version or the offsets
    /// change.
    /// </summary>
    public GpuMesh? Mesh(Mesh mesh, int[] starts)
    {
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3) return null;
        if (mesh.BackendHandle is not GpuMesh g)
        {
            g = new GpuMesh { Source = mesh, Version = int.MinValue };
            mesh.BackendHandle = g;
            meshes.Add(g);
        }
        if (g.Version != mesh.Version || !SameStarts(g.Starts, starts))
        {
            Unload(g);
            Upload(g, mesh, starts);
        }
        g.LastUsedFrame = frame;
        return g;
    }

    public RL.Texture2D Texture(Texture2D tex)
    {
        if (tex.BackendHandle is not GpuTexture g)
        {
            g = new GpuTexture { Source = tex, Version = int.MinValue };
            tex.BackendHandle = g;
            textures.Add(g);
        }
        if (g.Version != tex.Version)
        {
            if (g.Texture.Id != 0) UnloadTexture(g.Texture);
            g.Texture = UploadTexture(tex);
            g.Version = tex.Version;
        }
        g.LastUsedFrame = frame;
        return g.Texture;
    }

    static unsafe RL.Texture2D UploadTexture(Texture2D tex)
    {
        RL.Texture2D t;
        fixed (byte* p = tex.Pixels)
        {
            // The image borrows the pinned managed pixels, so it is never passed to UnloadImage;
            // the upload has to finish inside the fixed block. Four bytes per pixel are read.
            var img = new RL.Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
            t = LoadTextureFromImage(img);
        }
        if (tex.Smooth)
        {
            // Mipmaps come before the filter: the call records the level count in t, and raylib's
            // trilinear mode needs those levels.
            GenTextureMipmaps(ref t);
            SetTextureFilter(t, RL.TextureFilter.Trilinear);
        }
        else SetTextureFilter(t, RL.TextureFilter.Point);
        SetTextureWrap(t, RL.TextureWrap.Repeat);
        return t;
    }

    static bool SameStarts(int[] a, int[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }

    static void Unload(GpuMesh g)
    {
        foreach (var c in g.Chunks) UnloadMesh(c);
        g.Chunks = [];
        g.ChunkPart = [];
    }

    static void Upload(GpuMesh g, Mesh m, int[] starts)
    {
        var (min, max) = m.Bounds();
        g.Center = (min + max) / 2;
        // Half the diagonal of the bounds, so the sphere encloses the whole box: sides of 2, 2 and
        // 1 give a diagonal of 3 and a radius of 1.5.
        g.Radius = Vector3.Distance(min, max) / 2;
        g.Version = m.Version;
        g.Starts = (int[])starts.Clone();

        var normals = m.Normals.Length == m.Vertices.Length ? m.Normals : ComputeNormals(m);
        g.Flat = IsFlat(m, normals);
        var chunks = new List<RL.Mesh>();
        var parts = new List<int>();
        // Despite its name this counts indices, rounded down to whole triangles: 10 indices give
        // 9.
        int triCount = m.Triangles.Length / 3 * 3;
        int partCount = Math.Max(1, starts.Length);
        for (int p = 0; p < partCount; p++)
        {
            int from = starts.Length == 0 ? 0 : Math.Clamp(starts[p] / 3 * 3, 0, triCount);
            // A part ends where the next begins, and never before its own start. With 12 indices,
            // starts of 0 and 6 give the ranges 0 to 6 and 6 to 12. An empty range yields no
            // chunk, which is why ChunkPart records the part numbers.
            int to = starts.Length == 0 || p + 1 >= starts.Length ? triCount : Math.Clamp(starts[p + 1] / 3 * 3, from, triCount);
            // One part that spans everything within the vertex limit keeps its vertex order and
            // needs no remapping.
            if (from == 0 && to == triCount && m.Vertices.Length <= ushort.MaxValue)
            {
                chunks.Add(BuildWhole(m, normals));
                parts.Add(p);
                continue;
            }
            foreach (var c in BuildRange(m, normals, from, to))
            {
                chunks.Add(c);
                parts.Add(p);
            }
        }
        g.Chunks = chunks.ToArray();
        g.ChunkPart = parts.ToArray();
    }

    /// <summary>True when each triangle's three vertex normals all point along its face (either way round).</summary>
    public static bool IsFlat(Mesh m) => IsFlat(m, m.Normals.Length == m.Vertices.Length ? m.Normals : ComputeNormals(m));

    static bool IsFlat(Mesh m, Vector3[] normals)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // The unsigned cast turns negative indices into huge ones, so one comparison rejects
            // both ends of the range.
            if ((uint)a >= v.Length || (uint)b >= v.Length || (uint)c >= v.Length) continue;
            var f = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            float len = f.Length();
            if (len < 1e-9f) continue;
            f /= len;
            // A dot product of 0.999 allows a tilt of about 2.5 degrees, and the absolute value
            // accepts either winding.
            if (MathF.Abs(Vector3.Dot(normals[a], f)) < 0.999f || MathF.Abs(Vector3.Dot(normals[b], f)) < 0.999f
                || MathF.Abs(Vector3.Dot(normals[c], f)) < 0.999f) return false;
        }
        return true;
    }

    static Vector3[] ComputeNormals(Mesh m)
    {
        var n = new Vector3[m.Vertices.Length];
        var t = m.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var f = Vector3.Cross(m.Vertices[t[i + 1]] - m.Vertices[t[i]], m.Vertices[t[i + 2]] - m.Vertices[t[i]]);
            // The cross product is left unnormalized, its length being twice the triangle's area,
            // so larger faces weigh more in a shared vertex's normal.
            n[t[i]] += f; n[t[i + 1]] += f; n[t[i + 2]] += f;
        }
        // Vertices with no face, or whose faces cancel out, get straight up, since normalizing a
        // zero vector would give NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    static unsafe RL.Mesh BuildWhole(Mesh m, Vector3[] normals)
    {
        int vc = m.Vertices.Length;
        var rm = Allocate(vc, m.Triangles.Length / 3, m.Colors != null && m.Colors.Length == vc);
        for (int i = 0; i < vc; i++) WriteVertex(ref rm, i, m, normals, i);
        WriteIndices(ref rm, m.Triangles, 0, m.Triangles.Length / 3 * 3, null);
        UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>Triangles [from, to) of the index list, as meshes of at most 65 535 vertices each.</summary>
    static IEnumerable<RL.Mesh> BuildRange(Mesh m, Vector3[] normals, int from, int to)
    {
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        int start = from;
        // The extra pass at i == to flushes the last chunk, so the range must be a multiple of
        // three long, as Upload's rounding ensures.
        for (int i = from; i <= to; i += 3)
        {
            bool flush = i == to;
            if (!flush)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (!map.ContainsKey(m.Triangles[i + k])) fresh++;
                // Tested before the triangle is added, so none is split between chunks: with 65
                // 534 vertices held, one new vertex still fits, but two start a new chunk.
                flush = order.Count + fresh > ushort.MaxValue;
            }
            if (flush && i > start)
            {
                yield return BuildChunk(m, normals, start, i, map, order);
                map.Clear();
                order.Clear();
                start = i;
            }
            if (i == to) break;
            for (int k = 0; k < 3; k++)
            {
                int v = m.Triangles[i + k];
                // A vertex's new index is its position in order: triangles 40, 41, 42 and 42, 41,
                // 50 give the order 40, 41, 42, 50, so 50 becomes 3.
                if (map.TryAdd(v, order.Count)) order.Add(v);
            }
        }
    }

    static RL.Mesh BuildChunk(Mesh m, Vector3[] normals, int from, int to, Dictionary<int, int> map, List<int> order)
    {
        var rm = Allocate(order.Count, (to - from) / 3, m.Colors != null && m.Colors.Length == m.Vertices.Length);
        for (int i = 0; i < order.Count; i++) WriteVertex(ref rm, i, m, normals, order[i]);
        WriteIndices(ref rm, m.Triangles, from, to, map);
        // Passed by ref because the upload stores its GL buffer ids in the struct, so copies must
        // be taken afterwards.
        UploadMesh(ref rm, false);
        return rm;
    }

    static RL.Mesh Allocate(int vertices, int triangles, bool colors)
    {
        var rm = new RL.Mesh(vertices, triangles);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocIndices();
        if (colors) rm.AllocColors();
        return rm;
    }

    static unsafe void WriteVertex(ref RL.Mesh rm, int at, Mesh m, Vector3[] normals, int src)
    {
        var v = m.Vertices[src];
        var n = normals[src];
        var uv = src < m.UV.Length ? m.UV[src] : Vector2.Zero;
        rm.Vertices[at * 3] = v.X; rm.Vertices[at * 3 + 1] = v.Y; rm.Vertices[at * 3 + 2] = v.Z;
        rm.Normals[at * 3] = n.X; rm.Normals[at * 3 + 1] = n.Y; rm.Normals[at * 3 + 2] = n.Z;
        rm.TexCoords[at * 2] = uv.X; rm.TexCoords[at * 2 + 1] = uv.Y;
        // Colors is null unless Allocate was asked for it, which its callers do only when the mesh
        // has one colour per vertex.
        if (rm.Colors != null)
        {
            var c = m.Colors![src];
            rm.Colors[at * 4] = Gfx.ToByte(c.R); rm.Colors[at * 4 + 1] = Gfx.ToByte(c.G);
            rm.Colors[at * 4 + 2] = Gfx.ToByte(c.B); rm.Colors[at * 4 + 3] = Gfx.ToByte(c.A);
        }
    }

    /// <summary>The view mirrors Z (the engine is left-handed, GL right-handed), which turns every triangle
    /// around; writing b and c swapped turns them back, so GL's usual back-face culling holds.</summary>
    static unsafe void WriteIndices(ref RL.Mesh rm, int[] tris, int from, int to, Dictionary<int, int>? map)
    {
        int w = 0;
        for (int i = from; i < to; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if (map != null) { a = map[a]; b = map[b]; c = map[c]; }
            rm.Indices[w++] = (ushort)a;
            rm.Indices[w++] = (ushort)c;
            rm.Indices[w++] = (ushort)b;
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes)
        {
            Unload(m);
            m.Source.BackendHandle = null;
        }
        foreach (var t in textures)
        {
            UnloadTexture(t.Texture);
            t.Source.BackendHandle = null;
        }
        meshes.Clear();
        textures.Clear();
    }
}
