using System.Runtime.InteropServices;

namespace Zarvoth.Desktop.Platform;

/// <summary>The process environment as native code reads it (libc's copy): the window library and the GL driver
/// read variables there, and <see cref="Environment.SetEnvironmentVariable(string, string?)"/> leaves that copy
/// alone. Linux only; a libc without these entry points throws <see cref="EntryPointNotFoundException"/>.</summary>
static partial class NativeEnvironment
{
    public static string? Get(string name) => Marshal.PtrToStringAnsi(getenv(name));

    /// <summary>Sets <paramref name="name"/>, replacing a value already there only when <paramref name="overwrite"/>
    /// is set; false when libc refused.</summary>
    public static bool Set(string name, string value, bool overwrite) => setenv(name, value, overwrite ? 1 : 0) == 0;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
