/*
 * Checks the simulated ad network AdNetworkSdk and the AdNetworkOverlay that draws its banners and
 * full-screen ads. Requests and initialisation complete only after a delay, so the tests issue
 * calls, let the host run past InitDelaySeconds or LoadDelaySeconds, and then read states, events
 * and views. SDK state such as Showing changes within a call, whereas the overlay follows on a
 * later frame, hence the single steps before views are inspected. The call log is separate from
 * all this and records calls whatever their outcome.
 */
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

public class AdNetworkSdkTests
{
    static TestHost Empty(bool offline = false) => AdsRun.Host(_ => new GameObject("Nothing"), offline).Start();

    /// <summary>
    /// Initialisation is not immediate, so the helper waits just past its delay and asserts
    /// success; a test that builds on it then fails here and not at some later load.
    /// </summary>
    static void Initialise(TestHost h)
    {
        AdNetworkSdk.InitializeSdk(new SdkConfiguration { AdUnitId = "app" });
        h.Seconds(AdNetworkSdk.InitDelaySeconds + 0.1f);
        Assert.True(AdNetworkSdk.IsInitialized);
    }

    /// <summary>A long session makes a few calls a level; the log keeps the latest ones only, so the memory of a
    /// run that plays level after level for hours stays flat.</summary>
    [Fact]
    public void The_call_log_keeps_the_latest_calls_within_its_bound()
    {
        using var h = Empty();
        // About what a thousand levels played in one run make.
        for (int i = 0; i < 6000; i++) AdNetworkSdk.ReportApplicationOpen($"store-{i}");
        var calls = AdNetworkSdk.Calls;
        // The count may lie anywhere between half the bound and the bound, which leaves the log
        // free to drop old entries in blocks and not one at a time.
        Assert.InRange(calls.Count, AdNetworkSdk.MaxLoggedCalls / 2, AdNetworkSdk.MaxLoggedCalls);
        Assert.Equal("store-5999", calls[^1].Args[0]);
        // The kept calls must be an unbroken tail. With 1000 entries left, for example, the oldest
        // has to be store-5000 and the newest store-5999.
        Assert.Equal($"store-{6000 - calls.Count}", calls[0].Args[0]);
    }

    [Fact]
    public void Initialised_event_comes_after_a_delay_also_for_late_subscribers()
    {
        using var h = Empty();
        var got = new List<string>();
        AdNetworkSdk.OnSdkInitializedEvent += u => got.Add("early " + u);
        AdNetworkSdk.InitializeSdk(new SdkConfiguration { AdUnitId = "app-unit" });
        // Subscribed after the call but before completion, so it belongs to the same raising of
        // the event as the early handler and comes second.
        AdNetworkSdk.OnSdkInitializedEvent += u => got.Add("during " + u);
        h.Step(2);
        Assert.Empty(got);
        Assert.False(AdNetworkSdk.IsSdkInitialized());
        h.Seconds(AdNetworkSdk.InitDelaySeconds);
        Assert.Equal(["early app-unit", "during app-unit"], got);

        // Subscribing after completion still hears of it, on the network's next tick, once.
        AdNetworkSdk.OnSdkInitializedEvent += u => got.Add("after " + u);
        // Still two: subscribing does not call the handler on the spot. It is called from a later
        // frame, so a subscriber can finish its own set-up first.
        Assert.Equal(2, got.Count);
        h.Step(3);
        Assert.Equal(["early app-unit", "during app-unit", "after app-unit"], got);
        // A second initialisation does not raise the event again.
        AdNetworkSdk.InitializeSdk(new SdkConfiguration { AdUnitId = "other" });
        h.Seconds(1f);
        // The other unit changes nothing for the three subscribers; each of them has heard of
        // initialisation exactly once.
        Assert.Equal(3, got.Count);
    }

