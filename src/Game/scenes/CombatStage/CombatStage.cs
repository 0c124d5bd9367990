using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>What the gameplay scene gets from the combat side: the scope on the HUD, the last-bullet replay, and
/// the player in the uniform chosen on the main menu.</summary>
public static class CombatStage
{
    public static void AddTo(GameObject playerCamera, PlayerController player, Hud hud)
    {
        ScopeStage.Build(hud, player);
        SkinStage.Wear(player.GameObject);
        LastBulletStage.Build(playerCamera, player, hud.Root.GetComponent<Canvas>()!, hud.MobileControls);
    }
}
