using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.Flow;

public sealed class ObjectiveChainTests
{
    [Fact]
    public void Kill_secure_rescue_chain_runs_to_the_success_dialog()
    {
        using var f = new FlowFixture(level: 3, new FlowSpec { Chain = _ => "K2 S R" });
        var s = f.S;
        var motor = s.Player.GetComponent<CharacterMotor>()!;
        var anim = s.Player.GetComponent<Animator>()!;
        f.StandPlayer();
        f.Play();

        // First objective: two enemies spawned at their markers, the objective's lists applied.
        var enemies = f.Spawned(0);
        Assert.Equal(2, enemies.Length);
        Assert.Equal(2, s.Objectives.Enemies);
        Assert.Equal("0/2", s.KilledText.Content);
        Assert.True(GameObject.Find("Show 3.0")!.ActiveSelf);

        FlowFixture.Kill(enemies[0]);
        Assert.Equal(1, s.Objectives.enemies_killedd);
        Assert.Equal(0, s.Objectives.Progress);
        f.Step();
        Assert.Equal("1/2", s.KilledText.Content);
        Assert.Equal("1", s.TargetText.Content);

        FlowFixture.Kill(enemies[1]);
        Assert.Equal(1, s.Objectives.Progress);
        Assert.Equal(0.3f, Time.TimeScale);
        Assert.True(s.MainCamera.GetComponent<VignetteAndChromaticAberration>()!.Enabled);
        Assert.Equal(1, f.Count("Objevtive Complete Kill"));
        Assert.True(s.Fade.GameObject.ActiveSelf);
        Assert.True(s.Objectives.fading && s.Objectives.fadeIn);

        // A kill during the coming secure objective counts for nothing.
        f.FinishFade();
        Assert.False(s.Fade.GameObject.ActiveSelf);
        Assert.True(s.Fade.Color.A <= 0f);
        Assert.Empty(f.Spawned(0));
        s.Objectives.EnemyKilled();
        Assert.Equal(2, s.Objectives.enemies_killedd);
        Assert.Equal(1, s.Objectives.Progress);

        // Securing the place: the player picks up the rescued person on the way to the extraction.
        f.Touch(1);
        Assert.Equal(2, s.Objectives.Progress);
        f.FinishFade();
        Assert.True(anim.GetBool("Carry"));
        Assert.Equal(1, s.Objectives.w);
        Assert.Equal(0, motor.CurrentWeapon);
        Assert.False(s.Objectives.AllObjectives[3].All[1].AsociatedObjects[0].AObject!.ActiveSelf);

        f.Touch(2);
        Assert.Equal(3, s.Objectives.Progress);
        Assert.False(anim.GetBool("Carry"));
        Assert.Equal(1, motor.CurrentWeapon);
        Assert.False(s.Objectives.fading);
        Assert.False(s.Dialogs.PauseBtn!.ActiveSelf);

        // The slow motion of the kill objective is still on: 1.5 s of game time take 5 s.
        Assert.Equal(0.3f, Time.TimeScale);
        f.Seconds(4.9f);
        Assert.False(s.SuccessPanel.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(s.SuccessPanel.ActiveSelf);
        Assert.Equal(GameStates.Paused, s.Game.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(4, GlobalScripts.CurrLevelIndex);
        Assert.Equal(4, Prefs.GetInt("CurrentMission"));
        Assert.Contains("Success4", f.Events);
    }
}
