using System.Runtime.InteropServices;

namespace Zarvoth.Engine;

/// <summary>What a path names, looked at without opening it (opening a FIFO blocks until a writer comes).</summary>
public enum FileKind { Missing, Regular, Directory, DanglingLink, Fifo, Device, Socket, Other }

/// <summary>
/// Careful access to the files the game keeps in its data directory. Anything there may have been replaced by
/// a FIFO, a device, a directory, a link to nowhere or a file of gigabytes: the game looks at what a path is
/// before it opens it, reads at most a bound, and makes a finished rename durable by syncing the directory.
/// </summary>
public static class DataFiles
{
    /// <summary>What <paramref name="path"/> is once links are followed (a link whose target is missing is
    /// <see cref="FileKind.DanglingLink"/>).</summary>
    public static FileKind Kind(string path)
    {
        if (OperatingSystem.IsWindows()) return WindowsKind(path);
        int mode = StatMode(path, follow: true, out int error);
        if (mode < 0)
        {
            if (error != ENOENT && error != ENOTDIR && error != 0) return FileKind.Other;
            // Missing through the link but the link itself is there: it points nowhere.
            return StatMode(path, follow: false, out _) >= 0 ? FileKind.DanglingLink : FileKind.Missing;
        }
        return (mode & S_IFMT) switch
        {
            S_IFREG => FileKind.Regular,
            S_IFDIR => FileKind.Directory,
            S_IFIFO => FileKind.Fifo,
            S_IFCHR or S_IFBLK => FileKind.Device,
            S_IFSOCK => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    /// <summary>Words for a log line: "a FIFO", "a directory", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.DanglingLink => "a link to a file that does not exist",
        FileKind.Fifo => "a FIFO",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "not a regular file",
    };

    /// <summary>Reads a regular file whole when it holds at most <paramref name="maxBytes"/>. Returns null
    /// with the reason when the path is missing, is not a regular file, is larger, or cannot be read.</summary>
    public static byte[]? ReadBounded(string path, int maxBytes, out string? problem)
    {
        problem = null;
        var kind = Kind(path);
        if (kind != FileKind.Regular)
        {
            problem = kind == FileKind.Missing ? "it does not exist" : $"it is {Describe(kind)}";
            return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            long length = fs.Length;
            if (length > maxBytes)
            {
                problem = $"it is too large ({length} bytes, at most {maxBytes} are read)";
                return null;
            }
            // The size may change while reading: read one byte past the bound to notice a file that grew.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                problem = $"it is too large (more than {maxBytes} bytes)";
                return null;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Flushes a directory's entries to the device, so a rename into it survives a power cut.
    /// Returns false (and the reason) when the platform or the directory does not allow it.</summary>
    public static bool SyncDirectory(string directory, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows()) return true; // NTFS journals the rename with the file's own flush
        int fd;
        try { fd = open(directory, O_RDONLY); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return false;
        }
        if (fd < 0)
        {
            problem = $"open failed (errno {Marshal.GetLastPInvokeError()})";
            return false;
        }
        try
        {
            if (fsync(fd) != 0)
            {
                int err = Marshal.GetLastPInvokeError();
                // Some file systems cannot sync a directory; their renames are as durable as they get.
                if (err is EINVAL or EROFS) return true;
                problem = $"fsync failed (errno {err})";
                return false;
            }
            DirectorySyncs++;
            return true;
        }
        finally { close(fd); }
    }

    /// <summary>How many directory syncs have been done in this process (tests, the fuzz bench).</summary>
    public static int DirectorySyncs { get; private set; }

    static FileKind WindowsKind(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return FileKind.Directory;
        if (info.LinkTarget != null && info.ResolveLinkTarget(true) is { Exists: false }) return FileKind.DanglingLink;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    // The runtime's own native shim gives stat results in one layout on every Unix (Flags, then Mode), so no
    // per-architecture struct stat is needed here. The buffer is larger than the record it fills.
    static int StatMode(string path, bool follow, out int error)
    {
        error = 0;
        var buffer = new byte[512];
        int rc;
        try { rc = follow ? SystemNativeStat(path, buffer) : SystemNativeLStat(path, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FallbackMode(path, follow, out error);
        }
        if (rc != 0)
        {
            error = Marshal.GetLastPInvokeError();
            return -1;
        }
        return BitConverter.ToInt32(buffer, 4);
    }

    // Without the shim, managed facts only: a directory, a link, or a file (not told apart from a FIFO).
    static int FallbackMode(string path, bool follow, out int error)
    {
        error = ENOENT;
        if (Directory.Exists(path)) { error = 0; return S_IFDIR; }
        var info = new FileInfo(path);
        if (!follow && info.LinkTarget != null) { error = 0; return 0xA000; }
        if (!info.Exists) return -1;
        error = 0;
        return info.Length > 0 ? S_IFREG : S_IFIFO; // an empty entry is never worth opening
    }

    const int S_IFMT = 0xF000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFDIR = 0x4000, S_IFBLK = 0x6000, S_IFREG = 0x8000, S_IFSOCK = 0xC000;
    const int ENOENT = 2, ENOTDIR = 20, EINVAL = 22, EROFS = 30, O_RDONLY = 0;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] output);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    static extern int SystemNativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] output);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
