using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The autoplay bot plays every level of the real gameplay scene in Medium mode, through the player
/// controller's input and the screen's buttons, and must reach the success dialog before time runs out.</summary>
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
    }
}
