/*
 * Lets tests drive a game host frame by frame. A test makes a TestHost, calls Start, advances it
 * with Step in frames of 0.1 s and disposes it at the end. Recorder behaviours append their
 * callbacks to one static journal, so calls from different objects can be compared in order.
 */
namespace Zarvoth.Engine.Tests;

/// <summary>A host over a one-scene (or given) build list in its own temp data directory.</summary>
public sealed class TestHost : IDisposable
{
    public GameHost Host { get; }
    public string Dir { get; }

    public TestHost(Action<Scene> build, string? dir = null, params SceneDef[] more)
    {
        World.ThrowOnBehaviourError = true;
        // A caller can pass the directory of an earlier host to run a second one over the same
        // data.
        Dir = dir ?? NewDir();
        Host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("main", build), .. more],
            DataDirectory = Dir,
            FrameTime = 0.1f,
        });
        Log.EchoToConsole = false;
    }

    public static string NewDir() => Path.Combine(Path.GetTempPath(), "zarvoth-tests", Guid.NewGuid().ToString("N"));

    public TestHost Start()
    {
        Host.Start();
        return this;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records lifecycle calls in one shared journal.</summary>
public class Recorder : Behaviour
{
    public static List<string> Journal = new();
    public string Id = "?";

    /// <summary>
    /// Id is read at the time of the call, so a callback that runs before the test sets it is
    /// logged under "?".
    /// </summary>
    void Note(string what) => Journal.Add($"{Id}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnGUI() => Note("OnGUI");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
