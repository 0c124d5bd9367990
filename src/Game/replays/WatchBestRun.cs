namespace Zarvoth.Game.Replays;

/// <summary>
/// The WATCH button of a mission card: shown while a best run of the card's mission is kept for the difficulty
/// chosen (and the mission is open), it plays that run back in the mission itself. Which runs are kept is read
/// again each time the selection opens and whenever the difficulty changes.
/// </summary>
public sealed class WatchBestRun : Behaviour
{
    public int Level;
    public GameObject? Button;
    public GameObject? Lock;
    [NonSerialized] string? shownFor;
    [NonSerialized] bool shownLocked;

    /// <summary>The kept run the button would play, as last read.</summary>
    [NonSerialized] public ReplayHeader? Best;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        bool locked = Lock != null && Lock.ActiveSelf;
        if (shownFor != Game_Mode.CurrentMode || locked != shownLocked) Refresh();
    }

    void Refresh()
    {
        shownFor = Game_Mode.CurrentMode;
        shownLocked = Lock != null && Lock.ActiveSelf;
        Best = ReplayRuns.Best(Level, shownFor);
        Button?.SetActive(Best != null && !shownLocked);
    }

    /// <summary>The button: the kept run, played back in its mission.</summary>
    public void Watch()
    {
        MenuSound.Click();
        ReplayRuns.WatchOrTell(ReplayRuns.BestPath(Level, Game_Mode.CurrentMode));
    }
}
