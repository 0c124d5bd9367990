namespace Zarvoth.Engine;

/// <summary>Scene-wide look: ambient light, fog and the sky. Each run has its own (a new host starts with the
/// start values below).</summary>
public static class RenderSettings
{
    static SceneLook L => World.Current.Look;

    public static Color AmbientLight { get => L.AmbientLight; set => L.AmbientLight = value; }
    public static bool Fog { get => L.Fog; set => L.Fog = value; }
    public static Color FogColor { get => L.FogColor; set => L.FogColor = value; }
    public static float FogStart { get => L.FogStart; set => L.FogStart = value; }
    public static float FogEnd { get => L.FogEnd; set => L.FogEnd = value; }
    public static Color SkyTop { get => L.SkyTop; set => L.SkyTop = value; }
    public static Color SkyHorizon { get => L.SkyHorizon; set => L.SkyHorizon = value; }
    public static Color Ground { get => L.Ground; set => L.Ground = value; }

    /// <summary>How much of the sky the clouds cover, 0 (clear) to 1 (overcast).</summary>
    public static float CloudCover { get => L.CloudCover; set => L.CloudCover = Math.Clamp(value, 0f, 1f); }

    /// <summary>Back to the start look, every value of it (scenes that set their own look begin here).</summary>
    public static void Reset() => World.Current.Look = new SceneLook();
}
