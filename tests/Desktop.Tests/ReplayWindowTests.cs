using Zarvoth.Desktop;
using Zarvoth.Game;
using Zarvoth.Game.Replays;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>A recorded run played back in the real window: the mission plays with the REPLAY label drawn over
/// the view, and the label's red letters are what makes the difference on screen. ZARVOTH_TEST_SHOTS=DIR keeps
/// the frames looked at.</summary>
[Collection("window")]
public sealed class ReplayWindowTests : IDisposable
{
    readonly WindowSession? session;
    GameHost? host;
    readonly string dir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));

    public ReplayWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        session = lazy.Session;
    }

    public void Dispose()
    {
        session?.Run(() =>
        {
            session.Window.PointerOverride = null;
            host?.Dispose();
            GameRun.Reset();
            World.ThrowOnBehaviourError = false;
            return 0;
        });
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Mission 1 played by the bot through the devices, headless on a screen of the size given, until
    /// its result: the file it left.</summary>
    internal static string RecordedRun(string dataDir, int width = 1280, int height = 720)
    {
        GameRun.Reset();
        string file;
        using (var rec = new GameHost(GameSetup.Options(dataDir, offline: true, frameTime: 1f / 30f)))
        {
            Screen.Width = width;
            Screen.Height = height;
            GlobalScripts.CurrLevelIndex = 0;
            rec.Start(SceneNames.GamePlay);
            Autoplay.AttachHands(quitWhenDone: false);
            var s = ReplayRuns.Session!;
            for (int i = 0; i < 30 * 300 && s.Outcome == RunOutcome.Unfinished; i++) rec.Step();
            Assert.NotEqual(RunOutcome.Unfinished, s.Outcome);
            file = Path.Combine(dataDir, "mission-1.zrp");
            File.Copy(ReplayRuns.LatestPath, file);
        }
        GameRun.Reset();
        return file;
    }

    (int w, int h, byte[] rgba) Draw(int frames, string name) => session!.DrawAndRead(host!, frames, name);

    T Game<T>(Func<T> f) => session!.Run(() =>
    {
        World.Current = host!.World;
        return f();
    });

    /// <summary>Share of the rectangle's pixels (screen pixels, origin bottom-left) in the label's red.</summary>
    static float Red((int w, int h, byte[] rgba) shot, Rect r)
    {
        var (w, h, px) = shot;
        int all = 0, red = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                int row = h - 1 - y;
                if (row < 0 || row >= h || x < 0 || x >= w) continue;
                int i = (row * w + x) * 4;
                all++;
                if (px[i] > 190 && px[i + 1] < 110 && px[i + 2] < 100) red++;
            }
        return all == 0 ? 0 : red / (float)all;
    }

    /// <summary>Share of the window's pixels in the rectangle (window pixels, origin top-left) that are black.</summary>
    static float Black((int w, int h, byte[] rgba) shot, int x0, int y0, int width, int height)
    {
        var (w, _, px) = shot;
        int all = 0, black = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                int i = (y * w + x) * 4;
                all++;
                if (px[i] < 6 && px[i + 1] < 6 && px[i + 2] < 6) black++;
            }
        return all == 0 ? 1 : black / (float)all;
    }

    /// <summary>A run shared from a window of one size, watched in windows of others: the recording's screen,
    /// fitted in with its shape kept (x, y, w, h: where the picture must land, window pixels from the top-left,
    /// worked out by hand), bars beside or above it, the HUD all there with the REPLAY label where the fit puts
    /// it. The window is resized during the playback, which still comes out as recorded.</summary>
    public static TheoryData<(int w, int h), (int w, int h, int x, int y, int fw, int fh)[]> SharedRuns => new()
    {
        // A 1080p player's run on a 720p screen (the same shape, scaled down), then in a 4:3 window (bars above and below).
        { (1920, 1080), [(1280, 720, 0, 0, 1280, 720), (960, 720, 0, 90, 960, 540)] },
        // A 4:3 run on a 16:9 screen (bars beside it), then in a smaller window of its own shape (no bars).
        { (1024, 768), [(1280, 720, 160, 0, 960, 720), (800, 600, 0, 0, 800, 600)] },
    };

    [WindowTheory]
    [MemberData(nameof(SharedRuns))]
    public void A_run_recorded_at_another_size_plays_fitted_into_the_window_and_as_recorded((int w, int h) recorded, (int w, int h, int x, int y, int fw, int fh)[] windows)
    {
        string file = session!.Run(() => RecordedRun(dir, recorded.w, recorded.h));
        session.Run(() =>
        {
            World.ThrowOnBehaviourError = true;
            host = new GameHost(GameSetup.Options(Path.Combine(dir, "player"), offline: true, frameTime: 1f / 60f));
            host.Start(SceneNames.MainMenu);
            Assert.True(ReplayRuns.Watch(file, out var refusal), refusal);
            return 0;
        });
        try
        {
            // Well into the mission (the briefing and the controls panel behind it) without drawing each frame.
            Game(() =>
            {
                for (int i = 0; i < 400; i++) host!.Step();
                return 0;
            });
            foreach (var win in windows)
            {
                string name = $"replay-{recorded.w}x{recorded.h}-in-{win.w}x{win.h}";
                session.Run(() =>
                {
                    session.Window.Resize(win.w, win.h);
                    // The pointer over the picture's middle, so where it lands on the recorded screen can be checked.
                    session.Window.PointerOverride = () => (new Vector2(win.x + win.fw / 2f, win.y + win.fh / 2f), false);
                    return 0;
                });
                // A resize takes a frame or two; the frames after it are the window's own with the new size.
                var shot = Draw(20, name);
                Assert.Equal((win.w, win.h), (shot.w, shot.h));
                var (label, screen, pointer, playing) = Game(() => (UILayout.ToScreen(UILayout.RectOf(ReplayRuns.Session!.Label!.Transform)),
                    (Screen.Width, Screen.Height), host!.InputState.MousePosition, ReplayRuns.Player is { Finished: false }));
                Assert.True(playing, $"{name}: the playback ended before the frames looked at");
                Assert.Equal(recorded, screen);

                // Bars where the shapes differ, and the picture to the fitted area's every edge.
                if (win.x > 0)
                {
                    Assert.True(Black(shot, 0, 0, win.x - 1, win.h) > 0.999f, $"{name}: the left bar is not black");
                    Assert.True(Black(shot, win.x + win.fw + 1, 0, win.x - 1, win.h) > 0.999f, $"{name}: the right bar is not black");
                }
                if (win.y > 0)
                {
                    Assert.True(Black(shot, 0, 0, win.w, win.y - 1) > 0.999f, $"{name}: the top bar is not black");
                    Assert.True(Black(shot, 0, win.y + win.fh + 1, win.w, win.y - 1) > 0.999f, $"{name}: the bottom bar is not black");
                }
                foreach (var (ex, ey, ew, eh, edge) in new[] { (win.x + 1, win.y, 3, win.fh, "left"), (win.x + win.fw - 4, win.y, 3, win.fh, "right"),
                    (win.x, win.y + 1, win.fw, 3, "top"), (win.x, win.y + win.fh - 4, win.fw, 3, "bottom") })
                    Assert.True(Black(shot, ex, ey, ew, eh) < 0.5f, $"{name}: the picture does not reach the fitted area's {edge} edge");

                // The label as laid out on the recorded screen, scaled into the fitted picture: it is there, red.
                float k = win.fw / (float)recorded.w;
                var inWindow = new Rect(win.x + label.X * k, win.h - win.y - win.fh + label.Y * k, label.Width * k, label.Height * k);
                Assert.True(inWindow.X >= win.x && inWindow.X + inWindow.Width <= win.x + win.fw && inWindow.Y >= win.h - win.y - win.fh && inWindow.Y + inWindow.Height <= win.h - win.y,
                    $"{name}: the REPLAY label {inWindow} is outside the picture");
                float red = Red(shot, inWindow);
                Assert.True(red > 0.08f, $"{name}: the REPLAY label is not where the fit puts it ({red:P1} of its box red)");
                // The player's pointer maps onto the picture the same way (it is theirs while a playback is paused).
                Assert.True(Vector2.Distance(pointer, new Vector2(recorded.w / 2f, recorded.h / 2f)) < 2,
                    $"{name}: the pointer in the picture's middle reads {pointer} on the {recorded.w}x{recorded.h} screen");
            }

            // On to its result, which must be the recorded one whatever the window did meanwhile.
            var check = Game(() =>
            {
                for (int i = 0; i < ReplayFile.MaxFrames && ReplayRuns.LastCheck == null; i++) host!.Step();
                return ReplayRuns.LastCheck;
            });
            Assert.NotNull(check);
            Assert.True(check.Matches, check.Line);
        }
        finally
        {
            session.Run(() => { session.Window.Resize(1280, 720); return 0; });
            if (host != null) Draw(3, "replay-back-to-1280x720");
        }
    }

    [WindowFact]
    public void A_playback_in_the_window_shows_the_REPLAY_label_over_the_mission()
    {
        string file = session!.Run(() => RecordedRun(dir));
        session.Run(() =>
        {
            World.ThrowOnBehaviourError = true;
            host = new GameHost(GameSetup.Options(Path.Combine(dir, "player"), offline: true, frameTime: 1f / 60f));
            host.Start(SceneNames.MainMenu);
            session.Window.PointerOverride = () => (new Vector2(3, 3), false);
            Assert.True(ReplayRuns.Watch(file, out var refusal), refusal);
            return 0;
        });
        // Well into the mission: the briefing and the controls panel are behind it.
        Draw(420, "replay-mission-1");
        var (label, scene, playing) = Game(() => (UILayout.ToScreen(UILayout.RectOf(ReplayRuns.Session!.Label!.Transform)),
            SceneManager.GetActiveScene().Name, ReplayRuns.Player is { Finished: false }));
        Assert.Equal(SceneNames.GamePlay, scene);
        Assert.True(playing, "the playback ended before the frames looked at");
        var shot = Draw(1, "replay-mission-1");
        float withLabel = Red(shot, label);
        Assert.True(withLabel > 0.08f, $"the REPLAY label is not on screen ({withLabel:P1} of its box red)");

        // Paused (the world holds still), the same frame without the label: its red goes with it.
        Game(() =>
        {
            host!.InputState.Press(KeyCode.Escape);
            return 0;
        });
        Draw(1, "replay-paused");
        Game(() =>
        {
            host!.InputState.Release(KeyCode.Escape);
            Assert.True(ReplayRuns.Player!.Paused);
            ReplayRuns.Session!.Label!.GameObject.SetActive(false);
            return 0;
        });
        float without = Red(Draw(2, "replay-no-label"), label);
        Assert.True(without < withLabel / 4, $"{without:P1} of the box is red without the label, {withLabel:P1} with it");
    }
}
