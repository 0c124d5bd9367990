/*
 * Follows a win from OnSuccessAfter through the wait to the rate-us or success dialog, and on to
 * what the rating buttons do. Won sets the saved values, plays the level and returns with one of
 * the two dialogs open; the last test builds its own fixture because it has to shorten the clock
 * first. The outcome is read from panels, logged events, Prefs and the static level index. The
 * index and saved progress move when success is reached, not when the rate-us dialog opens.
 */
namespace Zarvoth.Game.Tests.Flow;

/// <summary>How a level ends: the success, rate-us and failed decisions, the saved progress, the buttons of
/// the dialogs and the scenes they lead to.</summary>
public sealed class EndOfLevelTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The Prefs are written before the
    /// start, so the level plays with them from the beginning. The waits of 1.4 and 0.2 seconds
    /// straddle the moment the dialog opens: nothing shows before, one panel shows after.
    /// </summary>
    static FlowFixture Won(int level, int rateSeen = 0, int rated = 0, int unlocked = 0, int tank1 = 0, bool bundle = false)
    {
        var f = new FlowFixture(level, beforeStart: _ =>
        {
            Prefs.SetInt("RateSeen", rateSeen);
            Prefs.SetInt("Rated", rated);
            Prefs.SetInt("Unlocked", unlocked);
            Prefs.SetInt("Tank1", tank1);
            if (bundle) Prefs.SetString("BundleIdentifier", "com.zarvoth.test");
        });
        f.Play();
        f.S.Game.OnSuccessAfter();
        Assert.False(f.S.PauseBtn.ActiveSelf);
        Assert.False(f.S.MobileControls.Enabled);
        f.Seconds(1.4f);
        Assert.False(f.S.SuccessPanel.ActiveSelf || f.S.RateUsPanel.ActiveSelf);
        f.Seconds(0.2f);
        return f;
    }

    /// <summary>
    /// The rate-us dialog comes after levels 4 and 9, unless the player has rated or has already
    /// put it off twice. On level 4, RateSeen 1 still asks and 2 goes straight to success.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(3, 0, 0, false)]
    [InlineData(4, 0, 0, true)]
    [InlineData(4, 1, 0, true)]
    [InlineData(4, 2, 0, false)]
    [InlineData(4, 0, 1, false)]
    [InlineData(9, 1, 0, true)]
    [InlineData(9, 2, 0, false)]
    [InlineData(9, 0, 1, false)]
    public void Rate_us_dialog_or_success_dialog_follows_the_last_objective(int level, int rateSeen, int rated, bool rate)
    {
        using var f = Won(level, rateSeen, rated);
        Assert.Equal(rate, f.S.RateUsPanel.ActiveSelf);
        Assert.Equal(!rate, f.S.SuccessPanel.ActiveSelf);
        if (rate)
        {
            Assert.Equal(new[] { $"Rate Dialog at Level No.  {level + 1}" }, f.Events);
            Assert.Equal(1f, Time.TimeScale);
            // The index still names the level just won, because the win is not counted until the
            // rate-us dialog is answered. Level numbers in events are one higher than the index,
            // so level 4 is reported as 5.
            Assert.Equal(level, GlobalScripts.CurrLevelIndex);
        }
        else
        {
            Assert.Equal(new[] { $"Success{level + 1}" }, f.Events);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(level + 1, GlobalScripts.CurrLevelIndex);
            Assert.Equal(1, f.Count("Mission Successs"));
        }
    }

    /// <summary>
    /// Unlocked rises by one at a time and does not jump to the level won: winning level 5 with 2
    /// unlocked gives 3. At level 3 a stored 3 becomes 4, but 7 stays 7. Tank1 goes from 6 to 7 and
    /// stops there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(3, 3, 4, 0, 0)]
    [InlineData(3, 7, 7, 0, 0)]
    [InlineData(5, 2, 3, 6, 7)]
    [InlineData(5, 2, 3, 7, 7)]
    public void Success_raises_the_unlock_level_and_advances_the_saved_mission(int level, int unlocked, int unlockedAfter, int tank1, int tank1After)
    {
        using var f = Won(level, unlocked: unlocked, tank1: tank1);
        Assert.True(f.S.SuccessPanel.ActiveSelf);
        Assert.Equal(unlockedAfter, Prefs.GetInt("Unlocked"));
        Assert.Equal(level + 1, Prefs.GetInt("CurrentMission"));
        Assert.Equal(tank1After, Prefs.GetInt("Tank1"));
        Assert.Equal(GameStates.Paused, f.S.Game.State);
        Assert.Contains("level-complete", AudioSettings.Played);
        Assert.Equal(1, f.Interstitials);
        Assert.True(f.S.ContinueBtn.ActiveSelf);
    }

    [Fact]
    public void Later_button_counts_the_postponement_and_wins_as_usual()
    {
        using var f = Won(4);
        // Postponing raises RateSeen and then runs the normal win, so the unlock, saved mission,
        // pause and ad all follow.
        f.S.Game.OnLater();
        Assert.False(f.S.RateUsPanel.ActiveSelf);
        Assert.True(f.S.SuccessPanel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("RateSeen"));
        Assert.Equal(1, Prefs.GetInt("Unlocked"));
        Assert.Equal(5, Prefs.GetInt("CurrentMission"));
        Assert.Equal(new[] { "Rate Dialog at Level No.  5", "Later Clicked Level No.  5", "Success5" }, f.Events);
        Assert.Equal(GameStates.Paused, f.S.Game.State);
        Assert.Equal(1, f.Interstitials);
    }

    [Fact]
    public void Rate_button_opens_the_store_and_the_success_dialog_without_ads_or_unlock()
    {
        // Unlocked starts at 4 because an ordinary win of level 4 would raise it to 5; finding 4
        // afterwards shows that step was left out. The bundle identifier ends up in the store
        // address.
        using var f = Won(4, unlocked: 4, bundle: true);
        f.S.Game.OnRated();
        Assert.Equal(["market://details?id=com.zarvoth.test"], Application.OpenedUrls);
        Assert.Equal(1, Prefs.GetInt("Rated"));
        Assert.True(f.S.SuccessPanel.ActiveSelf);
        Assert.False(f.S.RateUsPanel.ActiveSelf);
        Assert.False(Vestro_Panels_Handler.rateUsFlag);
        Assert.Equal(0, f.Interstitials);
        Assert.Equal(4, Prefs.GetInt("Unlocked"));
        Assert.Equal(5, Prefs.GetInt("CurrentMission"));
        // Time is stopped, yet the state stays Start, unlike the Paused that an ordinary win
        // leaves.
        Assert.Equal(GameStates.Start, f.S.Game.State);
        Assert.Equal(new[] { "Rate Dialog at Level No.  5", "RateButton Clicked Level No.  5" }, f.Events);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>A win with little time left: neither the wait before the dialog nor the rate-us dialog after it
    /// may run the clock out. Level 3 goes straight to success, level 4 asks for a rating first (the player
    /// reads it for a while, the clock would have run out under it, then presses LATER), level 9 is the last.</summary>
    [Theory]
    [InlineData(3, 0.5f, false, false)]
    [InlineData(4, 0.5f, true, false)]
    [InlineData(4, 3f, true, false)]
    [InlineData(9, 0.5f, false, true)]
    public void A_win_with_little_time_left_is_never_taken_away_by_the_clock(int level, float left, bool rate, bool last)
    {
        using var f = new FlowFixture(level);
        f.Play();
        // Half a second would run out during the wait before the dialog; three seconds would
        // outlast that wait but not the five seconds of reading.
        f.S.Timer.timeToCompleteLevel = left;
        if (last) f.S.Game.OnSuccessAfter(true);
        else f.S.Game.OnSuccessAfter();
        f.Seconds(1.6f);
        Assert.Equal(rate, f.S.RateUsPanel.ActiveSelf);
        Assert.Equal(!rate, f.S.SuccessPanel.ActiveSelf);
        if (rate)
        {
            // The rate-us dialog leaves time running; the player reads it for a few seconds.
            f.Seconds(5f);
            Assert.False(f.S.TimeUpPanel.ActiveSelf);
            f.S.Game.OnLater();
            f.Step(2);
            Assert.True(f.S.SuccessPanel.ActiveSelf);
        }
        Assert.False(f.S.TimeUpPanel.ActiveSelf);
        Assert.False(TimeController.isTimeOver);
        Assert.Equal(0, f.Count("Mission TimeUPPP"));
        // The cast drops the fraction, so 0.5 shows 00:00 and 3 shows 00:03; the pattern fits only
        // values below ten.
        Assert.Equal($"00:0{(int)left}", f.S.TimeText.Content);
        Assert.Equal(left, f.S.Timer.timeToCompleteLevel, 3);
    }
}
