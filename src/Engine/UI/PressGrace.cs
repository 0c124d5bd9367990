namespace Zarvoth.Engine;

/// <summary>
/// Put on a panel that opens by itself in the middle of play (a result or pause panel): for a short moment after
/// it shows, presses on it are ignored, so a click or tap meant for the game that lands just as it opens does not
/// press one of its buttons. Real time, since such panels usually stop the clock. Code and keys still work.
/// </summary>
public sealed class PressGrace : Behaviour
{
    public float Seconds = 0.4f;
    [NonSerialized] float shownAt = float.NegativeInfinity;

    protected internal override void OnEnable() => shownAt = Time.RealtimeSinceStartup;

    public bool Blocking => IsActiveAndEnabled && Time.RealtimeSinceStartup - shownAt < Seconds;

    /// <summary>Whether a grace on the component's object or one of its parents (up to its canvas) holds presses now.</summary>
    public static bool Holds(Component from)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            if (t.GetComponent<PressGrace>() is { Blocking: true }) return true;
            if (t.GetComponent<Canvas>() != null) break;
        }
        return false;
    }
}
