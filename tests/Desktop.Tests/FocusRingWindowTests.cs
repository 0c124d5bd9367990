using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>The gamepad's focus as the window draws it: the direction pad and B go in through the engine's input
/// (the test machine has no gamepad), and the ring is read back around the focused button, light inside and dark
/// outside, on the menu, on its exit question and on the pause dialog of play (the menus' and play's colours).
/// Before the pad is touched there is no ring. ZARVOTH_TEST_SHOTS=DIR keeps the frames looked at.</summary>
[Collection("window")]
public sealed class FocusRingWindowTests : IDisposable
{
    readonly WindowSession? session;
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "zarvoth-desktop-tests", Guid.NewGuid().ToString("N"));
    GameHost? host;

    public FocusRingWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        session = lazy.Session;
    }

    void StartHost(string scene) => session!.Run(() =>
    {
        World.ThrowOnBehaviourError = true;
        GameRun.Reset();
        host = new GameHost(GameSetup.Options(dataDir, offline: true, frameTime: 1f / 30f));
        host.Start(scene);
        // Still, so the mouse never hides the focus.
        session.Window.PointerOverride = () => (new Vector2(2, 2), false);
        return 0;
    });

    T Game<T>(Func<T> f) => session!.Run(() =>
    {
        World.Current = host!.World;
        return f();
    });

    (int w, int h, byte[] rgba) Draw(int frames, string? name = null) => session!.DrawAndRead(host!, frames, name);

    /// <summary>A tap of a pad button: held for one frame, let go in the next.</summary>
    void Tap(KeyCode k)
    {
        Game(() => { host!.InputState.Press(k); return 0; });
        Draw(1);
        Game(() => { host!.InputState.Release(k); return 0; });
        Draw(1);
    }

    /// <summary>Shares of the points along the four sides of <paramref name="button"/>'s rectangle, in the light
    /// band and in the dark band of the ring, that show the ring's light and dark colours.</summary>
    static (float light, float dark) Ring((int w, int h, byte[] rgba) shot, Rect button, float scale)
    {
        float lightAt = (FocusRing.LightOutset + FocusRing.LightWidth / 2) * scale;
        float darkAt = (FocusRing.DarkOutset + FocusRing.DarkWidth / 2) * scale;
        return (Share(shot, button, lightAt, FocusRing.Light), Share(shot, button, darkAt, FocusRing.Dark));
    }

    static float Share((int w, int h, byte[] rgba) shot, Rect r, float outset, Color c)
    {
        var (w, h, rgba) = shot;
        int all = 0, hits = 0;
        // The middle of each side, clear of the rounded corners.
        for (int k = 0; k <= 20; k++)
        {
            float t = 0.2f + 0.6f * k / 20f;
            foreach (var (x, y) in new[]
                     {
                         (r.X + r.Width * t, r.Y - outset), (r.X + r.Width * t, r.Y + r.Height + outset),
                         (r.X - outset, r.Y + r.Height * t), (r.X + r.Width + outset, r.Y + r.Height * t),
                     })
            {
                int px = (int)MathF.Round(x), row = h - 1 - (int)MathF.Round(y);
                if (px < 0 || px >= w || row < 0 || row >= h) continue;
                all++;
                int i = (row * w + px) * 4;
                if (Math.Abs(rgba[i] - c.R * 255) < 40 && Math.Abs(rgba[i + 1] - c.G * 255) < 40 && Math.Abs(rgba[i + 2] - c.B * 255) < 40) hits++;
            }
        }
        return all == 0 ? 0 : hits / (float)all;
    }

    (Rect rect, float scale) Focused() => Game(() =>
    {
        var b = UIFocus.Focused ?? throw new InvalidOperationException("nothing has the focus");
        return (UILayout.ToScreen(UILayout.RectOf(b.Transform)), Canvas.ScaleFactor);
    });

    [WindowFact]
    public void The_ring_shows_round_the_focused_button_on_the_main_menu_and_on_its_exit_question_once_the_pad_is_used()
    {
        StartHost(SceneNames.MainMenu);
        var before = Draw(40, "focus-menu-before");
        var play = Game(() => UILayout.ToScreen(UILayout.RectOf(Vestro_Main_Menu.instance!.Playbtn!.Transform)));
        float scale = Game(() => Canvas.ScaleFactor);
        var (noLight, _) = Ring(before, play, scale);
        Assert.True(noLight < 0.3f, $"a ring before the pad was touched ({noLight:P0} light round PLAY)");

        // The first touch shows the focus on PLAY; down moves it to RATE US.
        Tap(KeyCode.JoystickDpadDown);
        Tap(KeyCode.JoystickDpadDown);
        Assert.Equal("Rate", Game(() => UIFocus.Focused?.GameObject.Name));
        var (rect, s) = Focused();
        var shot = Draw(2, "focus-menu");
        var (light, dark) = Ring(shot, rect, s);
        Assert.True(light > 0.85f && dark > 0.85f, $"ring round RATE US: {light:P0} light, {dark:P0} dark");

        // B asks whether to leave: the ring is on NO, STAY.
        Tap(UIFocus.BackKey);
        Assert.Equal("No", Game(() => UIFocus.Focused?.GameObject.Name));
        (rect, s) = Focused();
        shot = Draw(2, "focus-exit-dialog");
        (light, dark) = Ring(shot, rect, s);
        Assert.True(light > 0.85f && dark > 0.85f, $"ring round NO, STAY: {light:P0} light, {dark:P0} dark");
    }

    [WindowFact]
    public void The_ring_shows_on_the_pause_dialog_of_play()
    {
        StartHost(SceneNames.GamePlay);
        var plan = Game(() => MissionPlan.instance!);
        for (int i = 0; i < 200 && !Game(() => plan.Hud!.PlayButton.ActiveInHierarchy); i++) Draw(1);
        Game(() => { plan.Hud!.PlayButtonControl.Click(); return 0; });
        Draw(10);
        Game(() => { if (plan.Hud!.InstructionPanel.ActiveInHierarchy) plan.Hud.InstructionOk.Click(); return 0; });
        Draw(10);
        Game(() => { Vestro_Panels_Handler.instance!.Dia_Paused(); return 0; });
        Draw(20);
        Tap(KeyCode.JoystickDpadDown);
        Assert.Equal("Btn Resume", Game(() => UIFocus.Focused?.GameObject.Name));
        Tap(KeyCode.JoystickDpadLeft);
        Assert.Equal("Btn Settings", Game(() => UIFocus.Focused?.GameObject.Name));
        var (rect, s) = Focused();
        var shot = Draw(2, "focus-pause-dialog");
        var (light, dark) = Ring(shot, rect, s);
        Assert.True(light > 0.85f && dark > 0.85f, $"ring round SETTINGS: {light:P0} light, {dark:P0} dark");
    }

    public void Dispose()
    {
        if (session == null) return;
        session.Run(() =>
        {
            session.Window.PointerOverride = null;
            host?.Dispose();
            GameRun.Reset();
            World.ThrowOnBehaviourError = false;
            return 0;
        });
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}
