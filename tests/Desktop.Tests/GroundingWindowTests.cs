using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>The ground fixture drawn in a real window: the patch of shadow beside the post, the brick courses
/// and the walls darkening into the ground, and the sun and the clouds in the sky.</summary>
[Collection("window")]
public sealed class GroundingWindowTests : IDisposable
{
    readonly WindowGame? game;
    WindowSession? session => game?.Session;
    GameHost? host => game?.Host;

    public GroundingWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        game = new WindowGame(lazy.Session, FixtureGround.Name);
    }

    sealed record Shot(int W, int H, byte[] Rgba)
    {
        public float Luma(int x, int y)
        {
            int i = (y * W + x) * 4;
            return 0.299f * Rgba[i] + 0.587f * Rgba[i + 1] + 0.114f * Rgba[i + 2];
        }

        /// <summary>Mean brightness of the (2r+1)² pixels around a point: the ground's grain averages out.</summary>
        public float Around((int x, int y) p, int r = 3)
        {
            float sum = 0;
            for (int dy = -r; dy <= r; dy++)
                for (int dx = -r; dx <= r; dx++) sum += Luma(p.x + dx, p.y + dy);
            return sum / ((2 * r + 1) * (2 * r + 1));
        }
    }

    Shot Frames(int n, Action? before = null)
    {
        if (before != null) session!.Run(() =>
        {
            World.Current = host!.World;
            before();
            return 0;
        });
        var (w, h, rgba) = session!.DrawAndRead(host!, n);
        return new Shot(w, h, rgba);
    }

    (int x, int y) PixelOf(Vector3 world) => game!.PixelOf(world);

    [WindowFact]
    public void Ground_darkens_beside_the_post_and_walls_show_their_courses_and_darken_into_the_ground()
    {
        var shot = Frames(3);
        var post = FixtureGround.PostPosition;
        // Beside the post (clear of it), inside its patch, against bare ground a little further along the same line.
        float inPatch = shot.Around(PixelOf(post + new Vector3(0.3f, 0, 0)));
        float bare = shot.Around(PixelOf(post + new Vector3(FixtureGround.PostShadowSize + 0.8f, 0, 0)));
        Assert.True(inPatch < bare * 0.8f, $"ground beside the post {inPatch:F0}, bare ground {bare:F0}");

        float front = FixtureGround.WallFront;
        foreach (var (name, run) in new[] { ("brick", FixtureGround.BrickRun), ("concrete", FixtureGround.ConcreteRun) })
        {
            float x = (run.from + run.to) / 2;
            float foot = shot.Around(PixelOf(new Vector3(x, 0.15f, front - 0.01f)), 2);
            float chest = shot.Around(PixelOf(new Vector3(x, 1.7f, front - 0.01f)), 2);
            Assert.True(foot < chest * 0.85f, $"{name} wall at its foot {foot:F0}, at chest height {chest:F0}");
        }

        // Along a 1.5 m run of brick at chest height the mortar joints break the colour up; a plain face would
        // vary only by a level or two.
        var (ax, ay) = PixelOf(new Vector3(-6f, 1.62f, front - 0.01f));
        var (bx, _) = PixelOf(new Vector3(-4.5f, 1.62f, front - 0.01f));
        float lo = float.MaxValue, hi = float.MinValue;
        for (int px = ax; px <= bx; px++)
            for (int py = ay - 6; py <= ay + 6; py++)
            {
                float l = shot.Luma(px, py);
                lo = MathF.Min(lo, l);
                hi = MathF.Max(hi, l);
            }
        Assert.True(hi - lo > 15, $"brick face from {lo:F0} to {hi:F0}");
    }

    [WindowFact]
    public void Sky_shows_the_sun_towards_the_light_and_clouds_across_it()
    {
        var toSun = -Vector3.Transform(Vector3.UnitZ, Vec.Euler(FixtureGround.SunEuler.X, FixtureGround.SunEuler.Y, FixtureGround.SunEuler.Z));
        var shot = Frames(2, () => Camera.Main!.Transform.Rotation = Vec.LookRotation(toSun));
        int cx = shot.W / 2, cy = shot.H / 2;
        float sun = shot.Around((cx, cy), 2);
        Assert.True(sun > 225, $"the sun's disc {sun:F0}");
        // The same height in the sky, with the light behind the camera.
        shot = Frames(2, () => Camera.Main!.Transform.Rotation = Vec.LookRotation(new Vector3(-toSun.X, toSun.Y, -toSun.Z)));
        float opposite = shot.Around((cx, cy), 2);
        Assert.True(sun > opposite + 30, $"the sun {sun:F0} against the sky opposite it {opposite:F0}");

        // Away from the sun, looking up: blue sky and white cloud in one view.
        var away = Vector3.Normalize(new Vector3(-toSun.X, 0.9f, -toSun.Z));
        shot = Frames(2, () => Camera.Main!.Transform.Rotation = Vec.LookRotation(away));
        int blue = 0, cloud = 0;
        for (int y = 40; y < shot.H - 40; y += 8)
            for (int x = 40; x < shot.W - 40; x += 8)
            {
                int i = (y * shot.W + x) * 4;
                int r = shot.Rgba[i], g = shot.Rgba[i + 1], b = shot.Rgba[i + 2];
                if (b - r > 60) blue++;
                else if (b - r < 30 && r > 170) cloud++;
            }
        int total = ((shot.H - 80) / 8 + 1) * ((shot.W - 80) / 8 + 1);
        Assert.True(blue > total / 10 && cloud > total / 10, $"of {total} samples, {blue} clear blue and {cloud} cloud");
    }

    /// <summary>The sky is kept in a cube whose faces are drawn again one a frame: when the sky's colours change
    /// (another area, another scene) every direction must show the new sky in the very next frame.</summary>
    [WindowFact]
    public void A_changed_sky_shows_in_every_direction_in_the_next_frame()
    {
        Frames(8);
        var before = RenderSettings.SkyTop;
        try
        {
            // Straight up, level in four directions and the sky low behind: the cube's faces each get looked at.
            var directions = new[] { new Vector3(0.01f, 1, 0), new Vector3(1, 0.3f, 0), new Vector3(-1, 0.3f, 0), new Vector3(0, 0.3f, 1), new Vector3(0, 0.3f, -1) };
            for (int i = 0; i < directions.Length; i++)
            {
                var dir = Vector3.Normalize(directions[i]);
                // The sky's top turns red for one look, back for the next: each time only one frame is drawn.
                var top = i % 2 == 0 ? new Color(0.9f, 0.05f, 0.05f) : new Color(0.05f, 0.05f, 0.9f);
                var shot = Frames(1, () =>
                {
                    RenderSettings.SkyTop = top;
                    Camera.Main!.Transform.Rotation = Vec.LookRotation(dir);
                });
                int red = 0, blue = 0, n = 0;
                // The upper third of the view: sky in each of these looks (the fixture's walls are low).
                for (int y = 10; y < shot.H / 3; y += 6)
                    for (int x = 10; x < shot.W - 10; x += 6)
                    {
                        int k = (y * shot.W + x) * 4;
                        int r = shot.Rgba[k], b = shot.Rgba[k + 2];
                        n++;
                        if (r > b + 20) red++;
                        else if (b > r + 20) blue++;
                    }
                bool wantRed = i % 2 == 0;
                Assert.True((wantRed ? red : blue) > n / 3 && (wantRed ? blue : red) < n / 20,
                    $"look {dir}: {red} reddish and {blue} bluish of {n} sky samples, the sky's top being {(wantRed ? "red" : "blue")}");
            }
        }
        finally
        {
            RenderSettings.SkyTop = before;
        }
    }

    public void Dispose() => game?.Dispose();
}
