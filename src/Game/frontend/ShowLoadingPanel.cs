using PyxAdSdk;
using Zarvoth.Game.Services;

namespace Zarvoth.Game;

/// <summary>
/// The loading panel of the start-up scene. Once the ad configuration is known it copies two of its flags
/// into the settings store, shows the new-version dialog or the native-ad loading panel, hides the spinner
/// and starts the analytics logger ("Game started"); all of that once per run. It leaves the start-up scene
/// after 41 s of scaled time, or at once when there is no network.
/// </summary>
public sealed class ShowLoadingPanel : Behaviour
{
    public GameObject? DownloadNewGameDialog;
    public GameObject? Loading_Panel_NativeAd;
    public GameObject? Spinner;

    /// <summary>The configuration has been applied once in this run.</summary>
    public static bool adsAlreadyShown;

    public float time;

    /// <summary>Seconds of scaled time after which the start-up scene is left regardless.</summary>
    public const float TimeLimit = 41f;

    public const string GameStartedEvent = "Game started";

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
        if (string.IsNullOrEmpty(AdIDs._bannerAdUnit2Id) || !StartupFlow.IsActive) return;
        if (adsAlreadyShown) return;
        adsAlreadyShown = true;
        try
        {
            Prefs.SetInt(PrefKeys.EnableDelayForbuttonsOnDialogs, AdIDs.IsSet(AdIDs.EnableDelayForbuttonsOnDialogs) ? 1 : 0);
            Prefs.SetInt(PrefKeys.EnableDelayForLevelSelectionLoadingPanel, AdIDs.IsSet(AdIDs.EnableDelayForLevelSelectionLoadingPanel) ? 1 : 0);
            if (AdIDs.IsSet(AdIDs.ShowNewVersionDialog)) Required(DownloadNewGameDialog, nameof(DownloadNewGameDialog)).SetActive(true);
            else
            {
                Required(DownloadNewGameDialog, nameof(DownloadNewGameDialog)).SetActive(false);
                EnableNativeAdPanel();
            }
            Required(Spinner, nameof(Spinner)).SetActive(false);
            AnalyticsLogger.StartSession(AdIDs.FlurryID, AdIDs.FlurryID);
            AnalyticsLogger.LogEvent(GameStartedEvent);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            // Once applied, never retried: the scene still moves on through its limits.
            Log.Error($"ShowLoadingPanel: applying the configuration stopped: {e.Message}");
        }
    }

    static GameObject Required(GameObject? go, string field) =>
        go != null && !go.IsDestroyed ? go : throw new InvalidOperationException($"{field} is not set");

    void EnableNativeAdPanel()
    {
        var panel = Required(Loading_Panel_NativeAd, nameof(Loading_Panel_NativeAd));
        panel.SetActive(true);
        var native = panel.GetComponent<NativeAdScene>() ?? throw new InvalidOperationException("the native-ad panel has no NativeAdScene");
        native.Enabled = true;
    }

    /// <summary>The new-version dialog's "get it" button.</summary>
    public void OpenNewGameStoreLink()
    {
        EnableNativeAdPanel();
        Application.OpenURL("" + MiniADdIcon2_script.miniicon_url);
        DownloadNewGameDialog?.SetActive(false);
    }

    /// <summary>The new-version dialog's cancel button.</summary>
    public void CanceledNewGameStoreLink()
    {
        EnableNativeAdPanel();
        DownloadNewGameDialog?.SetActive(false);
        if (AdIDs.IsSet(AdIDs.ForceDownloadNewGameOnCancelButtonClick)) Application.OpenURL("" + MiniADdIcon2_script.miniicon_url);
    }

    /// <summary>A fresh program run (tests).</summary>
    public static void ResetToStartValues() => adsAlreadyShown = false;
}
