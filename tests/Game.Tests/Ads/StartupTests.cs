/*
 * Runs the start-up scene frame by frame and checks when it is left and which calls reach the ad
 * network on the way. StartupHost supplies the two scenes; a test starts it, writes its settings
 * to AdIDs, then steps frames or uses SecondsFrom to time the stay. Expectations are read from
 * AdNetworkSdk.CallLines, the shared log of calls in order, and from the scene's own objects.
 * Settings go in before the first step, because the scene picks them up while frames run. The last
 * test uses the full scene list instead.
 */
using PyxAdSdk;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

/// <summary>The real start-up scene followed by an empty one, with an empty streaming assets folder, so the
/// configuration is whatever a test puts in the ID store.</summary>
public sealed class StartupHost : TestHost
{
    /// <summary>
    /// The empty "Next" scene gives the start-up scene somewhere to go, so a test can see the exit
    /// as a change of SceneName.
    /// </summary>
    public StartupHost(bool offline = false)
        : base([new SceneDef(SceneNames.Startup, StartupScene.Build), new SceneDef("Next", _ => new GameObject("Next"))], AdsRun.Frame, online: !offline)
    {
        Application.StreamingAssetsPath = Path.Combine(Dir, "assets");
        Directory.CreateDirectory(Application.StreamingAssetsPath);
    }

    public StartupHost Start()
    {
        base.Start();
        return this;
    }

    /// <summary>
    /// Looks through the live objects at every access and throws if none carries the component, so
    /// the start-up scene must be loaded first.
    /// </summary>
    public NativeAdScene Native => Host.World.AllObjects().Select(o => o.GetComponent<NativeAdScene>()).First(n => n != null)!;

    /// <summary>Steps until the start-up scene is left; the scaled seconds the condition was met before that.</summary>
    public float SecondsFrom(Func<bool> mark, int maxFrames = 60 * 60)
    {
        // Null until mark first holds. Mark is tested after each step, including the one that
        // leaves the scene; if the scene has already been left on entry, no step runs and the
        // NotNull assertion fails.
        float? since = null;
        for (int i = 0; i < maxFrames && SceneName == SceneNames.Startup; i++)
        {
            Host.Step();
            if (since == null && mark()) since = Time.TimeSinceStart;
        }
        Assert.Equal("Next", SceneName);
        Assert.NotNull(since);
        return Time.TimeSinceStart - since!.Value;
    }
}

public class StartupTests
{
    /// <summary>
    /// Keeps the log order but drops lines starting with a given prefix, so "Load" removes the
    /// three plugin-loading calls at once.
    /// </summary>
    static List<string> Calls(params string[] except) =>
        AdNetworkSdk.CallLines.Where(c => !except.Any(c.StartsWith)).ToList();