    [Fact]
    public void Banner_loads_in_its_corner_at_its_size_and_follows_show_and_hide()
    {
        using var h = Empty();
        Initialise(h);
        AdNetworkSdk.ShowBanner("none-yet", true); // harmless
        // The two banners differ in corner and size, so the positions checked below cannot be
        // right by coincidence.
        AdNetworkSdk.RequestBanner("big", AdPosition.TopLeft, MaxAdSize.Width300Height250);
        AdNetworkSdk.RequestBanner("second", AdPosition.TopRight, MaxAdSize.Width320Height50);
        AdNetworkSdk.ShowBanner("second", false); // hidden before it loads: stays hidden once loaded
        h.Step(2);
        Assert.Equal(AdLoadState.Loading, AdNetworkSdk.Banner("big")!.State);
        h.Seconds(AdNetworkSdk.LoadDelaySeconds);
        Assert.True(AdNetworkSdk.Banner("big")!.Visible);
        Assert.False(AdNetworkSdk.Banner("second")!.Visible);
        // Loading and visibility are independent: the hidden banner is ready although it does not
        // appear, so a later show needs no new request.
        Assert.Equal(AdLoadState.Ready, AdNetworkSdk.Banner("second")!.State);

        var overlay = AdNetworkOverlay.Instance!;
        var view = overlay.BannerView("big")!;
        Assert.True(view.ActiveInHierarchy);
        var r = view.GetComponent<RectTransform>()!.CanvasRect;
        // Positions count from the bottom left, so a banner at the top starts at the canvas height
        // minus its own. On a canvas 720 high, a banner of 250 would have y = 470.
        Assert.Equal(new Rect(0, Canvas.Size.Y - 250, 300, 250), r);
        Assert.False(overlay.BannerView("second")!.ActiveInHierarchy);

        AdNetworkSdk.ShowBanner("second", true);
        h.Step(1);
        var r2 = overlay.BannerView("second")!.GetComponent<RectTransform>()!.CanvasRect;
        // The right corner also subtracts the width: x is the canvas width minus 320, and y its
        // height minus 50.
        Assert.Equal(new Rect(Canvas.Size.X - 320, Canvas.Size.Y - 50, 320, 50), r2);
        Assert.True(overlay.BannerView("second")!.ActiveInHierarchy);

        // The overlay lives across scene loads, above every other canvas.
        SceneManager.LoadScene(0);
        h.Step(2);
        Assert.True(overlay.BannerView("second")!.ActiveInHierarchy);
        Assert.Equal(AdNetworkOverlay.SortOrder, overlay.GetComponent<Canvas>()!.SortOrder);
    }

    /// <summary>
    /// Each value names the single condition that is broken in one run of the test below; the
    /// others stay in order, so a failure points to its cause.
    /// </summary>
    public enum NoFillCause { EmptyUnit, Offline, FillsOff, NotInitialised }

    [Theory]
    [InlineData(NoFillCause.EmptyUnit)]
    [InlineData(NoFillCause.Offline)]
    [InlineData(NoFillCause.FillsOff)]
    [InlineData(NoFillCause.NotInitialised)]
    public void Placements_stay_empty_without_unit_network_fill_or_initialisation(NoFillCause cause)
    {
        using var h = Empty();
        // The requests below are made in this case too. They are accepted before initialisation
        // and end as failed after the usual delay.
        if (cause != NoFillCause.NotInitialised) Initialise(h);
        if (cause == NoFillCause.Offline) Application.InternetReachability = NetworkReachability.NotReachable;
        if (cause == NoFillCause.FillsOff) AdNetworkSdk.FillEnabled = false;
        string unit = cause == NoFillCause.EmptyUnit ? "" : "unit";
        var failures = new List<string>();
        AdNetworkSdk.OnInterstitialFailedEvent += (u, why) => failures.Add(why);
        AdNetworkSdk.RequestBanner(unit, AdPosition.TopLeft, MaxAdSize.Width320Height50);
        AdNetworkSdk.RequestInterstitialAd(unit);
        AdNetworkSdk.RequestRewardedVideo(unit);
        h.Seconds(AdNetworkSdk.LoadDelaySeconds + 0.1f);
        Assert.Equal(AdLoadState.Failed, AdNetworkSdk.Banner(unit)!.State);
        Assert.Equal(AdLoadState.Failed, AdNetworkSdk.InterstitialState(unit));
        Assert.Equal(AdLoadState.Failed, AdNetworkSdk.RewardedVideoState(unit));
        // The handler is attached to the interstitial event only, so the failed banner and video
        // must not raise it, and the interstitial must raise it once.
        Assert.Single(failures);
        // Showing a failed placement is ignored. The banner's view exists even after a failure,
        // but it stays inactive.
        AdNetworkSdk.ShowInterstitialAd(unit);
        Assert.Null(AdNetworkSdk.Showing);
        Assert.False(AdNetworkOverlay.Instance!.BannerView(unit)!.ActiveInHierarchy);
    }

    [Fact]
    public void Interstitial_loads_after_a_delay_shows_a_card_and_closes_with_its_button()
    {
        using var h = Empty();
        Initialise(h);
        AdNetworkSdk.RequestInterstitialAd("inter");
        AdNetworkSdk.ShowInterstitialAd("inter"); // not loaded yet: nothing
        Assert.Null(AdNetworkSdk.Showing);
        h.Seconds(AdNetworkSdk.LoadDelaySeconds + 0.05f);
        Assert.True(AdNetworkSdk.IsInterstitialReady("inter"));

        AdNetworkSdk.ShowInterstitialAd("inter");
        // Possible at once because showing uses up the loaded ad: the placement goes back to
        // Loading while its card is still on screen.
        AdNetworkSdk.RequestInterstitialAd("inter"); // the next one loads while this one is on screen
        h.Step(1);
        var overlay = AdNetworkOverlay.Instance!;
        Assert.NotNull(overlay.FullScreenView);
        Assert.Equal(new Rect(0, 0, Canvas.Size.X, Canvas.Size.Y), overlay.FullScreenView!.GetComponent<RectTransform>()!.CanvasRect);
        Assert.Equal(AdLoadState.Loading, AdNetworkSdk.InterstitialState("inter"));

        // The card is on top of everything: a click in the middle of the screen lands on it.
        var hit = UIEvents.HitTest(Canvas.Size / 2);
        Assert.True(hit!.Transform.IsChildOf(overlay.FullScreenView.Transform));

        overlay.CloseButton!.Click();
        // The overlay removes the card on its next frame after the close.
        h.Step(1);
        Assert.Null(AdNetworkSdk.Showing);
        Assert.Null(overlay.FullScreenView);
        // The request made while the card was open has been running since then, so this wait
        // completes it without a new request.
        h.Seconds(AdNetworkSdk.LoadDelaySeconds);
        Assert.True(AdNetworkSdk.IsInterstitialReady("inter"));
    }

