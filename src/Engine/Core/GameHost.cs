namespace Zarvoth.Engine;

public sealed class HostOptions
{
    public required IReadOnlyList<SceneDef> BuildList { get; init; }

    /// <summary>Where settings, log and downloads go; defaults to the user's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Real seconds per frame when stepping headless.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Behave as if there were no network. Without it, reachability is the machine's real state
    /// unless <see cref="Online"/> forces it on (tests with a fake server).</summary>
    public bool Offline { get; init; }

    public bool Online { get; init; }
    public int Seed { get; init; } = 12345;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Called once the new world is current, before the first scene: the game puts back the state it
    /// keeps outside the world (its play state shared by all scenes).</summary>
    public Action? StartOfRun { get; init; }
}

/// <summary>
/// Runs the frame loop: headless for tests and --headless, or driven by the window, which calls
/// <see cref="Step(float)"/> with the real frame time. One host per world; starting a host makes its world
/// current.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(HostOptions options)
    {
        Options = options;
        World = new World(options.BuildList);
        World.Current = World;
        string dir = options.DataDirectory ?? Engine.DataDirectory.Default();
        DataDirectory = dir;
        DataDirectoryProblem = Engine.DataDirectory.Prepare(dir);
        Application.PersistentDataPath = dir;
        Application.PersistentDataWritable = DataDirectoryProblem == null;
        if (options.Offline) Application.InternetReachability = NetworkReachability.NotReachable;
        else if (options.Online) Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        else Application.UseRealReachabilityCheck();
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        if (DataDirectoryProblem == null)
        {
            Log.OpenFile(Path.Combine(dir, "zarvoth.log"));
            Prefs.Open(Path.Combine(dir, "prefs.json"));
        }
        else
        {
            // The game still plays; the player is told once, plainly, why nothing will be kept.
            Log.CloseFile();
            Log.Error($"the data directory {dir} cannot be used: {DataDirectoryProblem}. Settings and progress are kept in memory only this run.");
            Prefs.OpenInMemory();
        }
        Rand.Seed(options.Seed);
        Input.Use(InputState);
        // The rest of a run's engine state lives on its world and starts fresh with it; the game puts back what
        // it keeps elsewhere.
        options.StartOfRun?.Invoke();
    }

    public HostOptions Options { get; }
    public World World { get; }
    public string DataDirectory { get; }

    /// <summary>Why the data directory cannot be created or written, or null when it can.</summary>
    public string? DataDirectoryProblem { get; }

    /// <summary>The input the next frame sees; tests press keys and move the pointer here.</summary>
    public InputState InputState { get; } = new();

    public Scene ActiveScene => World.Scenes.Active;
    public bool QuitRequested => World.QuitRequested;

    /// <summary>Whether the frame just stepped should be shown. Not when the scene on hand has not run a frame
    /// yet, nor when it has already asked to leave: a scene that passes straight on (the consent screen once
    /// answered, an offline start-up) would otherwise flash up for a frame. The window then keeps the
    /// picture it showed last.</summary>
    public bool FrameWorthShowing => World.Scenes.Active.FramesRun > 0 && !World.Scenes.HasPendingLoad;

    /// <summary>Loads the first scene of the build list (or the named one) at once.</summary>
    public GameHost Start(string? sceneName = null)
    {
        World.Current = World;
        int index = sceneName == null ? 0 : World.Scenes.IndexOf(sceneName);
        if (index < 0) throw new ArgumentException($"scene '{sceneName}' is not in the build list");
        World.Scenes.LoadNow(index);
        return this;
    }

    /// <summary>One frame of the configured frame time.</summary>
    public void Step() => Step(Options.FrameTime);

    public void Step(float realDeltaTime)
    {
        World.Current = World;
        InputState.ApplyQueued();
        World.DeviceHands?.Frame(InputState, ref realDeltaTime);
        // A recording keeps what the game reads; a playback puts its own frame in the devices' place (or holds
        // the world still while it is paused or over).
        var seen = World.FrameTap is { } tap ? tap.Frame(InputState, ref realDeltaTime) : InputState;
        if (seen != null)
        {
            Input.Use(seen);
            World.Step(realDeltaTime);
            Input.Use(InputState);
        }
        InputState.NextFrame();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps real seconds of frames.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / Options.FrameTime));

    /// <summary>Steps until the condition holds (checked after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Quit() => World.Quit();

    public void Dispose()
    {
        Quit();
        Prefs.Close();
        Log.CloseFile();
    }
}
