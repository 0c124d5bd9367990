using Zarvoth.Desktop.Rendering;

namespace Zarvoth.Desktop.Tests;

/// <summary>Outlined texts (most of what the HUD draws) come from an outline atlas in one draw instead of eight
/// shifted copies; the picture must stay the one the copies made, at every outline width.</summary>
[Collection("window")]
public sealed class OutlineAtlasTests(LazyWindow lazy)
{
    /// <summary>The atlas is made in parallel rows and skips texels with no glyph within reach; it must hold
    /// what every texel's eight filtered reads give, also at a glyph's outer fringe and the atlas's edges.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.22f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Outline_coverage_is_the_eight_shifted_reads_at_every_texel(float offset)
    {
        const int w = 61, h = 37;
        var rng = new Random(5);
        var alpha = new float[w * h];
        // Sparse specks and one solid block that touches the atlas's right edge, with empty space between.
        for (int i = 0; i < 40; i++) alpha[rng.Next(w * h)] = rng.Next(1, 256) / 255f;
        for (int y = 10; y < 20; y++)
            for (int x = 50; x < w; x++) alpha[y * w + x] = 1f;
        var made = new byte[w * h];
        Fonts.BuildOutline(alpha, w, h, offset, made);

        float At(int x, int y) => x < 0 || y < 0 || x >= w || y >= h ? 0f : alpha[y * w + x];
        float Read(float x, float y)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            return (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
        }
        int outlined = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float keep = 1f;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) keep *= 1f - Fonts.OutlineOpacity * Read(x - dx * offset, y - dy * offset);
                byte want = (byte)Math.Clamp((int)MathF.Round((1f - keep) * 255f), 0, 255);
                Assert.True(Math.Abs(want - made[y * w + x]) <= 1, $"offset {offset}: texel ({x},{y}) holds {made[y * w + x]}, the reads give {want}");
                if (want > 0) outlined++;
            }
        Assert.True(outlined > 300, $"offset {offset}: only {outlined} outline texels; the fixture is too thin to tell");
    }

    [WindowFact]
    public void Outline_atlas_draws_what_the_eight_copies_drew()
    {
        var session = lazy.Session;
        // Sizes whose shift is a pixel, a fraction over one, two and three pixels; regular and bold.
        foreach (var (px, bold) in new[] { (14, false), (22, false), (22, true), (36, true), (54, false) })
        {
            var pictures = session.Run(() => UiRenderer.OutlinePictures("RADIO - HQ 14 / 30 02:01 Qgj", px, bold));
            Assert.True(pictures.HasValue, $"{px} px bold={bold}: no outline atlas with a TTF font");
            var (eight, atlas) = pictures.Value;
            Assert.Equal((eight.w, eight.h), (atlas.w, atlas.h));

            int dark = 0, differing = 0, worst = 0;
            for (int i = 0; i < eight.rgba.Length; i += 4)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(eight.rgba[i + c] - atlas.rgba[i + c]));
                worst = Math.Max(worst, d);
                if (d > 6) differing++;
                // Outline pixels: darker than the blue ground in the copies' picture.
                if (eight.rgba[i + 2] < 120) dark++;
            }
            // An outline that is missing or misplaced leaves hundreds of pixels unlike; rounding leaves a few.
            Assert.True(dark > 40 * px, $"{px} px bold={bold}: only {dark} outline pixels in the eight copies' picture");
            Assert.True(differing <= dark / 100, $"{px} px bold={bold}: {differing} pixels differ (worst by {worst}) among {dark} outline pixels");
        }
    }
}
