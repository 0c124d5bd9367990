using PyxAdSdk;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Ads;

/// <summary>A headless host for the advertising and start-up tests: its own temp data directory, a fixed
/// 60 fps frame, the network forced on or off, and every static of a program run reset first.</summary>
public sealed class AdsHost : IDisposable
{
    public GameHost Host { get; }
    public string Dir { get; }

    public AdsHost(Action<Scene> build, bool offline = false, string? dir = null, params SceneDef[] more)
        : this([new SceneDef("fixture", build), .. more], offline, dir) { }

    public AdsHost(IReadOnlyList<SceneDef> buildList, bool offline = false, string? dir = null)
    {
        World.ThrowOnBehaviourError = true;
        AdsRun.Reset();
        Dir = dir ?? NewDir();
        Host = new GameHost(new HostOptions
        {
            BuildList = buildList,
            DataDirectory = Dir,
            FrameTime = 1f / 60f,
            Offline = offline,
            Online = !offline,
        });
        Log.EchoToConsole = false;
    }

    public static string NewDir() => Path.Combine(Path.GetTempPath(), "zarvoth-tests", Guid.NewGuid().ToString("N"));

    public AdsHost Start(string? scene = null)
    {
        Host.Start(scene);
        return this;
    }

    public void Frames(int n) => Host.StepFrames(n);
    public void Seconds(float s) => Host.StepSeconds(s);
    public string Scene => Host.ActiveScene.Name;

    public void Dispose()
    {
        Host.Dispose();
        WebRequest.Transport = null;
    }
}

/// <summary>Puts every static that a program run keeps back to its start value.</summary>
public static class AdsRun
{
    public static void Reset() => GameRun.Reset();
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
