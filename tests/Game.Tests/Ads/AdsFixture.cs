using PyxAdSdk;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

/// <summary>Hosts for the advertising and start-up tests: a fixed 60 fps frame and the network forced on (the
/// tests' own fake servers) or off.</summary>
public static class AdsRun
{
    public const float Frame = 1f / 60f;

    public static TestHost Host(Action<Scene> build, bool offline = false, string? dir = null, params SceneDef[] more) =>
        Host([new SceneDef("fixture", build), .. more], offline, dir);

    public static TestHost Host(IReadOnlyList<SceneDef> buildList, bool offline = false, string? dir = null) =>
        new(buildList, Frame, online: !offline, dir);
}

/// <summary>A canvas element with the given components, for widget fixtures.</summary>
public static class Ui
{
    public static GameObject Element(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }
}

/// <summary>Ad configurations for the tests.</summary>
public static class Ids
{
    /// <summary>A configuration with a distinct identifier per role.</summary>
    public static void Fill(string tag = "")
    {
        AdIDs._bannerAdUnitId = "banner" + tag;
        AdIDs._bannerAdUnit2Id = "banner2" + tag;
        AdIDs._BigBannerAdUnitId = "big" + tag;
        AdIDs._interstitialOnSelectionId = "sel" + tag;
        AdIDs._interstitialOnGpEndId = "gpend" + tag;
        AdIDs._interstitialOnExit = "exit" + tag;
        AdIDs._VideoOnRewardId = "video" + tag;
        AdIDs._NativeAdID = "native" + tag;
    }
}
