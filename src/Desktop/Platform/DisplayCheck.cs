using System.Runtime.InteropServices;

namespace Zarvoth.Desktop.Platform;

/// <summary>The window cannot open: no display, or no OpenGL 3.3 on it.</summary>
public sealed class NoDisplayException(string detail) : InvalidOperationException($"{DisplayCheck.Message} ({detail})")
{
    public string Detail { get; } = detail;
}

/// <summary>
/// Whether a window can open here at all. The window library does not fail cleanly without a display or
/// without an OpenGL 3.3 core context: it crashes the process inside its own start-up. So on X11 we ask the
/// same questions it would, first and without consequences: can the display be opened, and does it give a
/// 3.3 core context. Once the window is open, the version of the context it got is checked too.
/// </summary>
public static unsafe class DisplayCheck
{
    public const string Message = "needs a display with OpenGL 3.3 — or use --headless";

    /// <summary>Null when a window can open; otherwise what is missing. Only X11 (Linux) is probed; elsewhere
    /// the window library reports failures itself.</summary>
    public static string? BeforeWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 is not installed";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "libGL is not installed";
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var setHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");

        nint dpy = open(null);
        if (dpy == 0) return $"cannot open display {display}";
        // A refused context arrives as an X error, whose default handler ends the process.
        nint previous = setHandler((nint)(delegate* unmanaged<nint, nint, int>)&IgnoreXError);
        string? missing;
        try
        {
            missing = Probe33(gl, dpy, defaultScreen(dpy), sync, free);
        }
        finally
        {
            sync(dpy, 0);
            setHandler(previous);
        }
        // The probe's connection stays open until the window is up. Closed at once, the window library's own
        // connection, opened a moment later, was now and then refused by a busy X server (Xvfb under load,
        // several times in ten starts), and the window library crashes when that happens.
        if (missing != null) close(dpy);
        else (probeDisplay, closeDisplay) = (dpy, (nint)close);
        return missing;
    }

    static nint probeDisplay, closeDisplay;

    /// <summary>Closes the connection <see cref="BeforeWindow"/> kept open; call once the window is open (or
    /// could not open). A second call does nothing.</summary>
    public static void Release()
    {
        if (probeDisplay == 0) return;
        ((delegate* unmanaged<nint, int>)closeDisplay)(probeDisplay);
        probeDisplay = 0;
    }

    static int xErrors;

    [UnmanagedCallersOnly]
    static int IgnoreXError(nint display, nint errorEvent)
    {
        Interlocked.Increment(ref xErrors);
        return 0;
    }

    static string? Probe33(nint gl, nint dpy, int screen, delegate* unmanaged<nint, int, int> sync, delegate* unmanaged<nint, int> free)
    {
        const int GLX_DRAWABLE_TYPE = 0x8010, GLX_WINDOW_BIT = 1, GLX_RENDER_TYPE = 0x8011, GLX_RGBA_BIT = 1;
        const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
        const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseExport) ||
            !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procExport) ||
            !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyExport))
            return "libGL has no GLX";
        var choose = (delegate* unmanaged<nint, int, int*, int*, nint*>)chooseExport;
        var getProc = (delegate* unmanaged<byte*, nint>)procExport;
        var destroy = (delegate* unmanaged<nint, nint, void>)destroyExport;

        int* fbAttribs = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
        int count = 0;
        nint* configs = choose(dpy, screen, fbAttribs, &count);
        if (configs == null || count == 0) return "the display offers no OpenGL window configuration";
        try
        {
            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = getProc(name);
            if (create == 0) return "the display cannot create versioned OpenGL contexts";
            int* ctxAttribs = stackalloc int[]
            {
                GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
                GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
            };
            int errorsBefore = Volatile.Read(ref xErrors);
            nint ctx = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(dpy, configs[0], 0, 1, ctxAttribs);
            sync(dpy, 0);
            if (ctx != 0) destroy(dpy, ctx);
            return ctx == 0 || Volatile.Read(ref xErrors) != errorsBefore ? "the display gives no OpenGL 3.3 core context" : null;
        }
        finally
        {
            free((nint)configs);
        }
    }

    /// <summary>Null when the current context is OpenGL 3.3 or later (or its version cannot be asked);
    /// otherwise the version it reports. Call with the window's context current.</summary>
    public static string? AfterWindow()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export)) return null;
        const uint GL_VERSION = 0x1F02;
        byte* text = ((delegate* unmanaged<uint, byte*>)export)(GL_VERSION);
        if (text == null) return null;
        string version = Marshal.PtrToStringUTF8((nint)text) ?? "";
        return IsAtLeast33(version) ? null : $"the window got OpenGL {version}";
    }

    /// <summary>The current context's driver as GL names it (vendor, renderer, version); null without a context
    /// or GL library.</summary>
    public static (string vendor, string renderer, string version)? GlDriver()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export)) return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        string? Text(uint name) { byte* t = getString(name); return t == null ? null : Marshal.PtrToStringUTF8((nint)t); }
        const uint GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;
        string? version = Text(GL_VERSION);
        return version == null ? null : (Text(GL_VENDOR) ?? "?", Text(GL_RENDERER) ?? "?", version);
    }

    /// <summary>"4.5 (Core Profile) Mesa 24.0" and "OpenGL ES 3.2" forms: the first major.minor pair counts.</summary>
    public static bool IsAtLeast33(string version)
    {
        var m = System.Text.RegularExpressions.Regex.Match(version, @"(\d+)\.(\d+)");
        if (!m.Success) return true; // a driver that words it some other way: let it try
        int major = int.Parse(m.Groups[1].Value), minor = int.Parse(m.Groups[2].Value);
        return major > 3 || (major == 3 && minor >= 3);
    }
}
