namespace Zarvoth.Game;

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
