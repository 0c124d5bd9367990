/*
 * Shoots down the gunship of the "Heli1" special op in a real window and checks by pixel counts
 * that its wreck shows dark while falling and both dark and burning once landed. The test destroys
 * the target with one hit, then calls Look again and again; each call aims the camera, draws one
 * frame and so also moves the fall along. World.Current is set before world objects are searched
 * for or projected, and that work goes through session.Run.
 */
using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Desktop.Tests;

/// <summary>The gunship brought down in its special op is seen spinning down and then burning where it fell.</summary>
[Collection("window")]
public sealed class HelicopterCrashWindowTests : IDisposable
{
    /// <summary>
    /// Stays null when there is no display, so Dispose uses a null-conditional call and the test
    /// body may only run where a display exists.
    /// </summary>
    readonly WindowGame? game;
    WindowSession? session => game?.Session;
    GameHost? host => game?.Host;

    public HelicopterCrashWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        game = new WindowGame(lazy.Session, "Heli1");
    }

    /// <summary>Turns the view to the wreck, draws a frame and counts, in a box around where the wreck is drawn,
    /// the pixels that read as fire and those that read as charred metal.</summary>
    (int fire, int charred, bool onScreen) Look(HelicopterCrash crash, string? save) => session!.Run(() =>
    {
        World.Current = host!.World;
        var cam = EngineObject.FindObjectOfType<ThirdPersonCamera>()!;
        cam.LookAtPoint(crash.Transform.Position);
        int fire = 0, charred = 0;
        bool onScreen = false;
        // The pixels are read in the callback, while the frame is at hand; the captured locals
        // carry the counts out to the return below.
        session.Window.Frame(host!, () =>
        {
            World.Current = host.World;
            var (w, h, rgba) = GameWindow.ReadScreen();
            var p = Camera.Main!.WorldToScreenPoint(crash.Transform.Position);
            // The projected Y grows upwards but the rows read back run from the top, so Y is
            // flipped: with h = 720, a Y of 100 becomes row 619.
            int cx = (int)p.X, cy = h - 1 - (int)p.Y;
            // A positive Z means the wreck is in front of the camera. The 60-pixel margin keeps
            // the whole 120 by 120 box inside the buffer, so the loops need no bounds checks.
            onScreen = p.Z > 0 && cx > 60 && cx < w - 60 && cy > 60 && cy < h - 60;
            if (onScreen)
                for (int y = cy - 60; y < cy + 60; y++)
                    for (int x = cx - 60; x < cx + 60; x++)
                    {
                        int i = (y * w + x) * 4;
                        byte r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                        if (r > 200 && g > 90 && b < 110 && r > g + 40) fire++;
                        if (r < 60 && g < 60 && b < 60) charred++;
                    }
            if (save != null) GameWindow.SaveScreen(save);
        });
        return (fire, charred, onScreen);
    });

    [WindowFact]
    public void The_downed_gunship_spins_down_in_view_and_burns_where_it_falls()
    {
        string? shots = Environment.GetEnvironmentVariable("ZARVOTH_TEST_SHOTS");
        string? Shot(string name) => shots == null ? null : Path.Combine(shots, name);
        session!.Run(() =>
        {
            for (int i = 0; i < 60; i++) session.Window.Frame(host!);
            World.Current = host!.World;
            var heli = SpecialOpMission.instance!.Targets.Single();
            // Damage far beyond any ordinary hit brings it down at once; Single above throws
            // unless the mission has exactly one target.
            heli.SendMessage("OnHit", new HitRecord { Position = heli.Transform.Position, Damage = 1e6f });
            return 0;
        });
        var crash = session.Run(() => { World.Current = host!.World; return EngineObject.FindObjectOfType<HelicopterCrash>()!; });
        Assert.NotNull(crash);

        var falling = Look(crash, Shot("heli-crash-falling.png"));
        Assert.True(falling.onScreen, "the falling wreck is in view");
        Assert.True(falling.charred > 150, $"the falling wreck is drawn dark: {falling.charred} charred pixels");

        // Ends at the landing or after 720 frames, whichever is first, so a wreck that never lands
        // fails the next assertion instead of hanging.
        for (int f = 0; f < 60 * 12 && !session.Run(() => crash.Landed); f++) Look(crash, f == 45 ? Shot("heli-crash-spinning.png") : null);
        Assert.True(session.Run(() => crash.Landed), "the wreck reaches the ground");
        for (int f = 0; f < 50; f++) Look(crash, null); // the result comes 1.5 s after the landing
        var burning = Look(crash, Shot("heli-crash-wreck.png"));
        Assert.True(burning.onScreen, "the wreck on the ground is in view");
        Assert.True(burning.fire > 40, $"the wreck burns: {burning.fire} fire pixels");
        Assert.True(burning.charred > 150, $"the wreck is charred: {burning.charred} dark pixels");
    }

    public void Dispose() => game?.Dispose();
}
