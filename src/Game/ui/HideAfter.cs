namespace Zarvoth.Game;

/// <summary>
/// Switches its object off after <see cref="Seconds"/> of play (scaled time). A briefing that may be shown
/// again counts from each showing; a one-off notice such as the radio counts from its first showing only, so
/// switching it back on later does not give it a second full run.
/// </summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 4f;
    /// <summary>Count again from zero every time the object is switched on.</summary>
    public bool FromEachShowing = true;
    [NonSerialized] float shown;

    protected override void OnEnable()
    {
        if (FromEachShowing) shown = 0f;
    }

    protected override void Update()
    {
        if (shown >= Seconds) return;
        shown += Time.DeltaTime;
        if (shown >= Seconds) GameObject.SetActive(false);
    }
}
