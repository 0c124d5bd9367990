using PyxAdSdk;
using Zarvoth.Game.Scenes.GamePlay;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>
/// The real build list with the real "Game_Play" scene, headless, on a fresh data directory, started at one
/// level. Frames are a fixed <see cref="Frame"/> long.
/// </summary>
public sealed class LevelsFixture : TestHost
{
    /// <summary>Seconds per frame: coarse enough to keep ten play-throughs quick, fine enough for the
    /// physics step (0.02 s) to run at least once a frame.</summary>
    public const float Frame = 1f / 30f;

    public LevelsFixture(int level, Action? beforeStart = null)
        : base(dir => GameSetup.Options(dir, offline: true, frameTime: Frame))
    {
        GlobalScripts.CurrLevelIndex = level;
        beforeStart?.Invoke();
        Start(SceneNames.GamePlay);
    }

    public MissionPlan Plan => MissionPlan.instance!;
    public Hud Hud => Plan.Hud!;
    public Dialogs Dialogs => Plan.Dialogs!;
    public Kalmo_ObjectiveHandler Objectives => Kalmo_ObjectiveHandler.instance!;
    public Vestro_Game_Controller Game => Vestro_Game_Controller.instance!;

    /// <summary>Steps scaled seconds of game time (frames stretch with the time scale; a stopped clock steps none).</summary>
    public void StepGameSeconds(float seconds, int maxFrames = 20000)
    {
        double until = Time.TimeAsDouble + seconds;
        for (int i = 0; i < maxFrames && Time.TimeAsDouble < until; i++) Host.Step();
    }

    /// <summary>Waits for the play button and presses it, as a player does.</summary>
    public void PressPlay()
    {
        Assert.True(RunUntil(() => Hud.PlayButton.ActiveInHierarchy, 600), "the play button never showed");
        Hud.PlayButtonControl.Click();
        Step();
    }

    /// <summary>Presses play, then closes the CONTROLS panel that opens over the start of play.</summary>
    public void StartPlay()
    {
        PressPlay();
        if (Hud.InstructionPanel.ActiveInHierarchy) Hud.InstructionOk.Click();
    }
}
