using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>What the player hears and sees around the big moments of the real gameplay scene: the last-bullet
/// replay, pause, death and the respawn of the first level.</summary>
public sealed class PlayFeelTests
{
    const string Ambience = "battle-ambience";

    static T? OnMainCamera<T>() where T : Behaviour =>
        VESTRO_Mission_Handler.instance!.MCamera!.GetComponent<T>();

    [Fact]
    public void First_level_keeps_its_ambience_and_the_kill_effect_through_the_replay_pause_and_a_respawn()
    {
        using var device = new AudioDevice();
        using var f = new LevelsFixture(0);
        var bot = Autoplay.Attach(quitWhenDone: false);
        Assert.True(f.RunUntil(() => f.Game.State == GameStates.Start, 600));
        Assert.Equal(1, device.Looping(Ambience));

        // The first objective's last kill goes through the bullet camera, which takes the player's camera away.
        var registry = GameObject.FindWithTag(GunHitRules.RegistryTag)!.GetComponent<Objectscontt>()!;
        Assert.True(f.RunUntil(() => registry.Bulletcam!.ActiveSelf, 6000), "no last-bullet replay");
        Assert.False(registry.Mcam!.ActiveSelf);
        Assert.Equal(1, device.Looping(Ambience));
        Assert.True(f.RunUntil(() => registry.Mcam.ActiveSelf, 1000), "the replay never gave the view back");
        Assert.Equal(1, f.Objectives.Progress);
        Assert.Equal(1, device.Looping(Ambience));
        // The finish of the kill objective tints the player's view, though its kill came while that camera was off.
        Assert.True(OnMainCamera<VignetteAndChromaticAberration>()?.Enabled, "no vignette after the replayed kill");

        Assert.True(f.RunUntil(() => !f.Objectives.fading, 1000));
        EngineObject.Destroy(bot.GameObject);
        f.Step();
        f.Hud.PauseButton.Click();
        f.Step(10);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy);
        Assert.Equal(1, device.Looping(Ambience));
        f.Dialogs.PausedResume.Click();
        f.Step(10);
        Assert.Equal(GameStates.Start, f.Game.State);
        Assert.Equal(1, device.Looping(Ambience));

        // Death greys and blurs the view and the level goes quiet under the failed dialog ...
        var player = f.Plan.Player!;
        player.SendMessage("OnHit", new HitRecord { Position = player.Transform.Position, Damage = 1e6f });
        Assert.True(f.RunUntil(() => f.Dialogs.FailedPanel.ActiveInHierarchy, 2000));
        f.Step();
        Assert.True(OnMainCamera<GrayscaleEffect>()?.Enabled);
        Assert.True(OnMainCamera<BlurEffect>()?.Enabled);
        Assert.Equal(0, device.Looping(Ambience));

        // ... and the respawned player sees and hears the level as before.
        f.Dialogs.FailedRestart.Click();
        f.Step(5);
        Assert.True(player.Motor!.IsAlive);
        Assert.False(OnMainCamera<GrayscaleEffect>()!.Enabled, "still grey after the respawn");
        Assert.False(OnMainCamera<BlurEffect>()!.Enabled, "still blurred after the respawn");
        Assert.Equal(1, device.Looping(Ambience));
        f.StepGameSeconds(5f);
        Assert.Equal(1, device.Looping(Ambience));
    }
}
