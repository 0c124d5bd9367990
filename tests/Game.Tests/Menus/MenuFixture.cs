using PyxAdSdk;
using Zarvoth.Game;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>The real game (its build list) in a fresh data directory, started in a menu scene. Settings can be
/// seeded before the first scene is built.</summary>
public sealed class MenuHost : TestHost
{
    public MenuHost(string? scene, Action? seed = null)
        : base(dir => GameSetup.Options(dir, offline: true, frameTime: 0.05f))
    {
        // Distinct units, so the network's call log tells the placements apart.
        AdIDs._bannerAdUnitId = "banner";
        AdIDs._bannerAdUnit2Id = "banner2";
        AdIDs._BigBannerAdUnitId = "big";
        AdIDs._interstitialOnSelectionId = "inter-selection";
        AdIDs._interstitialOnGpEndId = "inter-gpend";
        seed?.Invoke();
        if (scene != null) Start(scene);
    }

    /// <summary>The banner shows/hides and interstitial shows the game asked the ad network for, in order.</summary>
    public static List<string> AdCalls() =>
        AdNetworkSdk.CallLines.Where(l => l.StartsWith("ShowBanner(") || l.StartsWith("ShowInterstitialAd(")).ToList();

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
        Input.MousePosition = r.Center;
        Step();
        Input.Press(KeyCode.Mouse0);
        Step();
        Input.Release(KeyCode.Mouse0);
        Step();
    }

    public void PressKey(KeyCode key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }
}
