namespace Zarvoth.Game.Kit;

/// <summary>One frame of what the player asks for, from whatever source: devices, the touch HUD or a bot.</summary>
public struct PlayerInput
{
    /// <summary>x right, y forward, each −1..1, relative to the camera.</summary>
    public Vector2 Move;

    /// <summary>Camera turn this frame, degrees (x yaw right, y pitch up).</summary>
    public Vector2 Look;

    /// <summary>When set, the camera turns to look at this world point (bots aim this way).</summary>
    public Vector3? AimAt;

    public bool Run;
    public bool Crouch;
    public bool Fire;
    public bool Zoom;
    public bool Reload;

    /// <summary>Weapon index asked for this frame, or −1.</summary>
    public int Weapon;

    public static PlayerInput None => new() { Weapon = -1 };
}

/// <summary>
/// The player's hands on the kit: mouse look and the keys of <see cref="KeyBindings"/> (by default WASD, Shift
/// runs, C or Ctrl crouches, left button fires, right button zooms, R reloads, 1 picks the weapon the character
/// started with and 2 the next, Q swaps to the next), with aim, run and crouch held or toggled as the settings
/// say; the gamepad (left stick, right stick, triggers, buttons) and the on-screen joystick and buttons of the
/// HUD work alongside. A bot steers instead by setting
/// <see cref="BotControl"/> and writing <see cref="Bot"/> every frame.
/// </summary>
public sealed class PlayerController : Behaviour
{
    public ThirdPersonCamera? Camera;
    public TouchJoystick? Joystick;
    public TouchButton? FireButton;
    public TouchButton? ZoomButton;
    public TouchButton? RunButton;
    public TouchButton? CrouchButton;
    public TouchButton? ReloadButton;
    public TouchButton? WeaponButton;

    /// <summary>Degrees of camera turn per pixel of pointer movement.</summary>
    public float LookSensitivity = 0.15f;

    /// <summary>Degrees per second at full right-stick deflection.</summary>
    public float StickLookSpeed = 140f;

    /// <summary>Hide and hold the pointer while playing (the window lets it go while paused or dead, and while the
    /// on-screen controls show, so that they can be pressed).</summary>
    public bool LockCursor;

    public bool BotControl;
    public PlayerInput Bot = PlayerInput.None;

    /// <summary>The input used on the last update.</summary>
    [NonSerialized] public PlayerInput Current = PlayerInput.None;

    [NonSerialized] CharacterMotor? motor;
    [NonSerialized] bool crouchToggled, crouchWasHeld;
    [NonSerialized] bool runToggled, runWasHeld;
    [NonSerialized] bool aimToggled, aimWasHeld;

    public CharacterMotor? Motor => motor;

    [NonSerialized] int startWeapon;

    protected override void Awake() => motor = GetComponent<CharacterMotor>();

    protected override void Start() => startWeapon = Math.Max(motor?.CurrentWeapon ?? 0, 0);

    protected override void Update()
    {
        if (motor == null) return;
        bool paused = KitRules.GamePaused;
        if (LockCursor)
        {
            Cursor.Locked = !paused && motor.IsAlive && !UserSettings.TouchControlsShown;
            Cursor.Visible = !Cursor.Locked;
        }
        if (paused) return;
        if (!motor.IsAlive)
        {
            motor.MoveDirection = Vector3.Zero;
            motor.IsAiming = false;
            aimToggled = runToggled = false;
            if (Camera != null) Camera.WantsZoom = false;
            return;
        }

        var input = BotControl ? Bot : ReadDevices();
        Current = input;
        Apply(input);
    }

    void Apply(PlayerInput input)
    {
        var m = motor!;
        var cam = Camera;
        if (cam != null)
        {
            if (input.AimAt is { } p) cam.LookAtPoint(p);
            else
            {
                cam.HorizontalAngle += input.Look.X;
                cam.VerticalAngle -= input.Look.Y;
            }
            cam.WantsZoom = input.Zoom;
        }
        var fwd = cam?.FlatForward ?? Transform.Forward;
        var right = cam?.FlatRight ?? Transform.Right;
        var move = right * input.Move.X + fwd * input.Move.Y;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        m.MoveDirection = move;
        m.WantsRun = input.Run;
        m.WantsCrouch = input.Crouch;
        m.IsAiming = input.Zoom || input.Fire;
        if (cam != null)
        {
            m.AimTarget = cam.AimPoint;
            m.HasAimTarget = true;
        }
        else if (input.AimAt is { } at)
        {
            m.AimTarget = at;
            m.HasAimTarget = true;
        }
        if (input.Weapon >= 0) m.InputWeapon(input.Weapon);
        if (input.Reload) m.Reload();
        if (input.Fire) m.Fire();
    }

