using System.Runtime.InteropServices;

namespace Zarvoth.Desktop.Platform;

/// <summary>
/// Every key and mouse-button press and release as the window system delivered it, in order. raylib keeps only
/// the state at the end of its event poll, so a click or a key tap whose press and release arrive in one poll
/// reads as nothing happened (a quick click at 60 fps is often that short). The window library under raylib
/// tells each event through a callback; we put ours in front of raylib's and pass every event on to it.
/// The library keeps its setters out of its export table, so they are found through the symbol table of the
/// loaded raylib file, next to one exported function whose address we know. Where that is not possible
/// (another platform, a stripped build), <see cref="Hooked"/> stays false and the mapper polls as before.
/// </summary>
static unsafe class DeviceEvents
{
    static delegate* unmanaged<nint, int, int, int, int, void> nextKey;
    static delegate* unmanaged<nint, int, int, int, void> nextButton;
    static readonly List<(bool mouse, int code, bool down)> events = new();

    public static bool Hooked { get; private set; }

    /// <summary>Takes the events since the last call (the caller's frame), oldest first.</summary>
    public static void Drain(List<(bool mouse, int code, bool down)> into)
    {
        into.AddRange(events);
        events.Clear();
    }

    /// <summary>The window is closing: its events stop, and a window opened later hooks afresh.</summary>
    public static void Unhook()
    {
        Hooked = false;
        events.Clear();
    }

    /// <summary>Installs the callbacks on the open window (once per window).</summary>
    public static void Hook()
    {
        if (Hooked || !OperatingSystem.IsLinux()) return;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            nint known = NativeLibrary.GetExport(lib, "GetWindowHandle");
            string? file = MappedFile(known);
            if (file == null) return;
            var symbols = ElfSymbols.Read(file, "GetWindowHandle", "glfwSetKeyCallback", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3) return;
            nint Address(string name) => known + (nint)(symbols[name] - symbols["GetWindowHandle"]);
            var setKey = (delegate* unmanaged<nint, nint, nint>)Address("glfwSetKeyCallback");
            var setButton = (delegate* unmanaged<nint, nint, nint>)Address("glfwSetMouseButtonCallback");
            nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
            if (window == 0) return;
            nextKey = (delegate* unmanaged<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
            nextButton = (delegate* unmanaged<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            Hooked = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidDataException)
        {
            Log.Warn($"input: key and button events are polled only ({e.Message})");
        }
    }

    // The window library's actions: 0 release, 1 press, 2 repeat (a held key, not a new press).
    [UnmanagedCallersOnly]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is 0 or 1) events.Add((false, key, action == 1));
        if (nextKey != null) nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action is 0 or 1) events.Add((true, button, action == 1));
        if (nextButton != null) nextButton(window, button, action, mods);
    }

    /// <summary>The file mapped at an address of this process.</summary>
    static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong lo = Convert.ToUInt64(range[0], 16), hi = Convert.ToUInt64(range[1], 16);
            if (a >= lo && a < hi) return parts[5].Trim();
        }
        return null;
    }
}

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
static class ElfSymbols
{
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
        ulong shoff = BitConverter.ToUInt64(data, 0x28);
        int shentsize = BitConverter.ToUInt16(data, 0x3A), shnum = BitConverter.ToUInt16(data, 0x3C);
        var wanted = new HashSet<string>(names);
        for (int i = 0; i < shnum; i++)
        {
            int sh = checked((int)shoff + i * shentsize);
            if (BitConverter.ToUInt32(data, sh + 4) != 2) continue; // SHT_SYMTAB
            long off = (long)BitConverter.ToUInt64(data, sh + 0x18), size = (long)BitConverter.ToUInt64(data, sh + 0x20);
            int link = (int)BitConverter.ToUInt32(data, sh + 0x28);
            long entsize = (long)BitConverter.ToUInt64(data, sh + 0x38);
            int str = checked((int)shoff + link * shentsize);
            long stroff = (long)BitConverter.ToUInt64(data, str + 0x18);
            for (long e = off; e + entsize <= off + size; e += entsize)
            {
                long nameAt = stroff + BitConverter.ToUInt32(data, (int)e);
                int end = Array.IndexOf(data, (byte)0, (int)nameAt);
                if (end < 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(data, (int)nameAt, end - (int)nameAt);
                if (!wanted.Contains(name)) continue;
                ulong value = BitConverter.ToUInt64(data, (int)e + 8);
                if (value != 0) found[name] = value;
            }
        }
        return found;
    }
}
