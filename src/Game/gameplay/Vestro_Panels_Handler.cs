namespace Zarvoth.Game;

/// <summary>
/// The modal dialogs of the gameplay scene (success, failed, paused, time-up, rate-us) and the on-screen
/// controls they hide and bring back. Opening the failed, success, paused or time-up dialog hides the controls,
/// stops time and shows the game-over ad set; closing one brings the controls and the plain banner back. The
/// success dialog also advances the saved level.
/// <para>Scene contract: sits on the object tagged "MainCamera", which has a sound source (the dialogs' sounds
/// play on it; a looping clip on it is the level music, stopped on failure). The five panels start inactive.
/// <see cref="GameControls"/> and <see cref="mobileControls"/> may be left unset. When the setting
/// "EnableDelayForbuttonsOnDialogs" is 1, each of the failed, success and paused dialogs holds an object named
/// "Outer" (its button container) with a disabled animator that plays the buttons' delayed appearance.
/// Buttons: pause → the play controller's OnTapPause, resume → its OnTapResume, restart → OnTapRestart /
/// RestartOnFail (failed dialog) / OnTapRestartAfterSuccess (success dialog), menu → OnTapMain, next →
/// OnTapNext; the rate-us dialog's buttons → OnRated and OnLater.</para>
/// </summary>
public sealed class Vestro_Panels_Handler : Behaviour
{
    public static Vestro_Panels_Handler? instance;

    /// <summary>The player chose to rate: the next success dialog skips its ads once.</summary>
    public static bool rateUsFlag;

    public static bool isGameOver;
    public static bool ads;

    public GameObject? successPanel, failedPanel, pausedPanel, TimeUpPanel, RateUsPanel;

    /// <summary>On-screen game controls; may be unset.</summary>
    public GameObject? GameControls;

    /// <summary>Canvas of the touch controls, enabled and disabled as a component; may be unset.</summary>
    public Canvas? mobileControls;

    /// <summary>The pause button.</summary>
    public GameObject? PauseBtn;

    /// <summary>The "Outer" button container found when a dialog opened.</summary>
    public GameObject? outerr;

    public AudioClip? lvlComplete, lvlFail, buttonSound;

    /// <summary>The failed dialog has opened since the scene was loaded.</summary>
    public bool diaCalled;

    public bool levelStart;

