/*
 * Checks how a mission time turns into a medal, how the par table is read, and which wins reach
 * the stored records. The rule tests call `Medals`, `ParTimes` and `MissionRecords` directly, with
 * a bare `TestHost` where preferences or log lines are needed. The scene tests let the autoplay
 * bot win a real level in a `LevelsFixture`, work out the expected figures from the clock, guns
 * and health, and compare them with the dialog or the stored text. In those, figures that can
 * still change must be read on the winning frame, before the wait for the success dialog.
 */
using System.Globalization;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>Medals against the par table: the thresholds, the embedded table itself, what a bot's win in the real
/// gameplay scene stores and shows, runs that must not count, and stored records that do not read back.</summary>
public class MedalTests
{
    /// <summary>
    /// For a par of 50 s the silver limit is 65 s, 1.3 times par: 65 still earns silver and 65.1
    /// drops to bronze. A missing or zero par cannot be measured against, so a finished run gets
    /// bronze; a time that is NaN or negative is no run and gets no medal.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, Medal.Gold)]
    [InlineData(49.9f, 50f, Medal.Gold)]
    [InlineData(50f, 50f, Medal.Gold)]
    [InlineData(50.05f, 50f, Medal.Silver)]
    [InlineData(65f, 50f, Medal.Silver)]
    [InlineData(65.1f, 50f, Medal.Bronze)]
    [InlineData(600f, 50f, Medal.Bronze)]
    [InlineData(30f, null, Medal.Bronze)]
    [InlineData(30f, 0f, Medal.Bronze)]
    [InlineData(float.NaN, 50f, Medal.None)]
    [InlineData(-1f, 50f, Medal.None)]
    public void A_mission_time_earns_gold_at_par_silver_within_a_third_more_and_bronze_beyond(float seconds, float? par, Medal expected) =>
        Assert.Equal(expected, Medals.For(seconds, par));

    /// <summary>
    /// A par has to be above zero and strictly below the level's time limit, or gold would be out
    /// of reach or come with every win.
    /// </summary>
    [Fact]
    public void The_embedded_par_table_covers_every_level_and_difficulty_within_its_clock()
    {
        var all = ParTimes.All;
        // Problems are gathered instead of asserted one by one, so a single failing run lists each
        // bad level and mode.
        var missing = new List<string>();
        for (int level = 0; level < MainMenuScene.LevelCount; level++)
            foreach (var mode in MissionRecords.Modes)
            {
                if (ParTimes.Of(level, mode) is not { } par) missing.Add($"{level} {mode}: none");
                else if (par <= 0 || par >= Vestro_Game_Controller.TimeLimits[level])
                    missing.Add($"{level} {mode}: {par} s against a clock of {Vestro_Game_Controller.TimeLimits[level]} s");
            }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // The loop has already found a par for each pair, so an equal count means the table holds
        // no entries for other levels or modes.
        Assert.Equal(MainMenuScene.LevelCount * MissionRecords.Modes.Length, all.Count);
    }

    /// <summary>
    /// A bad entry is dropped by itself and its sound neighbours stay: in the fourth row the par
    /// given as text and the bare 7 go, and level 3 remains, so one is kept. A missing list or
    /// cut-off JSON gives an empty table instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"pars": [{"level": 2, "mode": "Hard", "par": 40.5}]}""", 1)]
    [InlineData("""{"pars": [{"level": 2, "mode": "Insane", "par": 40.5}, {"level": 2, "mode": "Easy", "par": -4}]}""", 0)]
    [InlineData("""{"pars": [{"level": -1, "mode": "Easy", "par": 40}, {"mode": "Easy", "par": 40}, {"level": 1, "mode": "Easy"}]}""", 0)]
    [InlineData("""{"pars": [{"level": 1, "mode": "Easy", "par": "40"}, 7, {"level": 3, "mode": "Medium", "par": 12}]}""", 1)]
    [InlineData("""{"levels": []}""", 0)]
    [InlineData("""{"pars": [""", 0)]
    public void A_par_table_keeps_only_sound_entries_and_says_what_it_left_out(string json, int kept)
    {
        // The host is there for its `Lines`, which the log check below searches.
        using var host = new TestHost(_ => { });
        host.Start();
        var table = ParTimes.Parse(json);
        Assert.Equal(kept, table.Count);
        Assert.All(table.Values, p => Assert.True(p > 0));
        // Rows are picked by their text, so a new bad row has its log line checked only if it
        // matches one of these conditions.
        if (json.Contains("Insane") || json.Contains("\"40\"") || json.Contains("levels") || json.EndsWith('['))
            Assert.Contains(host.Lines, l => l.Contains("par times:"));
    }

