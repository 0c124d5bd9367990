using System.Diagnostics;
using Zarvoth.Desktop.Platform;
using Zarvoth.Desktop.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Zarvoth.Desktop;

public sealed class WindowConfig
{
    public int Width = 1280;
    public int Height = 720;
    public string Title = "Zarvoth";

    /// <summary>Step a fixed 1/60 s per frame and draw as fast as possible (screenshots, tests, benchmarks);
    /// otherwise the real frame time with vsync and a 60 fps cap.</summary>
    public bool FixedStep;

    /// <summary>Open the audio device (a machine without one runs silent).</summary>
    public bool Audio = true;

    /// <summary>The keys that switch full screen, asked every frame: the ones the player bound.</summary>
    public Func<IReadOnlyList<KeyCode>> FullScreenKeys = WindowRunner.BoundFullScreenKeys;
}

/// <summary>
/// The desktop window around a <see cref="GameHost"/>: every frame it copies the devices into the host's
/// input, steps the host, then draws the cameras and the canvases. All calls must come from the thread that
/// created it (the GL context lives there).
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int FrameCap = 60;
    readonly WindowConfig config;
    readonly GpuCache cache = new();
    readonly SceneRenderer scene;
    readonly UiRenderer ui;
    readonly InputMapper input = new();
    readonly RaylibAudio? audio;
    bool cursorLocked;
    bool disposed;

    public GameWindow(WindowConfig config)
    {
        this.config = config;
        var flags = RL.ConfigFlags.ResizableWindow;
        if (!config.FixedStep) flags |= RL.ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RasterThreads.Apply();
        if (DisplayCheck.BeforeWindow() is string missing) throw new NoDisplayException(missing);
        InitWindow(config.Width, config.Height, config.Title);
        DisplayCheck.Release();
        if (!IsWindowReady()) throw new NoDisplayException("the window could not be opened");
        // A rendering fault seen by a player is mostly their driver's: the log says which one.
        if (DisplayCheck.GlDriver() is var (vendor, renderer, version)) Log.Info($"OpenGL vendor: {vendor}, renderer: {renderer}, version: {version}");
        if (DisplayCheck.AfterWindow() is string tooOld)
        {
            CloseWindow();
            throw new NoDisplayException(tooOld);
        }
        SetExitKey(RL.KeyboardKey.Null); // Escape is the game's back key
        SetIcon();
        DeviceEvents.Hook();
        frameCap = config.FixedStep ? 0 : FrameCap;
        vsyncOn = !config.FixedStep;
        SetTargetFPS(frameCap);
        scene = new SceneRenderer(cache);
        ui = new UiRenderer(cache);
        if (config.Audio) audio = RaylibAudio.TryOpen();
        Application.UrlOpener = OpenInBrowser;
    }

    /// <summary>The game's icon beside the program, shown by the task bar and the window switcher.</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "icons", "zarvoth.png");

    static void SetIcon()
    {
        if (!File.Exists(IconPath))
        {
            Log.Warn($"no window icon at {IconPath}");
            return;
        }
        var icon = LoadImage(IconPath);
        if (icon.Width == 0)
        {
            Log.Warn($"the window icon {IconPath} could not be read");
            return;
        }
        // GLFW wants 8-bit RGBA rows.
        if (icon.Format != RL.PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref icon, RL.PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(icon);
        UnloadImage(icon);
    }

    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    /// <summary>Replaces the real pointer (tests): position in window pixels from the top-left, left button.</summary>
    public Func<(Vector2 pos, bool left)?>? PointerOverride { get => input.Override; set => input.Override = value; }

    public bool CloseRequested => WindowShouldClose();

    /// <summary>Asks for a new window size (it takes effect over the next frame or two).</summary>
    public void Resize(int width, int height) => SetWindowSize(width, height);

    public int LastDrawCalls => scene.DrawCalls;

    /// <summary>Triangles the 3D views sent in the last frame.</summary>
    public int LastTriangles => scene.Triangles;

    /// <summary>Text draws of the canvases in the last frame, an outline's copies included.</summary>
    public int LastTextDraws => ui.TextDraws;

    Scene? preparedScene;

    /// <summary>Font sizes and outline atlases the UI has made so far, for the tests.</summary>
    internal int FontsMade => ui.FontsMade;

    /// <summary>Drops the UI's fonts, for the tests.</summary>
    internal void ForgetFonts() => ui.ForgetFonts();

    /// <summary>Lit programs made so far; forgetting them makes the next frame start <paramref name="world"/>'s
    /// drawing as a new scene would (for the tests).</summary>
    internal int LitProgramsMade => scene.ProgramsMade;
    internal void ForgetLitPrograms(World world) => scene.ForgetPrograms(world);

    /// <summary>One frame: input, the host's step, drawing. Returns the frame time stepped.</summary>
    public float Frame(GameHost host, Action? beforePresent = null)
    {
        input.Poll();
        // The full-screen key is the window's own, so it works in every scene.
        var fullScreenKeys = config.FullScreenKeys();
        for (int i = 0; i < fullScreenKeys.Count; i++)
            if (input.KeyPressed(fullScreenKeys[i]))
            {
                Screen.FullScreen = !Screen.FullScreen;
                break;
            }
        // Borderless on the whole monitor rather than a video mode switch: quicker, and kind to other windows.
        if (!config.FixedStep && Screen.FullScreen != IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
        ApplyDisplay();

        int w = GetScreenWidth(), h = GetScreenHeight();
        var (gw, gh) = Screen.HeldSize ?? (w, h);
        Screen.Width = gw;
        Screen.Height = gh;
        ApplyCursor(); // a change made between frames holds before this frame reads the pointer
        input.Fill(host.InputState, gh, PointerFit(w, h, gw, gh));
        // A fixed-step run repeats exactly; another window opening on the same display must not pause it.
        if (config.FixedStep) host.InputState.Focused = true;

        // Taken to a tenth of a millisecond (far below what a frame can show): a replay keeps such a time in a
        // byte or two instead of four.
        float dt = config.FixedStep ? 1f / 60f : InputTape.Quantise(Math.Clamp(GetFrameTime(), 0f, 0.1f));
        if (dt <= 0f) dt = 1f / FrameCap;
        long t0 = Stopwatch.GetTimestamp();
        host.Step(dt);
        audio?.Update();
        long t1 = Stopwatch.GetTimestamp();
        if (host.ActiveScene != preparedScene)
        {
            preparedScene = host.ActiveScene;
            ui.Prepare(host.World);
            scene.Prepare(host.World);
        }

        if (!host.FrameWorthShowing)
        {
            // Nothing drawn, nothing presented: the last picture stays up. Input still has to be read.
            PollInputEvents();
            Timing = (Ms(t1 - t0), 0, 0, 0);
            ApplyCursor();
            return dt;
        }
        long drawBytes = GC.GetAllocatedBytesForCurrentThread();
        // The step may have started or ended a held screen (a playback loads or leaves at the end of it).
        (gw, gh) = Screen.HeldSize ?? (w, h);
        Screen.Width = gw;
        Screen.Height = gh;
        var into = Held(w, h, gw, gh);
        if (into == null) (gw, gh) = (w, h);
        BeginDrawing();
        cache.BeginFrame();
        if (into is { } t)
        {
            BeginTextureMode(t);
            ClearBackground(RL.Color.Black);
        }
        scene.Draw(gw, gh, into);
        Gfx.Flush();
        long t2 = Stopwatch.GetTimestamp();
        ui.Draw(gw, gh);
        if (into is { } shown) Present(shown, w, h, gw, gh);
        beforePresent?.Invoke();
        long t3 = Stopwatch.GetTimestamp();
        EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        Timing = (Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2), Ms(t4 - t3));
        LastDrawAllocated = GC.GetAllocatedBytesForCurrentThread() - drawBytes;

        ApplyCursor();
        return dt;
    }

    RL.RenderTexture2D held;
    bool heldRefused;

    /// <summary>The picture a held screen is drawn into, or null when the frame goes straight to the window:
    /// nothing is held, the held size is the window's, or it is more than a picture can be (a replay file
    /// names any size up to 16384 a side; such a frame is drawn at the window's size, as it would be
    /// without a held screen).</summary>
    RL.RenderTexture2D? Held(int w, int h, int gw, int gh)
    {
        if (gw == w && gh == h) return null;
        if (held.Id != 0 && held.Texture.Width == gw && held.Texture.Height == gh) return held;
        if (gw > MaxHeldSide || gh > MaxHeldSide)
        {
            if (!heldRefused) Log.Warn($"a {gw}x{gh} screen is too large to draw off screen: drawn at the window's {w}x{h}");
            heldRefused = true;
            return null;
        }
        if (held.Id != 0) UnloadRenderTexture(held);
        held = LoadRenderTexture(gw, gh);
        if (held.Id == 0)
        {
            if (!heldRefused) Log.Warn($"no {gw}x{gh} picture could be made for the held screen: drawn at the window's {w}x{h}");
            heldRefused = true;
            return null;
        }
        // Mostly shown smaller or larger than drawn: bilinear keeps the letters' edges smooth.
        SetTextureFilter(held.Texture, RL.TextureFilter.Bilinear);
        return held;
    }

    /// <summary>Sides past 8K stay off screen pictures of a quarter gigabyte and more.</summary>
    public const int MaxHeldSide = 8192;

    /// <summary>The held screen's picture in the window with its shape kept, black bars beside or above it.</summary>
    static void Present(RL.RenderTexture2D t, int w, int h, int gw, int gh)
    {
        EndTextureMode();
        ClearBackground(RL.Color.Black);
        var (x, y, fw, fh, _) = Screen.Fit(w, h, gw, gh);
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        DrawTexturePro(t.Texture, new RL.Rectangle(0, 0, gw, -gh), new RL.Rectangle(x, y, fw, fh), Vector2.Zero, 0, RL.Color.White);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>How a window pointer maps onto a held screen fitted into the window; null when the screen is
    /// the window.</summary>
    static (Vector2 offset, Vector2 scale)? PointerFit(int w, int h, int gw, int gh)
    {
        if (gw == w && gh == h) return null;
        var (x, y, fw, fh, _) = Screen.Fit(w, h, gw, gh);
        return (new Vector2(x, y), new Vector2(gw / (float)fw, gh / (float)fh));
    }

    /// <summary>The 3D views and the canvases into the current target.</summary>
    public void Draw(int w, int h)
    {
        cache.BeginFrame();
        scene.Draw(w, h);
        ui.Draw(w, h);
    }

    /// <summary>Bytes the last frame's drawing and presenting allocated (the host's step not counted), for the benchmarks.</summary>
    public long LastDrawAllocated { get; private set; }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds of the last frame: the host's step, the 3D views, the canvases, presenting.</summary>
    public (double step, double scene, double ui, double present) Timing { get; private set; }

    bool vsyncOn;
    int frameCap;

    /// <summary>The display settings as the game holds them now: a window place asked for once (the last
    /// run's), vsync and the frame cap whenever they change. A fixed-step run keeps its own size, pace and
    /// place, so its pictures repeat exactly, and reports no place to remember.</summary>
    void ApplyDisplay()
    {
        if (config.FixedStep)
        {
            Screen.WindowRequest = null;
            Screen.WindowPosition = null;
            return;
        }
        if (Screen.WindowRequest is { } r)
        {
            Screen.WindowRequest = null;
            if (!IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) Place(r);
        }
        if (Screen.VSync != vsyncOn)
        {
            vsyncOn = Screen.VSync;
            if (vsyncOn) SetWindowState(RL.ConfigFlags.VSyncHint);
            else ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
        if (Screen.FrameCap != frameCap)
        {
            frameCap = Screen.FrameCap;
            SetTargetFPS(frameCap);
        }
        var at = GetWindowPosition();
        Screen.WindowPosition = IsWindowState(RL.ConfigFlags.BorderlessWindowMode) ? null : ((int)at.X, (int)at.Y);
    }

    /// <summary>Puts the window where it was, as long as it still fits a monitor that is there now: a
    /// monitor unplugged since would leave it out of sight, so then it keeps its size, centred on the first.</summary>
    static void Place((int x, int y, int w, int h) r)
    {
        int count = GetMonitorCount();
        int m = -1;
        for (int i = 0; i < count && m < 0; i++)
        {
            var p = GetMonitorPosition(i);
            int mw = GetMonitorWidth(i), mh = GetMonitorHeight(i);
            // The title bar's middle must land on the monitor, so the window can be grabbed and moved.
            int cx = r.x + r.w / 2, cy = r.y + 10;
            if (cx >= p.X && cx < p.X + mw && cy >= p.Y && cy < p.Y + mh) m = i;
        }
        int target = Math.Max(m, 0);
        int maxW = GetMonitorWidth(target), maxH = GetMonitorHeight(target);
        int w = maxW > 0 ? Math.Min(r.w, maxW) : r.w, h = maxH > 0 ? Math.Min(r.h, maxH) : r.h;
        SetWindowSize(w, h);
        if (m >= 0) SetWindowPosition(r.x, r.y);
        else
        {
            var p = GetMonitorPosition(target);
            SetWindowPosition((int)p.X + Math.Max(0, (maxW - w) / 2), (int)p.Y + Math.Max(0, (maxH - h) / 2));
        }
        Log.Info($"window restored to {w}x{h} at {r.x},{r.y}{(m < 0 ? " (off every monitor now: centred)" : "")}");
    }

    bool cursorHidden;
    Vector2? beforeCapture;

    /// <summary>A locked pointer is captured (raylib reports its movement as deltas); a hidden one only
    /// disappears over the window.</summary>
    void ApplyCursor()
    {
        if (Cursor.Locked != cursorLocked)
        {
            cursorLocked = Cursor.Locked;
            // raylib puts the pointer in the middle of the window both ways; freed there, it would appear on
            // whatever button a panel has in the middle (a result panel's first one). It comes back where it
            // was when play took it.
            if (cursorLocked)
            {
                beforeCapture = GetMousePosition();
                DisableCursor();
            }
            else
            {
                EnableCursor();
                if (beforeCapture is { } p) SetMousePosition((int)p.X, (int)p.Y);
            }
            cursorHidden = cursorLocked;
        }
        bool hide = !cursorLocked && !Cursor.Visible;
        if (!cursorLocked && hide != cursorHidden)
        {
            cursorHidden = hide;
            if (hide) HideCursor();
            else ShowCursor();
        }
    }

    /// <summary>What the window shows now (call between drawing and presenting), as RGBA rows from the top.</summary>
    public static unsafe (int w, int h, byte[] rgba) ReadScreen()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        try
        {
            if (img.Format != RL.PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref img, RL.PixelFormat.UncompressedR8G8B8A8);
            var data = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, data.Length).CopyTo(data);
            return (img.Width, img.Height, data);
        }
        finally { UnloadImage(img); }
    }

    /// <summary>Writes what the window shows now as a PNG (call between drawing and presenting).</summary>
    public static void SaveScreen(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        if (ok) Log.Info($"screenshot saved: {path}");
        else Log.Error($"screenshot could not be written: {path}");
    }

    /// <summary>Addresses go to the desktop's opener as one argument, never through a shell.</summary>
    static void OpenInBrowser(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(opener) { ArgumentList = { url }, UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Passed on, so the button that asked can say the page could not be opened.
            throw new InvalidOperationException($"no program to open it ({opener}: {e.Message})", e);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Application.UrlOpener = null;
        audio?.Dispose();
        ui.Dispose();
        if (held.Id != 0) UnloadRenderTexture(held);
        scene.Dispose();
        cache.Dispose();
        DeviceEvents.Unhook();
        CloseWindow();
    }
}

/// <summary>The windowed game: runs until the window closes, the game quits, or the frames asked for are done.</summary>
public static class WindowRunner
{
    /// <summary>The full-screen keys the player bound, none while the CONTROLS tab is taking a key. Read before
    /// the first world exists too, when there is nothing bound yet but the default. Asked every frame, so the
    /// answer is one of a few kept lists (the bound pair filled in again each time): a frame allocates nothing
    /// for it, and a caller reads it before asking again.</summary>
    public static IReadOnlyList<KeyCode> BoundFullScreenKeys()
    {
        if (!World.HasCurrent) return defaultFullScreenKeys;
        if (Zarvoth.Game.KeyBindings.Capturing) return [];
        boundFullScreenKeys[0] = Zarvoth.Game.KeyBindings.Key(Zarvoth.Game.PlayAction.FullScreen, 0);
        boundFullScreenKeys[1] = Zarvoth.Game.KeyBindings.Key(Zarvoth.Game.PlayAction.FullScreen, 1);
        return boundFullScreenKeys;
    }

    static readonly KeyCode[] defaultFullScreenKeys = [KeyCode.F11];
    static readonly KeyCode[] boundFullScreenKeys = new KeyCode[2];

    public static int Run(LaunchOptions opts)
    {
        var shots = opts.Screenshots;
        int? last = opts.LastFrame;
        var config = new WindowConfig { FixedStep = shots.Count > 0 };
        GameWindow window;
        try { window = new GameWindow(config); }
        catch (NoDisplayException e)
        {
            NoDisplay(opts, e.Detail);
            return 1;
        }
        using (window)
        {
            using var host = opts.CreateHost();
            int frame = 0, nextShot = 0;
            var recent = new (double step, double scene, double ui, double present)[600];
            while (!window.CloseRequested && !host.QuitRequested)
            {
                frame++;
                window.Frame(host, () =>
                {
                    while (nextShot < shots.Count && shots[nextShot].Frame <= frame)
                        GameWindow.SaveScreen(shots[nextShot++].Path);
                });
                recent[frame % recent.Length] = window.Timing;
                if (last is int l && frame >= l) break;
            }
            Log.Info($"window closed after {frame} frames in scene {host.ActiveScene}");
            if (frame > 0) LogFrameTimes(recent.AsSpan(0, Math.Min(frame, recent.Length)).ToArray());
            // Disposing the host runs the application-quit step and saves the settings.
        }
        return 0;
    }

    /// <summary>One line for the player, and the same with the detail in the log of the data directory, where
    /// a run that never showed a window would otherwise leave no trace.</summary>
    static void NoDisplay(LaunchOptions opts, string detail)
    {
        Console.Error.WriteLine(DisplayCheck.Message);
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        try
        {
            Log.OpenFile(Path.Combine(opts.DataDir ?? DataDirectory.Default(), "zarvoth.log"));
            Log.Error($"{DisplayCheck.Message} ({detail})");
        }
        finally
        {
            Log.CloseFile();
            Log.EchoToConsole = echo;
        }
    }

    /// <summary>Where the time of the last frames went, so a slow machine or scene shows in the log.</summary>
    static void LogFrameTimes((double step, double scene, double ui, double present)[] t)
    {
        static double Median(IEnumerable<double> v) { var a = v.Order().ToArray(); return a[a.Length / 2]; }
        Log.Info($"frame time medians over the last {t.Length} frames: game step {Median(t.Select(x => x.step)):F2} ms, " +
                 $"3D {Median(t.Select(x => x.scene)):F2} ms, UI {Median(t.Select(x => x.ui)):F2} ms, present (with the wait for the frame cap) {Median(t.Select(x => x.present)):F2} ms");
    }
}
