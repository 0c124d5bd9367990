using System.Globalization;
using Zarvoth.Game.Replays;
using Zarvoth.Game.Scenes.GamePlay;
using Zarvoth.Game.Tests.Levels;

namespace Zarvoth.Game.Tests.Replays;

/// <summary>
/// A bot plays a mission through the devices' input with frame times that vary from frame to frame, and the
/// run is recorded; another host, one that has already played something else (other clocks, other random
/// numbers drawn, other physics history), plays the file back. The two runs' event logs (kills, objective
/// changes, the player's health and place, the clock, the result) must agree frame for frame.
/// </summary>
public class ReplayPlaybackTests
{
    /// <summary>Mission, difficulty, and the mission the playing host played for a while first (−1: none).</summary>
    public static TheoryData<int, string, int> Runs => new() { { 0, "Medium", -1 }, { 3, "Hard", 4 }, { 6, "Easy", 2 } };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_plays_back_frame_for_frame(int level, string mode, int warmUp)
    {
        var (recorded, file, header) = Record(level, mode);
        Assert.NotEqual(RunOutcome.Unfinished, header.Outcome);
        Assert.Equal(level, header.Level);
        Assert.Equal(mode, header.Mode);
        Assert.True(recorded.Count > 300, $"a run of only {recorded.Count} frames");
        Assert.Equal(header.Frames, recorded.Count);

        var played = PlayBack(file, warmUp);
        var check = ReplayRuns.LastCheck;
        Assert.NotNull(check);
        Assert.True(check!.Matches, check.Line);
        Assert.Equal(recorded.Count, played.Count);
        for (int i = 0; i < recorded.Count; i++)
            Assert.True(recorded[i] == played[i], $"frame {i + 1} differs:\n recorded {recorded[i]}\n played   {played[i]}");
    }

    /// <summary>Frame times as a window gives them: around 1/30 s, none the same as the one before.</summary>
    static float FrameTime(Random r) => InputTape.Quantise(1f / 42f + (float)r.NextDouble() * (1f / 24f - 1f / 42f));

    internal static (List<string> events, string file, ReplayHeader header) Record(int level, string mode)
    {
        using var f = new LevelsFixture(level, () => Game_Mode.CurrentMode = mode);
        var bot = Autoplay.AttachHands(quitWhenDone: false);
        var times = new Random(level * 31 + mode.Length);
        var events = new List<string>();
        var session = ReplayRuns.Session!;
        for (int i = 0; i < 60 * 600 && session.Outcome == RunOutcome.Unfinished; i++)
        {
            f.Host.Step(FrameTime(times));
            Note(events, session);
        }
        Assert.NotEqual(RunOutcome.Unfinished, session.Outcome);
        string file = ReplayRuns.LatestPath;
        Assert.True(File.Exists(file), "the run was not kept");
        var header = ReplayRuns.LastRecorded!;
        // Kept where the test can read it after its host is gone.
        string copy = Path.Combine(TestHost.NewDir() + "-replay.zrp");
        File.Copy(file, copy);
        return (events, copy, header);
    }

    internal static List<string> PlayBack(string file, int warmUp, Action? beforeStart = null)
    {
        using var f = new LevelsFixture(Math.Max(warmUp, 0), beforeStart);
        if (warmUp >= 0)
        {
            f.PressPlay();
            f.Step(150);
        }
        Assert.True(ReplayRuns.Watch(file, out var refusal), refusal);
        var events = new List<string>();
        f.Step();
        var session = ReplayRuns.Session!;
        var player = ReplayRuns.Player!;
        Assert.NotNull(player);
        for (int i = 0; i < 60 * 600 && !player.Finished; i++)
        {
            // Whatever the host would step, the file's own frame times are used.
            f.Host.Step(0.05f);
            Note(events, session);
        }
        Assert.True(player.Finished);
        Assert.True(ReplayRuns.IsPlayback);
        return events;
    }

    static void Note(List<string> events, ReplaySession session)
    {
        if (session.Frame == events.Count) return;
        var o = Kalmo_ObjectiveHandler.instance;
        var player = MissionPlan.instance?.Player;
        var hp = player?.GetComponent<Ruvex_CharacterHealth>();
        var timer = Vestro_Game_Controller.instance?.GetComponent<TimeController>();
        var p = player?.Transform.Position ?? default;
        var c = CultureInfo.InvariantCulture;
        events.Add(string.Create(c, $"f{session.Frame} t={Time.TimeAsDouble:R} kills={o?.enemies_killedd} objective={o?.Progress} hp={hp?.Health:R} " +
            $"clock={timer?.timeToCompleteLevel:R} at=({p.X:R},{p.Y:R},{p.Z:R}) enemies={AliveEnemies()} result={session.Outcome}"));
    }

    static int AliveEnemies()
    {
        int n = 0;
        foreach (var ai in Kit.AIController.All) if (ai.Motor is { IsAlive: true }) n++;
        return n;
    }

