/*
 * Appends "Id.Method" to a static list from each overridden lifecycle method, so the calls of
 * several recorders stand in the order they happened.
 */
namespace Zarvoth.Engine.Tests;

/// <summary>Records lifecycle calls in one shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Static, so entries outlive a host until the list is cleared or replaced.
    /// </summary>
    public static List<string> Journal = new();
    public string Id = "?";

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
