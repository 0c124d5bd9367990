using System.Reflection;
namespace Zarvoth.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android }

/// <summary>Facts about the running application and the few services it asks the platform for.</summary>
public static partial class Application
{
    /// <summary>The package identifier the store knows the game by.</summary>
    public static string Identifier { get; set; } = "com.zarvoth.shooter";

    public static string ProductName => "Zarvoth";
    /// <summary>The build's version (the one set for every project of the game), as the menus show it.</summary>
    public static string Version { get; set; } = BuildVersion();

    static string BuildVersion()
    {
        var asm = typeof(Application).Assembly;
        return asm.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString(2) ?? "0";
    }

    /// <summary>The platform the game runs on: the operating system's, unless <see cref="PlatformOverride"/> is set.</summary>
    public static RuntimePlatform Platform => PlatformOverride ??
        (OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);

    /// <summary>Makes the game believe it runs elsewhere (tests of platform-only branches); null = the real one.</summary>
    public static RuntimePlatform? PlatformOverride { get => S.platformOverride; set => S.platformOverride = value; }

    // What a run sets for itself; the identifier, version, assets folder and browser are the program's.
    static RunSettings S => World.Current.Settings;

    /// <summary>Where the game keeps what it writes: settings, log, downloaded images, analytics. Before any host
    /// has started (a crash report at start-up) it is the user's default data directory.</summary>
    public static string PersistentDataPath
    {
        get => World.HasCurrent ? S.persistentDataPath : DataDirectory.Default();
        internal set => S.persistentDataPath = value;
    }

    /// <summary>False when the host found the data directory unusable (it has said so once): writers of
    /// optional files skip them quietly instead of failing one by one.</summary>
    public static bool PersistentDataWritable { get => S.persistentDataWritable; internal set => S.persistentDataWritable = value; }

    /// <summary>Read-only files shipped with the game.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    static NetworkReachability? reachabilityOverride { get => S.reachabilityOverride; set => S.reachabilityOverride = value; }
    static NetworkReachability lastChecked;
    static long lastCheckTicks = long.MinValue;

