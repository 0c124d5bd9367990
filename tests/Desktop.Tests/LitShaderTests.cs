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
    /// <summary>Every kind a surface can be drawn as; only untextured surfaces are ever lit at their vertices.</summary>
    static IEnumerable<(bool textured, SurfacePattern pattern, bool point, bool atVertices)> Kinds() =>
        from pattern in Enum.GetValues<SurfacePattern>()
        from textured in new[] { false, true }
        from point in new[] { false, true }
        from atVertices in textured ? new[] { false } : new[] { false, true }
        select (textured, pattern, point, atVertices);

    [Fact]
    public void An_untextured_program_differs_from_the_textured_one_only_by_the_texture_read_and_where_the_sun_is_summed()
    {
        foreach (var (_, pattern, point, _) in Kinds())
        {
            string textured = ShaderSources.LitFragmentFor(true, pattern, point, atVertices: false);
            string plain = ShaderSources.LitFragmentFor(false, pattern, point, atVertices: false);
            string corners = ShaderSources.LitFragmentFor(false, pattern, point, atVertices: true);
            Assert.Contains("texture(texture0, fragTexCoord)", textured);
            Assert.DoesNotContain("texture(", plain);
            Assert.Equal(textured.Replace("texture(texture0, fragTexCoord) * ", ""), plain);
            Assert.Contains("#define VERTEX_LIGHT 0", plain);
            Assert.Equal(plain.Replace("#define VERTEX_LIGHT 0", "#define VERTEX_LIGHT 1"), corners);
        }
    }

    [WindowFact]
    public void The_gl_compiles_the_program_of_every_kind_of_surface()
    {
        var refused = lazy.Session.Run(() =>
        {
            var bad = new List<string>();
            foreach (var (textured, pattern, point, atVertices) in Kinds())
            {
                var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(textured, pattern, point, atVertices));
                // raylib hands back its default program when the GL refuses one.
                if (shader.Id == Rlgl.GetShaderIdDefault()) bad.Add($"textured={textured} {pattern} point={point} atVertices={atVertices}");
                else Raylib.UnloadShader(shader);
            }
            return bad;
        });
        Assert.Empty(refused);
    }
}
