using Zarvoth.Game;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>The real game from the simple menu to a won level and back, the way a player goes.</summary>
public class FullRunTests
{
    static Vestro_Main_Menu Menu => Vestro_Main_Menu.instance!;

    /// <summary>
    /// Plays the level in the gameplay scene to its success dialog: presses whatever the screen offers (play,
    /// instruction, rate-later), brings down the enemies of each kill objective through their health and
    /// completes the other objectives as their checkpoints would. Returns the success panel.
    /// </summary>
    static GameObject WinLevel(MenuHost m, float maxSeconds = 300f)
    {
        var plan = MissionPlan.instance ?? throw new InvalidOperationException("no mission plan in " + m.SceneName);
        var hud = plan.Hud!;
        var d = plan.Dialogs!;
        int completed = -1;
        for (float t = 0; t < maxSeconds; t += 0.05f)
        {
            m.Step();
            if (d.SuccessPanel.ActiveInHierarchy) return d.SuccessPanel;
            Assert.False(d.FailedPanel.ActiveInHierarchy, "the level failed");
            Assert.False(d.TimeUpPanel.ActiveInHierarchy, "the time ran out");

            if (d.RateUsPanel.ActiveInHierarchy) { d.RateLater.Click(); continue; }
            if (hud.InstructionPanel.ActiveInHierarchy) { hud.InstructionOk.Click(); continue; }
            if (hud.TutorialPanel.ActiveInHierarchy) { hud.TutorialPanel.SetActive(false); continue; }
            if (hud.CAdd.ActiveInHierarchy) { hud.CAddClose.Click(); continue; }
            if (hud.PlayButton.ActiveInHierarchy) { hud.PlayButtonControl.Click(); continue; }

            var objectives = Kalmo_ObjectiveHandler.instance!;
            var game = Vestro_Game_Controller.instance!;
            if (game.State != GameStates.Start || !objectives.Started || objectives.fading || Time.TimeScale <= 0f) continue;
            var objective = objectives.CurrentObjective;
            if (objective == null) continue;
            if (objective.type == ObjectiveTypes.Kill)
            {
                foreach (var ai in AIController.All.ToList())
                {
                    if (ai.Tag != "Enemy" || ai.Motor == null || !ai.Motor.IsAlive || !ai.GameObject.ActiveInHierarchy) continue;
                    ai.GameObject.SendMessage("OnHit", new HitRecord
                    {
                        Position = ai.Transform.Position, Damage = 1e6f, Attacker = plan.Player!.GameObject,
                    });
                }
            }
            else if (completed != objectives.Progress)
            {
                completed = objectives.Progress;
                objectives.Progressed();
            }
        }
        throw new Xunit.Sdk.XunitException($"no success dialog after {maxSeconds} s");
    }

    [Fact]
    public void From_init_through_the_menu_into_the_first_level_and_back_to_the_menu_after_a_win_with_the_next_mission_stored()
    {
        using var m = new MenuHost(SceneNames.Init);
        m.Step();
        m.PointerClick(m.Named("Play"));
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        m.Step();

        m.PointerClick(Menu.Playbtn!);
        m.PointerClick(m.Named("ModeEasy"));
        Assert.Equal("Easy", Game_Mode.CurrentMode);
        var selection = Menu.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
        m.PointerClick(selection.Levels[0]);
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        // One button on the panel for every level the gameplay scene holds.
        Assert.Equal(selection.Levels.Length, Kalmo_ObjectiveHandler.instance!.AllObjectives.Length);

        var success = WinLevel(m);
        Assert.True(success.ActiveInHierarchy);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Unlocked, 0));

        m.Seconds(0.5f); // the result panel takes presses once it has been up a moment
        m.PointerClick(MissionPlan.instance!.Dialogs!.SuccessNext.GameObject);
        m.Step();
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CurrentMission, 0));
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        Assert.Equal(1f, Time.TimeScale);

        // The won level's successor is open on the panel, the one after it still locked.
        m.PointerClick(Menu.Playbtn!);
        selection = Menu.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
        Assert.True(selection.Levels[1].GetComponent<Button>()!.Interactable);
        Assert.False(selection.LevelLocks[1].ActiveSelf);
        Assert.True(selection.LevelLocks[2].ActiveSelf);

        // Continue plays the stored mission.
        m.PointerClick(m.Named("Continue"));
        m.Seconds(10.5f);
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
        Assert.Equal(1, Vestro_Game_Controller.instance!.CurrentLevel);
    }
}
