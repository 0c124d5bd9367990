namespace Zarvoth.Game;

/// <summary>
/// The desktop settings of the settings screen: master, music and effects volume and mouse sensitivity
/// (percent), full screen (0/1), the on-screen controls, the view angle, and the display's vsync, frame cap,
/// render scale, screen effects and interface scale; beside them the window's last place and size. Stored as integers under the game's own keys and applied to the engine at
/// once; out-of-range stored values are read back clamped, so a hand-edited file cannot mute or break input.
/// </summary>
public static class UserSettings
{
    public sealed record Setting(string Key, int Default, int Min, int Max);

    public static readonly Setting MasterVolume = new(PrefKeys.MasterVolume, 100, 0, 100);
    public static readonly Setting MusicVolume = new(PrefKeys.MusicVolume, 70, 0, 100);
    public static readonly Setting EffectsVolume = new(PrefKeys.EffectsVolume, 100, 0, 100);
    public static readonly Setting MouseSensitivity = new(PrefKeys.MouseSensitivity, 100, 25, 300);
    public static readonly Setting FullScreen = new(PrefKeys.FullScreen, 0, 0, 1);

    /// <summary>The on-screen stick and buttons: <see cref="TouchAutomatic"/>, <see cref="TouchOn"/> or <see cref="TouchOff"/>.</summary>
    public static readonly Setting TouchControls = new(PrefKeys.TouchControls, TouchAutomatic, 0, 2);
    public const int TouchAutomatic = 0, TouchOn = 1, TouchOff = 2;

    /// <summary>The play camera's vertical view angle in degrees; the aim zoom narrows it by the same factor.</summary>
    public static readonly Setting FieldOfView = new(PrefKeys.FieldOfView, 60, 50, 90);

    public static readonly Setting VSync = new(PrefKeys.VSync, 1, 0, 1);

    /// <summary>An index into <see cref="FrameCaps"/>.</summary>
    public static readonly Setting FrameCap = new(PrefKeys.FrameCap, 1, 0, 4);
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    public static readonly string[] FrameCapNames = ["30", "60", "120", "144", "NONE"];

    /// <summary>Percent of the window's resolution the 3D view is drawn at.</summary>
    public static readonly Setting RenderScale = new(PrefKeys.RenderScale, 100, 50, 100);

    /// <summary>Vignette, blur, colour shift and grey over the view (0/1).</summary>
    public static readonly Setting ScreenEffects = new(PrefKeys.ScreenEffects, 1, 0, 1);

    /// <summary>Percent of the interface's full size. The layout fills a 1280×720 window at 100, so it only
    /// goes down: a smaller interface leaves more of a big window to the view.</summary>
    public static readonly Setting UiScale = new(PrefKeys.UiScale, 100, 70, 100);

    /// <summary>Team and beacon colours from the colour-blind-safe palette (0/1), see <see cref="TeamPalette"/>.</summary>
    public static readonly Setting ColourBlindColours = new(PrefKeys.ColourBlindColours, 0, 0, 1);

    /// <summary>Mouse up looks down (0/1); the stick is left as it is.</summary>
    public static readonly Setting InvertMouseY = new(PrefKeys.InvertMouseY, 0, 0, 1);

    /// <summary>Percent of the right stick's designed turn speed, apart from the mouse's.</summary>
    public static readonly Setting StickSensitivity = new(PrefKeys.StickSensitivity, 100, 25, 300);

    /// <summary>Whether aim, run and crouch last while their key is held (<see cref="Hold"/>) or switch on one
    /// press and off the next (<see cref="Toggle"/>). Crouch toggles by default, as C always did.</summary>
    public static readonly Setting AimMode = new(PrefKeys.AimMode, Hold, 0, 1);
    public static readonly Setting RunMode = new(PrefKeys.RunMode, Hold, 0, 1);
    public static readonly Setting CrouchMode = new(PrefKeys.CrouchMode, Toggle, 0, 1);
    public const int Hold = 0, Toggle = 1;
    public static readonly string[] ModeNames = ["HOLD", "TOGGLE"];

    public static IReadOnlyList<Setting> All { get; } = [MasterVolume, MusicVolume, EffectsVolume, MouseSensitivity, FullScreen, TouchControls, FieldOfView,
        VSync, FrameCap, RenderScale, ScreenEffects, UiScale, ColourBlindColours, InvertMouseY, StickSensitivity, AimMode, RunMode, CrouchMode];

    /// <summary>Whether the on-screen controls show now. Automatic follows the player's hands: shown after
    /// touch-like input, hidden after keyboard, mouse or gamepad (and before anything was used, as a desktop
    /// is played with a mouse). While they show, the pointer stays free in play so that they can be pressed.</summary>
    public static bool TouchControlsShown => Read(TouchControls) switch
    {
        TouchOn => true,
        TouchOff => false,
        _ => Input.LastSource == InputSource.Touch,
    };

