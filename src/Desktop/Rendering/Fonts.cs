using System.Diagnostics;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zarvoth.Desktop.Rendering;

/// <summary>
/// The UI font: a sans-serif TTF that fontconfig names (regular and bold), rasterized at each pixel size the
/// UI asks for so text stays crisp at any window size; raylib's built-in font when there is none.
/// </summary>
sealed class Fonts : IDisposable
{
    const int MaxCachedSizes = 48;
    readonly string? regularPath, boldPath;
    readonly Dictionary<(int size, bool bold), RL.Font> loaded = new();
    readonly Queue<(int, bool)> order = new();
    static readonly int[] Codepoints = BuildCodepoints();

    public Fonts()
    {
        regularPath = FindFont("sans-serif");
        boldPath = FindFont("sans-serif:bold") ?? regularPath;
        if (regularPath == null) Log.Warn("no TTF font found through fontconfig; text uses raylib's built-in font");
        else Log.Info($"UI font: {regularPath}");
    }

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
        }
        f = LoadFontEx(key.Item2 ? boldPath! : regularPath, pixelSize, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0) return GetFontDefault();
        SetTextureFilter(f.Texture, RL.TextureFilter.Bilinear);
        loaded[key] = f;
        order.Enqueue(key);
        return f;
    }

    /// <summary>raylib's default font is 10 px; it is drawn scaled with spacing that grows with it.</summary>
    public static float Spacing(RL.Font font, float size) => font.BaseSize <= 10 ? size / 10f : 0f;

    public void Dispose()
    {
        foreach (var f in loaded.Values) UnloadFont(f);
        loaded.Clear();
    }
}