    /// <summary>A run made of nothing but a key press: the briefing's PLAY by Enter, then the clock runs out. Its
    /// playback fails the same way, and that failure is not the player's: it counts for no SHOW ME offer.</summary>
    [Fact]
    public void A_played_back_failure_is_not_counted_as_the_players()
    {
        string file;
        using (var f = new LevelsFixture(0))
        {
            var session = ReplayRuns.Session!;
            Assert.True(f.RunUntil(() => f.Hud.PlayButton.ActiveInHierarchy, 600));
            f.Input.Tap(KeyCode.Return);
            Assert.True(f.RunUntil(() => session.Outcome != RunOutcome.Unfinished, 30 * 200));
            Assert.Equal(RunOutcome.TimeUp, session.Outcome);
            f.Step();
            Assert.Equal(1, ShowMe.FailuresInARow(0, 0));
            file = TestHost.NewDir() + "-timeup.zrp";
            File.Copy(ReplayRuns.LatestPath, file);
        }
        using (var f = new LevelsFixture(1))
        {
            Assert.True(ReplayRuns.Watch(file, out var refusal), refusal);
            f.Step();
            var player = ReplayRuns.Player!;
            Assert.True(f.RunUntil(() => player.Finished, 30 * 200));
            Assert.Equal(RunOutcome.TimeUp, ReplayRuns.Session!.Outcome);
            Assert.True(ReplayRuns.LastCheck!.Matches, ReplayRuns.LastCheck.Line);
            f.Step(5);
            Assert.Equal(0, ShowMe.FailuresInARow(0, 0));
        }
    }

    /// <summary>A run walked with a rebound key plays back the same in a host whose bindings are the defaults
    /// (and there the recorded key means nothing): the bindings the run was played with come with its file.</summary>
    [Fact]
    public void A_run_plays_back_with_the_bindings_it_was_played_with()
    {
        var recorded = new List<string>();
        string file;
        Vector3 start, end;
        using (var f = new LevelsFixture(0, () => KeyBindings.Set(PlayAction.MoveForward, 0, KeyCode.I)))
        {
            var session = ReplayRuns.Session!;
            void Frames(int n) { for (int i = 0; i < n; i++) { f.Step(); Note(recorded, session); } }
            while (!f.Hud.PlayButton.ActiveInHierarchy && recorded.Count < 600) Frames(1);
            f.Input.Tap(KeyCode.Return);
            while (!f.Hud.InstructionPanel.ActiveInHierarchy && recorded.Count < 900) Frames(1);
            f.Input.Tap(KeyCode.Return);
            Frames(10);
            start = MissionPlan.instance!.Player!.Transform.Position;
            f.Input.Press(KeyCode.I);
            Frames(60);
            f.Input.Release(KeyCode.I);
            end = MissionPlan.instance!.Player!.Transform.Position;
            while (session.Outcome == RunOutcome.Unfinished && recorded.Count < 30 * 200) Frames(1);
            Assert.Equal(RunOutcome.TimeUp, session.Outcome);
            file = TestHost.NewDir() + "-bound.zrp";
            File.Copy(ReplayRuns.LatestPath, file);
        }
        Assert.True(Vector3.Distance(start, end) > 2f, "the rebound key did not walk the soldier");

        var played = PlayBack(file, warmUp: -1);
        Assert.Equal(recorded.Count, played.Count);
        for (int i = 0; i < recorded.Count; i++)
            Assert.True(recorded[i] == played[i], $"frame {i + 1} differs:\n recorded {recorded[i]}\n played   {played[i]}");
    }
    /// <summary>A run whose pointer pressed the briefing's PLAY near its corner plays back the same for a player
    /// whose interface is drawn smaller (there the recorded press would miss the button): the interface size is
    /// part of the recorded screen's layout, and comes with the run as its size does.</summary>
    [Fact]
    public void A_run_pressed_by_the_pointer_plays_back_with_the_interface_size_it_was_played_with()
    {
        var recorded = new List<string>();
        string file;
        using (var f = new LevelsFixture(0))
        {
            var session = ReplayRuns.Session!;
            void Frames(int n) { for (int i = 0; i < n; i++) { f.Step(); Note(recorded, session); } }
            while (!f.Hud.PlayButton.ActiveInHierarchy && recorded.Count < 600) Frames(1);
            Frames(30);
            var r = UILayout.RectOf(f.Hud.PlayButton.Transform);
            f.Input.MousePosition = new Vector2(r.X + r.Width - 4, r.Y + 4) * Canvas.ScaleFactor;
            Frames(1);
            f.Input.Press(KeyCode.Mouse0);
            Frames(2);
            f.Input.Release(KeyCode.Mouse0);
            Frames(2);
            Assert.False(f.Hud.PlayButton.ActiveInHierarchy, "the press near PLAY's corner did not start the mission");
            while (session.Outcome == RunOutcome.Unfinished && recorded.Count < 30 * 200) Frames(1);
            Assert.NotEqual(RunOutcome.Unfinished, session.Outcome);
            file = TestHost.NewDir() + "-pressed.zrp";
            File.Copy(ReplayRuns.LatestPath, file);
        }

        var played = PlayBack(file, warmUp: -1, () => Prefs.SetInt(PrefKeys.UiScale, 70));
        Assert.Equal(recorded.Count, played.Count);
        for (int i = 0; i < recorded.Count; i++)
            Assert.True(recorded[i] == played[i], $"frame {i + 1} differs:\n recorded {recorded[i]}\n played   {played[i]}");
    }
}
