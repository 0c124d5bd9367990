/*
 * Pins down the order in which a behaviour's callbacks run, from scene load through activation,
 * disabling and destruction to quitting. Each test empties the static Recorder.Journal, lets a
 * TestHost builder make the objects, steps frames and compares the journal with an exact list of
 * "id.Callback" entries. The journal is shared by the recorders of a test, so it shows order
 * across objects as well as within one. It must be replaced before the host starts, or entries
 * from an earlier test would count.
 */
namespace Zarvoth.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The Id is set after AddComponent returns, which is early enough because a scene's builder
    /// finishes before anything in it wakes; otherwise the Awake entry would carry the wrong id.
    /// </summary>
    static Recorder Add(GameObject go, string id)
    {
        var r = go.AddComponent<Recorder>();
        r.Id = id;
        return r;
    }

    [Fact]
    public void SceneLoadWakesInHierarchyAndComponentOrderAndStartsBeforeFirstUpdate()
    {
        Recorder.Journal = new();
        using var t = new TestHost(_ =>
        {
            var root = new GameObject("root");
            Add(root, "a1");
            Add(root, "a2");
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            Add(child, "c");
            // Builders wire fields before anything wakes: nothing has run yet.
            Assert.Empty(Recorder.Journal);
        }).Start();
        Assert.Equal(["a1.Awake", "a1.OnEnable", "a2.Awake", "a2.OnEnable", "c.Awake", "c.OnEnable"], Recorder.Journal);

        Recorder.Journal.Clear();
        t.Step();
        // Each callback goes through the whole scene before the next begins, so c.Start comes
        // before a1.Update.
        Assert.Equal(["a1.Start", "a2.Start", "c.Start", "a1.Update", "a2.Update", "c.Update",
            "a1.LateUpdate", "a2.LateUpdate", "c.LateUpdate", "a1.OnGUI", "a2.OnGUI", "c.OnGUI"], Recorder.Journal);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        Recorder.Journal = new();
        GameObject hidden = null!;
        using var t = new TestHost(_ =>
        {
            hidden = new GameObject("hidden");
            Add(hidden, "h");
            // Switched off while the scene is still being built, so the load passes it over and
            // its Awake waits for the first activation.
            hidden.SetActive(false);
        }).Start();
        t.Step(3);
        Assert.Empty(Recorder.Journal);

        // Awake and OnEnable run inside this call, with no frame needed; Start waits for the next
        // step.
        hidden.SetActive(true);
        Assert.Equal(["h.Awake", "h.OnEnable"], Recorder.Journal);
        t.Step();
        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start", "h.Update", "h.LateUpdate", "h.OnGUI"], Recorder.Journal);

        Recorder.Journal.Clear();
        hidden.SetActive(false);
        hidden.SetActive(true);
        t.Step();
        // Re-activation enables again but never creates or starts twice.
        Assert.Equal(["h.OnDisable", "h.OnEnable", "h.Update", "h.LateUpdate", "h.OnGUI"], Recorder.Journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndDestroyHappensAtFrameEnd()
    {
        Recorder.Journal = new();
        GameObject root = null!, child = null!;
        using var t = new TestHost(_ =>
        {
            root = new GameObject("root");
            Add(root, "r");
            child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            Add(child, "c");
        }).Start();
        t.Step();
        Recorder.Journal.Clear();

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["r.OnDisable", "c.OnDisable"], Recorder.Journal);
        // Switched on again so that the destruction below starts from enabled behaviours, and the
        // journal is cleared so that the OnDisable found later comes from the destruction and not
        // from the deactivation above.
        root.SetActive(true);
        Recorder.Journal.Clear();

        EngineObject.Destroy(root);
        Assert.False(root.IsDestroyed); // still there for the rest of the frame
        t.Step();
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Contains("c.OnDestroy", Recorder.Journal);
        Assert.Contains("r.OnDestroy", Recorder.Journal);
        Assert.True(Recorder.Journal.IndexOf("r.OnDisable") < Recorder.Journal.IndexOf("r.OnDestroy"));
        Assert.Null(GameObject.Find("root"));
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotEnabledOrUpdated()
    {
        Recorder.Journal = new();
        Recorder r = null!;
        using var t = new TestHost(_ =>
        {
            var go = new GameObject("go");
            r = Add(go, "d");
            // Disabling holds back OnEnable, Start and the frame callbacks but not Awake, which
            // depends on the object being active.
            r.Enabled = false;
        }).Start();
        t.Step(2);
        Assert.Equal(["d.Awake"], Recorder.Journal);
        r.Enabled = true;
        t.Step();
        Assert.Equal(["d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.LateUpdate", "d.OnGUI"], Recorder.Journal);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        GameObject go = null!;
        using var t = new TestHost(_ => go = new GameObject("x")).Start();
        EngineObject.Destroy(go, 0.5f);
        t.Step(4); // 0.4 s
        Assert.False(go.IsDestroyed);
        // Frames are 0.1 s, so six of them make 0.6 s, past the 0.5 s delay. Going one frame
        // beyond the limit keeps the check clear of rounding in the summed time.
        t.Step(2);
        Assert.True(go.IsDestroyed);
    }

    sealed class QuitRecorder : Recorder
    {
        /// <summary>
        /// Writes to the journal the base class uses, so the quit entries fall in sequence with the
        /// disable and destroy entries.
        /// </summary>
        protected internal override void OnApplicationQuit() => Journal.Add($"{Id}.OnApplicationQuit");
    }

    [Fact]
    public void QuittingRunsTheQuitStepThenRetiresEveryObjectOnce()
    {
        Recorder.Journal = new();
        GameObject parent = null!, loose = null!;
        // Not a using declaration, because Dispose is one of the calls being tested and has to run
        // before the assertions.
        var t = new TestHost(_ =>
        {
            parent = new GameObject("parent");
            new GameObject("child").Transform.SetParent(parent.Transform, false);
            parent.AddComponent<QuitRecorder>().Id = "p";
            parent.Transform.GetChild(0).GameObject.AddComponent<QuitRecorder>().Id = "c";
            loose = new GameObject("asleep");
            loose.AddComponent<QuitRecorder>().Id = "z";
            loose.SetActive(false);
        }).Start();
        t.Step();
        Recorder.Journal.Clear();

        t.Host.Quit();
        // The second Quit and the Dispose after it must add nothing: the expected list holds each
        // callback once.
        t.Host.Quit();
        t.Dispose();

        // The quit step first, for active behaviours only; then the tree is torn down children first; a
        // behaviour that never woke is not told it is destroyed.
        Assert.Equal(["p.OnApplicationQuit", "c.OnApplicationQuit", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy"],
            Recorder.Journal);
        Assert.True(parent.IsDestroyed);
        // The sleeping object is retired like the others, although its behaviour leaves no journal
        // entry.
        Assert.True(loose.IsDestroyed);
    }
}
