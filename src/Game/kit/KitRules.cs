using System.Runtime.CompilerServices;

namespace Zarvoth.Game.Kit;

/// <summary>
/// The game's say in the kit: what a shot that hit something does, what a death sets off beyond the body's own
/// fall, and when the kit stands still for a pause. The kit asks <see cref="Current"/> at those moments and knows
/// nothing of who answers; a scene that plays by the game's rules puts its answer in with <see cref="Use"/>.
/// <para>These members are the kit on its own: hits go out as the "OnHit" message, deaths tell nobody, nothing
/// pauses. So a scene that only shows characters, without any controllers, needs no rules at all.</para>
/// <para>Kept per world like the kit's registries, so a finished host leaves no rules behind for the next.</para>
/// </summary>
public class KitRules
{
    static readonly KitRules plain = new();
    static readonly ConditionalWeakTable<World, KitRules> used = new();

    /// <summary>The rules of the current world: what a scene put in with <see cref="Use"/>, else the kit's own.</summary>
    public static KitRules Current => World.HasCurrent && used.TryGetValue(World.Current, out var rules) ? rules : plain;

    /// <summary>Puts <paramref name="rules"/> in for the current world, in place of any before.</summary>
    public static void Use(KitRules rules) => used.AddOrUpdate(World.Current, rules);

    /// <summary>The pause gate: while true the AI and the motors stand still and guns do not fire.</summary>
    public static bool GamePaused => Current.Paused;

    /// <summary>True while play is paused.</summary>
    public virtual bool Paused => false;

    /// <summary>A shot of <paramref name="gun"/> hit <paramref name="hitObject"/> (the closest hit; once per shot).</summary>
    public virtual void ShotHit(Gun? gun, GameObject hitObject, HitRecord record) => hitObject.SendMessage("OnHit", record);

    /// <summary>A character with an AI controller (an enemy, or a released deer) has just died, before its
    /// marker hides and its body sinks.</summary>
    public virtual void AiCharacterDied(CharacterMotor motor) { }

    /// <summary>The player's character has just died.</summary>
    public virtual void PlayerDied(CharacterMotor motor) { }
}
