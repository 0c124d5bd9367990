using System.Diagnostics;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Desktop.Tests;

/// <summary>Counts the presses the game sees.</summary>
public sealed class PressCounter : Behaviour
{
    public int Clicks, Escapes, HeldFrames;

    protected internal override void Update()
    {
        if (Input.GetMouseButtonDown(0)) Clicks++;
        if (Input.GetKeyDown(KeyCode.Escape)) Escapes++;
        if (Input.GetMouseButton(0)) HeldFrames++;
    }
}

/// <summary>Real device events sent to the window with xdotool: a press and release that reach the window
/// together, between two frames, must still be one press each.</summary>
[Collection("window")]
public sealed class WindowInputTests : IDisposable
{
    readonly WindowSession? session;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));
    GameHost? host;
    PressCounter? counter;

    public WindowInputTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        session = lazy.Session;
        session.Run(() =>
        {
            World.ThrowOnBehaviourError = true;
            host = new GameHost(GameSetup.Options(dataDir, offline: true));
            host.Start(FixtureRender.Name);
            session.Window.PointerOverride = null;
            counter = new GameObject("Press Counter").AddComponent<PressCounter>();
            return 0;
        });
    }

    static bool Xdotool(params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    void Frames(int n) => session!.Run(() =>
    {
        for (int i = 0; i < n; i++) session.Window.Frame(host!);
        return 0;
    });

    [WindowFact]
    public void Quick_clicks_and_key_taps_between_two_frames_each_count_once()
    {
        Assert.True(Xdotool("mousemove", "640", "400"), "xdotool is needed for this test (.ci/run installs it)");
        Frames(3);
        var before = session!.Run(() => (counter!.Clicks, counter.Escapes));
        const int taps = 8;
        for (int i = 0; i < taps; i++)
        {
            // Press and release with no frame between them: raylib's own state sees neither.
            Assert.True(Xdotool("click", "1"));
            Assert.True(Xdotool("key", "Escape"));
            Thread.Sleep(40);
            Frames(3);
        }
        // Two clicks that both land before the next frame are two presses, one frame after the other.
        Assert.True(Xdotool("click", "--repeat", "2", "--delay", "1", "1"));
        Thread.Sleep(40);
        Frames(6);
        var after = session.Run(() => (counter!.Clicks, counter.Escapes, counter.HeldFrames));
        Assert.Equal(taps + 2, after.Clicks - before.Clicks);
        Assert.Equal(taps, after.Escapes - before.Escapes);
        // Each quick click reads as held for its one frame, so a click fires a shot.
        Assert.Equal(taps + 2, after.HeldFrames);

        // The window's own key: each quick F11 switches the screen mode.
        bool full = session.Run(() => Screen.FullScreen);
        foreach (bool expected in new[] { !full, full })
        {
            Assert.True(Xdotool("key", "F11"));
            Thread.Sleep(40);
            Frames(2);
            Assert.Equal(expected, session.Run(() => Screen.FullScreen));
        }
    }

    [WindowFact]
    public void A_press_where_the_pointer_jumped_to_reads_as_touch_and_a_gliding_mouse_or_a_key_as_the_mouse()
    {
        InputSource Source() => session!.Run(() => host!.InputState.LastSource);
        Assert.True(Xdotool("mousemove", "300", "300"), "xdotool is needed for this test (.ci/run installs it)");
        Frames(2);
        // A mouse glides to where it clicks.
        for (int i = 1; i <= 12; i++)
        {
            Assert.True(Xdotool("mousemove", (300 + i * 20).ToString(), "300"));
            Thread.Sleep(20);
            Frames(1);
        }
        Assert.True(Xdotool("click", "1"));
        Thread.Sleep(40);
        Frames(3);
        Assert.Equal(InputSource.KeyboardMouse, Source());

        // A finger lands somewhere else after the pointer stood still, and presses there at once.
        for (int i = 0; i < 8; i++)
        {
            Thread.Sleep(50);
            Frames(1);
        }
        Assert.True(Xdotool("mousemove", "900", "500", "click", "1"));
        Thread.Sleep(40);
        Frames(3);
        Assert.Equal(InputSource.Touch, Source());

        Assert.True(Xdotool("key", "w"));
        Thread.Sleep(40);
        Frames(3);
        Assert.Equal(InputSource.KeyboardMouse, Source());

        // After touch, a mouse moved slowly and unevenly (a few moves a tenth of a second apart) is the mouse again.
        session!.Run(() => host!.InputState.LastSource = InputSource.Touch);
        for (int i = 1; i <= 5; i++)
        {
            Assert.True(Xdotool("mousemove", (900 - i * 25).ToString(), "500"));
            Thread.Sleep(100);
            Frames(1);
        }
        Assert.Equal(InputSource.KeyboardMouse, Source());
    }

    [WindowFact]
    public void A_freed_pointer_comes_back_where_it_was_when_play_captured_it()
    {
        Assert.True(Xdotool("mousemove", "200", "150"), "xdotool is needed for this test (.ci/run installs it)");
        Frames(3);
        session!.Run(() => Cursor.Locked = true);
        Frames(3);
        session.Run(() => Cursor.Locked = false);
        // From the first frame after the capture ends the game sees the pointer where the player left it
        // (pixels from the bottom-left), never in the middle of the window, where a panel has its first button.
        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            var seen = session.Run(() => host!.InputState.MousePosition);
            Assert.True(Vector2.Distance(seen, new Vector2(200, 720 - 150)) < 3, $"frame {i + 1} after the capture: the pointer is at {seen}");
        }
    }

    public void Dispose()
    {
        if (session == null) return;
        session.Run(() =>
        {
            Cursor.Locked = false;
            session.Window.Frame(host!);
            host?.Dispose();
            World.ThrowOnBehaviourError = false;
            return 0;
        });
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }
}
