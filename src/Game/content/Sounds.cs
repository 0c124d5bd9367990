using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Content;

/// <summary>The game's synthesized sounds in one place, for code that wants "the shot" or "the click" without
/// knowing which part of the game makes it. Each clip is made once per run by its owner.</summary>
public static class Sounds
{
    static AudioClip? explosion;

    public static AudioClip Shot => KitSounds.Gunshot;
    public static AudioClip Explosion => explosion ??= Effects.CreateExplosionClip();
    public static AudioClip ButtonClick => MenuSounds.Click;
    public static AudioClip Success => GameSounds.LevelComplete;
    public static AudioClip Failure => GameSounds.LevelFailed;

    /// <summary>Loops without a click at the seam.</summary>
    public static AudioClip AmbientLoop => GameSounds.Ambience;

    public static IReadOnlyList<AudioClip> All => [Shot, Explosion, ButtonClick, Success, Failure, AmbientLoop];
}
