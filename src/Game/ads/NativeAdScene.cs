using System.Collections;
using System.Globalization;
using PyxAdSdk;
using Zarvoth.Game.Services;
using EngineLog = Zarvoth.Engine.Log;

namespace Zarvoth.Game;

/// <summary>
/// Starts advertising in the start-up scene. It sits on the native-ad loading panel, which the start-up
/// loading panel enables once the configuration is known. On its first GUI pass it configures and initialises
/// the ad network (once per run); when the network reports it is initialised it requests the big banner and
/// the second banner, preloads the interstitials and the rewarded video, waits the configured loading time,
/// switches to the standard banner and moves on. It also shows or hides the start-up mini icon, and leaves the
/// scene early without network or after 31 s.
/// </summary>
public sealed class NativeAdScene : Behaviour
{
    /// <summary>True at program start: the network has still to be configured in this run.</summary>
    public static bool isPluginsLoaded = true;

    public bool adsAlreadyShown;
    public GameObject? AdPanel;
    public GameObject? MiniAdIcon1;
    public float time;
    public GameObject? SdkManagerObject;
    public Text? advertiserName, socialContext, body, sponsored, status;
    public GameObject? mediaView, iconImage;
    public Button? callToActionButton;

    bool _canCollectPersonalInfo;
    bool _consentDialogLoaded;
    ConsentStatus _currentConsentStatus;
    bool _shouldShowConsentDialog;
    bool? _isGdprApplicable;
    bool _isGdprForced = false;
    string _status;

    /// <summary>Seconds of the loading wait when "LoadingWaitTimeOnGameStart" cannot be read.</summary>
    public const float DefaultLoadingWait = 6f;

    /// <summary>Seconds the behaviour may stay enabled in the start-up scene before it moves on regardless.</summary>
    public const float TimeLimit = 31f;

    public NativeAdScene()
    {
        _isGdprApplicable = null;
        _status = "";
    }

    public bool CanCollectPersonalInfo => _canCollectPersonalInfo;
    public ConsentStatus CurrentConsentStatus => _currentConsentStatus;
    public bool ShouldShowConsentDialog => _shouldShowConsentDialog;
    public bool? IsGdprApplicable => _isGdprApplicable;
    public bool IsGdprForced => _isGdprForced;
    public string Status => _status;

    protected override void Awake() => _consentDialogLoaded = false;

    protected override void Update()
    {
        if (time > TimeLimit && StartupFlow.IsActive)
        {
            StopAllCoroutines();
            StartupFlow.LoadNext();
            return;
        }
        time += Time.DeltaTime;
    }

    protected override void OnGUI()
    {
        if (Application.InternetReachability == NetworkReachability.NotReachable && StartupFlow.IsActive) StartupFlow.LoadNext();
        if (!StartupFlow.IsActive) return;
        showHideMiniAdIcon();
        if (!AdIDs.IsSet(AdIDs.ShowBigBannerOnGameStart)) AdNetworkAds.hideBigBanner();
        if (!adsAlreadyShown && !string.IsNullOrEmpty(AdIDs._interstitialOnSelectionId))
        {
            initialization();
            adsAlreadyShown = true;
        }
    }

    public void initialization()
    {
        if (!isPluginsLoaded) return;
        isPluginsLoaded = false;
        ConfigureAdUnits();
    }

    public void ConfigureAdUnits()
    {
        string[] bannerUnits = [AdNetworkAds._bannerAdUnitId, AdNetworkAds._bannerAdUnitId2, AdNetworkAds._BigBannerAdUnitId];
        string[] interstitialUnits = [AdNetworkAds._interstitialOnGpEndId, AdNetworkAds._interstitialOnExit, AdNetworkAds._interstitialOnSelectionId];
        string[] rewardedUnits = [AdNetworkAds._VideoOnRewardId];

        var manager = SdkManagerObject != null ? SdkManagerObject.GetComponent<AdNetworkManager>() : null;
        if (manager == null)
        {
            // Without its manager the network has no configuration to start with; the scene still moves on
            // through its time limits.
            EngineLog.Error("NativeAdScene: the SDK manager object has no AdNetworkManager; the ad network is not started");
            return;
        }
        manager.adUnitId = AdNetworkAds._bannerAdUnitId;
        if (!AdNetworkSdk.IsSdkInitialized()) AdNetworkSdk.InitializeSdk(manager.Configuration());
        AdNetworkSdk.LoadBannerPluginsForAdUnits(bannerUnits);
        AdNetworkSdk.LoadInterstitialPluginsForAdUnits(interstitialUnits);
        AdNetworkSdk.LoadRewardedVideoPluginsForAdUnits(rewardedUnits);
        AdNetworkSdk.OnSdkInitializedEvent += OnSdkInitializedEvent;
    }

