using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The autoplay bot plays every level of the real gameplay scene in every difficulty, through the player
/// controller's input and the screen's buttons, and must reach the success dialog before time runs out. Every
/// last-bullet replay it starts ends in exactly one impact: a kill is never replayed twice.</summary>
public class LevelPlaythroughTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Bot_wins_the_level_in_time_and_unlocks_the_next(int level)
    {
        using var f = new LevelsFixture(level, () => Prefs.SetInt(PrefKeys.Unlocked, level));
        var bot = Autoplay.Attach(quitWhenDone: false);
        var outcome = Autoplay.Play(f.Host, bot, Autoplay.FrameBudget(LevelsFixture.Frame));

        Assert.Equal(AutoplayResult.Success, outcome.Result);
        Assert.Equal(level, outcome.Level);
        Assert.True(f.Dialogs.SuccessPanel.ActiveInHierarchy);
        Assert.False(f.Dialogs.TimeUpPanel.ActiveInHierarchy);
        Assert.True(f.Host.World.Scenes.Active.Name == SceneNames.GamePlay);
        var timer = f.Game.GetComponent<TimeController>()!;
        Assert.True(timer.timeToCompleteLevel > 0, $"level {level} won with {timer.timeToCompleteLevel:0.0} s left");
        if (level < 9) Assert.Equal(level + 1, Prefs.GetInt(PrefKeys.Unlocked, 0));
        else
        {
            // The last level has nothing after it: the index stepped back before the unlock rule, and the
            // success dialog offers no continue button.
            Assert.Equal(level, Prefs.GetInt(PrefKeys.Unlocked, 0));
            Assert.False(f.Dialogs.SuccessNext.GameObject.ActiveSelf);
        }
        Assert.Equal(f.Objectives.AllObjectives[level].All.Length, f.Objectives.Progress);
        Assert.Equal(outcome.Line, $"result: success level={level} time={outcome.PlayTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}s");
        Assert.Equal(Impacts(f.Lines), Replays(f.Lines));
    }

    static int Replays(IEnumerable<string> log) => log.Count(l => l.EndsWith("last Firee", StringComparison.Ordinal));
    static int Impacts(IEnumerable<string> log) => log.Count(l => l.EndsWith("Hittt buttle To Bottle", StringComparison.Ordinal));

    /// <summary>Easy and Hard, each level in a headless autoplay process of its own, side by side. Two seeds that
    /// lost stand in as well: Easy level 7 with seed 7, where the last marksman stood where a crate by the
    /// player's shoulder took the camera's aim and the bot waited for the clock to run out; and Hard level 8
    /// with seed 16, where the turning turret caught the player inside its box and no step could leave it.</summary>
    [Theory]
    [InlineData("Easy")]
    [InlineData("Hard")]
    public void Bot_wins_every_level_in_the_other_modes_replaying_each_kill_once(string mode)
    {
        var runs = Enumerable.Range(0, 10).Select(l => new AutoplayRun(l, mode)).ToList();
        runs.Add(mode == "Easy" ? new AutoplayRun(7, mode, Seed: 7) : new AutoplayRun(8, mode, Seed: 16));

        var faults = new List<string>();
        foreach (var r in AutoplayProcess.RunAll(runs))
        {
            if (r.ExitCode != 0 || !r.LastLine.StartsWith($"result: success level={r.Run.Level} time=", StringComparison.Ordinal))
                faults.Add($"{r.Run}: exit {r.ExitCode}, \"{r.LastLine}\"");
            else if (Replays(r.Log) != Impacts(r.Log))
                faults.Add($"{r.Run}: {Replays(r.Log)} replays started for {Impacts(r.Log)} replayed kills");
            else if (Replays(r.Log) == 0)
                faults.Add($"{r.Run}: won without a single last-bullet replay in its log");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
