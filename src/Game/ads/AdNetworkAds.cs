using PyxAdSdk;
using Zarvoth.Game.Services;

namespace Zarvoth.Game;

/// <summary>
/// The one way game code shows advertising. It keeps a unit identifier per placement, copied from
/// <see cref="AdIDs"/> the first time anything of the facade is used in a run (in the start-up scene, once the
/// packed configuration has been read), and turns the game's requests into ad-network calls. A server copy of
/// the configuration read later does not change those identifiers. Each banner is requested at most once per
/// run; interstitials and the rewarded video are requested again after every show. Nothing is reported back.
/// <para>The statics are properties so that the first read of any of them counts as the first use; to callers
/// they read and write like fields.</para>
/// </summary>
public static class AdNetworkAds
{
    static bool copied;
    static bool _bannerInit, _banner2Init, _bigbannerInit;
    static string _banner = "", _banner2 = "", _bigBanner = "";
    static string _interStart = "", _interSelection = "", _interGpEnd = "", _interExit = "", _interPause = "";
    static string _video = "", _native = "", _heyZapVideo = "";
    static string _extra1 = "", _extra2 = "", _extra3 = "", _extra4 = "", _interDefault = "";

    /// <summary>Copies the identifiers from the ID store on the first use in a run.</summary>
    static void Use()
    {
        if (copied) return;
        copied = true;
        _banner = AdIDs._bannerAdUnitId;
        _banner2 = AdIDs._bannerAdUnit2Id;
        _bigBanner = AdIDs._BigBannerAdUnitId;
        _interSelection = AdIDs._interstitialOnSelectionId;
        _interGpEnd = AdIDs._interstitialOnGpEndId;
        _interExit = AdIDs._interstitialOnExit;
        _video = AdIDs._VideoOnRewardId;
        _native = AdIDs._NativeAdID;
    }

    public static bool bannerInit { get { Use(); return _bannerInit; } set { Use(); _bannerInit = value; } }
    public static bool banner2Init { get { Use(); return _banner2Init; } set { Use(); _banner2Init = value; } }
    public static bool BigbannerInit { get { Use(); return _bigbannerInit; } set { Use(); _bigbannerInit = value; } }

    public static string _bannerAdUnitId { get { Use(); return _banner; } set { Use(); _banner = value; } }
    public static string _bannerAdUnitId2 { get { Use(); return _banner2; } set { Use(); _banner2 = value; } }
    public static string _BigBannerAdUnitId { get { Use(); return _bigBanner; } set { Use(); _bigBanner = value; } }
    public static string _interstitialOnStartId { get { Use(); return _interStart; } set { Use(); _interStart = value; } }
    public static string _interstitialOnSelectionId { get { Use(); return _interSelection; } set { Use(); _interSelection = value; } }
    public static string _interstitialOnGpEndId { get { Use(); return _interGpEnd; } set { Use(); _interGpEnd = value; } }
    public static string _interstitialOnExit { get { Use(); return _interExit; } set { Use(); _interExit = value; } }
    public static string _interstitialOnPause { get { Use(); return _interPause; } set { Use(); _interPause = value; } }
    public static string _VideoOnRewardId { get { Use(); return _video; } set { Use(); _video = value; } }
    public static string _NativeAdID { get { Use(); return _native; } set { Use(); _native = value; } }
    public static string _HeyZappVideoRewardId { get { Use(); return _heyZapVideo; } set { Use(); _heyZapVideo = value; } }
    public static string _interstitialOnExtra1 { get { Use(); return _extra1; } set { Use(); _extra1 = value; } }
    public static string _interstitialOnExtra2 { get { Use(); return _extra2; } set { Use(); _extra2 = value; } }
    public static string _interstitialOnExtra3 { get { Use(); return _extra3; } set { Use(); _extra3 = value; } }
    public static string _interstitialOnExtra4 { get { Use(); return _extra4; } set { Use(); _extra4 = value; } }
    public static string _interstitialOnDefault { get { Use(); return _interDefault; } set { Use(); _interDefault = value; } }

    public static string _locDefault { get { Use(); return "0"; } }
    public static string _locMainMenuScene { get { Use(); return "1"; } }
    public static string _locSelectionScene { get { Use(); return "2"; } }
    public static string _locGameOver { get { Use(); return "3"; } }
    public static string _locGamePause { get { Use(); return "4"; } }
    public static string _locGameExit { get { Use(); return "5"; } }
    public static string _locExtra1 { get { Use(); return "6"; } }
    public static string _locExtra2 { get { Use(); return "7"; } }
    public static string _locExtra3 { get { Use(); return "8"; } }
    public static string _locExtra4 { get { Use(); return "9"; } }

    // ------------------------------------------------------------------ banners

