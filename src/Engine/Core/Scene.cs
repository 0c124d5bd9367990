namespace Zarvoth.Engine;

/// <summary>A scene of the build list: a name and a builder that creates its objects.</summary>
public sealed record SceneDef(string Name, Action<Scene> Build);

/// <summary>A loaded scene.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the persistent scene that holds DontDestroyOnLoad objects.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Frames stepped while this scene was the active one (0 until its first frame has run).</summary>
    public int FramesRun { get; internal set; }

    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var go in World.Current.AllObjects())
            if (go.scene == this && !go.destroyed && go.Transform.Parent == null) list.Add(go);
        return list.ToArray();
    }

    public override string ToString() => $"{Name} (index {BuildIndex})";
}

/// <summary>Loads scenes by name or build index. A load happens at the end of the current frame: the old
/// scene's objects are destroyed, the new scene is built, and its objects wake up in one pass. Two requests
/// in one frame: the last wins. Static fields are untouched.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => World.Current.Scenes.Active;
    public static Scene GetActiveScene() => ActiveScene;
    public static int SceneCountInBuildSettings => World.Current.Scenes.BuildList.Count;

    public static void LoadScene(string name) => World.Current.Scenes.Request(name);
    public static void LoadScene(int buildIndex) => World.Current.Scenes.Request(buildIndex);

    /// <summary>Name of the scene at a build index, or null.</summary>
    public static string? SceneNameAt(int buildIndex)
    {
        var list = World.Current.Scenes.BuildList;
        return buildIndex >= 0 && buildIndex < list.Count ? list[buildIndex].Name : null;
    }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static void RaiseLoaded(Scene s) => SceneLoaded?.Invoke(s);
}

internal sealed class SceneRegistry
{
    readonly World world;
    int pendingIndex = -1;

    public SceneRegistry(World world, IReadOnlyList<SceneDef> buildList)
    {
        this.world = world;
        BuildList = buildList;
        Active = new Scene("(empty)", -1) { IsLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    public IReadOnlyList<SceneDef> BuildList { get; }
    public Scene Active { get; private set; }
    public Scene Persistent { get; }

    /// <summary>The scene whose builder is running, so the objects it creates belong to it.</summary>
    public Scene? LoadingScene { get; private set; }

    public bool HasPendingLoad => pendingIndex >= 0;

    public int IndexOf(string name)
    {
        for (int i = 0; i < BuildList.Count; i++)
            if (BuildList[i].Name == name) return i;
        return -1;
    }

    public void Request(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            Log.Error($"scene '{name}' is not in the build list");
            return;
        }
        pendingIndex = i;
    }

    public void Request(int index)
    {
        if (index < 0 || index >= BuildList.Count)
        {
            Log.Error($"scene index {index} is not in the build list (0..{BuildList.Count - 1})");
            return;
        }
        pendingIndex = index;
    }

    public void ProcessPendingLoad()
    {
        if (pendingIndex < 0) return;
        int index = pendingIndex;
        pendingIndex = -1;
        LoadNow(index);
    }

    /// <summary>Unloads the active scene and builds the one at <paramref name="index"/> at once.</summary>
    public void LoadNow(int index)
    {
        var def = BuildList[index];
        var old = Active;
        world.UnloadScene(old);
        old.IsLoaded = false;
        world.Physics.OnSceneUnloaded();

        var scene = new Scene(def.Name, index);
        Active = scene;
        LoadingScene = scene;
        Log.Info($"scene: {def.Name} (index {index})");
        world.Suspend();
        try { def.Build(scene); }
        catch (Exception e) when (!World.ThrowOnBehaviourError)
        {
            Log.Error($"building scene '{def.Name}' failed: {e}");
        }
        finally
        {
            LoadingScene = null;
            scene.IsLoaded = true;
            world.Resume(scene.GetRootGameObjects());
        }
        SceneManager.RaiseLoaded(scene);
    }
}
