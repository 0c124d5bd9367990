using RL = Raylib_cs;

namespace Zarvoth.Desktop.Rendering;

/// <summary>Conversions between engine values and raylib's.</summary>
static class Gfx
{
    public static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public static RL.Color ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>System.Numerics matrices take row vectors (v * M); raylib's take column vectors (M * v).</summary>
    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
