using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The first mission is won on the first try by a new player: one who reads each panel before
/// pressing on, goes only where the screen points, walks everywhere, is slow on the trigger and shaky on the
/// aim.</summary>
public class NewPlayerTests
{
    [Fact]
    public void A_slow_walking_new_player_wins_the_first_mission_inside_its_minute()
    {
        using var f = new LevelsFixture(0);
        var bot = Autoplay.Attach(quitWhenDone: false);
        bot.FollowScreen = true;
        bot.Runs = false;
        bot.ReactionTime = 1.2f;
        bot.AimError = 0.5f;
        bot.ButtonDelay = 3f;
        var outcome = Autoplay.Play(f.Host, bot, Autoplay.FrameBudget(LevelsFixture.Frame));
        var timer = f.Game.GetComponent<TimeController>()!;
        Assert.True(outcome.Result == AutoplayResult.Success, $"{outcome.Line}, {timer.timeToCompleteLevel:0.0} s left");
    }
}
