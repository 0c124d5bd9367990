namespace Zarvoth.Game;

/// <summary>Circles the menu camera slowly around a point, in real time so a paused clock does not freeze it.</summary>
public sealed class MenuOrbitCamera : Behaviour
{
    public Vector3 Target;
    public Vector3 LookOffset = new(0, 1.2f, 0);
    public float Radius = 9f;
    public float Height = 3.2f;
    public float DegreesPerSecond = 6f;
    public float Angle = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        Angle = (Angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = Angle * Mathf.Deg2Rad;
        float bob = MathF.Sin(Time.UnscaledTime * 0.35f) * 0.25f;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height + bob, MathF.Cos(a) * Radius);
        Transform.LookAt(Target + LookOffset);
    }
}

/// <summary>The menus' dusk look (dark sky, close fog). The scene-wide look is static, so it is put back to the
/// engine's defaults when the menu goes, before the next scene builds its own.</summary>
public sealed class MenuAtmosphere : Behaviour
{
    public Color SkyTop = new(0.2f, 0.27f, 0.36f);
    public Color SkyHorizon = new(0.78f, 0.55f, 0.33f);
    public Color Ambient = new(0.38f, 0.37f, 0.33f);
    public Color Fog = new(0.5f, 0.4f, 0.3f);

    protected override void Awake()
    {
        RenderSettings.SkyTop = SkyTop;
        RenderSettings.SkyHorizon = SkyHorizon;
        RenderSettings.AmbientLight = Ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Fog;
        RenderSettings.FogStart = 16f;
        RenderSettings.FogEnd = 90f;
        RenderSettings.Ground = new Color(0.26f, 0.24f, 0.18f);
    }

    protected override void OnDestroy()
    {
        RenderSettings.Reset();
        RenderSettings.Ground = new Color(0.35f, 0.33f, 0.28f);
    }
}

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
        if (Tip != null && Tips.Length > 0) Tip.Content = Tips[Time.FrameCount % Tips.Length];
    }

    protected override void Update()
    {
        float t = Time.UnscaledTime - shownAt;
        float k = Math.Clamp(t / FillSeconds, 0f, 1f);
        if (Bar != null) Bar.FillAmount = 1f - (1f - k) * (1f - k);
        if (Label != null) Label.Content = Caption + new string('.', 1 + (int)(t * 2.5f) % 3);
    }
}