    /// <summary>Counts the player's shots that struck something with health, beside the game's own count.</summary>
    sealed class CountingRules(KitRules inner) : KitRules
    {
        public int Hits;
        public override bool Paused => inner.Paused;
        public override void AiCharacterDied(CharacterMotor motor) => inner.AiCharacterDied(motor);
        public override void PlayerDied(CharacterMotor motor) => inner.PlayerDied(motor);
        public override void ShotHit(Gun? gun, GameObject hitObject, HitRecord record)
        {
            // Enemy fire and the player's shots into scenery are left out. The component has to
            // sit on the struck object itself; parents are not searched.
            if (gun?.Owner != null && gun.Owner.CompareTag("Player")
                && (hitObject.GetComponent<Ruvex_CharacterHealth>() != null || hitObject.GetComponent<AIController>() != null))
                Hits++;
            // Each hit is passed on, counted or not, because the game's own accuracy figure
            // depends on receiving it.
            inner.ShotHit(gun, hitObject, record);
        }
    }

    /// <summary>
    /// The controller counts down, so time used is the limit minus what is left: a limit of 90 s
    /// with 30 s left would give 60 s.
    /// </summary>
    static float SecondsOnClock(LevelsFixture f, int level) =>
        Vestro_Game_Controller.TimeLimits[level] - f.Game.GetComponent<TimeController>()!.timeToCompleteLevel;

    [Fact]
    public void A_bot_win_shows_its_medal_time_accuracy_and_health_on_the_success_dialog()
    {
        const int level = 3;
        using var f = new LevelsFixture(level);
        // Wraps the rules in force once the fixture stands, and does so before the bot is
        // attached, so that its first hit is counted too.
        var rules = new CountingRules(KitRules.Current);
        KitRules.Use(rules);
        Autoplay.Attach(quitWhenDone: false);
        // Taken on the frame the level is won: the health regenerates through the wait for the dialog.
        Assert.True(f.RunUntil(() => MissionStats.Result != null, Autoplay.FrameBudget(LevelsFixture.Frame)), "the bot did not win");
        float seconds = SecondsOnClock(f, level);
        float par = ParTimes.Of(level, "Medium")!.Value;
        var medal = Medals.For(seconds, par);
        // Inactive guns are included because a weapon the bot has put away still holds shots that
        // belong in the accuracy.
        int shots = f.Plan.Player!.GetComponentsInChildren<Gun>(includeInactive: true).Sum(g => g.ShotsFired);
        var health = f.Plan.Player.GetComponent<Ruvex_CharacterHealth>()!;
        string healthLeft = (int)MathF.Round(100f * health.Health / health.MaxHealth) + " %";
        int hits = rules.Hits;
        // Without shots and hits the accuracy line would prove nothing, and the percentage below
        // would divide by zero.
        Assert.True(shots > 0 && hits > 0, $"the bot fired {shots} shots and hit {hits}");
        Assert.True(health.Health < health.MaxHealth, "the level's enemies never touched the player: health left shows nothing");
        Assert.True(f.RunUntil(() => f.Dialogs.SuccessPanel.ActiveInHierarchy, 300));

        var shown = f.Dialogs.Result;
        Assert.True(shown.Block!.ActiveInHierarchy);
        Assert.Equal(medal, shown.Badge!.Shown);
        Assert.Equal(Medals.Letter(medal), shown.Badge.Letter!.Content);
        Assert.Equal(Medals.Word(medal), shown.MedalWord!.Content);
        Assert.Equal(Medals.Clock(seconds), shown.MissionTime!.Content);
        Assert.Equal("PAR " + Medals.Clock(par), shown.Par!.Content);
        // `MathF.Round` takes halves to the even number, so 1 hit in 8 shots, 12.5, shows as 12 %.
        int percent = (int)MathF.Round(100f * hits / shots);
        Assert.Equal($"{percent} %  ({hits}/{shots})", shown.Accuracy!.Content);
        Assert.Equal(healthLeft, shown.Health!.Content);
        Assert.Equal("NEW RECORD", shown.Note!.Content);
    }

