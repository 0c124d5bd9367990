/*
 * Flash swaps the caption and starts a countdown in unscaled time, which Update or OnDisable ends
 * by restoring the saved text.
 */
namespace Zarvoth.Game;

/// <summary>A button's caption that says for a moment what the press did, then reads as before.</summary>
public sealed class CaptionFlash : Behaviour
{
    public Text? Label;
    public string Message = "DONE";
    public float Seconds = 2f;

    [NonSerialized] string? normal;
    [NonSerialized] float left;

    public bool Showing => left > 0f;

    public void Flash()
    {
        if (Label == null) return;
        // A press during a flash only restarts the time; saving again would keep the message as
        // the normal caption.
        if (left <= 0f) normal = Label.Content;
        Label.Content = Message;
        left = Seconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f && Label != null && normal != null) Label.Content = normal;
    }

    protected override void OnDisable()
    {
        if (left > 0f && Label != null && normal != null) Label.Content = normal;
        left = 0f;
    }
}
