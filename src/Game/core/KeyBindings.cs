namespace Zarvoth.Game;

/// <summary>Everything the player can ask for with a key or a mouse button in play.</summary>
public enum PlayAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight, Run, Crouch, Aim, Fire, Reload, Weapon1, Weapon2, NextWeapon, Pause, FullScreen,
}

/// <summary>
/// The one table play input is read through: each action has a primary and a secondary key (or mouse button,
/// or none), kept in the settings store under <see cref="PrefKeys.KeyBindings"/> as
/// "Action=Key,Key;..." and read back on every use, so a change made on the CONTROLS tab holds at once.
/// A stored table that cannot be read whole (an unknown action or key, a broken entry, an action twice)
/// is ignored for the defaults, with one log line per run; actions it does not name keep their defaults,
/// so a table written before an action existed still reads. The gamepad's buttons are fixed and only named
/// here (<see cref="ActionInfo.Pad"/>); the raw device state stays in the engine's input snapshot.
/// </summary>
public static class KeyBindings
{
    public sealed record ActionInfo(PlayAction Action, string Name, KeyCode Primary, KeyCode Secondary, string Pad);

    public static readonly ActionInfo[] Actions =
    [
        new(PlayAction.MoveForward, "MOVE FORWARD", KeyCode.W, KeyCode.UpArrow, "LS UP"),
        new(PlayAction.MoveBack, "MOVE BACK", KeyCode.S, KeyCode.DownArrow, "LS DOWN"),
        new(PlayAction.MoveLeft, "MOVE LEFT", KeyCode.A, KeyCode.LeftArrow, "LS LEFT"),
        new(PlayAction.MoveRight, "MOVE RIGHT", KeyCode.D, KeyCode.RightArrow, "LS RIGHT"),
        new(PlayAction.Run, "RUN", KeyCode.LeftShift, KeyCode.RightShift, "LB"),
        new(PlayAction.Crouch, "CROUCH", KeyCode.C, KeyCode.LeftControl, "B"),
        new(PlayAction.Aim, "AIM / ZOOM", KeyCode.Mouse1, KeyCode.None, "LT"),
        new(PlayAction.Fire, "FIRE", KeyCode.Mouse0, KeyCode.None, "RT"),
        new(PlayAction.Reload, "RELOAD", KeyCode.R, KeyCode.None, "X"),
        new(PlayAction.Weapon1, "WEAPON 1", KeyCode.Alpha1, KeyCode.None, "-"),
        new(PlayAction.Weapon2, "WEAPON 2", KeyCode.Alpha2, KeyCode.None, "-"),
        new(PlayAction.NextWeapon, "SWITCH WEAPON", KeyCode.Q, KeyCode.None, "Y"),
        new(PlayAction.Pause, "PAUSE", KeyCode.Escape, KeyCode.P, "START"),
        new(PlayAction.FullScreen, "FULL SCREEN", KeyCode.F11, KeyCode.None, "-"),
    ];

    public const int Slots = 2;

    /// <summary>The gamepad button of an action, where it has one (the triggers and stick are axes).</summary>
    public static KeyCode PadButton(PlayAction a) => a switch
    {
        PlayAction.Run => KeyCode.JoystickButton4,
        PlayAction.Crouch => KeyCode.JoystickButton1,
        PlayAction.Reload => KeyCode.JoystickButton2,
        PlayAction.NextWeapon => KeyCode.JoystickButton3,
        PlayAction.Pause => KeyCode.JoystickButton7,
        _ => KeyCode.None,
    };

    public static ActionInfo Info(PlayAction a) => Actions[(int)a];

    /// <summary>Keys a binding may take: the keyboard's and the mouse's, not the gamepad's (its buttons and its
    /// direction pad).</summary>
    public static bool Bindable(KeyCode k) => k != KeyCode.None && Enum.IsDefined(k) && (k < KeyCode.JoystickButton0 || k > KeyCode.JoystickDpadRight);

    /// <summary>Whether <paramref name="k"/> can be bound to <paramref name="a"/>: full screen is the window's own
    /// key, read from the keyboard before the game sees the frame, so no mouse button.</summary>
    public static bool Accepts(PlayAction a, KeyCode k) => k == KeyCode.None || (Bindable(k) && !(a == PlayAction.FullScreen && IsMouse(k)));

    static readonly Dictionary<string, PlayAction> ActionNames = Enum.GetValues<PlayAction>().ToDictionary(a => a.ToString());
    static readonly Dictionary<string, KeyCode> KeyNames = Enum.GetValues<KeyCode>().Where(k => k == KeyCode.None || Bindable(k)).ToDictionary(k => k.ToString());

    sealed class RunState
    {
        public string? raw;
        public KeyCode[] keys = Defaults();
        public string? reported;
        public bool listening;
        public int takenFrame = -1;
    }

    /// <summary>The CONTROLS tab is waiting for a key to bind, or took one in this frame: the keys are its own,
    /// and whatever else answers to them (pause, back, confirm) must leave them alone.</summary>
    public static bool Capturing
    {
        get
        {
            var run = World.Current.Local<RunState>();
            return run.listening || Time.FrameCount <= run.takenFrame;
        }
    }

    public static void BeginCapture()
    {
        World.Current.Local<RunState>().listening = true;
        // The arrows, Tab, Enter and Space are keys to bind now, not moves of the menus' focus.
        UIFocus.Paused = true;
    }

    /// <summary>Ends the wait; the key of this frame stays the tab's.</summary>
    public static void EndCapture()
    {
        var run = World.Current.Local<RunState>();
        run.listening = false;
        run.takenFrame = Time.FrameCount;
        UIFocus.Paused = false;
    }