    [Fact]
    public void A_bot_win_of_level_one_stores_its_medal_and_time_and_a_slower_win_leaves_them()
    {
        const int level = 1;
        // A worse record from before: the first win must replace it.
        using var f = new LevelsFixture(level, () => Prefs.SetString(MissionRecords.Key(level, "Medium"), "bronze 69.00"));
        var bot = Autoplay.Attach(quitWhenDone: false);
        Assert.Equal(AutoplayResult.Success, Autoplay.Play(f.Host, bot, Autoplay.FrameBudget(LevelsFixture.Frame)).Result);
        float first = SecondsOnClock(f, level);
        var firstMedal = Medals.For(first, ParTimes.Of(level, "Medium"));
        var stored = MissionRecords.Read(level, "Medium");
        Assert.Equal(firstMedal, stored?.Medal);
        // The stored text has two decimals, hence the tolerance of 0.01 s.
        Assert.Equal(first, stored!.Value.BestSeconds, 0.01f);
        // Relies on `Medal` ranking silver and gold above bronze.
        Assert.True(firstMedal > Medal.Bronze, $"the bot won in {first:0.0} s against a par of {ParTimes.Of(level, "Medium")}: a bronze would not show the record improving");
        string raw = Prefs.GetString(MissionRecords.Key(level, "Medium"));

        // RETRY on the success dialog; the second bot stands still for a while after play, so it wins later.
        Assert.True(f.RunUntil(() => f.Dialogs.SuccessPanel.ActiveInHierarchy, 300));
        f.Dialogs.SuccessRestart.Click();
        f.Step(2);
        // The restart has to clear the first result, or the checks after the second win could be
        // reading old figures.
        Assert.Null(MissionStats.Result);
        var slow = Autoplay.Attach(quitWhenDone: false);
        Assert.True(f.RunUntil(() => slow.Pressed, 3000));
        slow.Enabled = false;
        f.StepGameSeconds(12f);
        slow.Enabled = true;
        Assert.Equal(AutoplayResult.Success, Autoplay.Play(f.Host, slow, Autoplay.FrameBudget(LevelsFixture.Frame)).Result);
        float second = SecondsOnClock(f, level);
        // Of the 12 idle seconds only 5 must show, which leaves room for the second bot to fight
        // faster than the first.
        Assert.True(second > first + 5, $"the second win took {second:0.0} s, the first {first:0.0} s");
        Assert.Equal(second, MissionStats.Result!.Seconds, 0.01f);
        Assert.False(MissionStats.Result.NewRecord);
        Assert.Equal(raw, Prefs.GetString(MissionRecords.Key(level, "Medium")));
    }

    [Fact]
    public void A_run_that_does_not_count_wins_without_touching_the_records()
    {
        using var f = new LevelsFixture(0);
        // Has to come before the win, since that is when a record would be written.
        RunState.ExcludeFromRecords("a replay's playback");
        var bot = Autoplay.Attach(quitWhenDone: false);
        Assert.Equal(AutoplayResult.Success, Autoplay.Play(f.Host, bot, Autoplay.FrameBudget(LevelsFixture.Frame)).Result);
        Assert.True(f.RunUntil(() => f.Dialogs.SuccessPanel.ActiveInHierarchy, 300));

        Assert.False(MissionStats.Result!.Counted);
        // All modes are checked, so a record filed under the wrong one fails as well.
        foreach (var mode in MissionRecords.Modes) Assert.False(Prefs.HasKey(MissionRecords.Key(0, mode)));
        Assert.Equal("NOT COUNTED FOR RECORDS", f.Dialogs.Result.Note!.Content);
        // The dialog still tells the player how the run went.
        Assert.Equal(Medals.Clock(SecondsOnClock(f, 0)), f.Dialogs.Result.MissionTime!.Content);
    }

