namespace Zarvoth.Engine;

/// <summary>How much a log line matters; <see cref="Debug"/> lines are the fine-grained traces of the running
/// game, several a frame at times.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine's log: console plus "zarvoth.log" in the data directory once a host has started.
/// The file gets every line; the console only those at <see cref="ConsoleLevel"/> or above, so debug traces
/// stay out of the terminal unless asked for. Listeners (tests) see every line.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static string? filePath;

    /// <summary>Appended to the log's name for the previous run's log.</summary>
    public const string PreviousSuffix = ".1";

    /// <summary>How many of the last lines are kept for a crash report.</summary>
    public const int RecentCapacity = 200;
    // The last lines as characters in a ring of reused buffers, so that a line written every frame costs no
    // garbage; they become strings only when a crash report asks for them.
    static readonly char[][] recent = new char[RecentCapacity][];
    static readonly int[] recentLength = new int[RecentCapacity];
    static int recentNext, recentCount;
    static char[] lineBuffer = new char[256];

    /// <summary>The last lines written (oldest first), whatever went to the console or the file.</summary>
    public static string[] RecentLines()
    {
        lock (gate)
        {
            var lines = new string[recentCount];
            int first = (recentNext - recentCount + RecentCapacity) % RecentCapacity;
            for (int i = 0; i < recentCount; i++)
            {
                int k = (first + i) % RecentCapacity;
                lines[i] = new string(recent[k], 0, recentLength[k]);
            }
            return lines;
        }
    }

    static void Remember(ReadOnlySpan<char> line)
    {
        ref var slot = ref recent[recentNext];
        if (slot == null || slot.Length < line.Length) slot = new char[Math.Max(line.Length, 128)];
        line.CopyTo(slot);
        recentLength[recentNext] = line.Length;
        recentNext = (recentNext + 1) % RecentCapacity;
        if (recentCount < RecentCapacity) recentCount++;
    }

    public static event Action<LogLevel, string>? Message;

    /// <summary>Lines below this level are not written to the console (the file gets everything).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static bool EchoToConsole { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>The debug line <paramref name="text"/> followed by <paramref name="value"/> as its ToString
    /// writes it: for a trace written every frame, which makes no garbage while no listener nor the console
    /// wants debug lines.</summary>
    public static void Debug(string text, float value)
    {
        if (Message != null || (EchoToConsole && LogLevel.Debug >= ConsoleLevel))
        {
            Write(LogLevel.Debug, text + value);
            return;
        }
        lock (gate)
        {
            while (true)
            {
                var line = lineBuffer.AsSpan();
                int n = 0;
                if (DateTime.Now.TryFormat(line, out int w, "HH:mm:ss.fff"))
                {
                    n += w;
                    const string tag = " DEBUG ";
                    if (n + tag.Length + text.Length < line.Length)
                    {
                        tag.CopyTo(line[n..]);
                        n += tag.Length;
                        text.CopyTo(line[n..]);
                        n += text.Length;
                        if (value.TryFormat(line[n..], out w))
                        {
                            n += w;
                            file?.WriteLine(line[..n]);
                            Remember(line[..n]);
                            return;
                        }
                    }
                }
                lineBuffer = new char[lineBuffer.Length * 2];
            }
        }
    }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>True while the log is also written to a file.</summary>
    public static bool HasFile
    {
        get { lock (gate) return file != null; }
    }

    /// <summary>Writes the log to <paramref name="path"/> as well (a host opens its own; a window that stops
    /// before or after its host has run opens one for its last lines). Anything but a regular file is refused.</summary>
    public static void OpenFile(string path, bool append = false)
    {
        lock (gate)
        {
            path = Path.GetFullPath(path);
            // The program opens the run's log before its window, so that the font, audio and GL lines reach it;
            // the host that follows goes on in the same file rather than starting it again.
            if (file != null && filePath == path) return;
            file?.Dispose();
            file = null;
            filePath = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // A FIFO here would block the open until someone reads it; a device or directory is no log.
                var kind = DataFiles.Kind(path);
                if (kind is not (FileKind.Missing or FileKind.Regular))
                {
                    Console.Error.WriteLine($"log file {path} is {DataFiles.Describe(kind)}; the log goes to the console only");
                    return;
                }
                // The run before keeps its log as "<name>.1": what went wrong last time is still there after the
                // player starts the game again to see. Only a regular file is moved (a link's target is not ours).
                if (!append && kind == FileKind.Regular && DataFiles.Kind(path + PreviousSuffix) is FileKind.Missing or FileKind.Regular)
                {
                    try { File.Move(path, path + PreviousSuffix, overwrite: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Console.Error.WriteLine($"the previous log {path} could not be kept as {path + PreviousSuffix}: {e.Message}");
                    }
                }
                file = new StreamWriter(new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", LogLevel.Debug => "DEBUG", _ => "INFO " };
        string line = $"{DateTime.Now:HH:mm:ss.fff} {tag} {message}";
        lock (gate)
        {
            if (EchoToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            file?.WriteLine(line);
            Remember(line);
        }
        Message?.Invoke(level, message);
    }
}
