namespace Zarvoth.Game;

/// <summary>Breathes a UI element's scale and, optionally, nudges it sideways (the hand pointing at Play).</summary>
public sealed class PulseScale : Behaviour
{
    public float Amplitude = 0.05f;
    public float Speed = 3f;
    public Vector2 Nudge;
    Vector2 basePos;

    protected override void Start()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null) basePos = rt.AnchoredPosition;
    }

    protected override void Update()
    {
        float s = MathF.Sin(Time.UnscaledTime * Speed);
        Transform.LocalScale = new Vector3(1 + Amplitude * s, 1 + Amplitude * s, 1);
        var rt = GetComponent<RectTransform>();
        if (rt != null && Nudge != Vector2.Zero) rt.AnchoredPosition = basePos + Nudge * (0.5f + 0.5f * s);
    }
}
