using Zarvoth.Game;
using PyxAdSdk;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>The real game (its build list) in a fresh data directory, started in a menu scene. Settings can be
/// seeded before the first scene is built; the statics the menus touch are put back on dispose.</summary>
public sealed class MenuHost : IDisposable
{
    public GameHost Host { get; }
    public string Dir { get; }
    public List<string> LogLines { get; } = new();

    public MenuHost(string? scene, Action? seed = null)
    {
        World.ThrowOnBehaviourError = true;
        Log.EchoToConsole = false;
        Dir = Path.Combine(Path.GetTempPath(), "zarvoth-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(GameSetup.Options(Dir, offline: true, frameTime: 0.05f));
        ResetStatics();
        Log.Message += OnLog;
        seed?.Invoke();
        if (scene != null) Host.Start(scene);
    }

    void OnLog(LogLevel level, string line) => LogLines.Add(line);

    static void ResetStatics()
    {
        GameRun.Reset();
        // Distinct units, so the network's call log tells the placements apart.
        AdIDs._bannerAdUnitId = "banner";
        AdIDs._bannerAdUnit2Id = "banner2";
        AdIDs._BigBannerAdUnitId = "big";
        AdIDs._interstitialOnSelectionId = "inter-selection";
        AdIDs._interstitialOnGpEndId = "inter-gpend";
    }

    /// <summary>The banner shows/hides and interstitial shows the game asked the ad network for, in order.</summary>
    public static List<string> AdCalls() =>
        AdNetworkSdk.CallLines.Where(l => l.StartsWith("ShowBanner(") || l.StartsWith("ShowInterstitialAd(")).ToList();

    public string SceneName => Host.ActiveScene.Name;
    public InputState InputState => Host.InputState;

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);

    public static T Only<T>() where T : class =>
        EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name}");

    /// <summary>An object of the active scene by name, active or not.</summary>
    public GameObject Named(string name)
    {
        foreach (var root in Host.ActiveScene.GetRootGameObjects())
        {
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t != null) return t.GameObject;
        }
        throw new InvalidOperationException($"no object '{name}' in {SceneName}");
    }

    public Button ButtonNamed(string name) => Named(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' has no button");

    /// <summary>Presses and releases the left button over the centre of an element, as a player would, so
    /// layout, overlays and interactability all take part.</summary>
    public void PointerClick(GameObject element)
    {
        var r = UILayout.ToScreen(UILayout.RectOf(element.Transform));
        InputState.MousePosition = r.Center;
        Step();
        InputState.Press(KeyCode.Mouse0);
        Step();
        InputState.Release(KeyCode.Mouse0);
        Step();
    }

    public void PressKey(KeyCode key)
    {
        InputState.Press(key);
        Step();
        InputState.Release(key);
        Step();
    }

    public void Dispose()
    {
        Log.Message -= OnLog;
        Host.Dispose();
        ResetStatics();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
