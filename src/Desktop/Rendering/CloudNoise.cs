using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Zarvoth.Desktop.Rendering;

/// <summary>
/// The clouds' noise, made once into a small repeating texture that the sky reads once per pixel, instead of
/// two octaves of value noise (eight hashes) worked out per pixel every frame, which cost software GL about a
/// millisecond of a frame for the sky alone. It covers <see cref="Period"/> units of the cloud layer; both
/// octaves' lattices repeat over that square (10 and 29 cells), so the texture tiles without a seam.
/// </summary>
static class CloudNoise
{
    public const int Size = 256;
    public const float Period = 10f;
    const int Coarse = 10, Fine = 29;

    /// <summary>The two octaves' sum at a point of the tile, in 0..1 (the tile spans 0..1 both ways).</summary>
    internal static float At(float u, float v) =>
        Value(u * Coarse, v * Coarse, Coarse) * 0.62f + Value(u * Fine + 7.3f, v * Fine + 7.3f, Fine) * 0.38f;

    static float Fract(float x) => x - MathF.Floor(x);

    static float Hash(float x, float y)
    {
        float a = Fract(x * 0.1031f), b = Fract(y * 0.1031f), c = Fract(x * 0.1031f);
        float d = a * (b + 33.33f) + b * (c + 33.33f) + c * (a + 33.33f);
        a += d; b += d; c += d;
        return Fract((a + b) * c);
    }

    /// <summary>Value noise whose lattice repeats every <paramref name="period"/> cells.</summary>
    static float Value(float x, float y, int period)
    {
        float ix = MathF.Floor(x), iy = MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        int x0 = Wrap((int)ix, period), y0 = Wrap((int)iy, period);
        int x1 = Wrap(x0 + 1, period), y1 = Wrap(y0 + 1, period);
        float a = Hash(x0, y0), b = Hash(x1, y0), c = Hash(x0, y1), d = Hash(x1, y1);
        float top = a + (b - a) * ux, bottom = c + (d - c) * ux;
        return top + (bottom - top) * uy;
    }

    static int Wrap(int i, int period) => ((i % period) + period) % period;

    public static RL.Texture2D Make()
    {
        var img = GenImageColor(Size, Size, RL.Color.Black);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                byte n = Gfx.ToByte(At((x + 0.5f) / Size, (y + 0.5f) / Size));
                ImageDrawPixel(ref img, x, y, new RL.Color(n, n, n, (byte)255));
            }
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(tex, RL.TextureFilter.Bilinear);
        SetTextureWrap(tex, RL.TextureWrap.Repeat);
        return tex;
    }
}
