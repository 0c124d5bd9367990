using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>SHOW ME in the real gameplay scene (mission 1: the lookouts, the barn's beacon, the carry to the
/// helipad): when it is offered, that the trail is the bot's own way, and that a demonstration hands back the
/// checkpoint with the objective still open and can never win the level.</summary>
public sealed class ShowMeTests
{
    const int Level = 0;

    static ShowMe ShowMeOf(LevelsFixture f) => f.Game.GetComponent<ShowMe>()!;
    static ObjectiveCheckpoint CheckpointOf(LevelsFixture f) => f.Game.GetComponent<ObjectiveCheckpoint>()!;
    static PlayerController Player(LevelsFixture f) => f.Plan.Player!;

    static void Hit(GameObject go) => go.GetComponent<Ruvex_CharacterHealth>()!.OnHit(new HitRecord { Damage = 1e7f, Position = go.Transform.Position });

    /// <summary>Plays on from the press of play until <paramref name="objective"/> is the current one and its
    /// checkpoint is taken: kill objectives by shooting their soldiers dead, the others as their beacon would.</summary>
    static void Reach(LevelsFixture f, int objective)
    {
        if (!f.Game.GamePlayed) f.PressPlay();
        // The CONTROLS panel holds the clock while it shows; read, as a player does.
        if (f.Hud.InstructionPanel.ActiveInHierarchy) f.Hud.InstructionOk.Click();
        while (f.Objectives.Progress < objective)
        {
            // The next objective's soldiers come out while the screen is dark.
            Assert.True(f.RunUntil(() => !f.Objectives.fading, 900), "the fade never ended");
            int at = f.Objectives.Progress;
            var o = f.Objectives.CurrentObjective!;
            if (o.type == ObjectiveTypes.Kill)
                foreach (var a in o.AsociatedObjects)
                    if (EngineObject.Alive(a.Instanced) && a.Instanced!.GetComponent<CharacterMotor>() is { IsAlive: true }) Hit(a.Instanced);
            if (o.type != ObjectiveTypes.Kill) f.Objectives.Progressed();
            Assert.Equal(at + 1, f.Objectives.Progress);
        }
        Assert.Equal(objective, f.Objectives.Progress);
        Assert.True(f.RunUntil(() => CheckpointOf(f).Matches(f.Objectives), 900), $"no checkpoint for objective {objective}");
    }

    public enum Failure { Death, TimeUp }

    /// <summary>The objective fails (the player shot dead, or the clock run out) and its dialog opens.</summary>
    static void Fail(LevelsFixture f, Failure how)
    {
        if (how == Failure.Death) Hit(Player(f).GameObject);
        else f.Game.GetComponent<TimeController>()!.timeToCompleteLevel = 0.01f;
        Assert.True(f.RunUntil(() => f.Dialogs.FailedPanel.ActiveSelf || f.Dialogs.TimeUpPanel.ActiveSelf, 600), "no failure dialog opened");
    }

    static Button ShowMeButton(LevelsFixture f) => f.Dialogs.FailedPanel.ActiveSelf ? f.Dialogs.FailedShowMe : f.Dialogs.TimeUpShowMe;

    /// <summary>RETRY on whichever failure dialog is open: a reload of the level, or (mission 1 past its first
    /// objective, after a death) a respawn in place.</summary>
    static void Retry(LevelsFixture f)
    {
        (f.Dialogs.FailedPanel.ActiveSelf ? f.Dialogs.FailedRestart : f.Dialogs.TimeUpRestart).Click();
        f.Step(2);
    }

    public static TheoryData<string, (int objective, Failure how)[], bool> Sequences => new()
    {
        { "one death", [(0, Failure.Death)], false },
        { "one time-up", [(1, Failure.TimeUp)], false },
        { "two deaths on the first objective", [(0, Failure.Death), (0, Failure.Death)], true },
        { "a time-up then a death on the beacon", [(1, Failure.TimeUp), (1, Failure.Death)], true },
        { "the lookouts, then the beacon", [(0, Failure.Death), (1, Failure.Death)], false },
        { "the beacon, then the lookouts", [(1, Failure.TimeUp), (0, Failure.Death)], false },
        { "the beacon twice, then the lookouts", [(1, Failure.Death), (1, Failure.TimeUp), (0, Failure.Death)], false },
        { "the lookouts three times", [(0, Failure.Death), (0, Failure.TimeUp), (0, Failure.Death)], true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Show_me_is_offered_after_two_failures_in_a_row_of_the_same_objective(string name, (int objective, Failure how)[] failures, bool offered)
    {
        using var f = new LevelsFixture(Level);
        for (int i = 0; i < failures.Length; i++)
        {
            // RETRY goes in the frame the dialog opened (as a bot's press would): the failure counts from the
            // dialog's opening, not from a later look at the screen.
            if (i > 0) Retry(f);
            Reach(f, failures[i].objective);
            Fail(f, failures[i].how);
        }
        f.Step();
        var button = ShowMeButton(f);
        Assert.Equal(offered, button.GameObject.ActiveInHierarchy);
        Assert.Equal(offered, ShowMeOf(f).Offered);
        if (offered)
        {
            // Three buttons side by side inside the dialog's card, none over another.
            var card = f.Dialogs.FailedPanel.ActiveSelf ? f.Dialogs.FailedPanel : f.Dialogs.TimeUpPanel;
            var cardRect = card.Transform.Find("Card")!.GameObject.Rt().CanvasRect;
            var rects = button.Transform.Parent!.Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<Button>() != null)
                .Select(c => c.GameObject.Rt().CanvasRect).OrderBy(r => r.X).ToArray();
            Assert.Equal(3, rects.Length);
            for (int i = 0; i < rects.Length; i++)
            {
                Assert.True(rects[i].X >= cardRect.X && rects[i].X + rects[i].Width <= cardRect.X + cardRect.Width, $"{name}: button {i} leaves the card");
                if (i > 0) Assert.True(rects[i].X >= rects[i - 1].X + rects[i - 1].Width, $"{name}: buttons {i - 1} and {i} overlap");
            }
        }
    }

    public enum Stop { SkipButton, SpaceKey, PadA, PadB, BotShotDead }

    [Theory]
    [InlineData(Stop.SkipButton)]
    [InlineData(Stop.SpaceKey)]
    [InlineData(Stop.PadA)]
    [InlineData(Stop.PadB)]
    [InlineData(Stop.BotShotDead)]
    public void A_demonstration_cut_short_hands_back_the_checkpoint(Stop how)
    {
        using var f = new LevelsFixture(Level);
        StartDemonstration(f, 1);
        var start = CheckpointOf(f).Position;
        f.StepGameSeconds(3f);
        Assert.True(ShowMeOf(f).Running);
        Assert.True(Flat(Player(f).Transform.Position, start) > 3f, "the bot did not set off");
        var banner = ShowMeOf(f).Banner!;
        Assert.True(banner.ActiveInHierarchy);
        Assert.False(Cursor.Locked, "the pointer is held while SKIP waits for it");
        switch (how)
        {
            case Stop.SkipButton: ShowMeOf(f).Skip!.Click(); break;
            case Stop.SpaceKey: f.Input.Press(KeyCode.Space); break;
            case Stop.PadA: f.Input.Press(UIFocus.Press); break;
            case Stop.PadB: f.Input.Press(UIFocus.BackKey); break;
            case Stop.BotShotDead: Hit(Player(f).GameObject); break;
        }
        f.Step(2);
        if (how == Stop.SpaceKey) f.Input.Release(KeyCode.Space);
        f.Input.Release(UIFocus.Press);
        f.Input.Release(UIFocus.BackKey);
        Assert.False(ShowMeOf(f).Running);
        Assert.Equal(how == Stop.BotShotDead ? ShowMe.Ending.BotDown : ShowMe.Ending.Skipped, ShowMeOf(f).LastEnding);
        Assert.False(banner.ActiveInHierarchy);
        Assert.True(Flat(Player(f).Transform.Position, start) < 0.2f);
        Assert.True(Player(f).Motor!.IsAlive);
        Assert.Equal(1, f.Objectives.Progress);
        Assert.False(Player(f).BotControl);
        Assert.Null(AutoplayBot.Current);
        // No failed dialog follows the bot's death: the player is playing again, with the pointer in hand.
        f.StepGameSeconds(4f);
        Assert.False(f.Dialogs.FailedPanel.ActiveSelf);
        Assert.True(Cursor.Locked, "play did not take the pointer back");
        Assert.Equal(GameStates.Start, f.Game.State);
    }

    [Fact]
    public void An_objective_that_completes_by_itself_offers_nothing_to_show()
    {
        // Mission 3's prisoners walk free by themselves 3 s after their truck is reached: the clock running out
        // in those seconds, twice, is two failures of that objective, but the bot has no way to show for it.
        using var f = new LevelsFixture(2);
        for (int i = 0; i < 2; i++)
        {
            if (i > 0) Retry(f);
            Reach(f, 3);
            Assert.Equal(BotTask.Wait, f.Plan.Steps[2][3].Task);
            Fail(f, Failure.TimeUp);
        }
        f.Step();
        Assert.Equal(2, ShowMe.FailuresInARow(2, 3));
        Assert.False(f.Dialogs.TimeUpShowMe.GameObject.ActiveSelf);
        Assert.False(ShowMeOf(f).Offered);
    }

    /// <summary>Brings mission 1 to a demonstration of <paramref name="objective"/>: two deaths there, then SHOW ME.</summary>
    static void StartDemonstration(LevelsFixture f, int objective)
    {
        Reach(f, objective);
        Fail(f, Failure.Death);
        Retry(f);
        Reach(f, objective);
        Fail(f, Failure.Death);
        f.Step();
        Assert.True(ShowMeOf(f).Offered);
        f.Dialogs.FailedShowMe.Click();
        f.Step();
        Assert.True(ShowMeOf(f).Running, "the demonstration did not start");
    }

    /// <summary>Steps the demonstration to its end, watching that it never opens the success dialog, and returns
    /// every place the soldier stood on the way.</summary>
    static List<Vector3> WatchDemonstration(LevelsFixture f)
    {
        var passed = new List<Vector3> { Player(f).Transform.Position };
        for (int i = 0; i < 6000 && ShowMeOf(f).Running; i++)
        {
            var before = Player(f).Transform.Position;
            f.Step();
            Assert.False(f.Dialogs.SuccessPanel.ActiveSelf, "a demonstration opened the success dialog");
            // The frame that ends it puts the soldier back at the checkpoint: where he stood then is the last place passed.
            passed.Add(ShowMeOf(f).Running ? Player(f).Transform.Position : before);
        }
        Assert.False(ShowMeOf(f).Running, "the demonstration never ended");
        return passed;
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void The_trail_is_the_way_the_bot_walked_to_the_beacon_and_the_player_then_plays_on_from_the_checkpoint()
    {
        using var f = new LevelsFixture(Level);
        StartDemonstration(f, 1);
        var checkpoint = CheckpointOf(f);
        var start = checkpoint.Position;
        var beacon = f.Objectives.CurrentObjective!.AsociatedObjects.Select(a => a.AObject!).Single(g => g.GetComponent<CheckPoint>() != null);
        var passed = WatchDemonstration(f);
        var showMe = ShowMeOf(f);
        var trail = f.Host.World.Scenes.Active.Name == SceneNames.GamePlay ? GameObject.Find("Show Me Trail")!.GetComponent<ShowMeTrail>()! : null;

        Assert.Equal(ShowMe.Ending.Reached, showMe.LastEnding);
        Assert.NotNull(trail);
        float walked = 0;
        for (int i = 1; i < passed.Count; i++) walked += Flat(passed[i], passed[i - 1]);
        Assert.True(walked > 10f, $"the bot walked only {walked:0.0} m");
        // A marker every few metres of the way, each on a place the soldier passed, the first near the
        // checkpoint, and the ring at the beacon.
        Assert.True(trail!.Count >= walked / (2 * trail.Spacing), $"{trail.Count} markers for {walked:0} m");
        for (int i = 0; i < trail.Count; i++)
        {
            float off = passed.Min(p => Flat(p, trail.MarkerAt(i)));
            Assert.True(off < 0.5f, $"marker {i} lies {off:0.00} m off the bot's way");
        }
        Assert.True(Flat(trail.MarkerAt(0), start) <= trail.Spacing + 0.5f, "the trail does not start at the checkpoint");
        Assert.True(trail.End is { } end && Flat(end, beacon.Transform.Position) < 2.5f, "the trail does not end at the beacon");

        // Back at the checkpoint with the beacon still to reach; the attempt no longer counts for records.
        Assert.True(Flat(Player(f).Transform.Position, start) < 0.2f);
        Assert.True(Player(f).Motor!.IsAlive);
        Assert.Equal(1, f.Objectives.Progress);
        Assert.True(beacon.ActiveSelf, "the beacon the bot reached is gone");
        Assert.False(f.Dialogs.FailedPanel.ActiveSelf);
        Assert.Equal(GameStates.Start, f.Game.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(checkpoint.TimeLeft, f.Game.GetComponent<TimeController>()!.timeToCompleteLevel, 0.2f);
        Assert.False(RunState.CountsForRecords);
        Assert.False(Player(f).BotControl);

        // The trail stays up for the player to follow.
        f.StepGameSeconds(5f);
        Assert.True(trail.Showing);
        Assert.Equal(1, f.Objectives.Progress);

        // And the level can still be won from here, and is: the player's own finish unlocks the next.
        var bot = Autoplay.Attach(quitWhenDone: false);
        var outcome = Autoplay.Play(f.Host, bot, Autoplay.FrameBudget(LevelsFixture.Frame));
        Assert.Equal(AutoplayResult.Success, outcome.Result);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Unlocked, 0));
        Assert.False(RunState.CountsForRecords);
    }

    [Theory]
    [InlineData(0, 0)] // mission 1's lookouts: a kill objective, its soldiers back at their posts afterwards
    [InlineData(0, 2)] // mission 1's carry to the helipad: the last objective, whose completion would win the level
    [InlineData(1, 3)] // mission 2's tank: the bot aims from the firing place and the tank stays whole
    [InlineData(4, 3)] // mission 5's last squad: the kill that would win the level
    [InlineData(9, 1)] // mission 10's cell, across the compound
    public void A_demonstration_completes_nothing_and_never_wins_the_level(int level, int objective)
    {
        using var f = new LevelsFixture(level);
        StartDemonstration(f, objective);
        var target = f.Plan.Steps[level][objective].ShootTarget;
        Assert.True(target == null || target.ActiveInHierarchy, "the target is not there to aim at");
        int kills = CheckpointOf(f).Kills;
        int shots = Player(f).Motor!.CurrentGun!.ShotsFired;
        WatchDemonstration(f);

        Assert.Equal(ShowMe.Ending.Reached, ShowMeOf(f).LastEnding);
        Assert.Equal(objective, f.Objectives.Progress);
        Assert.False(f.Dialogs.SuccessPanel.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Unlocked, 0));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.CurrentMission, 0));
        Assert.Equal(kills, f.Objectives.enemies_killedd);
        // The bot's shots were not the player's: the rounds and the count of shots are as they were.
        var gun = Player(f).Motor!.CurrentGun!;
        Assert.Equal(CheckpointOf(f).Ammo[Player(f).Motor!.CurrentWeapon], gun.Ammo);
        Assert.Equal(shots, gun.ShotsFired);
        var o = f.Objectives.CurrentObjective!;
        if (o.type == ObjectiveTypes.Kill)
        {
            Assert.Equal(o.AsociatedObjects.Length, f.Objectives.Enemies);
            Assert.All(o.AsociatedObjects, a => Assert.True(a.Instanced!.GetComponent<CharacterMotor>()!.IsAlive));
        }
        if (target != null)
        {
            Assert.True(target.ActiveInHierarchy, "the demonstration destroyed the target");
            Assert.True(target.GetComponent<Ruvex_CharacterHealth>() is not { Health: <= 0 }, "the demonstration shot the target");
        }
        // Well past the success dialog's delay: nothing the demonstration did comes back as a win.
        f.StepGameSeconds(3f);
        Assert.False(f.Dialogs.SuccessPanel.ActiveSelf);
        Assert.Equal(objective, f.Objectives.Progress);
        Assert.False(RunState.CountsForRecords);
    }
}
