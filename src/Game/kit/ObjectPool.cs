using System.Collections;

namespace Zarvoth.Game.Kit;

/// <summary>
/// Named pools of reusable objects (hit effects, shells). <see cref="Take"/> hands out an inactive instance of
/// the template from the named pool, making one when the pool is empty; the caller places and activates it and
/// gives it back with <see cref="GiveBack"/>, at once or after a delay in scaled seconds. Free instances wait,
/// inactive, under the pool object of the scene, which is made on first use and goes with the scene.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    [NonSerialized] readonly Dictionary<string, Stack<GameObject>> free = new();
    [NonSerialized] readonly Dictionary<GameObject, string> owner = new(ReferenceEqualityComparer.Instance);

    // The pool the current run last used; a new host starts without one.
    sealed class RunState { public ObjectPool? pool; }
    static ObjectPool? current { get => World.Current.Local<RunState>().pool; set => World.Current.Local<RunState>().pool = value; }

    /// <summary>The pool of the running scene.</summary>
    public static ObjectPool Instance
    {
        get
        {
            if (Alive(current) && current!.GameObject.ActiveInHierarchy && current.GameObject.Scene == SceneManager.ActiveScene)
                return current;
            current = EngineObject.FindObjectOfType<ObjectPool>() ?? new GameObject("ObjectPool").AddComponent<ObjectPool>();
            return current;
        }
    }

    protected override void Awake() => current ??= this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>An inactive instance of <paramref name="template"/> from the pool named <paramref name="pool"/>.</summary>
    public static GameObject Take(string pool, GameObject template) => Instance.TakeFrom(pool, template);

    /// <summary>Returns an instance to its pool after <paramref name="delay"/> scaled seconds (deactivated then).</summary>
    public static void GiveBack(GameObject instance, float delay = 0f) => Instance.Return(instance, delay);

    /// <summary>Free instances waiting in a pool.</summary>
    public static int FreeCount(string pool) => Instance.free.TryGetValue(pool, out var s) ? s.Count : 0;

    public GameObject TakeFrom(string pool, GameObject template)
    {
        if (!free.TryGetValue(pool, out var stack)) free[pool] = stack = new Stack<GameObject>();
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (Alive(go)) return go;
        }
        var made = Instantiate(template, Transform);
        made.SetActive(false);
        owner[made] = pool;
        return made;
    }

    public void Return(GameObject instance, float delay)
    {
        if (!Alive(instance)) return;
        if (delay <= 0f) Put(instance);
        else StartCoroutine(ReturnLater(instance, delay));
    }

    IEnumerator ReturnLater(GameObject instance, float delay)
    {
        yield return new WaitForSeconds(delay);
        Put(instance);
    }

    void Put(GameObject instance)
    {
        if (!Alive(instance)) return;
        if (!owner.TryGetValue(instance, out var pool))
        {
            // Not one of ours: nobody else will clean it up.
            Destroy(instance);
            return;
        }
        instance.SetActive(false);
        if (instance.Transform.Parent != Transform) instance.Transform.SetParent(Transform, false);
        var stack = free[pool];
        if (!stack.Contains(instance)) stack.Push(instance);
    }
}
