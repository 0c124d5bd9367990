using System.Diagnostics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Zarvoth.Desktop.Rendering;

/// <summary>
/// The UI font: DejaVu Sans (regular and bold), shipped in the game's fonts folder, rasterized at each pixel size
/// the UI asks for so text stays crisp at any window size. Only when those files are missing is a sans-serif
/// that fontconfig names taken, and raylib's built-in pixel font when there is neither (its glyphs are far
/// wider than the layout's, so the menus' titles would run off the window).
/// </summary>
sealed class Fonts : IDisposable
{
    const int MaxCachedSizes = 48;
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";
    readonly string? regularPath, boldPath;
    readonly Dictionary<(int size, bool bold), RL.Font> loaded = new();
    readonly Queue<(int, bool)> order = new();
    readonly Dictionary<(int size, bool bold), RL.Font?> outlined = new();
    static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>The folder the game's own fonts are copied to beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    public Fonts()
    {
        (regularPath, boldPath) = Locate(ShippedFolder, FindFont);
        if (regularPath == null) Log.Warn($"no TTF font in {ShippedFolder} nor through fontconfig; text uses raylib's built-in font");
        else Log.Info($"UI font: {regularPath} (bold: {boldPath})");
    }

    /// <summary>The regular and bold files: the shipped ones first, each falling back to what
    /// <paramref name="fontconfig"/> names for its pattern; bold falls back to regular.</summary>
    internal static (string? regular, string? bold) Locate(string shippedFolder, Func<string, string?> fontconfig)
    {
        static string? Shipped(string folder, string file)
        {
            string path = Path.Combine(folder, file);
            return File.Exists(path) ? path : null;
        }
        string? regular = Shipped(shippedFolder, RegularFile) ?? fontconfig("sans-serif");
        string? bold = Shipped(shippedFolder, BoldFile) ?? fontconfig("sans-serif:bold") ?? regular;
        return (regular, regular == null ? null : bold);
    }

    /// <summary>The regular face's file, or null for raylib's built-in font.</summary>
    public string? RegularPath => regularPath;

