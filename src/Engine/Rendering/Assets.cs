using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>Triangle mesh data. Change <see cref="Version"/> (or call <see cref="MarkChanged"/>) after editing
/// so the renderer uploads it again.</summary>
public sealed class Mesh
{
    public string Name = "mesh";
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] UV = [];
    public Color[]? Colors;
    public int[] Triangles = [];
    public int Version { get; private set; }
    [NonSerialized] public object? BackendHandle;

    public void MarkChanged() => Version++;

    public (Vector3 min, Vector3 max) Bounds()
    {
        if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>Normals from the triangles, for meshes built from vertex lists.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var f = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }
}

/// <summary>An RGBA8 image, row 0 at the top. Decoded from PNG with StbImageSharp.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; } = "texture";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }
    [NonSerialized] public object? BackendHandle;

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Apply() => Version++;

    /// <summary>Replaces the image with a decoded PNG of at most <paramref name="maxSide"/> pixels a side.
    /// Returns false, unchanged, when the bytes are not such a PNG or do not decode (see <see cref="PngImage"/>:
    /// other formats never reach the decoder).</summary>
    public bool LoadImage(byte[] data, int maxSide = PngImage.DefaultMaxSide)
    {
        var img = TryDecode(data, maxSide);
        if (img == null) return false;
        Width = img.Value.w;
        Height = img.Value.h;
        Pixels = img.Value.rgba;
        Apply();
        return true;
    }

    public static Texture2D? FromImage(byte[] data)
    {
        var t = new Texture2D(1, 1);
        return t.LoadImage(data) ? t : null;
    }

    /// <summary>A texture over decoded RGBA8 pixels (taken, not copied).</summary>
    public static Texture2D FromPixels(int width, int height, byte[] rgba, string name = "texture")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixels do not match the size");
        var t = new Texture2D(1, 1) { Name = name, Width = width, Height = height, Pixels = rgba };
        t.Apply();
        return t;
    }

    /// <summary>Decodes a checked PNG; null when the bytes are not one within <paramref name="maxSide"/>.</summary>
    public static (int w, int h, byte[] rgba)? TryDecode(byte[] data, int maxSide = PngImage.DefaultMaxSide) =>
        PngImage.Decode(data, maxSide, out _);

    /// <summary>Whether the bytes are a whole PNG (signature, a valid header within <paramref name="maxSide"/>,
    /// a complete chunk list). Reads chunk headers only; decoding may still fail.</summary>
    public static bool IsPng(byte[] data, int maxSide = PngImage.DefaultMaxSide) =>
        PngImage.ReadHeader(data, maxSide, out _) != null;
}

/// <summary>A rectangle of a texture, drawn by UI images and sprite renderers.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public string Name { get; set; } = "sprite";

    public static Sprite Create(Texture2D texture) => new(texture) { Name = texture.Name };
}

/// <summary>Procedural surface detail, in metres of the world: none, ground grain and mottling, brick courses,
/// plaster stains, concrete panels with seams, asphalt grain with wear, and painted marks worn through in
/// patches. The wall kinds (brick, plaster, concrete) also darken towards the ground they stand on.</summary>
public enum SurfacePattern { None, Grain, Brick, Plaster, Concrete, Asphalt, WornPaint }

/// <summary>How a surface is drawn: "Standard" is the lit shader; "Sprites/Default" and "Unlit" are unlit.</summary>
public sealed class Material
{
    public Material(string shader = "Standard") { Shader = shader; }

    public Material(Material other)
    {
        Shader = other.Shader;
        Color = other.Color;
        MainTexture = other.MainTexture;
        TextureScale = other.TextureScale;
        Emission = other.Emission;
        Pattern = other.Pattern;
        Name = other.Name;
    }

    public string Name { get; set; } = "material";
    public string Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Added light (0..1) so muzzle flashes and screens glow.</summary>
    public float Emission { get; set; }

    /// <summary>Fine detail the lit shader works into the colour, laid out in world space so that it keeps its
    /// size however the mesh is scaled.</summary>
    public SurfacePattern Pattern { get; set; }

    public bool IsLit => Shader != "Sprites/Default" && Shader != "Unlit";
}
