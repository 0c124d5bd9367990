using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>The first level in a real window: the death greys the view, and a respawn in place gives the
/// player the colours back.</summary>
[Collection("window")]
public sealed class PlayFeelWindowTests : IDisposable
{
    readonly WindowGame? game;
    WindowSession? session => game?.Session;
    GameHost? host => game?.Host;

    public PlayFeelWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        game = new WindowGame(lazy.Session, SceneNames.GamePlay, frameTime: 1f / 30f, freshRun: true, beforeStart: () => GlobalScripts.CurrLevelIndex = 0);
    }

    /// <summary>Share of the middle of the view (where the player and the village are, clear of the HUD) whose
    /// pixels show a colour rather than a grey, in the frame drawn after <paramref name="frames"/> more frames.</summary>
    float Colourful(int frames)
    {
        var (w, rgba) = session!.Run(() =>
        {
            (int, byte[]) read = default;
            for (int i = 0; i < frames; i++)
            {
                bool last = i == frames - 1;
                session.Window.Frame(host!, last ? () =>
                {
                    var (sw, _, px) = GameWindow.ReadScreen();
                    read = (sw, px);
                }
                : null);
            }
            return read;
        });
        int coloured = 0, all = 0;
        for (int y = 200; y < 460; y += 2)
            for (int x = 300; x < 1060; x += 2)
            {
                int i = (y * w + x) * 4;
                int max = Math.Max(rgba[i], Math.Max(rgba[i + 1], rgba[i + 2]));
                int min = Math.Min(rgba[i], Math.Min(rgba[i + 1], rgba[i + 2]));
                if (max - min > 25) coloured++;
                all++;
            }
        return coloured / (float)all;
    }

    T Game<T>(Func<T> f) => session!.Run(() =>
    {
        World.Current = host!.World;
        return f();
    });

    /// <summary>A steady frame of the first level in the window (the devices read, the host stepped, the view
    /// and the HUD drawn and shown) allocates nothing: the full-screen keys asked every frame once made a new
    /// list and a delegate for it, 176 bytes a frame.</summary>
    [WindowFact]
    public void A_steady_frame_of_play_in_the_window_allocates_nothing()
    {
        var bytes = session!.Run(() =>
        {
            for (int i = 0; i < 240; i++) session.Window.Frame(host!);
            var perFrame = new List<long>();
            for (int i = 0; i < 120; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                session.Window.Frame(host!);
                perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return perFrame;
        });
        bytes.Sort();
        Assert.True(bytes[bytes.Count / 2] == 0, $"bytes per frame, sorted: {string.Join(", ", bytes)}");
    }

    [WindowFact]
    public void A_respawned_player_sees_the_level_in_colour_again()
    {
        // The bot clears the first objective; then the player falls with the farmer still to free.
        Assert.True(Game(() =>
        {
            Autoplay.Attach(quitWhenDone: false);
            return host!.RunUntil(() => Kalmo_ObjectiveHandler.instance!.Progress == 1 && !Kalmo_ObjectiveHandler.instance.fading, 6000);
        }));
        Assert.True(Colourful(3) > 0.2f, "the living view is in colour");
        Game(() =>
        {
            EngineObject.Destroy(AutoplayBot.Current!.GameObject);
            var player = MissionPlan.instance!.Player!;
            player.SendMessage("OnHit", new HitRecord { Position = player.Transform.Position, Damage = 1e6f });
            return 0;
        });
        Assert.True(Colourful(20) < 0.01f, "the death greys the view");

        Assert.True(Game(() => host!.RunUntil(() => MissionPlan.instance!.Dialogs!.FailedPanel.ActiveInHierarchy, 300)));
        Game(() =>
        {
            MissionPlan.instance!.Dialogs!.FailedRestart.Click();
            return 0;
        });
        Assert.True(Colourful(10) > 0.2f, "still grey after the respawn");
    }

    /// <summary>Mean brightness of a 9×9 patch of the frame drawn after one more frame, at each point.</summary>
    float[] Brightness(params (int x, int y)[] points)
    {
        var (w, rgba) = session!.Run(() =>
        {
            (int, byte[]) read = default;
            session.Window.Frame(host!, () =>
            {
                var (sw, _, px) = GameWindow.ReadScreen();
                read = (sw, px);
            });
            return read;
        });
        return points.Select(p =>
        {
            float sum = 0;
            for (int y = p.y - 4; y <= p.y + 4; y++)
                for (int x = p.x - 4; x <= p.x + 4; x++)
                {
                    int i = (y * w + x) * 4;
                    sum += 0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2];
                }
            return sum / 81;
        }).ToArray();
    }

    [WindowFact]
    public void After_the_kill_objective_the_corners_of_the_view_stay_darkened()
    {
        Assert.True(Game(() =>
        {
            Autoplay.Attach(quitWhenDone: false);
            return host!.RunUntil(() => Kalmo_ObjectiveHandler.instance!.Progress == 1 && !Kalmo_ObjectiveHandler.instance.fading, 6000);
        }));
        Game(() =>
        {
            // Held still, so that the two pictures below differ by the effect alone.
            EngineObject.Destroy(AutoplayBot.Current!.GameObject);
            return 0;
        });
        // Low corners (the ground) and the middle of the view, clear of the HUD's panels.
        var points = new[] { (12, 708), (1267, 708), (640, 420) };
        var dark = Brightness(points);
        Game(() => Screen.EffectsEnabled = false);
        float[] plain;
        try { plain = Brightness(points); }
        finally { Game(() => Screen.EffectsEnabled = true); }
        for (int i = 0; i < 2; i++)
        {
            Assert.True(plain[i] > 25, $"corner {points[i]} is too dark to tell: {plain[i]}");
            Assert.True(dark[i] < plain[i] * 0.7f, $"corner {points[i]}: {dark[i]} with the effect, {plain[i]} without");
        }
        Assert.InRange(dark[2] / plain[2], 0.9f, 1.1f);
    }

    /// <summary>What the level's first frame makes once <paramref name="forget"/> has thrown the window's stock
    /// away, and what the bot's play through the intro and the first objective makes after that, counted by
    /// <paramref name="made"/>.</summary>
    (int first, int play) MadeInTheFirstFrameAndInPlay(Action<World> forget, Func<int> made)
    {
        int first = session!.Run(() =>
        {
            World.Current = host!.World;
            forget(host.World);
            int before = made();
            session.Window.Frame(host!);
            return made() - before;
        });
        var (play, pressed) = session.Run(() =>
        {
            World.Current = host!.World;
            var bot = Autoplay.Attach(quitWhenDone: false);
            int before = made();
            for (int i = 0; i < 900 && Kalmo_ObjectiveHandler.instance!.Progress == 0; i++) session.Window.Frame(host!);
            return (made() - before, bot.Pressed);
        });
        Assert.True(pressed, "the bot never pressed play");
        return (first, play);
    }

    [WindowFact]
    public void The_play_screens_fonts_are_made_while_the_level_loads_not_in_play()
    {
        var (first, play) = MadeInTheFirstFrameAndInPlay(_ => session!.Window.ForgetFonts(), () => session!.Window.FontsMade);
        Assert.True(first > 5, $"only {first} font sizes and outlines made in the level's first frame");
        // The HUD, its objective line, the radio and the kill count all show in play, in sizes the first frame
        // already made.
        Assert.Equal(0, play);
    }

    [WindowFact]
    public void The_lit_programs_are_made_while_the_level_loads_not_in_play()
    {
        var (first, play) = MadeInTheFirstFrameAndInPlay(w => session!.Window.ForgetLitPrograms(w), () => session!.Window.LitProgramsMade);
        // Plain and textured, single and instanced, with and without the point light, and the level's patterns.
        Assert.True(first >= 8 + 4, $"only {first} lit programs made in the level's first frame");
        // In play the soldier shoots (the flash lights the point light) and the level's walls, roads and ground
        // come into view: none of it needs a program the first frame missed.
        Assert.Equal(0, play);
    }

    public void Dispose() => game?.Dispose();
}
