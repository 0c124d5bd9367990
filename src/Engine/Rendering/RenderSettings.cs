using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>Scene-wide look: ambient light, fog and the sky.</summary>
public static class RenderSettings
{
    public static Color AmbientLight = new(0.35f, 0.37f, 0.42f);
    public static bool Fog = true;
    public static Color FogColor = new(0.62f, 0.68f, 0.74f);
    public static float FogStart = 40f;
    public static float FogEnd = 220f;
    public static Color SkyTop = new(0.33f, 0.52f, 0.78f);
    public static Color SkyHorizon = new(0.72f, 0.78f, 0.84f);
    public static Color Ground = new(0.35f, 0.33f, 0.28f);

    public static void Reset()
    {
        AmbientLight = new(0.35f, 0.37f, 0.42f);
        Fog = true;
        FogColor = new(0.62f, 0.68f, 0.74f);
        FogStart = 40f;
        FogEnd = 220f;
        SkyTop = new(0.33f, 0.52f, 0.78f);
        SkyHorizon = new(0.72f, 0.78f, 0.84f);
    }
}
