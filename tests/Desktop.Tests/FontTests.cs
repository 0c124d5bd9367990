using Zarvoth.Desktop.Rendering;

namespace Zarvoth.Desktop.Tests;

/// <summary>The UI font comes with the game; fontconfig is only asked when the shipped files are gone.
/// In the window collection: the game run here opens a window on the tests' display.</summary>
[Collection("window")]
public sealed class FontTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "zarvoth-tests", "fonts-" + Guid.NewGuid().ToString("N"));

    public FontTests() => Directory.CreateDirectory(dir);

    public static TheoryData<string[], bool, string?, string?> Folders() => new()
    {
        // shipped files, fontconfig answers, expected regular, expected bold (by file name)
        { [Fonts.RegularFile, Fonts.BoldFile], true, Fonts.RegularFile, Fonts.BoldFile },
        { [Fonts.RegularFile, Fonts.BoldFile], false, Fonts.RegularFile, Fonts.BoldFile },
        { [Fonts.RegularFile], true, Fonts.RegularFile, "fc-sans-serif:bold.ttf" },
        { [Fonts.RegularFile], false, Fonts.RegularFile, Fonts.RegularFile },
        { [], true, "fc-sans-serif.ttf", "fc-sans-serif:bold.ttf" },
        { [], false, null, null },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_shipped_files_come_first_and_fontconfig_fills_what_is_missing(string[] shipped, bool fontconfig, string? regular, string? bold)
    {
        foreach (var f in shipped) File.WriteAllText(Path.Combine(dir, f), "");
        var asked = new List<string>();
        var (r, b) = Fonts.Locate(dir, pattern => { asked.Add(pattern); return fontconfig ? $"/fc/fc-{pattern}.ttf" : null; });
        Assert.Equal(regular, r == null ? null : Path.GetFileName(r));
        Assert.Equal(bold, b == null ? null : Path.GetFileName(b));
        if (shipped.Length == 2) Assert.Empty(asked);
    }

    /// <summary>The files are in the build output beside the program, with their licence.</summary>
    [Fact]
    public void The_font_and_its_licence_are_copied_beside_the_program()
    {
        foreach (var f in (string[])[Fonts.RegularFile, Fonts.BoldFile, "LICENSE.txt"])
            Assert.True(File.Exists(Path.Combine(Fonts.ShippedFolder, f)), $"{f} missing from {Fonts.ShippedFolder}");
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(Fonts.ShippedFolder, "LICENSE.txt")));
        // A real TrueType file: the sfnt version 1.0 tag.
        Assert.Equal([0, 1, 0, 0], File.ReadAllBytes(Path.Combine(Fonts.ShippedFolder, Fonts.RegularFile))[..4]);
    }

    /// <summary>A machine without fontconfig (no fc-match on the PATH) still gets the real font, not the pixel one.</summary>
    [WindowFact]
    public void Without_fontconfig_the_window_uses_the_shipped_font()
    {
        string emptyBin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(emptyBin);
        var (code, stdout, stderr) = CommandLineTests.RunGame(env =>
        {
            env["PATH"] = emptyBin;
            env["DOTNET_ROOT"] = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));
        }, "--data-dir", Path.Combine(dir, "data"), "--offline", "--frames", "3");
        Assert.True(code == 0, $"exit code {code}, stderr: {stderr}");
        Assert.Contains($"UI font: {Path.Combine(Fonts.ShippedFolder, Fonts.RegularFile)} (bold: {Path.Combine(Fonts.ShippedFolder, Fonts.BoldFile)})", stdout);
        Assert.DoesNotContain("no TTF font", stdout + stderr);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
