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
/// The player's hands on the kit: mouse look, WASD (Shift runs, C toggles and Ctrl holds crouch), left button
/// fires, right button zooms, R reloads, 1 picks the weapon the character started with and 2 the next, Q swaps
/// to the next; the gamepad (left stick, right stick, triggers,
/// buttons) and the on-screen joystick and buttons of the HUD work alongside. A bot steers instead by setting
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
    [NonSerialized] bool crouchToggled;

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
        i.Move = new Vector2(Math.Clamp(Input.GetAxis("Horizontal") + stick.X, -1, 1), Math.Clamp(Input.GetAxis("Vertical") + stick.Y, -1, 1));

        bool overUI = UIEvents.PointerOverUI;
        if (!overUI || Cursor.Locked)
            i.Look = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")) * LookSensitivity;
        i.Look += new Vector2(Input.GetAxis("RightStickX"), Input.GetAxis("RightStickY")) * StickLookSpeed * dt;

        i.Run = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) || Input.GetKey(KeyCode.JoystickButton4) || Held(RunButton);
        if (Input.GetKeyDown(KeyCode.C) || Input.GetKeyDown(KeyCode.JoystickButton1) || Down(CrouchButton)) crouchToggled = !crouchToggled;
        if (i.Run && i.Move != Vector2.Zero) crouchToggled = false;
        i.Crouch = crouchToggled || Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        i.Fire = (Input.GetMouseButton(0) && !overUI) || Input.GetAxis("RightTrigger") > 0.5f || Held(FireButton);
        i.Zoom = (Input.GetMouseButton(1) && !overUI) || Input.GetAxis("LeftTrigger") > 0.5f || Held(ZoomButton);
        i.Reload = Input.GetKeyDown(KeyCode.R) || Input.GetKeyDown(KeyCode.JoystickButton2) || Down(ReloadButton);
        if (Input.GetKeyDown(KeyCode.Alpha1)) i.Weapon = WeaponOfKey(0);
        else if (Input.GetKeyDown(KeyCode.Alpha2)) i.Weapon = WeaponOfKey(1);
        else if ((Input.GetKeyDown(KeyCode.Q) || Input.GetKeyDown(KeyCode.JoystickButton3) || Down(WeaponButton)) && motor!.Weapons.Length > 0)
            i.Weapon = (motor.CurrentWeapon + 1) % motor.Weapons.Length;
        return i;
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
