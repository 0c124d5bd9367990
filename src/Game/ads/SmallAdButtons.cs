using System.Collections;
using Zarvoth.Game.Services;

namespace Zarvoth.Game;

/// <summary>The rewarded-video button's behaviour: plays the rewarded video and asks for the next one.
/// It grants nothing: the video is all there is.</summary>
public sealed class SHow_Rvdo : Behaviour
{
    public const string NoVideoText = "NO VIDEO RIGHT NOW";

    string? label;

    public void Show_video()
    {
        // Without a loaded video (offline, no fill) the SDK shows nothing; the button says so for a moment
        // instead of looking broken.
        bool ready = AdNetworkSdk.HasRewardedVideo(AdNetworkAds._VideoOnRewardId);
        AdNetworkSdk.ShowRewardedVideo(AdNetworkAds._VideoOnRewardId, null);
        AdNetworkAds.loadRewardedVideo(AdNetworkAds._VideoOnRewardId);
        if (!ready) SayNoVideo();
    }

    void SayNoVideo()
    {
        var text = GetComponentInChildren<Text>();
        if (text == null) return;
        label ??= text.Content;
        text.Content = NoVideoText;
        StopAllCoroutines();
        StartCoroutine(RestoreLabel(text));
    }

    IEnumerator RestoreLabel(Text text)
    {
        // Real time: the pause dialog that holds the button has stopped the game's clock.
        yield return new WaitForSecondsRealtime(2.5f);
        if (label != null) text.Content = label;
    }

    /// <summary>A button switched off while it said so comes back with its own label.</summary>
    protected override void OnDisable()
    {
        var text = GetComponentInChildren<Text>(true);
        if (text != null && label != null) text.Content = label;
    }
}

/// <summary>On a mini-ad image: its close button shows only while the image has a sprite, and closes the
/// image and the mini-ad panel.</summary>
public sealed class MiniAd_Hide : Behaviour
{
    public GameObject? closebtn;
    public GameObject? MiniADPanell;

    protected override void Update()
    {
        if (closebtn == null || closebtn.IsDestroyed) return;
        bool hasSprite = GetComponent<Image>()?.Sprite != null;
        if (closebtn.ActiveSelf != hasSprite) closebtn.SetActive(hasSprite);
    }

    public void HideMiniAd()
    {
        GameObject.SetActive(false);
        if (MiniADPanell != null && !MiniADPanell.IsDestroyed) MiniADPanell.SetActive(false);
    }
}
