namespace Zarvoth.Game;

/// <summary>
/// The level's countdown: shows the time left as mm:ss and opens the time-up dialog once when it runs out.
/// It counts scaled time, so it stands still while a dialog has stopped time and slows with the slow motion.
/// <para>Scene contract: sits on the play controller's object (tagged "UI"), which also has a sound source
/// (set to loop here). <see cref="timeTM"/> is the HUD countdown text; <see cref="buttonPaused"/>,
/// <see cref="GameControls"/> and <see cref="zoomSprite"/> are hidden by <see cref="Pasue"/>.</para>
/// </summary>
public sealed class TimeController : Behaviour
{
    /// <summary>Seconds left; the play controller sets it at start of play (60 to 150 s by level). Before that it
    /// counts down from the scene's value while the play button waits.</summary>
    public float timeToCompleteLevel = 150f;

    /// <summary>The countdown display.</summary>
    public Text? timeTM;

    /// <summary>The time-up dialog has been opened in this scene.</summary>
    public static bool isTimeOver;

    /// <summary>Set by <see cref="Pasue"/>; stops the countdown for the rest of the scene.</summary>
    public static bool isGamePaused;

    /// <summary>The level's last objective is done: the clock stands still from here on, so neither the wait
    /// before the success dialog nor the rate-us dialog can run it out and turn the win into a time-up.</summary>
    public bool levelWon;

    public static bool isAttackMode;

    /// <summary>The pause button that <see cref="Pasue"/> hides.</summary>
    public GameObject? buttonPaused;

    /// <summary>On-screen game controls, hidden by <see cref="Pasue"/>.</summary>
    public GameObject? GameControls;

    /// <summary>Scope zoom control, hidden by <see cref="Pasue"/> when set.</summary>
    public GameObject? zoomSprite;

    /// <summary>A panel that the player reads at the start of play (the controls): the countdown stands while it
    /// shows, so reading it costs no time.</summary>
    public GameObject? HoldWhileShown;

    /// <summary>A SHOW ME demonstration is playing: the player's clock waits for the player's own play.</summary>
    [NonSerialized] public bool HeldForDemonstration;

    bool Held => HeldForDemonstration || HoldWhileShown != null && HoldWhileShown.ActiveInHierarchy;

    public GameObject? zoomScroll;
    public bool checkIt;
    public bool TimelyAdShown;
    public int[] timeToCompleteLevels = new int[14];

    protected override void Awake() => AdNetworkAds.hideBanner();

    protected override void Start()
    {
        TimelyAdShown = false;
        isAttackMode = false;
        var source = GetComponent<AudioSource>();
        if (source != null) source.Loop = true;
        checkIt = false;
        isTimeOver = false;
        isGamePaused = false;
    }

    protected override void Update()
    {
        float t = timeToCompleteLevel;
        int m = Math.Abs((int)(t / 60f));
        int s = (int)t % 60;
        if (t >= 0f && !isGamePaused && !levelWon && !Held) timeToCompleteLevel = t - Time.DeltaTime;
        if (timeToCompleteLevel < 0f && !isTimeOver && !levelWon)
        {
            Vestro_Panels_Handler.instance?.Dia_TimesUp();
            isTimeOver = true;
        }
        if (timeTM != null)
        {
            // The clock's text changes once a second; made again only then.
            if (m != shownMinutes || s != shownSeconds)
            {
                shownMinutes = m;
                shownSeconds = s;
                shownClock = "0" + m + ":" + (s <= 9 ? "0" + s : s.ToString());
            }
            timeTM.Content = shownClock;
        }
    }

    int shownMinutes = -1, shownSeconds = -1;
    string shownClock = "";

    /// <summary>The level is won: stop the countdown where it stands.</summary>
    public void StopForWin() => levelWon = true;

    /// <summary>A pause button of its own: pauses through the dialogs and stops the countdown for good.</summary>
    public void Pasue()
    {
        AdNetworkAds.showBanner();
        Vestro_Panels_Handler.instance?.Dia_Paused();
        isGamePaused = true;
        buttonPaused?.SetActive(false);
        GameControls?.SetActive(false);
        zoomSprite?.SetActive(false);
        Time.TimeScale = 0f;
    }
}
