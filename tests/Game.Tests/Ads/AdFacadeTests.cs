/*
 * Checks the AdNetworkAds facade by comparing the calls it passes to AdNetworkSdk with exact lists
 * from CallLines, so a wrong argument, a changed order and an extra call all fail. Ids.Fill has to
 * run before the facade is touched, because the facade copies the unit identifiers at its first
 * use and keeps them. The last tests press a RewardedVideoButton and follow its click into the
 * same call log and its label.
 */
using PyxAdSdk;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

public class AdFacadeTests
{
    /// <summary>
    /// The scene holds a single empty object, so the call log contains only what the test itself
    /// causes.
    /// </summary>
    static TestHost Empty() => AdsRun.Host(_ => new GameObject("Nothing")).Start();

    [Fact]
    public void Each_banner_is_requested_once_per_run_at_its_size_whatever_unit_comes_later()
    {
        using var h = Empty();
        Ids.Fill();
        AdNetworkAds.initBanner("banner", AdPosition.TopLeft);
        // Dropped although unit and corner differ: what counts is that the first banner was
        // already requested in this run. Six calls in this test leave three lines.
        AdNetworkAds.initBanner("other", AdPosition.TopRight);
        AdNetworkAds.initBanner2("banner2", AdPosition.TopRight);
        AdNetworkAds.initBanner2("banner2", AdPosition.TopRight);
        // The big banner always asks for its own unit, at the corner passed.
        AdNetworkAds.initBigBanner("something-else", AdPosition.TopRight);
        AdNetworkAds.initBigBanner("big", AdPosition.TopLeft);
        Assert.Equal(
        [
            "RequestBanner(\"banner\", TopLeft, 320x50)",
            "RequestBanner(\"banner2\", TopRight, 320x50)",
            "RequestBanner(\"big\", TopRight, 300x250)",
        ], AdNetworkSdk.CallLines);
        Assert.True(AdNetworkAds.bannerInit && AdNetworkAds.banner2Init && AdNetworkAds.BigbannerInit);
    }

    [Fact]
    public void Shows_hides_and_full_screen_calls_pass_the_facade_units_in_order()
    {
        using var h = Empty();
        Ids.Fill();
        // Showing and hiding are one SDK call with true or false, and the facade adds the unit
        // itself, which is why these methods take no argument.
        AdNetworkAds.showBanner();
        AdNetworkAds.hideBanner2();
        AdNetworkAds.showBigBanner();
        AdNetworkAds.hideBigBanner();
        // Leaves two lines: the interstitial is shown and the next one for the same unit is
        // requested at once, in that order.
        AdNetworkAds.showAd(AdNetworkAds._interstitialOnGpEndId);
        AdNetworkAds.loadRewardedVideo(AdNetworkAds._VideoOnRewardId);
        AdNetworkAds.showRewardVideo(AdNetworkAds._VideoOnRewardId);
        AdNetworkAds.showRewardVideo("");                  // the compared-against identifier: nothing
        AdNetworkAds.destroyBigBanner();
        AdNetworkAds.setBannerKeywords("k");                // do-nothing operations record nothing
        AdNetworkAds.initializeRewardVideo("video");
        Assert.Equal(
        [
            "ShowBanner(\"banner\", true)",
            "ShowBanner(\"banner2\", false)",
            "ShowBanner(\"big\", true)",
            "ShowBanner(\"big\", false)",
            "ShowInterstitialAd(\"gpend\")",
            "RequestInterstitialAd(\"gpend\", \"\", \"\")",
            "RequestRewardedVideo(\"video\", null, null, null, 99999, 99999, null)",
            "ShowRewardedVideo(\"video\", null)",
            "DestroyBanner(\"big\")",
        ], AdNetworkSdk.CallLines);
    }

    [Fact]
    public void An_empty_unit_is_passed_on_unchanged_and_leaves_the_placement_empty()
    {
        using var h = Empty();
        AdNetworkSdk.InitializeSdk(new SdkConfiguration { AdUnitId = "app" });
        // Initialisation is given time to finish, so the failure below is due to the empty unit
        // and not to a network that is not ready yet.
        h.Seconds(1f);
        AdNetworkAds.loadAd("");
        // A request is decided only after the load delay; the extra tenth of a second puts the
        // check safely past it.
        h.Seconds(AdNetworkSdk.LoadDelaySeconds + 0.1f);
        Assert.Contains("RequestInterstitialAd(\"\", \"\", \"\")", AdNetworkSdk.CallLines);
        Assert.Equal(AdLoadState.Failed, AdNetworkSdk.InterstitialState(""));
    }

