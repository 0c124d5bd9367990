using Zarvoth.Game.Replays;
using Zarvoth.Game.Scenes.GamePlay;
using Zarvoth.Game.Tests.Menus;

namespace Zarvoth.Game.Tests.Replays;

/// <summary>The mission card offers WATCH for the difficulty a best run is kept for, and the press plays that run
/// back in the mission with the REPLAY label up, to the same result, without the player's own keys (Escape
/// aside) and without unlocking or saving anything.</summary>
public class WatchBestRunTests
{
    [Fact]
    public void Watch_plays_the_kept_run_back_in_its_mission_and_changes_nothing_kept()
    {
        var (recorded, file, header) = ReplayPlaybackTests.Record(0, "Medium");
        using var m = new MenuHost(SceneNames.MainMenu);
        string best = ReplayRuns.BestPath(0, "Medium");
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        File.Copy(file, best);

        m.Step();
        m.PointerClick(Vestro_Main_Menu.instance!.Playbtn!);
        var sel = Vestro_Main_Menu.instance!.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
        var cards = sel.Levels.Select(l => l.GetComponent<WatchBestRun>()!).ToArray();
        Assert.True(cards[0].Button!.ActiveInHierarchy, "no WATCH on the mission whose run is kept");
        Assert.All(cards.Skip(1), c => Assert.False(c.Button!.ActiveInHierarchy));
        // Another difficulty has no kept run.
        Vestro_Main_Menu.instance!.Mode("Hard");
        m.Step();
        Assert.False(cards[0].Button!.ActiveInHierarchy);
        Vestro_Main_Menu.instance!.Mode("Medium");
        m.Step();
        Assert.True(cards[0].Button!.ActiveInHierarchy);

        int unlocked = Prefs.GetInt(PrefKeys.Unlocked, 0);
        m.PointerClick(cards[0].Button!);
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
        var session = ReplayRuns.Session!;
        Assert.NotNull(session.Label);
        Assert.True(session.Label!.GameObject.ActiveInHierarchy);
        Assert.Equal("REPLAY", session.Label.Content);
        Assert.False(RunState.CountsForRecords, "a playback counted for records");

        // The player's keys do not reach the soldier; Escape pauses the playback, holds the world still and
        // gives the pointer back while it waits.
        m.Input.Press(KeyCode.W);
        m.Input.Press(KeyCode.Mouse0);
        Assert.True(m.RunUntil(() => Cursor.Locked, 60 * 60), "play never took the pointer");
        m.PressKey(KeyCode.Escape);
        var player = ReplayRuns.Player!;
        Assert.True(player.Paused);
        Assert.False(Cursor.Locked);
        Assert.True(Cursor.Visible);
        int frame = session.Frame;
        m.Step(20);
        Assert.Equal(frame, session.Frame);
        Assert.Contains("PAUSED", session.Hint!.Content);
        m.PressKey(KeyCode.Escape);
        Assert.False(player.Paused);

        Assert.True(m.RunUntil(() => player.Finished, 60 * 600));
        m.Step();
        var check = ReplayRuns.LastCheck!;
        Assert.True(check.Matches, check.Line);
        Assert.Equal(header.Frames, session.Frame);
        Assert.Equal(ReplayRuns.Player, player);
        Assert.Contains("ENDED", session.Hint!.Content);
        // The run won its mission again, in the playback's own sandbox only.
        Assert.True(Prefs.Sandboxed);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Unlocked, 0));

        m.Input.Release(KeyCode.W);
        m.Input.Release(KeyCode.Mouse0);
        m.PressKey(KeyCode.Escape);
        m.Step(2);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        Assert.Null(ReplayRuns.Player);
        Assert.False(Prefs.Sandboxed);
        // Nothing the run did while played back was kept: no unlock, no new recording.
        Assert.Equal(unlocked, Prefs.GetInt(PrefKeys.Unlocked, 0));
        Assert.False(File.Exists(ReplayRuns.LatestPath));
    }

    [Fact]
    public void A_kept_run_this_build_cannot_play_shows_no_watch_and_a_refused_one_says_why()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        string best = ReplayRuns.BestPath(0, "Medium");
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        File.WriteAllBytes(best, "ZRPL not really"u8.ToArray());
        m.Step();
        m.PointerClick(Vestro_Main_Menu.instance!.Playbtn!);
        var sel = Vestro_Main_Menu.instance!.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
        Assert.False(sel.Levels[0].GetComponent<WatchBestRun>()!.Button!.ActiveInHierarchy);

        Assert.False(ReplayRuns.WatchOrTell(best));
        m.Step();
        var notice = MenuHost.Only<ReplayNotice>();
        Assert.Contains("damaged", notice.Message!.Content);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        m.PointerClick(m.Named("Replay Notice").Transform.FindDeep("Ok")!.GameObject);
        Assert.Null(EngineObject.FindObjectOfType<ReplayNotice>());
    }

    /// <summary>A run the input alone does not make: a demonstration marked it, or the autoplay bot steered the
    /// soldier directly.</summary>
    [Theory]
    [InlineData(true, "not kept: a demonstration played part of it")]
    [InlineData(false, "not kept: the autoplay bot steered the soldier past the input")]
    public void A_run_the_input_alone_did_not_make_is_not_kept(bool throughTheDevices, string line)
    {
        using var f = new Levels.LevelsFixture(0);
        if (throughTheDevices) Autoplay.AttachHands(quitWhenDone: false);
        else Autoplay.Attach(quitWhenDone: false);
        f.Step(10);
        if (throughTheDevices) RunState.ExcludeFromRecords("a demonstration played part of it");
        var session = ReplayRuns.Session!;
        Assert.True(f.RunUntil(() => session.Outcome != RunOutcome.Unfinished, 60 * 300));
        Assert.False(File.Exists(ReplayRuns.LatestPath));
        Assert.Null(ReplayRuns.Best(0, "Medium"));
        Assert.True(f.Logged(line));
    }
}