    /// <summary>
    /// The rows break the "medal seconds" form in turn: no time, an unreadable or non-positive one,
    /// an unknown medal, `none`, a trailing word. Null stands for a number stored under the key.
    /// </summary>
    [Theory]
    [InlineData("banana")]
    [InlineData("gold")]
    [InlineData("gold abc")]
    [InlineData("gold -5")]
    [InlineData("gold 0")]
    [InlineData("gold NaN")]
    [InlineData("gold 1e9")]
    [InlineData("platinum 20")]
    [InlineData("none 20")]
    [InlineData("gold 20 extra")]
    [InlineData("")]
    [InlineData(null)]
    public void A_damaged_stored_record_counts_as_none_with_one_log_line_and_the_next_win_replaces_it(string? damaged)
    {
        using var host = new TestHost(_ => { });
        string key = MissionRecords.Key(3, "Hard");
        if (damaged == null) Prefs.SetInt(key, 7); // a number where the text belongs
        else Prefs.SetString(key, damaged);
        host.Start();

        Assert.Null(MissionRecords.Read(3, "Hard"));
        // The second read is there for the count below: damage is logged once, not at each read.
        Assert.Null(MissionRecords.Read(3, "Hard"));
        Assert.Equal(1, host.Lines.Count(l => l.Contains("records:") && l.Contains(key) && l.Contains("damaged")));

        var win = new MissionResult(3, "Hard", 40.25f, 28.3f, Medal.Silver, 10, 5, 0.5f, Counted: true);
        Assert.True(MissionRecords.Offer(win));
        // The medal is stored as the result carries it, not worked out again: 40.25 s against a
        // par of 28.3 s would be bronze by the thresholds.
        Assert.Equal(new MissionRecords.Record(Medal.Silver, 40.25f), MissionRecords.Read(3, "Hard"));
    }

    /// <summary>
    /// Medal and time are kept separately and may come from different runs: a stored silver at 40 s
    /// and a gold win at 45 s become gold at 40 s.
    /// </summary>
    [Theory]
    // stored, then the win: the medal and the time each keep the better one
    [InlineData("silver 40.00", Medal.Gold, 45f, "gold 40.00")]
    [InlineData("gold 30.00", Medal.Silver, 35f, "gold 30.00")]
    [InlineData("gold 30.00", Medal.Bronze, 20f, "gold 20.00")]
    [InlineData("bronze 90.00", Medal.Bronze, 90f, "bronze 90.00")]
    public void A_win_replaces_the_stored_medal_and_time_only_by_better_ones(string stored, Medal medal, float seconds, string expected)
    {
        using var host = new TestHost(_ => { });
        Prefs.SetString(MissionRecords.Key(5, "Easy"), stored);
        host.Start();
        bool changed = MissionRecords.Offer(new MissionResult(5, "Easy", seconds, 63.7f, medal, 0, 0, 1f, Counted: true));
        Assert.Equal(expected, Prefs.GetString(MissionRecords.Key(5, "Easy")));
        // `Offer` reports true only when the stored text changes, so an equal win, as in the last
        // row, returns false.
        Assert.Equal(stored != expected, changed);
    }

    /// <summary>
    /// Minutes are neither padded nor capped, seconds always take two digits, and 19.44 rounds to
    /// 19.4. A missing or NaN time gives dashes.
    /// </summary>
    [Fact]
    public void Times_read_as_minutes_seconds_and_tenths() =>
        Assert.Equal(["0:00.0", "0:19.4", "1:05.3", "10:00.0", "-:--.-", "-:--.-"],
            new float?[] { 0f, 19.44f, 65.3f, 600f, null, float.NaN }.Select(Medals.Clock).ToArray());
}
