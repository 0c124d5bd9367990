using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;
    static int lastInstanceId;

    /// <summary>A number unique in the run, given in creation order (copies get their own): a stable way to
    /// order or tell apart two objects, unlike hash codes, which change from run to run.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref lastInstanceId);

    /// <summary>True once the engine has removed the object (at the end of the frame that destroyed it).</summary>
    public bool IsDestroyed => destroyed;

    public abstract string Name { get; set; }

    /// <summary>True when the reference is set and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Removes the object at the end of the current frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        World.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.Current.MoveToPersistent(obj);

    /// <summary>Clones a template tree: components and their field values are copied and references that
    /// point inside the tree are remapped to the clones. Returns the clone of <paramref name="original"/>.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, position, rotation, parent);

    /// <summary>First active-and-enabled component of the type among active objects, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in World.Current.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in World.Current.AllObjects())
        {
            if (!go.ActiveInHierarchy) continue;
            go.GetComponents(list, append: true);
        }
        return list.ToArray();
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
