namespace Zarvoth.Engine;

/// <summary>A node of a scene: a name, a tag, a layer, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal Scene? scene;
    internal bool isTemplate;
    string name;

    public GameObject(string name = "GameObject", params Type[] componentTypes)
    {
        this.name = name;
        Transform = new Transform { gameObject = this };
        components.Add(Transform);
        World.Current.Register(this);
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>Creates a template: an object tree that is never active itself (lookups, updates and drawing
    /// pass it by) and is only used through Instantiate, whose clones are ordinary objects.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name) { isTemplate = true };
        go.activeInHierarchy = false;
        return go;
    }

    public bool IsTemplate => isTemplate;

    public override string Name { get => name; set => name = value; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public Scene? Scene => scene;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activating runs the enable step of enabled behaviours (and the creation step the first time);
    /// deactivating runs their disable step and ends the routines running on the object.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        World.Current.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (type == typeof(Transform)) throw new ArgumentException("an object has exactly one Transform");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c.gameObject = this;
        components.Add(c);
        World.Current.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results, bool append = false) where T : class
    {
        if (!append) results.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    /// <summary>Searches this object, then its children depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var c = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(list, append: true);
        foreach (var child in Transform.children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Searches this object, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method on every behaviour of this object that has one (with the argument when
    /// the method takes one). Does nothing when the object is inactive or no behaviour has the method.</summary>
    public void SendMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument, false);

    /// <summary>Like SendMessage, and also to every active child, depth-first.</summary>
    public void BroadcastMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument, true);

    /// <summary>First active object with this name. A name with '/' is a path from a root object.</summary>
    public static GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            string[] parts = name.Split('/', 2);
            foreach (var go in World.Current.AllObjects())
            {
                if (go.Transform.Parent != null || go.name != parts[0] || !go.activeInHierarchy) continue;
                var t = go.Transform.Find(parts[1]);
                if (t != null && t.GameObject.activeInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in World.Current.AllObjects())
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in World.Current.AllObjects())
            if (go.activeInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in World.Current.AllObjects())
            if (go.activeInHierarchy && go.Tag == tag) list.Add(go);
        return list.ToArray();
    }
}
