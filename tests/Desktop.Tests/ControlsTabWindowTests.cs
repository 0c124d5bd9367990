/*
 * Drives the settings screen with xdotool, so clicks and key presses arrive as real device events,
 * then checks both the stored bindings and the pixels drawn. The constructor starts a game on the
 * main menu in the shared window session, and work on that game or its window goes through
 * session.Run. Click and Key send an event, pause, then draw frames so the game can take it in
 * before the next step. Shot reads a frame back, and Count measures a colour inside the rectangle
 * WindowRect gives.
 */
using System.Diagnostics;
using Zarvoth.Desktop;
using Zarvoth.Game;

namespace Zarvoth.Desktop.Tests;

/// <summary>The CONTROLS tab driven with real device events (xdotool) in the window, and what it draws.</summary>
[Collection("window")]
public sealed class ControlsTabWindowTests : IDisposable
{
    /// <summary>
    /// Stays null when there is no display, so session and host may only be used in tests that have
    /// a window; Dispose accepts the null.
    /// </summary>
    readonly WindowGame? game;
    WindowSession session => game!.Session;
    GameHost host => game!.Host;

    public ControlsTabWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        game = new WindowGame(lazy.Session, SceneNames.MainMenu);
        session.Run(() =>
        {
            // The window is shared, so a pointer override left in place would hide the real mouse
            // that xdotool moves.
            session.Window.PointerOverride = null;
            return 0;
        });
    }

    static void Xdotool(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
        // If xdotool is still running after five seconds, reading ExitCode throws, so a hang fails
        // the test too.
        p.WaitForExit(5000);
        Assert.True(p.ExitCode == 0, "xdotool " + string.Join(" ", args) + " failed (.ci/run installs xdotool)");
    }

    void Frames(int n) => session.Run(() =>
    {
        World.Current = host.World;
        for (int i = 0; i < n; i++) session.Window.Frame(host);
        return 0;
    });

    static Transform Named(string name)
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (root.Transform.FindDeep(name) is { } t) return t;
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>The element's rectangle in window pixels, from the window's top-left.</summary>
    Rect WindowRect(string name) => session.Run(() =>
    {
        World.Current = host.World;
        var r = UILayout.ToScreen(UILayout.RectOf(Named(name)));
        // Flips the vertical axis, as layout measures up from the bottom: on a 720-pixel screen, y
        // 100 with height 40 becomes 720 - 100 - 40 = 580.
        return new Rect(r.X, Screen.Height - r.Y - r.Height, r.Width, r.Height);
    });

    void Click(string name)
    {
        var r = WindowRect(name);
        var (wx, wy) = session.Run(() => Screen.WindowPosition ?? (0, 0));
        // xdotool takes desktop coordinates, so the window's position is added to the element's
        // centre.
        Xdotool("mousemove", ((int)(wx + r.X + r.Width / 2)).ToString(), ((int)(wy + r.Y + r.Height / 2)).ToString());
        Thread.Sleep(30);
        // Lets the game see the pointer at its new place before the button goes down.
        Frames(3);
        Xdotool("click", "1");
        Thread.Sleep(40);
        Frames(4);
    }

    void Key(string key)
    {
        Xdotool("key", key);
        Thread.Sleep(40);
        Frames(3);
    }

    /// <summary>How many pixels of <paramref name="r"/> are within 40 of <paramref name="c"/> in every channel.</summary>
    static int Count((int w, int h, byte[] rgba) shot, Rect r, Color c)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                // Four bytes a pixel with the top row first, matching WindowRect; the rectangle
                // must lie inside the shot, as nothing clips it.
                int i = (y * shot.w + x) * 4;
                if (Math.Abs(shot.rgba[i] - c.R * 255) < 40 && Math.Abs(shot.rgba[i + 1] - c.G * 255) < 40 && Math.Abs(shot.rgba[i + 2] - c.B * 255) < 40) n++;
            }
        return n;
    }

    (int w, int h, byte[] rgba) Shot() => session.Run(() =>
    {
        World.Current = host.World;
        (int, int, byte[]) shot = default;
        session.Window.Frame(host, () => shot = GameWindow.ReadScreen());
        return shot;
    });

    [WindowFact]
    public void Rebinding_with_real_keys_draws_the_open_tab_and_both_conflict_marks_and_the_full_screen_key_follows()
    {
        Frames(3);
        Click("SettingsButton");
        Click("Tab CONTROLS");
        Click("Next Page");
        Click("Key 0,0"); // FIRE
        Assert.True(session.Run(() => Named("Key Wait").GameObject.ActiveInHierarchy), "the tab waits for a key");
        Key("r");
        Assert.Equal(KeyCode.R, session.Run(() => KeyBindings.Key(PlayAction.Fire, 0)));

        var shot = Shot();
        // The open tab: a brass face with its dark caption on it.
        var tab = WindowRect("Tab CONTROLS");
        int area = (int)(tab.Width * tab.Height);
        Assert.True(Count(shot, tab, UiPalette.Menu.Brass) > area / 2, "the CONTROLS tab is drawn open");
        Assert.True(Count(shot, tab, UiPalette.Menu.Ink) > 60, "the CONTROLS caption is drawn on its tab");
        // FIRE and RELOAD (rows 0 and 1 of the second page) carry the red mark, WEAPON 1 does not.
        foreach (var (row, marked) in new[] { (0, true), (1, true), (2, false) })
        {
            var mark = WindowRect($"Conflict Mark {row}");
            int red = Count(shot, mark, UiPalette.Menu.Danger);
            // A 24 by 24 mark has 576 pixels, so a marked row needs more than 192 red ones; an
            // unmarked row may have up to 9 stray ones.
            Assert.True(marked ? red > mark.Width * mark.Height / 3 : red < 10, $"row {row}: {red} red pixels in its mark");
        }
        var line = WindowRect("Conflict Text");
        Assert.True(Count(shot, line, UiPalette.Menu.DangerEdge) > 150, "the conflict is written out under the list");

        // FULL SCREEN on F10: F11 no longer switches the window, F10 does.
        Click("Key 6,0");
        Key("F10");
        Assert.Equal(KeyCode.F10, session.Run(() => KeyBindings.Key(PlayAction.FullScreen, 0)));
        // Compares with the starting state instead of assuming a windowed start; the second F10
        // puts the shared window back as it was.
        bool full = session.Run(() => Screen.FullScreen);
        Key("F11");
        Assert.Equal(full, session.Run(() => Screen.FullScreen));
        Key("F10");
        Assert.Equal(!full, session.Run(() => Screen.FullScreen));
        Key("F10");
        Assert.Equal(full, session.Run(() => Screen.FullScreen));
    }

    public void Dispose() => game?.Dispose();
}
