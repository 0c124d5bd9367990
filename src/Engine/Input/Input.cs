using System.Numerics;

namespace Zarvoth.Engine;

public enum KeyCode
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Mouse0, Mouse1, Mouse2,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7,
    // The gamepad's direction pad (the menus move their focus with it).
    JoystickDpadUp, JoystickDpadDown, JoystickDpadLeft, JoystickDpadRight,
}

/// <summary>The kind of device the player used last: touch-like input (a press that lands where the pointer
/// jumped to, with no hover before it) or keyboard and mouse, or a gamepad.</summary>
public enum InputSource { None, KeyboardMouse, Gamepad, Touch }

/// <summary>
/// Input as the behaviours see it: one snapshot per frame, filled by the host before the frame runs
/// (the window from the devices, tests through <see cref="InputState"/>). The pointer position is in
/// screen pixels with the origin at the bottom-left, as the game's screen maths expects.
/// Axes: "Mouse X", "Mouse Y", "Mouse ScrollWheel" are per-frame pointer deltas; "Horizontal" and
/// "Vertical" come from WASD/arrows and the left stick; "RightStickX"/"RightStickY" from the right stick.
/// </summary>
public static class Input
{
    public static InputState State { get; private set; } = new();

    /// <summary>Pointer sensitivity applied to "Mouse X"/"Mouse Y" (a settings value of the game).</summary>
    public static float MouseSensitivity { get => World.Current.Settings.mouseSensitivity; set => World.Current.Settings.mouseSensitivity = value; }

    public static void Use(InputState state) => State = state;

    public static bool GetKey(KeyCode k) => State.held.Contains(k);
    public static bool GetKeyDown(KeyCode k) => State.down.Contains(k);
    public static bool GetKeyUp(KeyCode k) => State.up.Contains(k);

    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public static Vector2 MousePosition => State.mousePosition;

    /// <summary>What the player used last; <see cref="InputSource.None"/> until the host can tell.</summary>
    public static InputSource LastSource => State.LastSource;
    public static bool AnyKeyDown => State.down.Count > 0;

    /// <summary>Whether the window has the keyboard focus (always true where the host cannot tell).</summary>
    public static bool Focused => State.Focused;

    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => State.mouseDelta.X * MouseSensitivity,
        "Mouse Y" => State.mouseDelta.Y * MouseSensitivity,
        "Mouse ScrollWheel" => State.scroll,
        "Horizontal" => Math.Clamp(Keys(KeyCode.D, KeyCode.RightArrow) - Keys(KeyCode.A, KeyCode.LeftArrow) + State.leftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp(Keys(KeyCode.W, KeyCode.UpArrow) - Keys(KeyCode.S, KeyCode.DownArrow) + State.leftStick.Y, -1f, 1f),
        "RightStickX" => State.rightStick.X,
        "RightStickY" => State.rightStick.Y,
        "LeftTrigger" => State.leftTrigger,
        "RightTrigger" => State.rightTrigger,
        _ => State.virtualAxes.TryGetValue(name, out var v) ? v : 0f,
    };

    public static float GetAxisRaw(string name) => GetAxis(name);

    static float Keys(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;
}

/// <summary>One frame of input. The host (or a test) fills it, then calls <see cref="Input.Use"/>.</summary>
public sealed class InputState
{
    internal readonly HashSet<KeyCode> held = new();
    internal readonly HashSet<KeyCode> down = new();
    internal readonly HashSet<KeyCode> up = new();
    internal readonly Dictionary<string, float> virtualAxes = new();
    internal Vector2 mousePosition, mouseDelta, leftStick, rightStick;
    internal float scroll, leftTrigger, rightTrigger;
    readonly List<(KeyCode key, bool pressed)> pending = new();
    readonly List<(KeyCode key, bool pressed)> later = new();
    readonly HashSet<KeyCode> moved = new();

