using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>SHOW ME in a real window on mission 1: the failed dialog with its third button, and the trail of
/// chevrons the bot lays on the ground on its way to the barn's beacon.</summary>
[Collection("window")]
public sealed class ShowMeWindowTests : IDisposable
{
    readonly WindowGame? game;
    WindowSession? session => game?.Session;
    GameHost? host => game?.Host;

    public ShowMeWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        game = new WindowGame(lazy.Session, SceneNames.GamePlay, frameTime: 1f / 30f, freshRun: true, beforeStart: () => GlobalScripts.CurrLevelIndex = 0);
    }

    T Game<T>(Func<T> f) => session!.Run(() =>
    {
        World.Current = host!.World;
        return f();
    });

    static Dialogs Dialogs => MissionPlan.instance!.Dialogs!;

    void Frames(int n, string? save = null) => session!.Run(() =>
    {
        for (int i = 0; i < n; i++)
            session.Window.Frame(host!, save != null && i == n - 1 ? () => GameWindow.SaveScreen(save) : null);
        return 0;
    });

    /// <summary>Draws the frame as it stands (the clock stopped) and returns its pixels; with <paramref name="trail"/>
    /// false the trail's markers are left out of it.</summary>
    (int w, int h, byte[] rgba) Still(bool trail, string? save) => session!.Run(() =>
    {
        World.Current = host!.World;
        var root = GameObject.Find("Show Me Trail")!;
        root.SetActive(trail);
        (int, int, byte[]) read = default;
        session.Window.Frame(host!, () =>
        {
            read = GameWindow.ReadScreen();
            if (save != null) GameWindow.SaveScreen(save);
        });
        World.Current = host!.World;
        root.SetActive(true);
        return read;
    });

    /// <summary>The player is shot dead, and the failed dialog opens (3 s later, in the slow motion after a kill a while longer).</summary>
    void KillPlayer() => Assert.True(Game(() =>
    {
        var player = MissionPlan.instance!.Player!;
        player.SendMessage("OnHit", new HitRecord { Position = player.Transform.Position, Damage = 1e6f });
        return host!.RunUntil(() => Dialogs.FailedPanel.ActiveInHierarchy, 1200);
    }), "the failed dialog did not open");

    [WindowFact]
    public void The_bots_way_to_the_beacon_is_drawn_on_the_ground_as_a_trail_of_markers()
    {
        string? shots = Environment.GetEnvironmentVariable("ZARVOTH_TEST_SHOTS");
        string? Shot(string name) => shots == null ? null : Path.Combine(shots, name);

        // The bot clears the lookouts; then the player falls twice on the way to the barn.
        Assert.True(Game(() =>
        {
            Autoplay.Attach(quitWhenDone: false);
            bool cleared = host!.RunUntil(() => Kalmo_ObjectiveHandler.instance!.Progress == 1 && !Kalmo_ObjectiveHandler.instance.fading, 6000);
            EngineObject.Destroy(AutoplayBot.Current!.GameObject);
            return cleared;
        }));
        Frames(30);
        KillPlayer();
        Assert.False(Game(() => Dialogs.FailedShowMe.GameObject.ActiveInHierarchy), "SHOW ME after one failure");
        Game(() => { Dialogs.FailedRestart.Click(); return 0; });
        Frames(30);
        KillPlayer();
        Frames(2, Shot("showme-failed-dialog.png"));
        Assert.True(Game(() => Dialogs.FailedShowMe.GameObject.ActiveInHierarchy), "no SHOW ME after two failures");

        Game(() => { Dialogs.FailedShowMe.Click(); return 0; });
        Frames(120, Shot("showme-demonstration.png"));
        var showMe = Game(() => Vestro_Game_Controller.instance!.GetComponent<ShowMe>()!);
        Assert.True(Game(() => showMe.Running), "the demonstration ended within four seconds");
        Assert.True(Game(() => host!.RunUntil(() => !showMe.Running, 60 * 30)), "the demonstration never ended");
        Assert.Equal(ShowMe.Ending.Reached, Game(() => showMe.LastEnding));
        Frames(15, Shot("showme-after.png"));

        // Back at the checkpoint the trail reads on the ground ahead, in the plain colours and the colour-blind ones.
        float scale = Game(() => { float s = Time.TimeScale; Time.TimeScale = 0f; return s; });
        foreach (bool colourBlind in new[] { false, true })
        {
            Game(() => { Prefs.SetInt(PrefKeys.ColourBlindColours, colourBlind ? 1 : 0); return 0; });
            Frames(1);
            string palette = colourBlind ? "colour-blind" : "plain";
            var (light, seen, inView, laid) = TrailInView(Shot($"showme-trail-{palette}.png"));
            Assert.True(light > 300, $"{palette}: only {light} light trail pixels in view");
            // (Some lie behind the soldier or the sandbags up the road.)
            Assert.True(seen >= 5, $"{palette}: {seen} of the {inView} markers in view ({laid} laid) are drawn at their place");
        }
        Game(() => { Time.TimeScale = scale; return 0; });
    }

    /// <summary>The same still frame with and without the trail: the markers are what differs, drawn light on
    /// the ground. Counts those light pixels, and the markers in view that have one close to their projected place.</summary>
    (int light, int seen, int inView, int laid) TrailInView(string? save)
    {
        var (w, h, a) = Still(trail: true, save);
        var b = Still(trail: false, null).rgba;
        var markers = Game(() =>
        {
            var trail = GameObject.Find("Show Me Trail")!.GetComponent<ShowMeTrail>()!;
            return Enumerable.Range(0, trail.Count).Select(i => Camera.Main!.WorldToScreenPoint(trail.MarkerAt(i))).ToArray();
        });
        int light = 0;
        var lit = new bool[w * h];
        for (int i = 0; i < w * h; i++)
        {
            int la = a[i * 4] + a[i * 4 + 1] + a[i * 4 + 2], lb = b[i * 4] + b[i * 4 + 1] + b[i * 4 + 2];
            if (la - lb > 120 && la > 3 * 150)
            {
                lit[i] = true;
                light++;
            }
        }
        int seen = 0, inView = 0;
        foreach (var p in markers)
        {
            int cx = (int)p.X, cy = h - 1 - (int)p.Y;
            if (p.Z <= 0 || cx < 20 || cx >= w - 20 || cy < 20 || cy >= h - 20) continue;
            inView++;
            bool found = false;
            for (int y = cy - 14; y <= cy + 14 && !found; y++)
                for (int x = cx - 14; x <= cx + 14 && !found; x++)
                    found = lit[y * w + x];
            if (found) seen++;
        }
        return (light, seen, inView, markers.Length);
    }

    public void Dispose() => game?.Dispose();
}
