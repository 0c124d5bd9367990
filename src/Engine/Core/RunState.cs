using System.Numerics;

namespace Zarvoth.Engine;

// What one run changes while it plays: the look of the scene, the pointer routing, the volumes, the pointer's
// lock, the application's overrides, the screen and the random numbers. Each world owns one set, so a new host
// starts from these start values without anyone keeping a list of what to put back; the static classes that
// games call (RenderSettings, UIEvents, AudioSettings, Cursor, Application, Screen, Rand) read and write the
// current world's set.

/// <summary>The scene's look (read through <see cref="RenderSettings"/>).</summary>
internal sealed class SceneLook
{
    public Color AmbientLight = new(0.35f, 0.37f, 0.42f);
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.68f, 0.74f);
    public float FogStart = 40f;
    public float FogEnd = 220f;
    public Color SkyTop = new(0.33f, 0.52f, 0.78f);
    public Color SkyHorizon = new(0.72f, 0.78f, 0.84f);
    public Color Ground = new(0.35f, 0.33f, 0.28f);
    public float CloudCover = 0.35f;
}

/// <summary>Where the pointer is in the UI (read through <see cref="UIEvents"/>).</summary>
internal sealed class PointerRouting
{
    public Behaviour? hovered, pressed;
    public Component? downTarget;
    public Vector2 lastPos;
    public bool pointerOverUI;
}

/// <summary>Which button has the gamepad's focus (read through <see cref="UIFocus"/>).</summary>
internal sealed class FocusState
{
    public Button? focused;
    public bool shown, paused;
    public FocusScope? scope;
    public Vector2 heldDirection;
    public float repeatAt;
    // One pass over the canvases, kept between frames so that it allocates nothing.
    public readonly List<Button> found = new(), candidates = new();
    public readonly List<FocusScope?> foundScope = new(), scopeStack = new();
    public readonly List<Rect> foundRect = new(), candidateRects = new();
    public readonly List<bool> blocked = new();
    public readonly List<Behaviour> behaviours = new();
    // The buttons that could take the focus when it last settled, to tell which ones have just appeared.
    public readonly HashSet<Button> settled = new();
    public FocusScope? topScope;
}

/// <summary>The run's settings and overrides of the platform (read through <see cref="AudioSettings"/>,
/// <see cref="Input"/>, <see cref="Cursor"/>, <see cref="Application"/> and <see cref="Screen"/>).</summary>
internal sealed class RunSettings
{
    public float masterVolume = 1f, musicVolume = 0.7f, effectsVolume = 1f;
    public readonly List<string> played = new();
    public float mouseSensitivity = 1f;
    public bool cursorLocked, cursorVisible = true;
    public RuntimePlatform? platformOverride;
    public string persistentDataPath = DataDirectory.Default();
    public bool persistentDataWritable = true;
    public NetworkReachability? reachabilityOverride;
    public readonly List<string> openedUrls = new();
    public int screenWidth = 1280, screenHeight = 720, sleepTimeout = -2;
    public bool fullScreen;
    public bool vSync = true, effectsEnabled = true;
    public int frameCap = 60;
    public float renderScale = 1f, uiScale = 1f;
    public (int x, int y)? windowPosition;
    public (int x, int y, int w, int h)? windowRequest;
    public (int width, int height)? heldSize;
    public Random rng = new(1);
    public int seed = 1;
    public long draws;
}