    public bool HasTrueType => regularPath != null;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E]);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191,
            0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2122, 0x00D7]);
        return list.Distinct().ToArray();
    }

    /// <summary>Asks fontconfig for the file of a pattern; null when it has none or is not installed.</summary>
    static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            bool ttf = file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return ttf && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The font rasterized at <paramref name="pixelSize"/> (the built-in one at any size when there is no TTF).</summary>
    public RL.Font Get(int pixelSize, bool bold)
    {
        if (regularPath == null) return GetFontDefault();
        pixelSize = Math.Clamp(pixelSize, 6, 256);
        var key = (pixelSize, bold && boldPath != null);
        if (loaded.TryGetValue(key, out var f)) return f;
        if (loaded.Count >= MaxCachedSizes)
        {
            var old = order.Dequeue();
            UnloadFont(loaded[old]);
            loaded.Remove(old);
            if (outlined.Remove(old, out var o) && o is { } outline) UnloadTexture(outline.Texture);
        }
        Made++;
        f = LoadFontEx(key.Item2 ? boldPath! : regularPath, pixelSize, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0) return GetFontDefault();
        SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
        loaded[key] = f;
        order.Enqueue(key);
        return f;
    }

    /// <summary>Font sizes rasterized and outline atlases made so far.</summary>
    public int Made { get; private set; }

    /// <summary>raylib's default font is 10 px; it is drawn scaled with spacing that grows with it.</summary>
    public static float Spacing(RL.Font font, float size) => font.BaseSize <= 10 ? size / 10f : 0f;

    /// <summary>How far each outline copy sits from the glyphs at a pixel size.</summary>
    public static float OutlineOffset(int pixelSize) => MathF.Max(1f, pixelSize / 18f);

    /// <summary>The opacity the outline's shadow colour is drawn with, before the text's own fade.</summary>
    public const float OutlineOpacity = 0.85f;

    /// <summary>The colour to draw <see cref="Outlined"/>'s atlas with for an outline whose eight copies would
    /// be drawn in <paramref name="copies"/>: the atlas already holds the copies' opacity.</summary>
    public static RL.Color AtlasShadow(RL.Color copies) =>
        new(copies.R, copies.G, copies.B, (byte)Math.Min(255, (int)MathF.Round(copies.A / OutlineOpacity)));

    /// <summary>
    /// The font of <see cref="Get"/> with an atlas that holds each glyph's outline instead of the glyph: one
    /// draw of it in the shadow colour puts down what eight copies of the text shifted by
    /// <see cref="OutlineOffset"/> to the eight neighbouring directions did (each texel is what the eight
    /// shifted, filtered samples blended to), at an eighth of the cost. Null when there is no TTF or the
    /// glyphs' padding in the atlas is too narrow for the shift; the caller then draws the copies.
    /// </summary>
    public unsafe RL.Font? Outlined(int pixelSize, bool bold)
    {
        var font = Get(pixelSize, bold);
        if (regularPath == null || font.BaseSize != pixelSize) return null;
        var key = (pixelSize, bold && boldPath != null);
        if (outlined.TryGetValue(key, out var cached)) return cached;
        float o = OutlineOffset(pixelSize);
        Made++;
        RL.Font? made = null;
        if (font.GlyphPadding >= MathF.Ceiling(o))
        {
            var img = LoadImageFromTexture(font.Texture);
            ImageFormat(ref img, RL.PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            var alpha = new float[w * h];
            var px = new Span<byte>(img.Data, w * h * 4);
            for (int i = 0; i < alpha.Length; i++) alpha[i] = px[i * 4 + 3] / 255f;
            var outline = new byte[w * h];
            BuildOutline(alpha, w, h, o, outline);
            for (int i = 0; i < outline.Length; i++)
            {
                px[i * 4] = px[i * 4 + 1] = px[i * 4 + 2] = 255;
                px[i * 4 + 3] = outline[i];
            }
            var tex = LoadTextureFromImage(img);
            UnloadImage(img);
            if (tex.Id != 0)
            {
                SetTextureFilter(tex, RL.TextureFilter.Bilinear);
                var f = font;
                f.Texture = tex;
                made = f;
            }
        }
        outlined[key] = made;
        return made;
    }

    /// <summary>
    /// The outline's coverage at every texel of a glyph atlas whose alpha is <paramref name="alpha"/>: the eight
    /// copies shifted by <paramref name="o"/> texels, each a bilinear read between texel centres (nothing outside
    /// the atlas), blended over one another. Made while the HUD first shows, a size at a time, so it runs over
    /// the rows in parallel and skips the texels with no glyph within reach, where the outline is nothing.
    /// </summary>
    internal static void BuildOutline(float[] alpha, int w, int h, float o, byte[] into)
    {
        // Glyph texels (alpha above zero) in the rectangle from the origin to each texel, to tell empty
        // neighbourhoods at once.
        var inked = new int[(w + 1) * (h + 1)];
        for (int y = 0; y < h; y++)
        {
            int row = 0;
            for (int x = 0; x < w; x++)
            {
                if (alpha[y * w + x] > 0) row++;
                inked[(y + 1) * (w + 1) + x + 1] = inked[y * (w + 1) + x + 1] + row;
            }
        }
        // Every read for a texel lies within this many texels of it: a shift of o lands between floor(o) and
        // ceil(o) away, and the filter's second texel weighs nothing when o is whole.
        int reach = (int)MathF.Ceiling(o);
        Parallel.For(0, h, y =>
        {
            int y0 = Math.Max(0, y - reach), y1 = Math.Min(h, y + reach + 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Max(0, x - reach), x1 = Math.Min(w, x + reach + 1);
                int ink = inked[y1 * (w + 1) + x1] - inked[y0 * (w + 1) + x1] - inked[y1 * (w + 1) + x0] + inked[y0 * (w + 1) + x0];
                if (ink == 0)
                {
                    into[y * w + x] = 0;
                    continue;
                }
                // Eight copies of opacity A·a blended over one another leave 1 − Π(1 − A·a), which can pass
                // A where they overlap: the atlas holds that coverage, drawn at full opacity.
                float keep = 1f;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) keep *= 1f - OutlineOpacity * Sample(alpha, w, h, x - dx * o, y - dy * o);
                into[y * w + x] = Gfx.ToByte(1f - keep);
            }
        });
    }

    /// <summary>Bilinear between texel centres, as GL filters the shifted copies; nothing outside the atlas.</summary>
    static float Sample(float[] alpha, int w, int h, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        return (At(alpha, w, h, x0, y0) * (1 - fx) + At(alpha, w, h, x0 + 1, y0) * fx) * (1 - fy)
               + (At(alpha, w, h, x0, y0 + 1) * (1 - fx) + At(alpha, w, h, x0 + 1, y0 + 1) * fx) * fy;
    }

    static float At(float[] alpha, int w, int h, int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0f : alpha[y * w + x];

    public void Dispose()
    {
        foreach (var f in outlined.Values) if (f is { } o) UnloadTexture(o.Texture);
        outlined.Clear();
        foreach (var f in loaded.Values) UnloadFont(f);
        loaded.Clear();
    }
}