    public static Setting? ByKey(string key) => All.FirstOrDefault(s => s.Key == key);

    public static int Read(Setting s) => Math.Clamp(Prefs.GetInt(s.Key, s.Default), s.Min, s.Max);

    public static void Write(Setting s, int value)
    {
        Prefs.SetInt(s.Key, Math.Clamp(value, s.Min, s.Max));
        Apply();
        if (s == FullScreen) Screen.FullScreen = Read(FullScreen) == 1;
    }

    // The window mode is taken from the store once per run, that is once per world.
    sealed class RunState { public bool screenApplied; }
    static bool screenApplied { get => World.Current.Local<RunState>().screenApplied; set => World.Current.Local<RunState>().screenApplied = value; }

    /// <summary>Hands the stored settings to the engine (audio mix, pointer, window). The window mode is taken
    /// from the store once per run; after that the window itself is the truth (the desktop's F11 switches it
    /// too), and <see cref="UserSettingsLoader"/> keeps the store in step with it.</summary>
    public static void Apply()
    {
        AudioSettings.MasterVolume = Read(MasterVolume) / 100f;
        AudioSettings.MusicVolume = Read(MusicVolume) / 100f;
        AudioSettings.EffectsVolume = Read(EffectsVolume) / 100f;
        Input.MouseSensitivity = Read(MouseSensitivity) / 100f;
        Screen.VSync = Read(VSync) == 1;
        Screen.FrameCap = FrameCaps[Read(FrameCap)];
        Screen.RenderScale = Read(RenderScale) / 100f;
        Screen.EffectsEnabled = Read(ScreenEffects) == 1;
        Screen.UiScale = Read(UiScale) / 100f;
        if (screenApplied) return;
        screenApplied = true;
        Screen.FullScreen = Read(FullScreen) == 1;
        if (StoredWindow() is { } w) Screen.WindowRequest = w;
    }

    /// <summary>The window's place and size when the game last ran in a window, if it did and they are sane
    /// (a hand-edited or stale file must not open a window of no size, or one far off every screen).</summary>
    public static (int x, int y, int w, int h)? StoredWindow()
    {
        int w = Prefs.GetInt(PrefKeys.WindowWidth, 0), h = Prefs.GetInt(PrefKeys.WindowHeight, 0);
        if (w < MinWindowWidth || h < MinWindowHeight) return null;
        int x = Prefs.GetInt(PrefKeys.WindowX, 0), y = Prefs.GetInt(PrefKeys.WindowY, 0);
        return (Math.Clamp(x, -MaxWindowSide, MaxWindowSide), Math.Clamp(y, -MaxWindowSide, MaxWindowSide),
            Math.Min(w, MaxWindowSide), Math.Min(h, MaxWindowSide));
    }

    public const int MinWindowWidth = 320, MinWindowHeight = 180, MaxWindowSide = 16384;

    /// <summary>Stores the window mode when it was switched outside the settings panel.</summary>
    public static void FollowWindow()
    {
        if (Screen.FullScreen != (Read(FullScreen) == 1)) Prefs.SetInt(FullScreen.Key, Screen.FullScreen ? 1 : 0);
        // The place and size are those of the window as a window: full screen leaves them as they were, so
        // leaving it comes back to them next run too. A request not yet taken is not overwritten either.
        // A screen held at a playback's size is not the window's size.
        if (Screen.FullScreen || Screen.WindowRequest != null || Screen.HeldSize != null || Screen.WindowPosition is not { } at) return;
        Remember(PrefKeys.WindowX, at.x);
        Remember(PrefKeys.WindowY, at.y);
        Remember(PrefKeys.WindowWidth, Screen.Width);
        Remember(PrefKeys.WindowHeight, Screen.Height);
    }

    static void Remember(string key, int value)
    {
        if (Prefs.GetInt(key, int.MinValue) != value) Prefs.SetInt(key, value);
    }
}

/// <summary>Applies the stored settings when its scene starts, so they hold before any panel is opened, and
/// remembers a window mode switched with the desktop's own key.</summary>
public sealed class UserSettingsLoader : Behaviour
{
    protected override void Awake() => UserSettings.Apply();

    protected override void Update() => UserSettings.FollowWindow();
}

/// <summary>
/// A horizontal slider bound to one setting. Press or drag on the track sets the value; the − and + buttons
/// step it. It reads the stored value each time it is shown and writes every change at once.
/// </summary>
public sealed class ValueSlider : Behaviour, IPointerDownHandler, IPointerDragHandler, IFocusAdjustable
{
    public string SettingKey = "";
    public int Step = 5;
    public Image? Fill;
    public RectTransform? Knob;
    public Text? ValueText;
    public string Suffix = "%";
    public int Value;

