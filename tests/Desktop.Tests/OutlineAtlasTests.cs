using Zarvoth.Desktop.Rendering;

namespace Zarvoth.Desktop.Tests;

/// <summary>Outlined texts (most of what the HUD draws) come from an outline atlas in one draw instead of eight
/// shifted copies; the picture must stay the one the copies made, at every outline width.</summary>
[Collection("window")]
public sealed class OutlineAtlasTests(LazyWindow lazy)
{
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
