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

    /// <summary>Replaces the image with a decoded PNG (or JPEG/BMP). Returns false, unchanged, when the bytes
    /// do not decode.</summary>
    public bool LoadImage(byte[] data)
    {
        var img = TryDecode(data);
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

    /// <summary>Decodes an image; null when it is not one.</summary>
    public static (int w, int h, byte[] rgba)? TryDecode(byte[] data)
    {
        if (data.Length < 8) return null;
        try
        {
            var r = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (r == null || r.Width <= 0 || r.Height <= 0) return null;
            return (r.Width, r.Height, r.Data);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static bool IsPng(byte[] data) =>
        data.Length > 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G' && TryDecode(data) != null;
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
        Name = other.Name;
    }

    public string Name { get; set; } = "material";
    public string Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Added light (0..1) so muzzle flashes and screens glow.</summary>
    public float Emission { get; set; }

    public bool IsLit => Shader != "Sprites/Default" && Shader != "Unlit";
}