    PlayerInput ReadDevices()
    {
        var i = PlayerInput.None;
        float dt = Time.UnscaledDeltaTime;
        var stick = Joystick != null && Joystick.IsActiveAndEnabled ? Joystick.Value : Vector2.Zero;
        var pad = Input.State.LeftStick;
        float Keys(PlayAction plus, PlayAction minus) => (KeyBindings.Held(plus) ? 1f : 0f) - (KeyBindings.Held(minus) ? 1f : 0f);
        i.Move = new Vector2(Math.Clamp(Keys(PlayAction.MoveRight, PlayAction.MoveLeft) + pad.X + stick.X, -1, 1),
            Math.Clamp(Keys(PlayAction.MoveForward, PlayAction.MoveBack) + pad.Y + stick.Y, -1, 1));

        // Mouse buttons bound to play are the interface's while the free pointer is over it.
        bool overUI = UIEvents.PointerOverUI;
        bool mouse = !overUI || Cursor.Locked;
        if (mouse)
        {
            var look = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) * LookSensitivity;
            if (UserSettings.Read(UserSettings.InvertMouseY) == 1) look.Y = -look.Y;
            i.Look = look;
        }
        float stickSpeed = StickLookSpeed * UserSettings.Read(UserSettings.StickSensitivity) / 100f;
        i.Look += new Vector2(Input.GetAxis("RightStickX"), Input.GetAxis("RightStickY")) * stickSpeed * dt;

        bool runHeld = KeyBindings.Held(PlayAction.Run, mouse) || Input.GetKey(KeyBindings.PadButton(PlayAction.Run)) || Held(RunButton);
        bool aimHeld = KeyBindings.Held(PlayAction.Aim, mouse) || Input.GetAxis("LeftTrigger") > 0.5f || Held(ZoomButton);
        bool crouchHeld = KeyBindings.Held(PlayAction.Crouch, mouse) || Input.GetKey(KeyBindings.PadButton(PlayAction.Crouch));
        bool crouchPressed = crouchHeld && !crouchWasHeld;
        crouchWasHeld = crouchHeld;
        // A tap of the on-screen crouch button switches crouch in either mode: there is nothing to hold.
        bool crouchTap = Down(CrouchButton);
        bool holdCrouch = UserSettings.Read(UserSettings.CrouchMode) == UserSettings.Hold;
        if (crouchTap || (crouchPressed && !holdCrouch)) crouchToggled = !crouchToggled;
        // Crouching stops a toggled run, running off stands up.
        if (crouchTap || crouchPressed) runToggled = false;
        i.Run = HoldOrToggle(UserSettings.RunMode, runHeld, ref runWasHeld, ref runToggled);
        if (i.Run && i.Move != Vector2.Zero) crouchToggled = false;
        i.Crouch = crouchToggled || (holdCrouch && crouchHeld);
        i.Zoom = HoldOrToggle(UserSettings.AimMode, aimHeld, ref aimWasHeld, ref aimToggled);
        i.Fire = KeyBindings.Held(PlayAction.Fire, mouse) || Input.GetAxis("RightTrigger") > 0.5f || Held(FireButton);
        i.Reload = KeyBindings.Pressed(PlayAction.Reload, mouse) || Input.GetKeyDown(KeyBindings.PadButton(PlayAction.Reload)) || Down(ReloadButton);
        if (KeyBindings.Pressed(PlayAction.Weapon1, mouse)) i.Weapon = WeaponOfKey(0);
        else if (KeyBindings.Pressed(PlayAction.Weapon2, mouse)) i.Weapon = WeaponOfKey(1);
        else if ((KeyBindings.Pressed(PlayAction.NextWeapon, mouse) || Input.GetKeyDown(KeyBindings.PadButton(PlayAction.NextWeapon)) || Down(WeaponButton))
                 && motor!.Weapons.Length > 0)
            i.Weapon = (motor.CurrentWeapon + 1) % motor.Weapons.Length;
        return i;
    }

    /// <summary>Held: on while held. Toggle: each new press switches it.</summary>
    static bool HoldOrToggle(UserSettings.Setting mode, bool held, ref bool wasHeld, ref bool toggled)
    {
        bool pressed = held && !wasHeld;
        wasHeld = held;
        if (UserSettings.Read(mode) == UserSettings.Hold)
        {
            toggled = false;
            return held;
        }
        if (pressed) toggled = !toggled;
        return toggled;
    }

    /// <summary>The number keys count from the weapon the character started with, so 1 is always the weapon a
    /// mission begins with (the rifle) and 2 the next one.</summary>
    int WeaponOfKey(int slot)
    {
        int n = motor!.Weapons.Length;
        return n == 0 ? -1 : (startWeapon + slot) % n;
    }

    static bool Held(TouchButton? b) => b != null && b.IsActiveAndEnabled && b.Held;
    static bool Down(TouchButton? b) => b != null && b.IsActiveAndEnabled && b.ConsumePress();
}