    /// <summary>
    /// Units known from Ids.Fill map to their placement's code, and a unit that is the text "5"
    /// gives 5 as well. An empty unit counts as known and gives 1; only an unmatched one gives 0
    /// and writes the log line.
    /// </summary>
    [Theory]
    [InlineData("gpend", "3")]
    [InlineData("sel", "2")]
    [InlineData("exit", "5")]
    [InlineData("5", "5")]
    [InlineData("", "1")]
    [InlineData("nobody", "0")]
    public void Location_codes_follow_the_first_matching_rule(string unit, string code)
    {
        using var h = Empty();
        Ids.Fill();
        Assert.Equal(code, AdNetworkAds.getAdPosition(unit));
        var unknown = File.ReadAllText(Path.Combine(h.Dir, "zarvoth.log")).Contains("Unknown location for Ad ID: " + unit);
        Assert.Equal(code == "0", unknown);
    }

    [Fact]
    public void Identifiers_are_frozen_at_the_first_use_so_a_later_server_copy_does_not_reach_the_facade()
    {
        using var h = Empty();
        Ids.Fill("-packed");
        _ = AdNetworkAds._bannerAdUnitId; // first use: a read
        Ids.Fill("-server");
        Assert.Equal("banner-packed", AdNetworkAds._bannerAdUnitId);
        // This field was not read before the second Fill, yet it holds the first value: the first
        // use of any one identifier freezes the whole set.
        Assert.Equal("video-packed", AdNetworkAds._VideoOnRewardId);
        Assert.Equal("", AdNetworkAds._interstitialOnStartId);
        AdNetworkAds.showAd(AdNetworkAds._interstitialOnSelectionId);
        Assert.Equal("ShowInterstitialAd(\"sel-packed\")", AdNetworkSdk.CallLines[0]);
    }

    [Fact]
    public void A_call_is_the_first_use_too()
    {
        using var h = Empty();
        Ids.Fill("-a");
        // No identifier is read by the test here, so the call itself has to fix the units. The
        // later show must still name "big-a".
        AdNetworkAds.hideBigBanner();
        Ids.Fill("-b");
        AdNetworkAds.showBigBanner();
        Assert.Equal(["ShowBanner(\"big-a\", false)", "ShowBanner(\"big-a\", true)"], AdNetworkSdk.CallLines);
    }

    [Fact]
    public void Rewarded_video_button_shows_directly_and_requests_again_each_press()
    {
        using var h = Empty();
        Ids.Fill();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = RewardedVideoButton.Create(canvas.Transform, new Vector2(0.5f, 0), Vector2.Zero);
        // One frame passes before the click so that the newly created button has started.
        h.Step(1);
        button.Click();
        button.Click();
        // Each press shows first and requests afterwards, so the video for the next press begins
        // loading at once. The request is made even though nothing was ready to show.
        Assert.Equal(
        [
            "ShowRewardedVideo(\"video\", null)",
            "RequestRewardedVideo(\"video\", null, null, null, 99999, 99999, null)",
            "ShowRewardedVideo(\"video\", null)",
            "RequestRewardedVideo(\"video\", null, null, null, 99999, 99999, null)",
        ], AdNetworkSdk.CallLines);
    }

    /// <summary>Offline there is no video to show: the button says so for a moment (in real time, as it sits
    /// on the pause dialog) and then reads WATCH VIDEO again.</summary>
    [Fact]
    public void Rewarded_video_button_without_a_video_says_so()
    {
        using var h = Empty();
        Ids.Fill();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = RewardedVideoButton.Create(canvas.Transform, new Vector2(0.5f, 0), Vector2.Zero);
        var label = button.GameObject.GetComponentInChildren<Text>()!;
        h.Step(1);
        // Game time stands still as it does on a paused game, so the label can only change back
        // below if its timer runs on real time.
        Time.TimeScale = 0f;
        button.Click();
        h.Step(1);
        Assert.Equal(SHow_Rvdo.NoVideoText, label.Content);
        h.Seconds(3f);
        Assert.Equal("WATCH VIDEO", label.Content);
        // The time scale is static and is put back for whatever runs next.
        Time.TimeScale = 1f;
    }
}