    /// <summary>Whether the network is up: a real check of the machine's interfaces (re-checked at most every
    /// few seconds), unless a host or test has set a value (offline switch). Setting null returns to the check.</summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (reachabilityOverride is { } forced) return forced;
            long now = Environment.TickCount64;
            if (now - lastCheckTicks > 5000)
            {
                lastChecked = CheckInterfaces();
                lastCheckTicks = now;
            }
            return lastChecked;
        }
        set => reachabilityOverride = value;
    }

    public static void UseRealReachabilityCheck() => reachabilityOverride = null;

    static NetworkReachability CheckInterfaces()
    {
        try
        {
            return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (System.Net.NetworkInformation.NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }

    public static bool IsPlaying => World.HasCurrent;

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit()
    {
        Log.Info("application quit requested");
        if (World.HasCurrent) World.Current.QuitRequested = true;
    }

    /// <summary>Longest address handed to the system opener.</summary>
    public const int MaxUrlLength = 2048;

    /// <summary>Opens a web or store address. Only http, https and market addresses (and files shipped in the
    /// application's own folder) are passed on, and only in their normalised absolute form (blanks trimmed,
    /// unsafe characters escaped), never through a shell; the host decides how (a browser, or a log line when
    /// it has none). False when the address was refused or the host's opener failed (no browser), so the caller
    /// can tell the player.</summary>
    public static bool OpenURL(string url)
    {
        string? normal = NormaliseOpenableUrl(url, out string why);
        if (normal == null)
        {
            Log.Warn($"refused to open {Printable(url)}: {why}");
            return false;
        }
        OpenedUrls.Add(normal);
        Log.Info($"open url: {normal}");
        try { UrlOpener?.Invoke(normal); }
        catch (Exception e)
        {
            // The caller tells the player; nothing opened.
            Log.Warn($"opening {normal} failed: {e.Message}");
            return false;
        }
        return true;
    }

    public static bool IsOpenableUrl(string? url) => NormaliseOpenableUrl(url, out _) != null;

    /// <summary>The address as the opener gets it, or null (and why) when it is not one to open: not an
    /// absolute http, https or market address nor a file shipped in the application's folder, longer than
    /// <see cref="MaxUrlLength"/>, or holding a control character or an invisible direction mark (which can make a shown address differ from the real one).</summary>
    public static string? NormaliseOpenableUrl(string? url, out string why)
    {
        if (string.IsNullOrWhiteSpace(url)) { why = "empty address"; return null; }
        if (url.Length > MaxUrlLength) { why = $"longer than {MaxUrlLength} characters"; return null; }
        foreach (char c in url)
        {
            if (char.IsControl(c)) { why = "control character in the address"; return null; }
            if (IsDirectionMark(c)) { why = "text-direction character in the address"; return null; }
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != "market" && !uri.IsFile))
        {
            why = "only http, https, market and the application's own file addresses are opened";
            return null;
        }
        string normal;
        if (uri.IsFile)
        {
            // Only a page shipped with the application: an existing file inside its own folder.
            if (!IsShippedFile(uri)) { why = "a file address outside the application's folder, or no such file"; return null; }
            normal = uri.AbsoluteUri;
        }
        else if (uri.Scheme == "market")
        {
            // The URI class would give a store address a path ("market://details/?id="), which stores do not
            // read; only the one form of address the game opens passes, exactly as written.
            normal = url.Trim();
            if (!StoreAddress().IsMatch(normal)) { why = "not a store page address (market://details?id=<package>)"; return null; }
        }
        else
        {
            normal = uri.AbsoluteUri;
        }
        if (normal.Length > MaxUrlLength) { why = $"longer than {MaxUrlLength} characters once escaped"; return null; }
        why = "";
        return normal;
    }

    [System.Text.RegularExpressions.GeneratedRegex("^market://details\\?id=[A-Za-z0-9._-]*$")]
    private static partial System.Text.RegularExpressions.Regex StoreAddress();

    static bool IsShippedFile(Uri uri)
    {
        if (!string.IsNullOrEmpty(uri.Host)) return false;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppContext.BaseDirectory)) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(uri.LocalPath);
        return path.StartsWith(root, StringComparison.Ordinal) && File.Exists(path) &&
            (File.GetAttributes(path) & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) == 0;
    }

    static bool IsDirectionMark(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>A refused address as it may go into the log: short, with control and direction characters shown
    /// as escapes.</summary>
    static string Printable(string? url)
    {
        if (url == null) return "(none)";
        var sb = new System.Text.StringBuilder("'");
        foreach (char c in url.Length > 120 ? url[..120] : url)
            sb.Append(char.IsControl(c) || IsDirectionMark(c) ? $"\\u{(int)c:X4}" : c.ToString());
        sb.Append('\'');
        if (url.Length > 120) sb.Append($" ({url.Length} characters)");
        return sb.ToString();
    }

    /// <summary>How the host opens addresses; null opens nothing (headless).</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Every address opened in this run, for tests and the log.</summary>
    public static List<string> OpenedUrls => S.openedUrls;

    /// <summary>Packed text resources by name (the game registers them; the host may add files).</summary>
    public static Dictionary<string, string> TextResources { get; } = new();

    public static string? LoadTextResource(string name) => TextResources.TryGetValue(name, out var t) ? t : null;
}

/// <summary>The screen: size in pixels and the device sleep setting.</summary>
public static class Screen
{
    public const int NeverSleep = -1;
    static RunSettings S => World.Current.Settings;
    public static int Width { get => S.screenWidth; set => S.screenWidth = value; }
    public static int Height { get => S.screenHeight; set => S.screenHeight = value; }
    public static bool FullScreen { get => S.fullScreen; set => S.fullScreen = value; }

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public static bool VSync { get => S.vSync; set => S.vSync = value; }

    /// <summary>Frames per second at most; 0 leaves the rate free.</summary>
    public static int FrameCap { get => S.frameCap; set => S.frameCap = Math.Max(0, value); }

    /// <summary>The share of the window's pixels the 3D view is drawn at (0.5 to 1), then scaled up to fill
    /// it: a slow graphics card or a software renderer draws a quarter of the pixels at one half.
    /// The interface is always drawn at the window's own size.</summary>
    public static float RenderScale { get => S.renderScale; set => S.renderScale = Math.Clamp(value, 0.5f, 1f); }

