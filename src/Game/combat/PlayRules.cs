using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>
/// The game's rules inside the character kit while a level is played: shots go through
/// <see cref="GunHitRules"/>, a dead enemy counts towards the objective handler's kill objective, the player's
/// death has the play controller open the failed dialog 3 s later, and the kit stands still while the play
/// controller is paused. Each rule asks the controller's <c>instance</c> at the moment, so a scene without
/// that controller simply skips the rule.
/// <para>Every scene whose characters play by these rules (the gameplay scene, the side series, the combat
/// fixtures) puts them in with <see cref="Install"/> while it is built.</para>
/// </summary>
public sealed class PlayRules : KitRules
{
    /// <summary>The rules hold no state, so every world shares this one.</summary>
    public static readonly PlayRules Instance = new();

    PlayRules() { }

    public static void Install() => Use(Instance);

    public override bool Paused
    {
        get
        {
            var gc = Vestro_Game_Controller.instance;
            return EngineObject.Alive(gc) && gc!.State == GameStates.Paused;
        }
    }

    public override void ShotHit(Gun? gun, GameObject hitObject, HitRecord record) => GunHitRules.OnShotHit(gun, hitObject, record);

    public override void AiCharacterDied(CharacterMotor motor)
    {
        // Released deer are AI characters too; only enemies count towards a kill objective.
        var objectives = Kalmo_ObjectiveHandler.instance;
        if (EngineObject.Alive(objectives) && motor.CompareTag("Enemy")) objectives!.EnemyKilled();
    }

    public override void PlayerDied(CharacterMotor motor)
    {
        var game = Vestro_Game_Controller.instance;
        if (EngineObject.Alive(game)) game!.OnFailAfter(3);
    }
}
