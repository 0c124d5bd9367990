using Raylib_cs;
using Zarvoth.Desktop.Platform;
using Zarvoth.Desktop.Rendering;

namespace Zarvoth.Desktop.Tests;

/// <summary>Every lit program is the one template made for a kind of surface by text and the preprocessor: a
/// program the GL refuses is only found when a surface of that kind first comes into view, and an untextured
/// program that still reads the texture pays for it on every pixel.</summary>
[Collection("window")]
public sealed class LitShaderTests(LazyWindow lazy)
{
    static IEnumerable<(bool textured, SurfacePattern pattern, bool point)> Kinds() =>
        from pattern in Enum.GetValues<SurfacePattern>()
        from textured in new[] { false, true }
        from point in new[] { false, true }
        select (textured, pattern, point);

    [Fact]
    public void An_untextured_program_differs_from_the_textured_one_only_by_the_texture_read()
    {
        foreach (var (_, pattern, point) in Kinds())
        {
            string textured = ShaderSources.LitFragmentFor(true, pattern, point);
            string flat = ShaderSources.LitFragmentFor(false, pattern, point);
            Assert.Contains("texture(texture0, fragTexCoord)", textured);
            Assert.DoesNotContain("texture(", flat);
            Assert.Equal(textured.Replace("texture(texture0, fragTexCoord) * ", ""), flat);
        }
    }

    [WindowFact]
    public void The_gl_compiles_the_program_of_every_kind_of_surface_for_single_and_instanced_draws()
    {
        var refused = lazy.Session.Run(() =>
        {
            var bad = new List<string>();
            foreach (var (textured, pattern, point) in Kinds())
                foreach (var (vertex, name) in new[] { (ShaderSources.LitVertex, "single"), (ShaderSources.LitInstancedVertex, "instanced") })
                {
                    var shader = Raylib.LoadShaderFromMemory(vertex, ShaderSources.LitFragmentFor(textured, pattern, point));
                    // raylib hands back its default program when the GL refuses one.
                    if (shader.Id == Rlgl.GetShaderIdDefault()) bad.Add($"{name} textured={textured} {pattern} point={point}");
                    else Raylib.UnloadShader(shader);
                }
            return bad;
        });
        Assert.Empty(refused);
    }
}
