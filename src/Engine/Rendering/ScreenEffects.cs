using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>A full-screen pass of the camera it sits on, active while enabled.</summary>
public abstract class ScreenEffect : Behaviour
{
}

public sealed class VignetteEffect : ScreenEffect
{
    public float Intensity = 0.45f;
}

/// <summary>Vignette and chromatic aberration in one, as the kill-objective finish uses them.</summary>
public sealed class VignetteAndChromaticAberration : ScreenEffect
{
    public float Intensity = 0.5f;
    public float ChromaticAberration = 3f;
}

public sealed class GrayscaleEffect : ScreenEffect
{
    public float Amount = 1f;
}

public sealed class BlurEffect : ScreenEffect
{
    public float Spread = 2f;
}
