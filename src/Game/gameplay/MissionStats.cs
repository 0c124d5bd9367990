using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>
/// What the current attempt at a campaign level has come to: the player's hits, the clock at the start of play,
/// and, once the level is won, the <see cref="MissionResult"/> with its medal. It lives for one build of the
/// gameplay scene (a retry or the next level starts it again, see <see cref="BeginScene"/>); whether the
/// attempt may set records is <see cref="RunState.CountsForRecords"/>, asked at the win.
/// </summary>
public static class MissionStats
{
    sealed class Data
    {
        public int hits;
        public float clockAtStart = float.NaN;
        public MissionResult? result;
    }

    static Data Current => World.Current.Local<Data>();

    /// <summary>Shots of the player that struck something that takes damage (a soldier, a barrel, a vehicle).</summary>
    public static int PlayerHits => Current.hits;

    /// <summary>The seconds on the clock when play started; NaN before.</summary>
    public static float ClockAtStart => Current.clockAtStart;

    /// <summary>The won level's result, medal included; null until the level is won.</summary>
    public static MissionResult? Result => Current.result;

    /// <summary>A fresh attempt: the gameplay scene is being built.</summary>
    public static void BeginScene()
    {
        var d = Current;
        d.hits = 0;
        d.clockAtStart = float.NaN;
        d.result = null;
    }

    /// <summary>The play button set the clock: the mission time runs from here.</summary>
    public static void ClockStarted(float secondsOnClock) => Current.clockAtStart = secondsOnClock;

    /// <summary>Counts a shot that struck <paramref name="hitObject"/> when the player fired it. A hit is a
    /// shot into something with health that is not the player himself (hostages carry none).</summary>
    public static void ShotLanded(Gun? gun, GameObject hitObject)
    {
        if (gun?.Owner == null || !gun.Owner.CompareTag("Player") || hitObject.CompareTag("Player")) return;
        if (hitObject.GetComponent<Ruvex_CharacterHealth>() == null && hitObject.GetComponent<AIController>() == null) return;
        Current.hits++;
    }

    /// <summary>Keeps the won level's result (once per attempt).</summary>
    public static void Finish(MissionResult result) => Current.result ??= result;
}
