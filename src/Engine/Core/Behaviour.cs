using System.Collections;

namespace Zarvoth.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> (creation step): once, when the object is first active in the hierarchy;
/// an object that starts inactive is created only when it is first activated.</item>
/// <item><see cref="OnEnable"/>: right after Awake and on every later activation while enabled.</item>
/// <item><see cref="Start"/> (first-frame step): once, just before the behaviour's first <see cref="Update"/>.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> (zero or more 0.02 s steps of scaled time, before the frame's
/// updates), <see cref="Update"/>, then timed calls and routines, <see cref="LateUpdate"/>, then the GUI pass
/// <see cref="OnGUI"/> once.</item>
/// <item><see cref="OnDisable"/> on deactivation or disabling, <see cref="OnDestroy"/> when removed.</item>
/// <item><see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> from the host.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabledSelf = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;

    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            World.Current.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabledSelf && gameObject.activeInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Physics callbacks, delivered to the behaviours of both objects of a pair.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- timed calls by name (scaled time) ----

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> scaled seconds; never in
    /// the frame it was requested, even for 0 s. It still runs if the object was deactivated meanwhile.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.Current.Scheduler.Invoke(this, methodName, delay, MathF.Max(repeatRate, 0.0001f));

    public void CancelInvoke() => World.Current.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => World.Current.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);

    // ---- routines ----

    /// <summary>Starts a routine: it runs at once up to its first yield, then resumes as its waits complete.
    /// It ends when it finishes, is stopped, or its object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Scheduler.Start(this, routine, null);

    /// <summary>Starts the named method (returning IEnumerator, no argument or one) as a routine.</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = MethodCache.CreateRoutine(this, methodName, argument);
        if (routine is null)
        {
            Log.Error($"StartCoroutine: {GetType().Name} has no routine named '{methodName}'");
            return null;
        }
        return World.Current.Scheduler.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopCoroutine(string methodName) => World.Current.Scheduler.StopByName(this, methodName);
    public void StopCoroutine(IEnumerator routine) => World.Current.Scheduler.StopByEnumerator(this, routine);
    public void StopAllCoroutines() => World.Current.Scheduler.StopAll(this);
}