    UserSettings.Setting? Setting => UserSettings.ByKey(SettingKey);

    /// <summary>The gamepad's focus stops on the track (a button of its own, pressed by nothing) and moves the
    /// value with left and right; the buttons beside it in its row (- and +) are the pointer's.</summary>
    protected override void Awake()
    {
        if (GetComponent<Button>() == null) GameObject.AddComponent<Button>();
        if (Transform.Parent is { } row)
            for (int i = 0; i < row.ChildCount; i++)
                if (row.GetChild(i).GameObject.GetComponent<Button>() is { } b && b.GameObject != GameObject) b.Navigable = false;
    }

    protected override void OnEnable()
    {
        if (Setting is { } s) Value = UserSettings.Read(s);
        Show();
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e.Position.X);

    public void OnDrag(PointerEvent e) => SetFromPointer(e.Position.X);

    void SetFromPointer(float canvasX)
    {
        if (Setting is not { } s) return;
        var r = UILayout.RectOf(Transform);
        float t = r.Width <= 0 ? 0 : Math.Clamp((canvasX - r.X) / r.Width, 0f, 1f);
        SetValue((int)MathF.Round(s.Min + t * (s.Max - s.Min)));
    }

    public void StepUp() => SetValue(Value + Step);

    public void StepDown() => SetValue(Value - Step);

    /// <summary>Left and right are the slider's even at its ends: moving on to whatever lies askew beyond the
    /// row's end would surprise more than it helps; up and down leave it.</summary>
    public bool Adjust(int direction)
    {
        SetValue(Value + Math.Sign(direction) * Step);
        return true;
    }

    public void SetValue(int value)
    {
        if (Setting is not { } s) return;
        Value = Math.Clamp(value, s.Min, s.Max);
        UserSettings.Write(s, Value);
        Show();
    }

    void Show()
    {
        var s = Setting;
        float t = s == null || s.Max == s.Min ? 0 : (Value - s.Min) / (float)(s.Max - s.Min);
        if (Fill != null) Fill.FillAmount = t;
        if (Knob != null)
        {
            Knob.AnchorMin = new Vector2(t, 0.5f);
            Knob.AnchorMax = new Vector2(t, 0.5f);
        }
        if (ValueText != null) ValueText.Content = Value + Suffix;
    }
}

/// <summary>An on/off switch bound to a 0/1 setting (full screen).</summary>
public sealed class SettingToggle : Behaviour, IFocusAdjustable
{
    public string SettingKey = "";
    public Image? Background;
    public Text? Label;
    public Color OnColor = new(0.45f, 0.55f, 0.22f);
    public Color OffColor = new(0.22f, 0.24f, 0.2f);
    public bool IsOn;

    protected override void OnEnable()
    {
        if (UserSettings.ByKey(SettingKey) is { } s) IsOn = UserSettings.Read(s) == 1;
        Show();
    }

    public void Toggle()
    {
        if (UserSettings.ByKey(SettingKey) is not { } s) return;
        IsOn = !IsOn;
        UserSettings.Write(s, IsOn ? 1 : 0);
        GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();
        Show();
    }

    /// <summary>Right switches it on, left off; already so, the press moves on to the next control.</summary>
    public bool Adjust(int direction)
    {
        if (IsOn == direction > 0) return false;
        Toggle();
        return true;
    }

    void Show()
    {
        if (Background != null) Background.Color = IsOn ? OnColor : OffColor;
        if (Label != null) Label.Content = IsOn ? "ON" : "OFF";
    }
}

/// <summary>A button that steps one setting through its values (on-screen controls: automatic, on, off) and
/// shows the current one on its caption.</summary>
public sealed class SettingChoice : Behaviour, IFocusAdjustable
{
    public string SettingKey = "";
    public string Caption = "";
    public string[] Names = [];
    public Text? Label;
    public int Value;

    protected override void OnEnable()
    {
        if (UserSettings.ByKey(SettingKey) is { } s) Value = UserSettings.Read(s);
        Show();
    }

    public void Next() => Step(1);

    /// <summary>Left steps back through the values, right on, round at the ends as a press does.</summary>
    public bool Adjust(int direction)
    {
        Step(direction > 0 ? 1 : -1);
        return true;
    }

    void Step(int by)
    {
        if (UserSettings.ByKey(SettingKey) is not { } s) return;
        Value = by > 0 ? (Value >= s.Max ? s.Min : Value + 1) : (Value <= s.Min ? s.Max : Value - 1);
        UserSettings.Write(s, Value);
        GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();
        Show();
    }

    void Show()
    {
        if (Label == null) return;
        string name = Value >= 0 && Value < Names.Length ? Names[Value] : Value.ToString();
        Label.Content = Caption + name;
    }
}