    static KeyCode[] Defaults()
    {
        var keys = new KeyCode[Actions.Length * Slots];
        foreach (var a in Actions)
        {
            keys[(int)a.Action * Slots] = a.Primary;
            keys[(int)a.Action * Slots + 1] = a.Secondary;
        }
        return keys;
    }

    /// <summary>The table as stored now (parsed again only when the stored text changed).</summary>
    static KeyCode[] Table
    {
        get
        {
            var run = World.Current.Local<RunState>();
            string raw = Prefs.GetString(PrefKeys.KeyBindings, "");
            if (ReferenceEquals(raw, run.raw) || raw == run.raw) return run.keys;
            run.raw = raw;
            if (raw.Length == 0 || Parse(raw) is not { } keys)
            {
                run.keys = Defaults();
                if (raw.Length > 0 && run.reported != raw)
                {
                    run.reported = raw;
                    Log.Warn($"controls: the stored key bindings cannot be read ({Shorten(raw)}); the default keys are used");
                }
            }
            else run.keys = keys;
            return run.keys;
        }
    }

    static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..60] + "...";

    /// <summary>The table in <paramref name="raw"/>, or null when any part of it is damaged.</summary>
    public static KeyCode[]? Parse(string raw)
    {
        var keys = Defaults();
        var seen = new HashSet<PlayAction>();
        foreach (var entry in raw.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0 || !ActionNames.TryGetValue(entry[..eq], out var action) || !seen.Add(action)) return null;
            var parts = entry[(eq + 1)..].Split(',');
            if (parts.Length != Slots) return null;
            for (int s = 0; s < Slots; s++)
            {
                if (!KeyNames.TryGetValue(parts[s], out var k) || !Accepts(action, k)) return null;
                keys[(int)action * Slots + s] = k;
            }
        }
        return keys;
    }

    static string Format(KeyCode[] keys) =>
        string.Join(";", Actions.Select(a => $"{a.Action}={keys[(int)a.Action * Slots]},{keys[(int)a.Action * Slots + 1]}"));

    public static KeyCode Key(PlayAction a, int slot) => Table[(int)a * Slots + slot];

    /// <summary>Binds <paramref name="k"/> (or nothing, with <see cref="KeyCode.None"/>) to one slot of an action
    /// and stores the whole table. A key another action uses stays bound there too: the screen shows the conflict.</summary>
    public static void Set(PlayAction a, int slot, KeyCode k)
    {
        if (!Accepts(a, k)) return;
        var keys = (KeyCode[])Table.Clone();
        keys[(int)a * Slots + slot] = k;
        Prefs.SetString(PrefKeys.KeyBindings, Format(keys));
    }

    /// <summary>Every action on its default keys again.</summary>
    public static void RestoreDefaults() => Prefs.DeleteKey(PrefKeys.KeyBindings);

    /// <summary>The other actions that share a key with <paramref name="a"/>.</summary>
    public static List<PlayAction> ConflictsOf(PlayAction a)
    {
        var keys = Table;
        var found = new List<PlayAction>();
        foreach (var other in Actions)
        {
            if (other.Action == a) continue;
            for (int s = 0; s < Slots; s++)
            {
                var k = keys[(int)a * Slots + s];
                if (k == KeyCode.None) continue;
                if (keys[(int)other.Action * Slots] == k || keys[(int)other.Action * Slots + 1] == k)
                {
                    found.Add(other.Action);
                    break;
                }
            }
        }
        return found;
    }

    /// <summary>The key two actions share, if they do.</summary>
    public static KeyCode SharedKey(PlayAction a, PlayAction b)
    {
        for (int s = 0; s < Slots; s++)
        {
            var k = Key(a, s);
            if (k != KeyCode.None && (Key(b, 0) == k || Key(b, 1) == k)) return k;
        }
        return KeyCode.None;
    }

    static bool IsMouse(KeyCode k) => k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    /// <summary>A key of the action is held. Mouse buttons count only when <paramref name="mouse"/> is set (the
    /// player's clicks on the interface are not shots).</summary>
    public static bool Held(PlayAction a, bool mouse = true) => Any(a, mouse, Input.GetKey);

    /// <summary>A key of the action went down in this frame.</summary>
    public static bool Pressed(PlayAction a, bool mouse = true) => Any(a, mouse, Input.GetKeyDown);

    static bool Any(PlayAction a, bool mouse, Func<KeyCode, bool> test)
    {
        var keys = Table;
        for (int s = 0; s < Slots; s++)
        {
            var k = keys[(int)a * Slots + s];
            if (k != KeyCode.None && (mouse || !IsMouse(k)) && test(k)) return true;
        }
        return false;
    }

    /// <summary>The key's name on the CONTROLS tab.</summary>
    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(),
        KeyCode.Mouse0 => "LEFT CLICK",
        KeyCode.Mouse1 => "RIGHT CLICK",
        KeyCode.Mouse2 => "MIDDLE CLICK",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        _ => k.ToString().ToUpperInvariant(),
    };

    /// <summary>The key's name in the play panels' key table, where the two shifts (and so on) are one key.</summary>
    public static string ShortName(KeyCode k) => k switch
    {
        KeyCode.Mouse0 => "Left click",
        KeyCode.Mouse1 => "Right click",
        KeyCode.Mouse2 => "Middle click",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Backspace => "Backspace",
        KeyCode.Space => "Space",
        KeyCode.Tab => "Tab",
        _ => KeyName(k),
    };

    /// <summary>The action's keys for the play panels, "R" or "Esc  or  P" (none: "-").</summary>
    public static string KeysOf(PlayAction a)
    {
        var names = Enumerable.Range(0, Slots).Select(s => Key(a, s)).Where(k => k != KeyCode.None).Select(ShortName).Distinct().ToList();
        return names.Count == 0 ? "-" : string.Join("  or  ", names);
    }
}
