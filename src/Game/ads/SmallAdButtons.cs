using Zarvoth.Game.Services;

namespace Zarvoth.Game;

/// <summary>The rewarded-video button's behaviour: plays the rewarded video and asks for the next one.
/// It grants nothing: the video is all there is.</summary>
public sealed class SHow_Rvdo : Behaviour
{
    public void Show_video()
    {
        AdNetworkSdk.ShowRewardedVideo(AdNetworkAds._VideoOnRewardId, null);
        AdNetworkAds.loadRewardedVideo(AdNetworkAds._VideoOnRewardId);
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