    [Fact]
    public void Rewarded_video_counts_down_in_real_time_then_rewards_and_may_be_closed()
    {
        using var h = Empty();
        Initialise(h);
        var rewards = new List<string>();
        AdNetworkSdk.OnRewardedVideoReceivedRewardEvent += (u, _, _) => rewards.Add(u);
        AdNetworkSdk.RequestRewardedVideo("video", null, null, null, AdNetworkSdk.NoLocation, AdNetworkSdk.NoLocation, null);
        h.Seconds(AdNetworkSdk.LoadDelaySeconds + 0.05f);
        AdNetworkSdk.ShowRewardedVideo("video");
        // Stopped game time must not stop the countdown, since a rewarded video can be started
        // from a paused game.
        Time.TimeScale = 0f;
        h.Step(1);
        var overlay = AdNetworkOverlay.Instance!;
        Assert.Null(overlay.CloseButton);
        AdNetworkSdk.CloseFullScreenAd(); // not before the end
        Assert.NotNull(AdNetworkSdk.Showing);

        // Stops about a second short of the end, where there must be no reward yet and the
        // remaining time is still displayed.
        h.Seconds(AdNetworkSdk.RewardedVideoSeconds - 1f);
        Assert.Empty(rewards);
        Assert.Contains("Reward in", overlay.FullScreenView!.GetComponentsInChildren<Text>().Select(t => t.Content).First(c => c.StartsWith("Reward")));
        // Goes a tenth of a second past the full length. The reward is due when the countdown
        // ends, not when the player closes the ad.
        h.Seconds(1.1f);
        Assert.Equal(["video"], rewards);
        // The close button does not exist during the countdown; the overlay needs a frame after
        // the end to create it.
        h.Step(1);
        overlay.CloseButton!.Click();
        Assert.Null(AdNetworkSdk.Showing);
    }

    [Fact]
    public void Every_call_is_recorded_with_its_arguments_in_order()
    {
        using var h = Empty();
        AdNetworkSdk.InitializeSdk(new SdkConfiguration { AdUnitId = "app" });
        AdNetworkSdk.LoadBannerPluginsForAdUnits(["a", "b"]);
        AdNetworkSdk.RequestBanner("a", AdPosition.TopRight, MaxAdSize.Width320Height50);
        AdNetworkSdk.ShowBanner("a", false);
        AdNetworkSdk.RequestInterstitialAd("i", "", "");
        AdNetworkSdk.RequestRewardedVideo("v", null, null, null, 99999, 99999, null);
        // Recorded although no video can be ready yet: the log shows what was asked for, not what
        // succeeded.
        AdNetworkSdk.ShowRewardedVideo("v", null);
        // Strings appear in quotes and null without them, lists in brackets and sizes as width x
        // height, so an empty string and null can be told apart.
        Assert.Equal(
        [
            "InitializeSdk(\"app\")",
            "LoadBannerPluginsForAdUnits([\"a\", \"b\"])",
            "RequestBanner(\"a\", TopRight, 320x50)",
            "ShowBanner(\"a\", false)",
            "RequestInterstitialAd(\"i\", \"\", \"\")",
            "RequestRewardedVideo(\"v\", null, null, null, 99999, 99999, null)",
            "ShowRewardedVideo(\"v\", null)",
        ], AdNetworkSdk.CallLines);
    }

    [Fact]
    public void Consent_queries_answer_from_the_configuration_and_the_player_choice()
    {
        using var h = Empty();
        // Before initialisation no configuration says that consent is needed, so no dialog is
        // asked for.
        Assert.False(AdNetworkSdk.ShouldShowConsentDialog());
        AdNetworkSdk.InitializeSdk(new SdkConfiguration { AdUnitId = "app", GdprApplies = true });
        h.Seconds(1f);
        // GdprApplies is set and the player has not chosen: the dialog is due and personal data
        // may not be collected. Granting consent reverses both answers at once, without another
        // wait.
        Assert.True(AdNetworkSdk.ShouldShowConsentDialog());
        Assert.False(AdNetworkSdk.CanCollectPersonalInfo());
        AdNetworkSdk.GrantConsent();
        Assert.False(AdNetworkSdk.ShouldShowConsentDialog());
        Assert.True(AdNetworkSdk.CanCollectPersonalInfo());
        Assert.Equal(ConsentStatus.Consented, AdNetworkSdk.CurrentConsentStatus());
    }
}