    /// <summary>The first ad requests; each one is guarded on its own so a failing call skips only itself.</summary>
    public void OnSdkInitializedEvent(string adUnitId)
    {
        try
        {
            AdNetworkAds.initBigBanner(AdNetworkAds._BigBannerAdUnitId, AdPosition.TopLeft);
        }
        catch (Exception e)
        {
            EngineLog.Warn($"NativeAdScene: big banner request failed ({e.Message}); requesting the standard banner");
            Guard(() => AdNetworkAds.initBanner(AdNetworkAds._bannerAdUnitId, AdPosition.TopLeft));
        }
        Guard(() => AdNetworkAds.initBanner2(AdNetworkAds._bannerAdUnitId2, AdPosition.TopRight));
        Guard(() => AdNetworkAds.loadAd(AdNetworkAds._interstitialOnGpEndId));
        Guard(() => AdNetworkAds.loadAd(AdNetworkAds._interstitialOnExit));
        Guard(() => AdNetworkAds.loadAd(AdNetworkAds._interstitialOnSelectionId));
        Guard(() => AdNetworkAds.loadRewardedVideo(AdNetworkAds._VideoOnRewardId));
        Guard(() => StartCoroutine("delay17seconds"));
    }

    static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { EngineLog.Warn($"NativeAdScene: start-up ad call failed: {e.Message}"); }
    }

    public void showHideMiniAdIcon()
    {
        if (AdIDs.ShowMiniAdIconOnGameStart == null || MiniAdIcon1 == null || MiniAdIcon1.IsDestroyed) return;
        MiniAdIcon1.SetActive(AdIDs.IsSet(AdIDs.ShowMiniAdIconOnGameStart));
    }

    public bool ConsentDialogLoaded
    {
        get => _consentDialogLoaded;
        set
        {
            _consentDialogLoaded = value;
            if (value) _status = "Consent dialog loaded";
        }
    }

    public void ConsentStatusChanged(ConsentStatus newStatus, bool canCollectPersonalInfo)
    {
        _currentConsentStatus = newStatus;
        _canCollectPersonalInfo = canCollectPersonalInfo;
        _shouldShowConsentDialog = AdNetworkSdk.ShouldShowConsentDialog();
        _status = "Consent status changed";
    }

    public void UpdateStatusLabel(string message) => _status = message;

    public void ClearStatusLabel() => _status = "";

    public static bool IsAdUnitArrayNullOrEmpty(string[]? adUnitArray) => adUnitArray == null || adUnitArray.Length == 0;

    public void NextScene() => SceneManager.LoadScene(SceneNames.NativeBannerAdScene);

    public void SdkInitialized() { }
    public void loadinterstitials() { }
    public void showiads() { }
    public void Log(string s) { }

    /// <summary>A number of seconds from the configuration: decimal, invariant culture, finite and not
    /// negative; anything else gives the fallback.</summary>
    public static float ReadSeconds(string? text, float fallback) =>
        text != null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0f
            ? v
            : fallback;

    /// <summary>The loading wait after the network is ready; then the standard banner replaces the big one.</summary>
    public IEnumerator delay17seconds()
    {
        yield return new WaitForSeconds(ReadSeconds(AdIDs.LoadingWaitTimeOnGameStart, DefaultLoadingWait));
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.initBanner(AdNetworkAds._bannerAdUnitId, AdPosition.TopLeft);
        StartupFlow.LoadNext();
    }

    public IEnumerator delay2seconds()
    {
        yield return new WaitForSeconds(ReadSeconds(AdIDs.LoadingWaitTimeOnGameStart, 4f));
        StartupFlow.LoadNext();
    }

    public IEnumerator delaystartupadseconds()
    {
        yield return new WaitForSeconds(5f);
    }

    public IEnumerator delay18seconds()
    {
        yield return new WaitForSeconds(3f);
    }

    public IEnumerator delay5seconds()
    {
        yield return new WaitForSeconds(5f);
    }

    /// <summary>A fresh program run (tests).</summary>
    public static void ResetToStartValues() => isPluginsLoaded = true;
}
