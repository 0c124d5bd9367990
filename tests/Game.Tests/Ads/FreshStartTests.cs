/*
 * Runs the game's own scene list from start-up to the main menu, once offline and once online, and
 * compares the exact calls that reach the ad network. The packed configuration is registered
 * before the host starts, because start-up reads it. PlayThrough then taps its way through consent
 * and init, with Until waiting for each scene. Online, a replaced web transport answers the
 * requests, and the run goes on into the first mission.
 */
using System.Text;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

/// <summary>A fresh installation starting the real scene chain with the configuration packed with the game:
/// start-up, consent, "init", main menu.</summary>
public class FreshStartTests
{
    /// <summary>
    /// Steps until the named scene is current, at most 2700 frames or 45 s of game time by default,
    /// and fails if it is not reached. The two extra frames let the new scene build its objects,
    /// since callers tap them right after.
    /// </summary>
    static void Until(TestHost h, string scene, int maxFrames = 60 * 45)
    {
        for (int i = 0; i < maxFrames && h.SceneName != scene; i++)
        {
            h.Host.Step();
            Thread.Sleep(0);
        }
        Assert.Equal(scene, h.SceneName);
        h.Step(2);
    }

    static void Tap(string name) => GameObject.Find(name)!.GetComponent<Button>()!.Click();

    /// <summary>
    /// Needs an installation without a stored consent answer, as the dialog is skipped otherwise
    /// and its buttons would not be found.
    /// </summary>
    static void PlayThrough(TestHost h)
    {
        Until(h, SceneNames.Consent);
        Tap("Accept");
        Tap("Continue");
        Until(h, SceneNames.Init);
        Tap("Play");
        Until(h, SceneNames.MainMenu);
    }

    [Fact]
    public void Offline_the_start_up_scene_is_left_at_once_and_the_menu_shows_its_ads()
    {
        AdConfigSettings.RegisterPackedResources();
        using var h = AdsRun.Host(BuildSettings.Scenes, offline: true).Start();
        h.Step(2);
        // Reaching consent after two frames shows that start-up does not wait for a network that
        // is off.
        Assert.Equal(SceneNames.Consent, h.SceneName);
        PlayThrough(h);
        Assert.Equal([ShowLoadingPanel.GameStartedEvent], AnalyticsLogger.ReadEventNames());
        // The list is exact, so offline there is no initialising and no request at start-up; only
        // the menu's own three calls arrive.
        Assert.Equal(
        [
            "ShowBanner(\"sim-banner-main\", true)",
            "ShowInterstitialAd(\"sim-inter-selection\")",
            "RequestInterstitialAd(\"sim-inter-selection\", \"\", \"\")",
        ], AdNetworkSdk.CallLines);
    }

    [Fact]
    public void Online_the_network_starts_the_first_ads_are_requested_and_the_server_copy_fills_the_icon_slots()
    {
        AdConfigSettings.RegisterPackedResources();
        // The server copy is the packed text itself, so both sources agree on the identifiers
        // expected below.
        string plain = Application.LoadTextResource(Application.Identifier)!;
        var fetched = new List<string>();
        // Only the configuration is served and other addresses get a 404 as the error half of the
        // pair. The list is locked because requests may come from different threads.
        WebRequest.Transport = (url, _) =>
        {
            lock (fetched) fetched.Add(url);
            return Task.FromResult<(byte[]?, string?)>(url.EndsWith("adconfig.xml")
                ? (Encoding.UTF8.GetBytes(plain), null)
                : (null, "HTTP 404 Not Found"));
        };
        using var h = AdsRun.Host(BuildSettings.Scenes).Start();
        PlayThrough(h);

        Assert.Equal([ShowLoadingPanel.GameStartedEvent], AnalyticsLogger.ReadEventNames());
        Assert.Contains(fetched, u => u.EndsWith("/zarvoth/adconfig.xml"));
        Assert.Equal("http://127.0.0.1:8765/crosspromo/com.zarvoth.desertstrike.png", PyxAdSdk.SoltrecAds.getaddsurlpackage());
        var calls = AdNetworkSdk.CallLines;
        // The order matters: the network is initialised and its plugins loaded before the first
        // request, and the big banner is hidden once requested. The last three calls are the same
        // as in the offline run and come from the menu.
        Assert.Equal(
        [
            "IsSdkInitialized()",
            "InitializeSdk(\"sim-banner-main\")",
            "LoadBannerPluginsForAdUnits([\"sim-banner-main\", \"sim-banner-second\", \"sim-banner-big\"])",
            "LoadInterstitialPluginsForAdUnits([\"sim-inter-gameplay-end\", \"sim-inter-exit\", \"sim-inter-selection\"])",
            "LoadRewardedVideoPluginsForAdUnits([\"sim-video-reward\"])",
            "Subscribe(\"OnSdkInitializedEvent\")",
            "RequestBanner(\"sim-banner-big\", TopLeft, 300x250)",
            "RequestBanner(\"sim-banner-second\", TopRight, 320x50)",
            "RequestInterstitialAd(\"sim-inter-gameplay-end\", \"\", \"\")",
            "RequestInterstitialAd(\"sim-inter-exit\", \"\", \"\")",
            "RequestInterstitialAd(\"sim-inter-selection\", \"\", \"\")",
            "RequestRewardedVideo(\"sim-video-reward\", null, null, null, 99999, 99999, null)",
            "ShowBanner(\"sim-banner-big\", false)",
            "RequestBanner(\"sim-banner-main\", TopLeft, 320x50)",
            "ShowBanner(\"sim-banner-main\", true)",
            "ShowInterstitialAd(\"sim-inter-selection\")",
            "RequestInterstitialAd(\"sim-inter-selection\", \"\", \"\")",
        ], calls);
        // The main menu's banner is up and its interstitial is on screen.
        h.Seconds(AdNetworkSdk.LoadDelaySeconds + 0.2f);
        // Ads finish loading only after LoadDelaySeconds, so the run goes 0.2 s beyond it before
        // looking.
        Assert.True(AdNetworkSdk.Banner("sim-banner-main")!.Visible);
        Assert.Equal("sim-inter-selection", AdNetworkSdk.Showing?.AdUnitId);

        // The shipped configuration has no loading delay before a mission: the chosen level starts at once.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.EnableDelayForLevelSelectionLoadingPanel, -1));
        Tap("Play");
        Tap("Level1");
        // Three frames are 0.05 s, so even a short loading delay would make this fail.
        Until(h, SceneNames.GamePlay, maxFrames: 3);
    }
}
