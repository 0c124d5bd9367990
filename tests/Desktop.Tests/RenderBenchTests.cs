using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;

namespace Zarvoth.Desktop.Tests;

/// <summary>The window benchmark's bare raylib loop is the yardstick of the renderer's cost: it must put the
/// same picture on the screen as the engine does (sky, lit meshes, panels, outlined texts), or the ratio
/// compares unlike work.</summary>
[Collection("window")]
public sealed class RenderBenchTests(LazyWindow lazy)
{
    [WindowFact]
    public void Bare_loop_draws_the_same_picture_as_the_engine()
    {
        var session = lazy.Session;
        foreach (bool spheres in new[] { false, true })
        {
            var (engine, bare) = session.Run(() => RenderBench.Pictures(session.Window, spheres));
            Assert.Equal((engine.w, engine.h), (bare.w, bare.h));
            int differing = 0, unlikeCorner = 0;
            for (int i = 0; i < engine.rgba.Length; i += 4)
            {
                int d = 0;
                for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(engine.rgba[i + c] - bare.rgba[i + c]));
                if (d > 8) differing++;
                if (Math.Abs(engine.rgba[i] - engine.rgba[0]) + Math.Abs(engine.rgba[i + 1] - engine.rgba[1]) + Math.Abs(engine.rgba[i + 2] - engine.rgba[2]) > 30) unlikeCorner++;
            }
            int pixels = engine.w * engine.h;
            // A blank or one-colour frame would match trivially: the scene fills most of the screen with other colours.
            Assert.True(unlikeCorner > pixels / 4, $"spheres={spheres}: the engine's frame is nearly one colour ({unlikeCorner} of {pixels} pixels differ from its corner)");
            Assert.True(differing <= pixels / 1000, $"spheres={spheres}: {differing} of {pixels} pixels differ between the engine and the bare loop");
        }
    }
}