    /// <summary>Whether the window has the keyboard focus in this frame; the window sets it, tests may.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>True while <paramref name="k"/> is held in this frame.</summary>
    public bool IsHeld(KeyCode k) => held.Contains(k);

    /// <summary>True when <paramref name="k"/> went down in this frame.</summary>
    public bool IsDown(KeyCode k) => down.Contains(k);

    /// <summary>True when <paramref name="k"/> came up in this frame.</summary>
    public bool IsUp(KeyCode k) => up.Contains(k);

    /// <summary>An on-screen control's axis as set this frame, or null when none is.</summary>
    public float? VirtualAxis(string name) => virtualAxes.TryGetValue(name, out var v) ? v : null;

    /// <summary>How many keys and buttons went down in this frame.</summary>
    public int DownCount => down.Count;

    /// <summary>Starts a new frame: held keys stay held, edges and deltas clear.</summary>
    public void NextFrame()
    {
        down.Clear();
        up.Clear();
        mouseDelta = Vector2.Zero;
        scroll = 0;
    }

    /// <summary>A device event as it happened, in order. Queued events take effect when the frame begins
    /// (<see cref="ApplyQueued"/>), each key changing at most once a frame: a press and release that both
    /// came between two frames is a press in the first frame and a release in the next, and a second tap
    /// waits for the frame after. So every press is seen once, down and held, however low the frame rate.</summary>
    public void Queue(KeyCode k, bool pressed) => pending.Add((k, pressed));

    /// <summary>Events queued and not yet applied (those that wait for a later frame included).</summary>
    public int QueuedEvents => pending.Count;

    /// <summary>Applies the queued events that fit into this frame; the host calls it before the frame runs.</summary>
    public void ApplyQueued()
    {
        if (pending.Count == 0) return;
        moved.Clear();
        later.Clear();
        foreach (var (key, pressed) in pending)
        {
            // Once a key has changed this frame, its later events wait for the next one, in their order.
            if (moved.Contains(key))
            {
                later.Add((key, pressed));
                continue;
            }
            bool changed = pressed ? held.Add(key) : held.Remove(key);
            if (!changed) continue;
            (pressed ? down : up).Add(key);
            moved.Add(key);
        }
        pending.Clear();
        pending.AddRange(later);
    }

    public void Press(KeyCode k)
    {
        if (held.Add(k)) down.Add(k);
    }

    public void Release(KeyCode k)
    {
        if (held.Remove(k)) up.Add(k);
    }

    /// <summary>A press and release between two frames: down and held in the next frame, up in the one after.</summary>
    public void Tap(KeyCode k)
    {
        Queue(k, true);
        Queue(k, false);
    }

    public void SetKey(KeyCode k, bool pressed)
    {
        if (pressed) Press(k);
        else Release(k);
    }

    /// <summary>Set by the host whenever it can tell which kind of device was just used; it stays until another kind is.</summary>
    public InputSource LastSource { get; set; }

    public Vector2 MousePosition { get => mousePosition; set => mousePosition = value; }
    public Vector2 MouseDelta { get => mouseDelta; set => mouseDelta = value; }
    public float Scroll { get => scroll; set => scroll = value; }
    public Vector2 LeftStick { get => leftStick; set => leftStick = value; }
    public Vector2 RightStick { get => rightStick; set => rightStick = value; }
    public float LeftTrigger { get => leftTrigger; set => leftTrigger = value; }
    public float RightTrigger { get => rightTrigger; set => rightTrigger = value; }

    /// <summary>Axes fed by on-screen controls (the virtual joystick writes "Horizontal"/"Vertical" here).</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = value;
}

/// <summary>The pointer's lock and visibility (the window applies them).</summary>
public static class Cursor
{
    // A new run starts with the pointer free and shown.
    static RunSettings S => World.Current.Settings;
    public static bool Locked { get => S.cursorLocked; set => S.cursorLocked = value; }
    public static bool Visible { get => S.cursorVisible; set => S.cursorVisible = value; }
}