    /// <summary>A scene left (or a run ended) lets go of its controller, so nothing reaches a dead one.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        isGameOver = false;
        diaCalled = false;
        levelStart = false;
        rateUsFlag = false;
        Log.Debug("HB On game Play");
    }

    AudioSource? OwnSource => GetComponent<AudioSource>();

    void Play(AudioClip? clip)
    {
        if (clip != null) OwnSource?.PlayOneShot(clip);
    }

    static AudioSource? MainCameraSource() => GameObject.FindWithTag("MainCamera")?.GetComponent<AudioSource>();

    // ------------------------------------------------------------------ controls and ads

    public void ShowUI()
    {
        if (mobileControls != null) mobileControls.Enabled = true;
        PauseBtn?.SetActive(true);
        GameControls?.SetActive(true);
    }

    public void ClearUI()
    {
        if (mobileControls != null) mobileControls.Enabled = false;
        PauseBtn?.SetActive(false);
        GameControls?.SetActive(false);
    }

    /// <summary>The game-over ad set.</summary>
    public void ShowAdd()
    {
        AdNetworkAds.showBanner2();
        AdNetworkAds.showAd(AdNetworkAds._interstitialOnGpEndId);
        AdNetworkAds.hideBanner();
        AdNetworkAds.showBigBanner();
        Log.Debug("SB SPFT");
    }

    /// <summary>With the delayed-buttons setting on, the open dialog's buttons appear through the animator of
    /// its "Outer" container.</summary>
    void DelayedButtons()
    {
        if (Prefs.GetInt(PrefKeys.EnableDelayForbuttonsOnDialogs, 0) != 1) return;
        outerr = GameObject.Find("Outer");
        if (outerr == null)
        {
            Log.Warn("dialogs: no active object named \"Outer\" for the delayed buttons");
            return;
        }
        var animator = outerr.GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
        else Log.Warn("dialogs: \"Outer\" has no animator");
    }

    // ------------------------------------------------------------------ dialogs

    /// <summary>The failed dialog. It opens once per scene; later calls repeat only the delayed buttons and the log.</summary>
    public void Dia_Failed()
    {
        Log.Debug("Failed Callded game_Dialog");
        MainCameraSource()?.Stop();
        if (!diaCalled)
        {
            CountFailure();
            diaCalled = true;
            isGameOver = true;
            Play(lvlFail);
            GameControls?.SetActive(false);
            ClearUI();
            failedPanel?.SetActive(true);
            ShowAdd();
            PauseBtn?.SetActive(false);
            Time.TimeScale = 0f;
        }
        DelayedButtons();
        Log.Debug("Mission Faillll");
    }

    public void Dia_Success()
    {
        isGameOver = true;
        ClearUI();
        Play(lvlComplete);
        successPanel?.SetActive(true);
        AdvanceSavedLevel();
        PauseBtn?.SetActive(false);
        if (rateUsFlag) rateUsFlag = false;
        else ShowAdd();
        Time.TimeScale = 0f;
        DelayedButtons();
        Log.Debug("Mission Successs");
    }

    /// <summary>The level after the one just won becomes the one the player continues with.</summary>
    static void AdvanceSavedLevel()
    {
        int n = ++GlobalScripts.CurrLevelIndex;
        Prefs.SetInt(PrefKeys.CurrentMission, n);
        if (n <= Prefs.GetInt(PrefKeys.Tank1, 0)) Prefs.SetInt(PrefKeys.Tank1, n + 1);
    }

    public void Dia_Paused()
    {
        Play(buttonSound);
        Time.TimeScale = 0f;
        GameControls?.SetActive(false);
        pausedPanel?.SetActive(true);
        ClearUI();
        ShowAdd();
        Log.Debug("Mission Pauseee");
        DelayedButtons();
    }

    public void Dia_Resume()
    {
        Play(buttonSound);
        AdNetworkAds.hideBanner2();
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.showBanner();
        Log.Debug("HB Resume");
        PauseBtn?.SetActive(true);
        ShowUI();
        GameControls?.SetActive(true);
        pausedPanel?.SetActive(false);
    }

    public void Dia_TimesUp()
    {
        Prefs.SetInt(PrefKeys.InventoryStoredToLoad, 0);
        StopAllCoroutines();
        Time.TimeScale = 0f;
        GameControls?.SetActive(false);
        PauseBtn?.SetActive(false);
        ClearUI();
        ShowAdd();
        CountFailure();
        TimeUpPanel?.SetActive(true);
        Log.Debug("Mission TimeUPPP");
    }

    /// <summary>Failures shown in this scene: the failed or the time-up dialog opening over play (one of them
    /// opening over the other is the same failure). Read by SHOW ME, which counts the failures of each objective.</summary>
    [NonSerialized] public int FailuresShown;

    void CountFailure()
    {
        if (failedPanel is { ActiveSelf: true } || TimeUpPanel is { ActiveSelf: true }) return;
        FailuresShown++;
    }

    public void Dia_Rate() => RateUsPanel?.SetActive(true);

    /// <summary>The respawn path of the failed dialog's restart: back to play in place.</summary>
    public void Dia_Restart_Custom()
    {
        AdNetworkAds.showBanner();
        MainCameraSource()?.Stop();
        OwnSource?.Stop();
        failedPanel?.SetActive(false);
        // The player is back on their feet: a later death must open the failed dialog again, or the player
        // would lie dead in a frozen level with no dialog.
        diaCalled = false;
        GameControls?.SetActive(true);
        ShowUI();
        PauseBtn?.SetActive(true);
        Time.TimeScale = 1f;
    }

    // ------------------------------------------------------------------ buttons

    public void Btn_Main()
    {
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.showBanner();
        Log.Debug("HB BHome");
        SceneManager.LoadScene(SceneNames.MainMenu);
        Play(buttonSound);
    }

    public void Btn_Restart()
    {
        Log.Debug("HB BR");
        Prefs.SetInt(PrefKeys.InventoryStoredToLoad, 0);
        Play(buttonSound);
        Time.TimeScale = 1f;
    }

    public void Btn_Next()
    {
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.showBanner();
        Log.Debug("HB Bnext");
        Play(buttonSound);
        Time.TimeScale = 1f;
        PauseBtn?.SetActive(true);
        successPanel?.SetActive(false);
        ShowUI();
    }

    public void Btn_Resume()
    {
        AdNetworkAds.hideBanner2();
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.showBanner();
        Log.Debug("HB Resume");
        Play(buttonSound);
        PauseBtn?.SetActive(true);
        Time.TimeScale = 1f;
        ShowUI();
        var music = MainCameraSource();
        music?.Play();
    }
}
