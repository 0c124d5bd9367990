using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Zarvoth.Desktop.Platform;

/// <summary>
/// Copies the devices into the engine's input snapshot once per frame: keys and mouse buttons as the events
/// they were (see <see cref="DeviceEvents"/>; the left button is
/// also the touch that drives the on-screen controls, through the UI events), the pointer in pixels from the
/// bottom-left, per-frame pointer and wheel deltas, and the first gamepad.
/// </summary>
sealed class InputMapper
{
    static readonly (KeyCode code, RL.KeyboardKey key)[] Keys = BuildKeys();

    static (KeyCode, RL.KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, RL.KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, RL.KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, RL.KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, RL.KeyboardKey.F1 + i));
        list.AddRange([
            (KeyCode.Space, RL.KeyboardKey.Space), (KeyCode.Return, RL.KeyboardKey.Enter),
            (KeyCode.Escape, RL.KeyboardKey.Escape), (KeyCode.Tab, RL.KeyboardKey.Tab),
            (KeyCode.Backspace, RL.KeyboardKey.Backspace),
            (KeyCode.LeftShift, RL.KeyboardKey.LeftShift), (KeyCode.RightShift, RL.KeyboardKey.RightShift),
            (KeyCode.LeftControl, RL.KeyboardKey.LeftControl), (KeyCode.RightControl, RL.KeyboardKey.RightControl),
            (KeyCode.LeftAlt, RL.KeyboardKey.LeftAlt), (KeyCode.RightAlt, RL.KeyboardKey.RightAlt),
            (KeyCode.UpArrow, RL.KeyboardKey.Up), (KeyCode.DownArrow, RL.KeyboardKey.Down),
            (KeyCode.LeftArrow, RL.KeyboardKey.Left), (KeyCode.RightArrow, RL.KeyboardKey.Right),
        ]);
        return list.ToArray();
    }

    static readonly (KeyCode code, RL.GamepadButton button)[] PadButtons =
    [
        (KeyCode.JoystickButton0, RL.GamepadButton.RightFaceDown),
        (KeyCode.JoystickButton1, RL.GamepadButton.RightFaceRight),
        (KeyCode.JoystickButton2, RL.GamepadButton.RightFaceLeft),
        (KeyCode.JoystickButton3, RL.GamepadButton.RightFaceUp),
        (KeyCode.JoystickButton4, RL.GamepadButton.LeftTrigger1),
        (KeyCode.JoystickButton5, RL.GamepadButton.RightTrigger1),
        (KeyCode.JoystickButton6, RL.GamepadButton.MiddleLeft),
        (KeyCode.JoystickButton7, RL.GamepadButton.MiddleRight),
        (KeyCode.JoystickDpadUp, RL.GamepadButton.LeftFaceUp),
        (KeyCode.JoystickDpadDown, RL.GamepadButton.LeftFaceDown),
        (KeyCode.JoystickDpadLeft, RL.GamepadButton.LeftFaceLeft),
        (KeyCode.JoystickDpadRight, RL.GamepadButton.LeftFaceRight),
    ];

    static readonly Dictionary<int, KeyCode> KeyOf = Keys.ToDictionary(k => (int)k.key, k => k.code);
    readonly List<(bool mouse, int code, bool down)> events = new();

    Vector2? lastMouse;
    bool lastLocked, lastOnScreen;

    /// <summary>Test hook: a pointer the window should report instead of the real one (and its buttons).</summary>
    public Func<(Vector2 pos, bool left)?>? Override;

    /// <summary>Takes the window's events since the last frame; call once a frame, before <see cref="KeyPressed"/>
    /// and <see cref="Fill"/>.</summary>
    public void Poll()
    {
        events.Clear();
        if (DeviceEvents.Hooked) DeviceEvents.Drain(events);
    }

    /// <summary>A key of the window itself (F11) pressed since the last frame, a quick tap included.</summary>
    public bool KeyPressed(RL.KeyboardKey key)
    {
        if (!DeviceEvents.Hooked) return IsKeyPressed(key);
        // A plain loop: a predicate would capture the key, a new closure on every call (every frame asks).
        foreach (var e in events)
            if (!e.mouse && e.down && e.code == (int)key) return true;
        return false;
    }

    /// <summary>The same for a key as the game names it; mouse buttons and unmapped keys are never pressed here.</summary>
    public bool KeyPressed(KeyCode code)
    {
        foreach (var (c, key) in Keys)
            if (c == code) return KeyPressed(key);
        return false;
    }

    /// <summary>The devices into <paramref name="s"/>. <paramref name="fit"/> maps window pixels onto a screen
    /// shown fitted into the window (a held screen): the pointer is where it is on the picture.</summary>
    public void Fill(InputState s, int screenHeight, (Vector2 offset, Vector2 scale)? fit = null)
    {
        var fake = Override?.Invoke();
        s.Focused = fake != null || IsWindowFocused();
        bool queued = DeviceEvents.Hooked;
        if (queued) QueueEvents(s, fake != null);
        else foreach (var (code, key) in Keys) Set(s, code, IsKeyDown(key), IsKeyPressed(key));

        var raw = fake?.pos ?? GetMousePosition();
        if (fit is { } f0) raw = (raw - f0.offset) * f0.scale;
        var pos = new Vector2(raw.X, screenHeight - raw.Y);
        bool locked = IsCursorHidden() && Cursor.Locked;
        bool onScreen = IsCursorOnScreen() || fake != null;
        // A locked pointer stays put; its movement is what raylib reports as the delta. The frame the pointer
        // enters the window (its first position arrives then, a jump from 0,0) and the frame the lock changes
        // (the pointer is warped to the centre) move nothing: otherwise the camera would swing to its limit.
        var delta = locked != lastLocked || !onScreen || !lastOnScreen ? Vector2.Zero
            : locked ? GetMouseDelta() * new Vector2(1, -1)
            : lastMouse is { } last ? pos - last : Vector2.Zero;
        lastMouse = pos;
        lastLocked = locked;
        lastOnScreen = onScreen;
        s.MousePosition = pos;
        s.MouseDelta = delta;
        s.Scroll = GetMouseWheelMove();

        if (fake is { } f) s.SetKey(KeyCode.Mouse0, f.left);
        else if (!queued) Set(s, KeyCode.Mouse0, IsMouseButtonDown(RL.MouseButton.Left), IsMouseButtonPressed(RL.MouseButton.Left));
        if (!queued)
        {
            Set(s, KeyCode.Mouse1, IsMouseButtonDown(RL.MouseButton.Right), IsMouseButtonPressed(RL.MouseButton.Right));
            Set(s, KeyCode.Mouse2, IsMouseButtonDown(RL.MouseButton.Middle), IsMouseButtonPressed(RL.MouseButton.Middle));
        }

        bool leftPress = queued ? events.Exists(e => e.mouse && e.code == 0 && e.down) : s.IsDown(KeyCode.Mouse0);
        bool otherPress = queued ? events.Exists(e => e.down && !(e.mouse && e.code == 0)) : s.DownCount > (leftPress ? 1 : 0);
        s.LastSource = Source(s, pos, locked, onScreen, leftPress, otherPress) ?? s.LastSource;

        if (IsGamepadAvailable(0))
        {
            s.LeftStick = Stick(GetGamepadAxisMovement(0, RL.GamepadAxis.LeftX), -GetGamepadAxisMovement(0, RL.GamepadAxis.LeftY));
            s.RightStick = Stick(GetGamepadAxisMovement(0, RL.GamepadAxis.RightX), -GetGamepadAxisMovement(0, RL.GamepadAxis.RightY));
            // Triggers rest at −1 and read 1 fully pulled.
            s.LeftTrigger = Math.Clamp((GetGamepadAxisMovement(0, RL.GamepadAxis.LeftTrigger) + 1) / 2, 0, 1);
            s.RightTrigger = Math.Clamp((GetGamepadAxisMovement(0, RL.GamepadAxis.RightTrigger) + 1) / 2, 0, 1);
            foreach (var (code, b) in PadButtons) Set(s, code, IsGamepadButtonDown(0, b), IsGamepadButtonPressed(0, b));
            if (s.LeftStick != Vector2.Zero || s.RightStick != Vector2.Zero || s.LeftTrigger > 0.5f || s.RightTrigger > 0.5f
                || PadButtons.Any(p => IsGamepadButtonPressed(0, p.button)))
                s.LastSource = InputSource.Gamepad;
        }
        else
        {
            s.LeftStick = s.RightStick = Vector2.Zero;
            s.LeftTrigger = s.RightTrigger = 0;
        }
    }

    static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        return v.Length() < 0.15f ? Vector2.Zero : v;
    }

    // Touch screens reach the window as a pointer too; what gives them away is that the pointer never hovers:
    // it jumps to where the finger lands, after standing still, and presses there at once. A mouse glides.
    // A pause in the motion shorter than MotionGap still belongs to the same movement (slow hands, coarse
    // event streams such as a remote desktop).
    const double StillBeforeTouch = 0.25, JumpToPress = 0.1, Glide = 0.15, MotionGap = 0.2;
    double motionStart = double.NegativeInfinity, lastMotion = double.NegativeInfinity, stillBefore;

    /// <summary>The kind of device this frame's input came from, or null when it tells nothing new.</summary>
    InputSource? Source(InputState s, Vector2 pos, bool locked, bool onScreen, bool leftPress, bool otherPress)
    {
        double now = GetTime();
        bool moved = !locked && onScreen && lastSourcePos is { } p && p != pos;
        lastSourcePos = pos;
        if (moved)
        {
            if (now - lastMotion > MotionGap)
            {
                stillBefore = now - lastMotion;
                motionStart = now;
            }
            lastMotion = now;
        }
        bool leftHeld = s.IsHeld(KeyCode.Mouse0);
        if (leftPress && !locked)
        {
            bool jumped = now - motionStart <= JumpToPress && stillBefore >= StillBeforeTouch;
            return jumped ? InputSource.Touch : InputSource.KeyboardMouse;
        }
        if (otherPress || s.Scroll != 0 || (locked && s.MouseDelta != Vector2.Zero)) return InputSource.KeyboardMouse;
        if (moved && !leftHeld && now - motionStart > Glide) return InputSource.KeyboardMouse;
        return null;
    }

    Vector2? lastSourcePos;

    /// <summary>The window's key and button events since the last frame, in order, into the engine's queue, which
    /// gives each press a frame of its own.</summary>
    void QueueEvents(InputState s, bool pointerFaked)
    {
        foreach (var (mouse, code, down) in events)
        {
            if (mouse)
            {
                if (code is < 0 or > 2 || (code == 0 && pointerFaked)) continue;
                s.Queue(KeyCode.Mouse0 + code, down);
            }
            else if (KeyOf.TryGetValue(code, out var k)) s.Queue(k, down);
        }
    }

    /// <summary>Polled state, where the window's events cannot be had: only what is down at the poll counts.</summary>
    static void Set(InputState s, KeyCode code, bool down, bool pressedSinceLastFrame)
    {
        if (!down && pressedSinceLastFrame) s.Tap(code);
        else s.SetKey(code, down);
    }
}
