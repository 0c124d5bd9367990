using System.Reflection;

namespace PyxAdSdk;

/// <summary>
/// The ad configuration as the rest of the game sees it: unit identifiers, feature flags and the pass phrase
/// of the packed start-up copy. Filled first by the start-up reader (<c>GameStartScript</c>) from the packed
/// encrypted copy, then overwritten by the SDK reader (<see cref="SoltrecAds"/>) when the server copy or the
/// packed plain copy arrives.
/// <para>null means "absent": the document never named the value. It is not the same as "": a flag counts
/// as set only when its text is exactly "1" (see <see cref="IsSet"/>), and absent is never set.</para>
/// </summary>
public static class AdIDs
{
    public static string? AdmobBannerID;
    public static string? AdmobInterID;
    public static string? LeadboltAppTrackerID;
    public static string? HeyZapPublisherKey;
    public static string? FlurryID;
    public static string? PackageName;
    public static string? GoogleAnalyticsID;
    public static string? AppName;
    public static string? AppBundleID;
    public static string? UnityAdID;
    public static string? StartAppID;

    /// <summary>The pass phrase of the packed encrypted copy. It is a build setting (the MSBuild property
    /// ZarvothConfigPassphrase, stamped into the assembly's metadata), so a publisher sets their own without
    /// touching code: <c>dotnet build -p:ZarvothConfigPassphrase=...</c> or the environment variable of the
    /// same name. The packed copy has to be packed again with the same value.</summary>
    public static string Cipher_Passwords = BuildSetting(PassphraseMetadataKey);

    public static string? ShowNewVersionDialog;
    public static string? ShowMiniAdIconOnGameStart;
    public static string? LoadingWaitTimeOnGameStart;
    public static string? ForceDownloadNewGameOnCancelButtonClick;
    public static string? EnableDelayForbuttonsOnDialogs;
    public static string? EnableDelayForLevelSelectionLoadingPanel;
    public static string? ShowBigBannerOnGameStart;
    public static string? ShowBigBannerOnMainMenu;
    public static string? AdMobAppID;

    public static string _bannerAdUnitId = "";
    public static string _bannerAdUnit2Id = "";
    public static string _BigBannerAdUnitId = "";
    public static string _interstitialOnSelectionId = "";
    public static string _interstitialOnGpEndId = "";
    public static string _interstitialOnExit = "";
    public static string _VideoOnRewardId = "";
    public static string _NativeAdID = "";

    /// <summary>Name of the assembly metadata entry that carries the pass phrase.</summary>
    public const string PassphraseMetadataKey = "ZarvothConfigPassphrase";

    /// <summary>A configuration flag is set only when its text is exactly "1" (ordinal): " 1", "01", "true"
    /// and an absent value are all unset.</summary>
    public static bool IsSet(string? flag) => string.Equals(flag, "1", StringComparison.Ordinal);

    /// <summary>Puts every field back to its program-start value (tests, and a host that starts a second run
    /// in the same process).</summary>
    public static void ResetToStartValues()
    {
        AdmobBannerID = AdmobInterID = LeadboltAppTrackerID = HeyZapPublisherKey = FlurryID = null;
        PackageName = GoogleAnalyticsID = AppName = AppBundleID = UnityAdID = StartAppID = null;
        Cipher_Passwords = BuildSetting(PassphraseMetadataKey);
        ShowNewVersionDialog = ShowMiniAdIconOnGameStart = LoadingWaitTimeOnGameStart = null;
        ForceDownloadNewGameOnCancelButtonClick = EnableDelayForbuttonsOnDialogs = null;
        EnableDelayForLevelSelectionLoadingPanel = ShowBigBannerOnGameStart = ShowBigBannerOnMainMenu = null;
        AdMobAppID = null;
        _bannerAdUnitId = _bannerAdUnit2Id = _BigBannerAdUnitId = "";
        _interstitialOnSelectionId = _interstitialOnGpEndId = _interstitialOnExit = "";
        _VideoOnRewardId = _NativeAdID = "";
    }

    /// <summary>A value the build stamped into this assembly ("" when the build set none, which makes every
    /// decryption fail with a log line rather than crash).</summary>
    static string BuildSetting(string key)
    {
        foreach (var a in typeof(AdIDs).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key) return a.Value ?? "";
        return "";
    }
}
