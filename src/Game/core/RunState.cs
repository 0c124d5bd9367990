namespace Zarvoth.Game;

/// <summary>
/// What the attempt at a level being played may count for. An attempt starts when the gameplay scene is built
/// (a mission started from the menu, or a retry that reloads it) and counts for records (best times, medals)
/// until something other than the player's own play has had a hand in it: a SHOW ME demonstration marks it,
/// and a replay's playback marks the attempt it plays. Unlocking the next level is not a record: a level the
/// player finishes after a demonstration is still won.
/// </summary>
public static class RunState
{
    sealed class Attempt
    {
        public bool notForRecords;
        public string why = "";
    }

    static Attempt Current => World.Current.Local<Attempt>();

    /// <summary>False once the attempt was helped (see the class notes); whatever stores records asks this first.</summary>
    public static bool CountsForRecords
    {
        get => !Current.notForRecords;
        set
        {
            Current.notForRecords = !value;
            if (value) Current.why = "";
        }
    }

    /// <summary>Why the attempt does not count ("" while it does).</summary>
    public static string NotCountedBecause => Current.why;

    /// <summary>Marks the attempt as not counting for records, with the reason for the log.</summary>
    public static void ExcludeFromRecords(string why)
    {
        if (Current.notForRecords) return;
        Current.notForRecords = true;
        Current.why = why;
        Log.Info($"this attempt does not count for records: {why}");
    }

    /// <summary>A new attempt at a level starts counting again (the gameplay scene calls it when it is built).</summary>
    public static void StartAttempt() => CountsForRecords = true;
}
