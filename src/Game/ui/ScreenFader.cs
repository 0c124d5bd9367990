namespace Zarvoth.Game;

/// <summary>
/// Fades its object's sprite renderer or image out to transparent black or in to opaque white, on real time so
/// it keeps going while the game is paused. A fade never ends by itself: it keeps easing towards its target
/// until the other fade is asked for. The object should carry an image or a sprite renderer, not both.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public float fadeSpeed;
    public SpriteRenderer? sr;
    public Image? FadeImg;
    public bool DoFade;
    public bool UnDoFade;

    static readonly Color Transparent = new(0, 0, 0, 0);
    static readonly Color Opaque = new(1, 1, 1, 1);

    protected override void Start()
    {
        FadeImg = GetComponent<Image>();
        if (FadeImg == null) sr = GetComponent<SpriteRenderer>();
        DoFade = false;
        // Objects start by fading in.
        UnDoFade = true;
    }

    protected override void Update()
    {
        float t = Mathf.Clamp01(fadeSpeed * Time.UnscaledDeltaTime);
        if (DoFade) MoveTowards(Transparent, t);
        if (UnDoFade) MoveTowards(Opaque, t);
    }

    void MoveTowards(Color target, float t)
    {
        if (sr != null) sr.Color = Color.Lerp(sr.Color, target, t);
        else if (FadeImg != null) FadeImg.Color = Color.Lerp(FadeImg.Color, target, t);
    }

    public void FadeToBlack(float setfadespeed)
    {
        fadeSpeed = setfadespeed;
        DoFade = true;
        UnDoFade = false;
    }

    public void FadeToClear(float setfadespeed)
    {
        fadeSpeed = setfadespeed;
        DoFade = false;
        UnDoFade = true;
    }
}
