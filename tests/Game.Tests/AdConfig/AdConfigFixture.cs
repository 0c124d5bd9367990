/*
 * Supplies the hosts and XML documents that the ad configuration tests run on. A test starts a
 * host, steps it by frames, and disposes of it at the end. The document helpers all begin from the
 * full attribute set in Attributes; Without and With change one copy of it and pass the result to
 * Xml, which turns each dictionary into one element of text. Nothing is kept between calls, so a
 * test may alter what it gets without touching another test's data.
 */
using System.Text;
using PyxAdSdk;

namespace Zarvoth.Game.Tests.AdConfig;

/// <summary>Hosts for the ad configuration tests: the network forced on or off, and a second scene ("other")
/// to leave the first for; started at once.</summary>
public static class AdConfigRun
{
    /// <summary>
    /// Without a build action the first scene is empty, which is enough for tests that create their
    /// own objects. The step is a sixtieth of a second, so 30 frames are half a second of game
    /// time.
    /// </summary>
    public static TestHost Host(bool online = true, Action<Scene>? build = null) =>
        new TestHost([new SceneDef("fixture", build ?? (_ => { })), new SceneDef("other", _ => { })], 1f / 60f, online).Start();
}

/// <summary>Configuration documents for the readers: every attribute in the SDK reader's order, with
/// overrides, removals and extra <c>IDs</c> elements.</summary>
public static class ConfigDoc
{
    /// <summary>
    /// Builds a new dictionary on each call, so callers may edit it. The tag goes on the end of
    /// identifiers and addresses but not on flags and numbers, which must still parse: with "S",
    /// _bannerAdUnitId is "bannerS" while StartApp's neighbour BackFillEnabled stays "true".
    /// </summary>
    public static Dictionary<string, string> Attributes(string tag = "") => new()
    {
        ["AdmobBanner"] = "abcdef" + tag, ["AdmobInter"] = "inter-1" + tag, ["LeadboltAppTrackerID"] = "leadbolt" + tag,
        ["HeyZapPublisherKey"] = "heyzap" + tag, ["GoogleAnalyticsID"] = "analytics" + tag, ["UnityAdID"] = "unityad" + tag,
        ["StartApp"] = "startapp" + tag, ["BackFillEnabled"] = "true",
        ["PackageA"] = "http://h/a/com.one.png" + tag, ["PackageB"] = "http://h/b/com.two.png" + tag,
        ["PackageC"] = "http://h/c/com.three.png" + tag, ["PackageD"] = "http://h/d/com.four.png" + tag,
        ["PackageE"] = "http://h/e/com.five.png" + tag,
        ["FlurryID"] = "flurry" + tag, ["ShowNewVersionDialog"] = "0", ["ShowMiniAdIconOnGameStart"] = "1",
        ["LoadingWaitTimeOnGameStart"] = "2.5", ["ForceDownloadNewGameOnCancelButtonClick"] = "0",
        ["EnableDelayForbuttonsOnDialogs"] = "1", ["EnableDelayForLevelSelectionLoadingPanel"] = "0",
        ["ShowBigBannerOnGameStart"] = "1", ["ShowBigBannerOnMainMenu"] = "0", ["AdMobAppID"] = "app" + tag,
        ["_bannerAdUnitId"] = "banner" + tag, ["_bannerAdUnit2Id"] = "banner2" + tag, ["_BigBannerAdUnitId"] = "big" + tag,
        ["_interstitialOnSelectionId"] = "sel" + tag, ["_interstitialOnGpEndId"] = "gpend" + tag,
        ["_interstitialOnExit"] = "exit" + tag, ["_VideoOnRewardId"] = "video" + tag, ["_NativeAdID"] = "native" + tag,
        ["xmlURL"] = "http://127.0.0.1:1/cfg.xml" + tag,
    };

    /// <summary>
    /// With no dictionaries the result is a well-formed document that has no IDs element at all.
    /// </summary>
    public static string Xml(params Dictionary<string, string>[] idsElements)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Config>\n");
        foreach (var ids in idsElements)
        {
            sb.Append("  <IDs");
            // Only values are escaped, so a quote or an ampersand in one cannot break the markup;
            // names are written as they are and must be valid XML names.
            foreach (var (k, v) in ids) sb.Append(' ').Append(k).Append("=\"").Append(System.Security.SecurityElement.Escape(v)).Append('"');
            sb.Append(" />\n");
        }
        return sb.Append("</Config>\n").ToString();
    }

    /// <summary>
    /// Remove ignores a name that is not in the set, so a misspelt one yields the complete
    /// document.
    /// </summary>
    public static string Without(params string[] names)
    {
        var a = Attributes();
        foreach (var n in names) a.Remove(n);
        return Xml(a);
    }

    /// <summary>
    /// The indexer replaces the value of a known name and adds an unknown one, so this can also
    /// produce an attribute outside the usual set.
    /// </summary>
    public static string With(string name, string value)
    {
        var a = Attributes();
        a[name] = value;
        return Xml(a);
    }
}
