using System.Text;
using PyxAdSdk;

namespace Zarvoth.Game.Tests.AdConfig;

/// <summary>A headless host with every static of the ad configuration back at its program-start value, the
/// network forced on or off, and the log lines of the run collected.</summary>
public sealed class AdConfigHost : IDisposable
{
    public GameHost Host { get; }
    public string Dir { get; }
    public List<string> Lines { get; } = new();
    readonly Action<LogLevel, string> sink;

    public AdConfigHost(bool online = true, Action<Scene>? build = null)
    {
        World.ThrowOnBehaviourError = true;
        GameRun.Reset();
        Dir = Path.Combine(Path.GetTempPath(), "zarvoth-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("fixture", build ?? (_ => { })), new SceneDef("other", _ => { })],
            DataDirectory = Dir,
            Offline = !online,
            Online = online,
        });
        Log.EchoToConsole = false;
        sink = (_, m) => { lock (Lines) Lines.Add(m); };
        Log.Message += sink;
        Host.Start();
    }

    public int Count(string line)
    {
        lock (Lines) return Lines.Count(l => l == line);
    }

    /// <summary>Steps frames until the condition holds (real HTTP answers arrive on other threads).</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Host.Step();
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        Log.Message -= sink;
        Host.Dispose();
        WebRequest.Transport = null;
        Application.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>Configuration documents for the readers: every attribute in the SDK reader's order, with
/// overrides, removals and extra <c>IDs</c> elements.</summary>
public static class ConfigDoc
{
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

    public static string Xml(params Dictionary<string, string>[] idsElements)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Config>\n");
        foreach (var ids in idsElements)
        {
            sb.Append("  <IDs");
            foreach (var (k, v) in ids) sb.Append(' ').Append(k).Append("=\"").Append(System.Security.SecurityElement.Escape(v)).Append('"');
            sb.Append(" />\n");
        }
        return sb.Append("</Config>\n").ToString();
    }

    public static string Without(params string[] names)
    {
        var a = Attributes();
        foreach (var n in names) a.Remove(n);
        return Xml(a);
    }

    public static string With(string name, string value)
    {
        var a = Attributes();
        a[name] = value;
        return Xml(a);
    }
}