    public static void initBanner(string AdUnitID, AdPosition position)
    {
        if (bannerInit) return;
        bannerInit = true;
        AdNetworkSdk.RequestBanner(AdUnitID, position, MaxAdSize.Width320Height50);
    }

    public static void initBanner2(string AdUnitID, AdPosition position)
    {
        if (banner2Init) return;
        banner2Init = true;
        AdNetworkSdk.RequestBanner(AdUnitID, position, MaxAdSize.Width320Height50);
    }

    /// <summary>Always requests the big-banner unit of the facade; the unit passed in is not used.</summary>
    public static void initBigBanner(string AdUnitID, AdPosition position)
    {
        if (BigbannerInit) return;
        BigbannerInit = true;
        AdNetworkSdk.RequestBanner(_BigBannerAdUnitId, position, MaxAdSize.Width300Height250);
    }

    public static void showBanner() => AdNetworkSdk.ShowBanner(_bannerAdUnitId, true);
    public static void showBanner2() => AdNetworkSdk.ShowBanner(_bannerAdUnitId2, true);
    public static void showBigBanner() => AdNetworkSdk.ShowBanner(_BigBannerAdUnitId, true);

    /// <summary>A hidden banner stays loaded and can be shown again.</summary>
    public static void hideBanner() => AdNetworkSdk.ShowBanner(_bannerAdUnitId, false);
    public static void hideBanner2() => AdNetworkSdk.ShowBanner(_bannerAdUnitId2, false);
    public static void hideBigBanner() => AdNetworkSdk.ShowBanner(_BigBannerAdUnitId, false);

    public static void destroyBanner() => AdNetworkSdk.DestroyBanner(_bannerAdUnitId);
    public static void destroyBigBanner() => AdNetworkSdk.DestroyBanner(_BigBannerAdUnitId);

    public static void setBannerKeywords(string keywords) => Use();
    public static void destroyAd(string adLocation) => Use();
    public static void showLogs(bool enable) => Use();

    // ------------------------------------------------------------------ interstitials

    public static void loadAd(string AdUnitID)
    {
        Use();
        AdNetworkSdk.RequestInterstitialAd(AdUnitID, "", "");
    }

    /// <summary>Shows the interstitial and at once requests the next, so it loads while this one is on screen.</summary>
    public static void showAd(string AdUnitID)
    {
        Use();
        AdNetworkSdk.ShowInterstitialAd(AdUnitID);
        loadAd(AdUnitID);
    }

    // ------------------------------------------------------------------ rewarded video

    public static void loadRewardedVideo(string AdUnitID)
    {
        Use();
        AdNetworkSdk.RequestRewardedVideo(AdUnitID, null, null, null, AdNetworkSdk.NoLocation, AdNetworkSdk.NoLocation, null);
    }

    public static void ShowRewardedVideo(string AdUnitID)
    {
        Use();
        AdNetworkSdk.ShowRewardedVideo(AdUnitID, null);
    }

    public static void showRewardVideo(string AdUnitID)
    {
        if (AdUnitID == _HeyZappVideoRewardId) return;
        AdNetworkSdk.ShowRewardedVideo(AdUnitID, null);
    }

    public static void initializeRewardVideo(string AdUnitID) => _ = AdUnitID == _HeyZappVideoRewardId;
    public static void requestRewardVideo(string AdUnitID) => _ = AdUnitID == _HeyZappVideoRewardId;

    // ------------------------------------------------------------------ location codes

    /// <summary>The location code of a unit; the first matching rule wins. An empty unit matches the start
    /// placement, whose unit is empty, so it gives "1".</summary>
    public static string getAdPosition(string AdUnitID)
    {
        if (AdUnitID == _interstitialOnStartId) return _locMainMenuScene;
        if (AdUnitID == _interstitialOnSelectionId) return _locSelectionScene;
        if (AdUnitID == _interstitialOnGpEndId) return _locGameOver;
        if (AdUnitID == _interstitialOnExit || AdUnitID == _locGameExit) return _locGameExit;
        if (AdUnitID == _interstitialOnPause) return _locGamePause;
        Log.Debug("Unknown location for Ad ID: " + AdUnitID);
        return _locDefault;
    }

    public static void reportApplicationOpen()
    {
        Use();
        AdNetworkSdk.ReportApplicationOpen(null);
    }

    /// <summary>Back to the program-start state: nothing copied, nothing requested (tests, and a host that
    /// starts a second run in the same process).</summary>
    public static void ResetToStartValues()
    {
        copied = false;
        _bannerInit = _banner2Init = _bigbannerInit = false;
        _banner = _banner2 = _bigBanner = "";
        _interStart = _interSelection = _interGpEnd = _interExit = _interPause = "";
        _video = _native = _heyZapVideo = "";
        _extra1 = _extra2 = _extra3 = _extra4 = _interDefault = "";
    }
}