    /// <summary>Whether the cameras' full-screen effects (vignette, blur, colour shift, grey) are drawn.</summary>
    public static bool EffectsEnabled { get => S.effectsEnabled; set => S.effectsEnabled = value; }

    /// <summary>A factor on the canvases' scale (below 1 makes the interface smaller than the window would).</summary>
    public static float UiScale { get => S.uiScale; set => S.uiScale = Math.Clamp(value, 0.5f, 1f); }

    /// <summary>Where the window's top-left corner is on the desktop, as the window reported it last; null
    /// where there is no window (headless) or while it fills the screen.</summary>
    public static (int x, int y)? WindowPosition { get => S.windowPosition; set => S.windowPosition = value; }

    /// <summary>A window place and size asked for (restoring the last run's); the window takes it once and clears it.</summary>
    public static (int x, int y, int w, int h)? WindowRequest { get => S.windowRequest; set => S.windowRequest = value; }
    public static int SleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }

    /// <summary>A size the game's screen is held at whatever the window's own, or null to follow the window.
    /// A run played back in a window of another size holds its recorded size: its pointer positions and its
    /// layout mean the same only there. The window then keeps <see cref="Width"/> and <see cref="Height"/> at
    /// this size, draws each frame at it and fits the picture into itself with its shape kept (bars where the
    /// shapes differ), the pointer mapped the same way.</summary>
    public static (int width, int height)? HeldSize
    {
        get => S.heldSize;
        set => S.heldSize = value is { } v ? (Math.Max(1, v.width), Math.Max(1, v.height)) : null;
    }

    /// <summary>Where a <paramref name="width"/>×<paramref name="height"/> picture lands when fitted into a
    /// <paramref name="windowWidth"/>×<paramref name="windowHeight"/> window with its shape kept: its
    /// top-left corner in window pixels (the bars' width or height) and the scale it is drawn at. Whole
    /// pixels, so the picture's edges and the bars meet cleanly.</summary>
    public static (int x, int y, int w, int h, float scale) Fit(int windowWidth, int windowHeight, int width, int height)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || width <= 0 || height <= 0) return (0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0), 1f);
        float scale = MathF.Min(windowWidth / (float)width, windowHeight / (float)height);
        int w = Math.Clamp((int)MathF.Round(width * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(height * scale), 1, windowHeight);
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }
}

/// <summary>The user's data directory.</summary>
public static class DataDirectory
{
    /// <summary>$XDG_DATA_HOME/zarvoth, or ~/.local/share/zarvoth (the platform's local app data elsewhere).</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zarvoth");
        if (OperatingSystem.IsLinux())
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "zarvoth");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Zarvoth");
    }

    /// <summary>Creates <paramref name="dir"/> when needed and checks that a file can be written in it.
    /// Returns null when it can be used, else what is wrong in words for the player.</summary>
    public static string? Prepare(string dir)
    {
        var kind = DataFiles.Kind(dir);
        if (kind is not (FileKind.Missing or FileKind.Directory))
            return $"it is {DataFiles.Describe(kind)}, not a directory";
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // "Could not find a part of the path" says little: name the file that stands in the way.
            for (string? up = Path.GetDirectoryName(Path.GetFullPath(dir)); up != null; up = Path.GetDirectoryName(up))
            {
                var upKind = DataFiles.Kind(up);
                if (upKind == FileKind.Missing) continue;
                if (upKind != FileKind.Directory) return $"it cannot be created because {up} is {DataFiles.Describe(upKind)}, not a directory";
                break;
            }
            return $"it cannot be created ({e.Message})";
        }
        // A fresh name, created new: nothing already there (a FIFO would block the open) is ever opened.
        string probe = Path.Combine(dir, $".write-check-{Guid.NewGuid():N}");
        try
        {
            using var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            fs.WriteByte(0);
        }
        catch (UnauthorizedAccessException)
        {
            return "it cannot be written (no permission to create files there)";
        }
        catch (IOException e)
        {
            return $"it cannot be written ({e.Message.Replace(probe, dir)})";
        }
        return null;
    }
}
