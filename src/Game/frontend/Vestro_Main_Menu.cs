using System.Collections;

namespace Zarvoth.Game;

/// <summary>
/// The main menu controller: switches the menu's panels, restores the level the player continues with,
/// shows the menu's ads and starts <c>Game_Play</c> once a level is chosen. Every operation is a button
/// handler bound by the menu scene, except the creation and first-frame steps and the two by-name starters
/// "LoadTheScene" (timed call) and "GamePlay_Scene" (routine).
/// </summary>
public sealed class Vestro_Main_Menu : Behaviour
{
    /// <summary>Shown while the gameplay scene is being started; Continue and New Game work without it.</summary>
    public GameObject? loading;
    public GameObject? ExitPanel;
    public GameObject? MainMenuPanel;
    public GameObject? LevelSelection;
    public GameObject? Setting_Panel;
    public GameObject? handimg;
    public GameObject? PrivacySubPanel;

    /// <summary>The privacy sub-panel's text; it says so when the policy cannot be opened.</summary>
    public Text? PrivacyMessage;
    public GameObject? Playbtn, RateBtn, Morebtn, ExitBtn, PrivacyBtn;

    public static Vestro_Main_Menu? instance;

    /// <summary>This game's store package name: "" until the menu's first frame.</summary>
    public static string BundleIdentifier = "";

    // Declared for the scenes; nothing reads them.
    public bool yesLoadLevel;
    public Button? ContinueBtn;
    public static bool adsalternative;

    const string StorePagePrefix = "market://details?id=";
    const float ContinueDelay = 10f;

    protected override void Awake()
    {
        instance = this;
        GlobalScripts.CurrLevelIndex = Prefs.GetInt(PrefKeys.CurrentMission, 0);
        Log.Debug("Mode In Menu " + Game_Mode.CurrentMode);
    }

    protected override void Start()
    {
        BundleIdentifier = Prefs.GetString(PrefKeys.BundleIdentifier);
        AdNetworkAds.showBanner();
        AdNetworkAds.showAd(AdNetworkAds._interstitialOnSelectionId);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Finds the scene's "ButtonClickSound" object and plays it from the start.</summary>
    static void ButtonClickSound()
    {
        GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();
    }

    public void ChangePlayer()
    {
        MainMenuPanel?.SetActive(false);
        ButtonClickSound();
    }

    public void OnBackToMain()
    {
        MainMenuPanel?.SetActive(true);
        LevelSelection?.SetActive(false);
        ButtonClickSound();
    }

    public void OnOkay()
    {
        MainMenuPanel?.SetActive(true);
        ButtonClickSound();
    }

    public void OnSetting()
    {
        handimg?.SetActive(false);
        Setting_Panel?.SetActive(true);
        ButtonClickSound();
    }

    public void OffSetting()
    {
        handimg?.SetActive(true);
        Setting_Panel?.SetActive(false);
        ButtonClickSound();
    }

    /// <summary>Stores whatever mode string the button passes ("Easy", "Medium" or "Hard").</summary>
    public void Mode(string Mode) => Game_Mode.CurrentMode = Mode;

    public void PlayClickS()
    {
        AdNetworkAds.showBanner();
        AdNetworkAds.showAd(AdNetworkAds._interstitialOnGpEndId);
    }

    public void MissionS() => AdNetworkAds.showAd(AdNetworkAds._interstitialOnSelectionId);

    public void GameModeS() => AdNetworkAds.showAd(AdNetworkAds._interstitialOnGpEndId);

    public void PlayerModeS()
    {
        AdNetworkAds.showAd(AdNetworkAds._interstitialOnSelectionId);
        OnPlayButtonClicked();
    }

    public void OnPlayButtonClicked()
    {
        MainMenuPanel?.SetActive(false);
        LevelSelection?.SetActive(true);
        ButtonClickSound();
    }

    public void OnRateButtonClicked()
    {
        ButtonClickSound();
        Application.OpenURL(StorePagePrefix + Prefs.GetString(PrefKeys.BundleIdentifier));
    }

    public void OnMoreButtonClicked()
    {
        ButtonClickSound();
        Application.OpenURL(Prefs.GetString(PrefKeys.MoreApps));
    }

    public void OnClickPrivacy()
    {
        ButtonClickSound();
        string address = Prefs.GetString(PrefKeys.PrivacyPolicy);
        if (!Application.OpenURL(address) && PrivacyMessage != null) PrivacyMessage.Content = permissionDialogue.PolicyUnavailable(address);
    }

    public void OnClickCross()
    {
        ButtonClickSound();
        PrivacySubPanel?.SetActive(false);
        RateBtn?.SetActive(true);
        Morebtn?.SetActive(true);
        PrivacyBtn?.SetActive(true);
        ExitBtn?.SetActive(true);
        Playbtn?.SetActive(true);
    }

    public void OnExit()
    {
        AdNetworkAds.hideBanner();
        AdNetworkAds.showBigBanner();
        Log.Debug("SB Exit");
        ExitPanel?.SetActive(true);
        MainMenuPanel?.SetActive(false);
        ButtonClickSound();
    }

    public void OnClickNo()
    {
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.showBanner();
        Log.Debug("HB Exit");
        ButtonClickSound();
        ExitPanel?.SetActive(false);
        MainMenuPanel?.SetActive(true);
    }

    public void OnClickYes()
    {
        ButtonClickSound();
        Application.Quit();
    }

    /// <summary>Plays the level restored from "CurrentMission" when the menu was created.</summary>
    public void OnClickContinue()
    {
        loading?.SetActive(true);
        Invoke(nameof(LoadTheScene), ContinueDelay);
        ButtonClickSound();
    }

    public void OnClickNewGame()
    {
        loading?.SetActive(true);
        Prefs.SetInt(PrefKeys.CurrentMission, 0);
        GlobalScripts.CurrLevelIndex = 0;
        ButtonClickSound();
        Invoke(nameof(LoadTheScene), ContinueDelay);
    }

    public void OnReset()
    {
        Prefs.SetInt(PrefKeys.CurrentMission, 0);
        GlobalScripts.CurrLevelIndex = 0;
        ButtonClickSound();
    }

    /// <summary>Starts the level already written to <see cref="GlobalScripts.CurrLevelIndex"/> by the level selection.</summary>
    public void OnOK()
    {
        loading?.SetActive(true);
        MainMenuPanel?.SetActive(false);
        LevelSelection?.SetActive(false);
        ButtonClickSound();

        // The big banner and the second banner keep the loading screen company, whichever way the scene loads.
        AdNetworkAds.hideBanner();
        AdNetworkAds.showBigBanner();
        AdNetworkAds.showBanner2();

        if (Prefs.GetInt(PrefKeys.EnableDelayForLevelSelectionLoadingPanel, 0) == 1)
        {
            Log.Debug("SB Level");
            StartCoroutine(nameof(GamePlay_Scene));
        }
        else
        {
            SceneManager.LoadScene(SceneNames.GamePlay);
        }
    }

    public void startScene() => SceneManager.LoadScene(SceneNames.GamePlay);

    public void LoadTheScene() => SceneManager.LoadScene(SceneNames.GamePlay);

    public IEnumerator GamePlay_Scene()
    {
        yield return new WaitForSeconds(ContinueDelay);
        SceneManager.LoadScene(SceneNames.GamePlay);
    }
}
