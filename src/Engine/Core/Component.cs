/*
 * Gives a component the identity and lookups of the object it sits on: name, tag, transform,
 * component searches and messages are all forwarded to that one GameObject and nothing is stored
 * twice. Setting the name or tag through one component therefore changes it for its siblings too.
 */
namespace Zarvoth.Engine;

/// <summary>A part attached to one object. Its name and tag are the object's.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Not set by a constructor: whoever creates the component assigns it, as Cloner does straight
    /// after CreateInstance. Until then the forwarding members throw.
    /// </summary>
    internal GameObject gameObject = null!;

    public GameObject GameObject => gameObject;
    public Transform Transform => gameObject.Transform;
    public override string Name { get => gameObject.Name; set => gameObject.Name = value; }
    public string Tag { get => gameObject.Tag; set => gameObject.Tag = value; }
    public bool CompareTag(string tag) => gameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public void SendMessage(string methodName, object? argument = null) => gameObject.SendMessage(methodName, argument);
    public void BroadcastMessage(string methodName, object? argument = null) => gameObject.BroadcastMessage(methodName, argument);
}
