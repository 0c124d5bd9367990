namespace Zarvoth.Game;

/// <summary>The loading panel's progress bar, dots and rotating tips. The bar fills over the longest wait a
/// level start can take, in real time, and restarts whenever the panel is shown.</summary>
public sealed class LoadingPanelFx : Behaviour
{
    public Image? Bar;
    public Text? Label;
    public Text? Tip;
    public string[] Tips = [];
    public float FillSeconds = 10f;
    public string Caption = "LOADING";
    float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.UnscaledTime;
        if (Bar != null) Bar.FillAmount = 0;
        if (Tip != null && Tips.Length > 0) Tip.Content = WithKeys(Tips[Time.FrameCount % Tips.Length]);
    }

    /// <summary>The tip with each "{Action}" replaced by the first key bound to that action now.</summary>
    public static string WithKeys(string tip)
    {
        foreach (var a in KeyBindings.Actions)
        {
            string mark = "{" + a.Action + "}";
            if (!tip.Contains(mark)) continue;
            var key = KeyBindings.Key(a.Action, 0) is var k && k != KeyCode.None ? k : KeyBindings.Key(a.Action, 1);
            tip = tip.Replace(mark, KeyBindings.ShortName(key));
        }
        return tip;
    }

    protected override void Update()
    {
        float t = Time.UnscaledTime - shownAt;
        float k = Math.Clamp(t / FillSeconds, 0f, 1f);
        if (Bar != null) Bar.FillAmount = 1f - (1f - k) * (1f - k);
        if (Label != null) Label.Content = Caption + new string('.', 1 + (int)(t * 2.5f) % 3);
    }
}
