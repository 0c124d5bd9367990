namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// The sound bed of a level: wind and a far-off battle, looping on an object of its own that nothing switches
/// off. (On the player's camera it died with the first last-bullet replay, which turns that camera object off.)
/// It falls silent while a dialog says the level is lost, and is back as soon as that dialog closes, as after
/// the first level's respawn; pause and the replay leave it playing.
/// </summary>
public sealed class LevelAmbience : Behaviour
{
    /// <summary>Dialogs under which the level is quiet.</summary>
    public GameObject?[] QuietWhile = [];

    [NonSerialized] AudioSource? source;

    public static LevelAmbience Build(params GameObject[] quietWhile)
    {
        var go = new GameObject("Level Ambience");
        var source = go.AddComponent<AudioSource>();
        source.Clip = GameSounds.Ambience;
        source.Loop = true;
        source.IsMusic = true;
        source.Volume = 0.5f;
        var ambience = go.AddComponent<LevelAmbience>();
        ambience.QuietWhile = quietWhile;
        return ambience;
    }

    protected override void Awake() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (source == null) return;
        bool quiet = false;
        foreach (var dialog in QuietWhile)
            if (dialog != null && dialog.ActiveInHierarchy) quiet = true;
        if (quiet && source.IsPlaying) source.Stop();
        else if (!quiet && !source.IsPlaying) source.Play();
    }
}
