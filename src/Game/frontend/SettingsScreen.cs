using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game;

/// <summary>
/// The one settings screen, built the same on the main menu and over the pause dialog: a card with a tab per
/// section (sound, view, display, controls), each a page of sliders, switches and choices bound to the settings store.
/// Every change is stored and applied as it is made; DONE only closes the card.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public static readonly string[] Sections = ["SOUND", "VIEW", "DISPLAY", "CONTROLS"];

    /// <summary>The pages, in the order of <see cref="Sections"/>.</summary>
    public GameObject[] Pages = [];
    public Button[] Tabs = [];
    public int Section;

    protected override void OnEnable() => Show(Section);

    /// <summary>Opens a section by its index (the tabs pass theirs as text).</summary>
    public void ShowSection(string index)
    {
        if (int.TryParse(index, out int i)) Show(i);
    }

    public void Show(int index)
    {
        Section = Math.Clamp(index, 0, Math.Max(Pages.Length - 1, 0));
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == Section);
        for (int i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i].GameObject.GetComponent<Image>() is { } face) face.Color = i == Section ? Brass : new Color(0.22f, 0.24f, 0.2f);
            // Light text on the brass face of the open section was hard to read.
            if (Tabs[i].Transform.Find("Caption")?.GameObject.GetComponent<Text>() is { } caption) caption.Color = i == Section ? Ink : TextColor;
        }
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        Click();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        Click();
    }

    static void Click() => GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();

    static readonly UiKit Ui = UiKit.Menu;
    const float RowStep = 70, FirstRow = -180;

    /// <summary>Builds the screen under <paramref name="canvas"/>, inactive. Its DONE button is left to the
    /// caller to bind (the main menu has its own close); the returned card takes extra buttons at its foot.</summary>
    public static (SettingsScreen screen, Transform card, Button done) Build(Transform canvas, string name = "Setting_Panel")
    {
        var (root, card) = Ui.Dialog(canvas, name, "SETTINGS", "", V(860, 640));
        var screen = root.AddComponent<SettingsScreen>();
        var pages = new GameObject[Sections.Length];
        var tabs = new Button[Sections.Length];
        const float tabW = 180, tabGap = 16;
        for (int i = 0; i < Sections.Length; i++)
        {
            float x = (i - (Sections.Length - 1) / 2f) * (tabW + tabGap);
            var tab = Ui.Button(card, "Tab " + Sections[i], Sections[i], Top, V(x, -96), V(tabW, 48), ButtonRole.Quiet, 22, Top);
            tab.Transform.Find("Edge")!.GameObject.SetActive(false);
            tab.Bind(screen, nameof(ShowSection), i.ToString());
            tabs[i] = tab;
            pages[i] = Ui.Node(card, "Section " + Sections[i]);
        }
        screen.Pages = pages;
        screen.Tabs = tabs;

        float y = FirstRow;
        var sound = pages[0].Transform;
        Slider(sound, "Master volume", "MASTER VOLUME", PrefKeys.MasterVolume, ref y);
        Slider(sound, "Music volume", "MUSIC", PrefKeys.MusicVolume, ref y);
        Slider(sound, "Effects volume", "EFFECTS", PrefKeys.EffectsVolume, ref y);

        y = FirstRow;
        var view = pages[1].Transform;
        Slider(view, "Field of view", "FIELD OF VIEW", PrefKeys.FieldOfView, ref y, step: 1, suffix: "°");
        // Captioned at the left like the rows around it, its value in the button.
        Ui.Label(view, "TouchControlsLabel", "TOUCH CONTROLS", 24, TopLeft, V(60, y), V(260, 50), TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
        Choice(view, "TouchControls", "", PrefKeys.TouchControls, ["AUTO", "ON", "OFF"], V(330, y), V(140, 50));
        y -= RowStep;
        Toggle(view, "ColourBlind", "COLOUR-BLIND COLOURS", PrefKeys.ColourBlindColours, y, 60);

        y = FirstRow;
        var display = pages[2].Transform;
        Toggle(display, "Fullscreen", "FULLSCREEN", PrefKeys.FullScreen, y, 60);
        Toggle(display, "VSync", "VSYNC", PrefKeys.VSync, y, 500);
        y -= RowStep;
        Toggle(display, "ScreenEffects", "SCREEN EFFECTS", PrefKeys.ScreenEffects, y, 60);
        Ui.Label(display, "FrameCapLabel", "FRAME CAP", 24, TopLeft, V(500, y), V(150, 50), TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
        Choice(display, "FrameCap", "", PrefKeys.FrameCap, UserSettings.FrameCapNames, V(650, y), V(140, 50));
        y -= RowStep;
        Slider(display, "Render scale", "RENDER SCALE", PrefKeys.RenderScale, ref y);
        Slider(display, "Interface scale", "INTERFACE SIZE", PrefKeys.UiScale, ref y);

        ControlsTab.Build(pages[3].Transform, root.Transform);

        var done = Ui.Button(card, "Close", "DONE", BottomRight, V(-40, 36), V(240, 64), ButtonRole.Primary, 30, BottomRight);
        // The gamepad starts on the first tab, and its back button is DONE, as Escape is.
        UiKit.Scope(root, tabs[0], done);
        root.SetActive(false);
        return (screen, card, done);
    }

    /// <summary>A caption and an ON/OFF switch: in the left column (caption at 60) or the right one.</summary>
    static void Toggle(Transform page, string name, string caption, string key, float y, float x)
    {
        Ui.Label(page, name + "Label", caption, 24, TopLeft, V(x, y), V(x < 300 ? 260 : 150, 50), TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
        var button = Ui.Button(page, name, "OFF", TopLeft, V(x < 300 ? 330 : x + 150, y), V(140, 50), ButtonRole.Quiet, 26, TopLeft);
        button.Transform.Find("Edge")!.GameObject.SetActive(false);
        var toggle = button.GameObject.AddComponent<SettingToggle>();
        toggle.SettingKey = key;
        toggle.Background = button.GetComponent<Image>();
        toggle.Label = CaptionOf(button);
        button.Bind(toggle, nameof(SettingToggle.Toggle));
    }

    static void Choice(Transform page, string name, string caption, string key, string[] names, Vector2 pos, Vector2 size)
    {
        var button = Ui.Button(page, name, "", TopLeft, pos, size, ButtonRole.Quiet, 20, TopLeft);
        button.Transform.Find("Edge")!.GameObject.SetActive(false);
        var choice = button.GameObject.AddComponent<SettingChoice>();
        choice.SettingKey = key;
        choice.Caption = caption;
        choice.Names = names;
        choice.Label = CaptionOf(button);
        button.Bind(choice, nameof(SettingChoice.Next));
    }

    static void Slider(Transform page, string name, string caption, string key, ref float y, int step = 5, string suffix = "%")
    {
        Ui.Label(page, name + " Label", caption, 24, TopLeft, V(60, y), V(260, 50), TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
        var row = Ui.Node(page, name, TopLeft, V(330, y), V(440, 50), TopLeft).Transform;
        var slider = SliderRow(row, key, SliderLook.Full);
        slider.Step = step;
        slider.Suffix = suffix;
        y -= RowStep;
    }

    /// <summary>Sizes of a slider row's parts: the settings pages' full size, and the narrow column beside the key list.</summary>
    internal readonly record struct SliderLook(float Button, int ButtonFont, float TrackX, float TrackWidth, float TrackHeight,
        Vector2 Knob, float PlusX, float ValueWidth, int ValueFont, float HitHeight)
    {
        public static readonly SliderLook Full = new(46, 30, 60, 230, 14, V(26, 34), 304, 80, 22, 44);
        public static readonly SliderLook Narrow = new(34, 24, 42, 92, 12, V(18, 28), 142, 40, 16, 36);
    }

    /// <summary>Builds "- [track] + value" in <paramref name="row"/> for the setting <paramref name="key"/>.</summary>
    internal static ValueSlider SliderRow(Transform row, string key, SliderLook look)
    {
        float radius = look.TrackHeight / 2;
        var minus = Ui.Button(row, "Minus", "-", Left, V(0, 0), V(look.Button, look.Button), ButtonRole.Quiet, look.ButtonFont, Left);
        var track = Ui.Box(row, "Track", Left, V(look.TrackX, 0), V(look.TrackWidth, look.TrackHeight), new Color(0.2f, 0.21f, 0.19f), radius, Left);
        var fill = Ui.Box(track.Transform, "Fill", Left, V(0, 0), V(look.TrackWidth, look.TrackHeight), Brass, radius, Left);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var knob = Ui.Box(track.Transform, "Knob", Center, V(0, 0), look.Knob, Khaki, radius - 1);
        knob.RaycastTarget = false;
        var plus = Ui.Button(row, "Plus", "+", Left, V(look.PlusX, 0), V(look.Button, look.Button), ButtonRole.Quiet, look.ButtonFont, Left);
        var value = Ui.Label(row, "Value", "", look.ValueFont, Right, V(0, 0), V(look.ValueWidth, look.Button), TextAnchor.MiddleRight, Khaki, bold: true, pivot: Right);

        // The track is the slider's hit area; a taller transparent strip makes it easy to grab.
        var hit = Ui.Node(track.Transform, "Hit", Center, V(0, 0), V(look.TrackWidth, look.HitHeight)).AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0.01f);
        var slider = track.GameObject.AddComponent<ValueSlider>();
        slider.SettingKey = key;
        slider.Fill = fill;
        slider.Knob = knob.GetComponent<RectTransform>();
        slider.ValueText = value;
        minus.Bind(slider, nameof(ValueSlider.StepDown));
        plus.Bind(slider, nameof(ValueSlider.StepUp));
        foreach (var b in new[] { minus, plus }) b.Transform.Find("Edge")!.GameObject.SetActive(false);
        return slider;
    }
}
