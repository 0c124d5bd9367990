using System.Runtime.InteropServices;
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

    static readonly unsafe delegate* unmanaged<void> glFlush = (delegate* unmanaged<void>)GlFunction("glFlush");
    static readonly unsafe delegate* unmanaged<int, void> glEnable = (delegate* unmanaged<int, void>)GlFunction("glEnable");

    /// <summary>A GL 1.1 function rlgl has no word for, straight from the system's GL library; zero when none is found.</summary>
    static IntPtr GlFunction(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var f))
                return f;
        return IntPtr.Zero;
    }

    /// <summary>glEnable for a capability rlgl does not switch (such as seamless cube filtering).</summary>
    public static unsafe void Enable(int capability)
    {
        if (glEnable != null) glEnable(capability);
    }

    /// <summary>Sends what rlgl has batched to GL and asks GL to start on it. Software GL (llvmpipe) otherwise
    /// rasterises nothing until the buffer swap, so its pixel work would only begin after the main thread has
    /// built the whole frame; flushed, its threads draw the 3D view while the UI is being built.</summary>
    public static unsafe void Flush()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }
}