    [Fact]
    public void Start_up_configures_the_network_then_requests_the_first_ads_and_switches_banners_at_the_end()
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.ShowBigBannerOnGameStart = "1";
        AdIDs.LoadingWaitTimeOnGameStart = "2";
        h.SecondsFrom(() => AdNetworkSdk.IsInitialized);
        // The order matters as well as the content. With the flag at "1" the big banner is hidden
        // once, at the end, directly before the standard banner is requested in its place.
        Assert.Equal(
        [
            "IsSdkInitialized()",
            "InitializeSdk(\"banner\")",
            "LoadBannerPluginsForAdUnits([\"banner\", \"banner2\", \"big\"])",
            "LoadInterstitialPluginsForAdUnits([\"gpend\", \"exit\", \"sel\"])",
            "LoadRewardedVideoPluginsForAdUnits([\"video\"])",
            "Subscribe(\"OnSdkInitializedEvent\")",
            "RequestBanner(\"big\", TopLeft, 300x250)",
            "RequestBanner(\"banner2\", TopRight, 320x50)",
            "RequestInterstitialAd(\"gpend\", \"\", \"\")",
            "RequestInterstitialAd(\"exit\", \"\", \"\")",
            "RequestInterstitialAd(\"sel\", \"\", \"\")",
            "RequestRewardedVideo(\"video\", null, null, null, 99999, 99999, null)",
            "ShowBanner(\"big\", false)",
            "RequestBanner(\"banner\", TopLeft, 320x50)",
        ], AdNetworkSdk.CallLines);
        Assert.Equal("banner", AdNetworkSdk.Configuration!.AdUnitId);
    }

    /// <summary>
    /// Text that is not a number and a missing setting both give 6 seconds; "0.5" shows that
    /// fractions count.
    /// </summary>
    [Theory]
    [InlineData("3", 3f)]
    [InlineData("abc", 6f)]
    [InlineData(null, 6f)]
    [InlineData("0.5", 0.5f)]
    public void The_loading_wait_runs_from_the_initialised_event(string? setting, float seconds)
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.LoadingWaitTimeOnGameStart = setting;
        float waited = h.SecondsFrom(() => AdNetworkSdk.IsInitialized);
        Assert.InRange(waited, seconds - 0.02f, seconds + 0.05f);
    }

    [Fact]
    public void A_wait_longer_than_the_limit_leaves_31_seconds_after_the_panel_was_enabled()
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.LoadingWaitTimeOnGameStart = "40";
        // One step lets the scene come up before its panel is looked up; the mark then reads the
        // same instance on every frame.
        h.Host.Step();
        var native = h.Native;
        float waited = h.SecondsFrom(() => native.Enabled);
        Assert.InRange(waited, NativeAdScene.TimeLimit - 0.05f, NativeAdScene.TimeLimit + 0.05f);
        // Leaving by the limit skips the closing switch to the standard banner that a completed
        // wait makes.
        Assert.DoesNotContain("RequestBanner(\"banner\", TopLeft, 320x50)", AdNetworkSdk.CallLines);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public void The_big_banner_stays_up_during_the_wait_only_when_the_flag_is_set(string? flag, bool visible)
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.ShowBigBannerOnGameStart = flag;
        AdIDs.LoadingWaitTimeOnGameStart = "3";
        // The 3-second wait starts at initialisation, so two seconds later the scene is still up
        // and the banner can be inspected mid-wait.
        h.Host.RunUntil(() => AdNetworkSdk.IsInitialized);
        h.Seconds(2f); // loaded, and in the middle of the wait
        Assert.Equal(SceneNames.Startup, h.SceneName);
        Assert.Equal(visible, AdNetworkSdk.Banner("big")!.Visible);
        int hides = AdNetworkSdk.CallLines.Count(c => c == "ShowBanner(\"big\", false)");
        // Two seconds hold about 120 frames at 60 a second; the bound of 100 leaves room for
        // frames before hiding begins.
        if (visible) Assert.Equal(0, hides);
        else Assert.True(hides > 100, $"hidden on every GUI pass, saw {hides}");
    }

    [Fact]
    public void A_big_banner_request_that_fails_at_the_call_falls_back_to_the_standard_banner_and_the_rest_go_on()
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        // A failing call is named as method, colon, ad unit. It is still logged, so the exit
        // request appears in the expected list although it fails.
        AdNetworkSdk.FailingCalls.Add("RequestBanner:big");
        AdNetworkSdk.FailingCalls.Add("RequestInterstitialAd:exit");
        h.SecondsFrom(() => AdNetworkSdk.IsInitialized);
        // Hiding calls and set-up are filtered out. What remains shows the standard banner taking
        // the big one's turn at once, with no second request for it at the end.
        var after = Calls("ShowBanner", "IsSdk", "InitializeSdk", "Load", "Subscribe");
        Assert.Equal(
        [
            "RequestBanner(\"big\", TopLeft, 300x250)",
            "RequestBanner(\"banner\", TopLeft, 320x50)",
            "RequestBanner(\"banner2\", TopRight, 320x50)",
            "RequestInterstitialAd(\"gpend\", \"\", \"\")",
            "RequestInterstitialAd(\"exit\", \"\", \"\")",
            "RequestInterstitialAd(\"sel\", \"\", \"\")",
            "RequestRewardedVideo(\"video\", null, null, null, 99999, 99999, null)",
        ], after);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(null, true)]
    public void The_mini_icon_follows_its_flag_and_an_absent_flag_leaves_it_as_the_scene_set_it(string? flag, bool active)
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.ShowMiniAdIconOnGameStart = flag;
        h.Step(5);
        Assert.Equal(active, h.Native.MiniAdIcon1!.ActiveSelf);
    }

    [Fact]
    public void Without_network_the_start_up_scene_is_left_at_once_whatever_the_configuration()
    {
        using var h = new StartupHost(offline: true).Start();
        Ids.Fill();
        h.Step(2);
        Assert.Equal("Next", h.SceneName);
    }

    [Fact]
    public void With_network_but_no_configuration_the_panel_leaves_after_41_seconds()
    {
        using var h = new StartupHost().Start();
        // The mark holds from the first step, so this times the whole stay; the cap of 3000 frames
        // must exceed the 41 seconds, about 2460 frames at 60 a second.
        float waited = h.SecondsFrom(() => true, 60 * 50);
        Assert.InRange(waited, ShowLoadingPanel.TimeLimit - 0.05f, ShowLoadingPanel.TimeLimit + 0.05f);
        Assert.DoesNotContain(AdNetworkSdk.CallLines, c => c.StartsWith("InitializeSdk"));
        Assert.False(AnalyticsLogger.IsStarted);
    }

    [Fact]
    public void Applying_the_configuration_copies_the_flags_hides_the_spinner_and_logs_game_started_once()
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.EnableDelayForbuttonsOnDialogs = "1";
        AdIDs.EnableDelayForLevelSelectionLoadingPanel = "true";
        AdIDs.FlurryID = "analytics-key";
        h.Step(3);
        // The default of -1 would show a key that was never written. "1" is stored as 1, while
        // "true" is stored as 0.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.EnableDelayForbuttonsOnDialogs, -1));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.EnableDelayForLevelSelectionLoadingPanel, -1));
        Assert.Null(GameObject.Find("Spinner"));
        Assert.True(h.Native.Enabled);
        h.Step(30);
        Assert.Equal([ShowLoadingPanel.GameStartedEvent], AnalyticsLogger.ReadEventNames());
        Assert.DoesNotContain("analytics-key", File.ReadAllText(AnalyticsLogger.FilePath));
    }

    /// <summary>
    /// The last case sets the force flag, which makes Later open the store just as Update does.
    /// </summary>
    [Theory]
    [InlineData("Update", null, true)]
    [InlineData("Later", null, false)]
    [InlineData("Later", "1", true)]
    public void The_new_version_dialog_holds_the_native_panel_until_one_of_its_buttons(string button, string? force, bool opensStore)
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.ShowNewVersionDialog = "1";
        AdIDs.ForceDownloadNewGameOnCancelButtonClick = force;
        // The store link comes from the second cross-promotion slot once the configuration has been read;
        // the start-up scene's own copy of that icon takes it from there.
        WebRequest.Transport = (_, _) => Task.FromResult<(byte[]?, string?)>((null, "HTTP 404 Not Found"));
        // The store link's id is the icon's file name without ".png"; the transport stub above
        // makes every download fail, so no server is needed.
        SoltrecAds.arrpackages[1] = "http://127.0.0.1:8765/crosspromo/com.example.next.png";
        h.Step(3);
        var dialog = GameObject.Find("DownloadNewGameDialog");
        Assert.NotNull(dialog);
        Assert.Null(GameObject.Find("Loading_Panel_NativeAd"));
        h.Step(120);
        Assert.DoesNotContain(AdNetworkSdk.CallLines, c => c.StartsWith("InitializeSdk"));

        dialog!.Transform.Find("Card/Face/" + button)!.GameObject.GetComponent<Button>()!.Click();
        h.Step(2);
        Assert.False(dialog.ActiveSelf);
        Assert.True(h.Native.Enabled && h.Native.GameObject.ActiveInHierarchy);
        Assert.Equal(opensStore, Application.OpenedUrls.Contains("market://details?id=com.example.next"));
        // Both buttons release the panel, so the network is configured whether or not the store
        // was opened.
        Assert.Contains(AdNetworkSdk.CallLines, c => c.StartsWith("InitializeSdk"));
    }

    [Fact]
    public void Entering_the_start_up_scene_again_never_configures_the_network_again()
    {
        using var h = new StartupHost().Start();
        Ids.Fill();
        AdIDs.LoadingWaitTimeOnGameStart = "1";
        h.SecondsFrom(() => AdNetworkSdk.IsInitialized);
        int before = AdNetworkSdk.CallLines.Count(c => c.StartsWith("InitializeSdk") || c.StartsWith("Subscribe"));
        SceneManager.LoadScene(0);
        // The step completes the scene change; SecondsFrom needs the start-up scene to be current
        // when it is called.
        h.Host.Step();
        float waited = h.SecondsFrom(() => true, 60 * 50);
        Assert.Equal(before, AdNetworkSdk.CallLines.Count(c => c.StartsWith("InitializeSdk") || c.StartsWith("Subscribe")));
        Assert.InRange(waited, ShowLoadingPanel.TimeLimit - 0.05f, ShowLoadingPanel.TimeLimit + 0.05f);
        Assert.Equal(Application.Identifier, Prefs.GetString(PrefKeys.BundleIdentifier));
    }

    [Fact]
    public void The_bindable_consent_and_status_operations_keep_their_fields_and_NextScene_opens_the_sponsored_break()
    {
        // The full scene list is needed because NextScene leads to scenes that StartupHost does
        // not register.
        using var h = AdsRun.Host(BuildSettings.Scenes);
        h.Start(SceneNames.Startup);
        h.Step(1);
        var native = h.Host.World.AllObjects().Select(o => o.GetComponent<NativeAdScene>()).First(n => n != null)!;
        Assert.False(native.ConsentDialogLoaded);
        Assert.Equal("", native.Status);
        Assert.Null(native.IsGdprApplicable);
        native.ConsentDialogLoaded = true;
        Assert.Equal("Consent dialog loaded", native.Status);
        native.ConsentStatusChanged(ConsentStatus.Denied, false);
        Assert.Equal(ConsentStatus.Denied, native.CurrentConsentStatus);
        Assert.False(native.CanCollectPersonalInfo);
        Assert.Equal("Consent status changed", native.Status);
        Assert.Contains("ShouldShowConsentDialog()", AdNetworkSdk.CallLines);
        native.UpdateStatusLabel("ready");
        Assert.Equal("ready", native.Status);
        native.ClearStatusLabel();
        Assert.Equal("", native.Status);
        Assert.True(NativeAdScene.IsAdUnitArrayNullOrEmpty(null) && NativeAdScene.IsAdUnitArrayNullOrEmpty([]));
        Assert.False(NativeAdScene.IsAdUnitArrayNullOrEmpty(["u"]));

        native.NextScene();
        h.Step(2);
        Assert.Equal(SceneNames.NativeBannerAdScene, h.SceneName);
        // The newest log line is compared, so showing the big banner must be the last network call
        // on entry, and hiding it the last on leaving.
        Assert.Equal("ShowBanner(\"sim-banner-big\", true)", AdNetworkSdk.CallLines[^1]);
        GameObject.Find("Continue")!.GetComponent<Button>()!.Click();
        h.Step(1);
        Assert.Equal(SceneNames.Consent, h.SceneName);
        Assert.Equal("ShowBanner(\"sim-banner-big\", false)", AdNetworkSdk.CallLines[^1]);
    }
}
