using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game;

/// <summary>
/// The CONTROLS section of the settings screen: every play action with its key and second key (click one, press
/// a key or mouse button to bind it; Escape cancels, Backspace clears), the gamepad's button beside them, and the
/// mouse and stick settings and the hold-or-toggle choices for aim, run and crouch. A key two actions share marks
/// both rows and is named in words under the list. The list is paged (<see cref="RowsPerPage"/> a page) so it
/// stays large enough to read at the smallest interface size. Everything is built from the kit's buttons, and
/// each change is stored and applied at once.
/// </summary>
public sealed class ControlsTab : Behaviour
{
    public const int RowsPerPage = 7;
    public static int Pages => (KeyBindings.Actions.Length + RowsPerPage - 1) / RowsPerPage;

    public int Page;
    public Text[] Names = [];
    public Image[] Marks = [];
    public Text[] Pads = [];
    public Button[] Keys = [];
    public Text? PageText;
    public Text? ConflictText;
    public GameObject? Waiting;
    public Text? WaitingText;
    public Color KeyFace = new(0.1f, 0.115f, 0.1f, 0.85f);

    /// <summary>The action and slot waiting for a key, or null.</summary>
    [NonSerialized] public (PlayAction action, int slot)? Listening;
    [NonSerialized] int listenFrame;

    static readonly KeyCode[] Candidates = Enum.GetValues<KeyCode>().Where(KeyBindings.Bindable).ToArray();

    protected override void OnEnable() => Show();

    protected override void OnDisable() => Cancel();

    public void NextPage() => TurnTo(Page + 1);

    public void PreviousPage() => TurnTo(Page - 1);

    void TurnTo(int page)
    {
        Cancel();
        Page = (page % Pages + Pages) % Pages;
        Click();
        Show();
    }

    /// <summary>Waits for the key of one binding; the argument is "row,slot" of the page shown.</summary>
    public void Listen(string cell)
    {
        var parts = cell.Split(',');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int row) || !int.TryParse(parts[1], out int slot)) return;
        int index = Page * RowsPerPage + row;
        if (index >= KeyBindings.Actions.Length || slot is < 0 or >= KeyBindings.Slots) return;
        Listening = (KeyBindings.Actions[index].Action, slot);
        listenFrame = Time.FrameCount;
        KeyBindings.BeginCapture();
        Click();
        Show();
    }

    public void Cancel()
    {
        if (Listening == null) return;
        Listening = null;
        KeyBindings.EndCapture();
        Show();
    }

    public void RestoreDefaults()
    {
        Cancel();
        KeyBindings.RestoreDefaults();
        foreach (var s in new[] { UserSettings.InvertMouseY, UserSettings.MouseSensitivity, UserSettings.StickSensitivity,
                     UserSettings.AimMode, UserSettings.RunMode, UserSettings.CrouchMode })
            UserSettings.Write(s, s.Default);
        // The switch, sliders and choices read the store when they are shown, as is the list.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        Click();
    }

    protected override void Update()
    {
        if (Listening is not { } wait || Time.FrameCount == listenFrame) return;
        // The pad's back button cancels too: its buttons cannot be bound, and a pad player must not be stuck here.
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(UIFocus.BackKey))
        {
            Cancel();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            Take(wait, KeyCode.None);
            return;
        }
        foreach (var k in Candidates)
            if (Input.GetKeyDown(k) && KeyBindings.Accepts(wait.action, k))
            {
                Take(wait, k);
                return;
            }
    }

    void Take((PlayAction action, int slot) wait, KeyCode key)
    {
        KeyBindings.Set(wait.action, wait.slot, key);
        Listening = null;
        KeyBindings.EndCapture();
        Click();
        Show();
    }

    /// <summary>Writes the page: names, keys, conflict marks and the line that names the first conflict.</summary>
    public void Show()
    {
        for (int row = 0; row < Names.Length; row++)
        {
            int index = Page * RowsPerPage + row;
            bool used = index < KeyBindings.Actions.Length;
            Names[row].GameObject.SetActive(used);
            Pads[row].GameObject.SetActive(used);
            for (int s = 0; s < KeyBindings.Slots; s++) Keys[row * KeyBindings.Slots + s].GameObject.SetActive(used);
            if (!used)
            {
                Marks[row].GameObject.SetActive(false);
                continue;
            }
            var info = KeyBindings.Actions[index];
            var conflicts = KeyBindings.ConflictsOf(info.Action);
            Names[row].Content = info.Name;
            Pads[row].Content = info.Pad;
            Marks[row].GameObject.SetActive(conflicts.Count > 0);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var button = Keys[row * KeyBindings.Slots + s];
                var key = KeyBindings.Key(info.Action, s);
                bool waiting = Listening is { } l && l.action == info.Action && l.slot == s;
                bool clash = key != KeyCode.None && conflicts.Any(o => KeyBindings.Key(o, 0) == key || KeyBindings.Key(o, 1) == key);
                CaptionOf(button).Content = waiting ? "PRESS A KEY" : clash ? "! " + KeyBindings.KeyName(key) : KeyBindings.KeyName(key);
                if (button.GetComponent<Image>() is { } face) face.Color = waiting ? Brass : clash ? Danger : KeyFace;
                CaptionOf(button).Color = waiting ? Ink : TextColor;
            }
        }
        if (PageText != null) PageText.Content = $"PAGE {Page + 1} / {Pages}";
        if (ConflictText != null) ConflictText.Content = ConflictLine();
        if (Waiting != null)
        {
            Waiting.SetActive(Listening != null);
            if (WaitingText != null && Listening is { } l)
                WaitingText.Content = $"PRESS A KEY OR MOUSE BUTTON FOR {KeyBindings.Info(l.action).Name}\nESC CANCELS, BACKSPACE CLEARS";
        }
    }

    /// <summary>"CONFLICT: R IS BOUND TO RELOAD AND FIRE", and how many more there are; empty without one.</summary>
    public static string ConflictLine()
    {
        var pairs = new List<(PlayAction a, PlayAction b)>();
        foreach (var a in KeyBindings.Actions)
            foreach (var b in KeyBindings.ConflictsOf(a.Action))
                if (a.Action < b) pairs.Add((a.Action, b));
        if (pairs.Count == 0) return "";
        var (x, y) = pairs[0];
        string line = $"CONFLICT: {KeyBindings.KeyName(KeyBindings.SharedKey(x, y))} IS BOUND TO {KeyBindings.Info(x).Name} AND {KeyBindings.Info(y).Name}";
        return pairs.Count > 1 ? line + $" (+{pairs.Count - 1} MORE)" : line;
    }

    static void Click() => GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();

    static readonly UiKit Ui = UiKit.Menu;

    // The card is 860 wide; the list takes the left, the mouse and stick settings the right.
    const float ListTop = -150, RowStep = 42, RowHeight = 38;
    const float MarkX = 22, NameX = 50, KeyX = 226, KeyW = 146, KeyGap = 6, PadX = 532, RightX = 620, RightW = 215;

    /// <summary>Builds the section's content on <paramref name="page"/> (a page of the settings card); the
    /// key-waiting notice goes over the whole dialog, under <paramref name="dialog"/>.</summary>
    public static ControlsTab Build(Transform page, Transform dialog)
    {
        var tab = page.GameObject.AddComponent<ControlsTab>();
        Caption(page, "Head Action", "ACTION", NameX, ListTop, 170);
        Caption(page, "Head Key", "KEY", KeyX, ListTop, KeyW);
        Caption(page, "Head Second", "2ND KEY", KeyX + KeyW + KeyGap, ListTop, KeyW);
        Caption(page, "Head Pad", "PAD", PadX, ListTop, 80);

        var names = new Text[RowsPerPage];
        var marks = new Image[RowsPerPage];
        var pads = new Text[RowsPerPage];
        var keys = new Button[RowsPerPage * KeyBindings.Slots];
        for (int row = 0; row < RowsPerPage; row++)
        {
            float y = ListTop - 26 - row * RowStep;
            var mark = Ui.Box(page, $"Conflict Mark {row}", TopLeft, V(MarkX, y - 4), V(22, RowHeight - 8), Danger, 4, TopLeft, catchesPointer: false);
            Ui.FillLabel(mark.Transform, "Bang", "!", 20, color: TextColor, bold: true);
            marks[row] = mark;
            names[row] = Ui.Label(page, $"Action {row}", "", 20, TopLeft, V(NameX, y), V(172, RowHeight), TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var b = Ui.Button(page, $"Key {row},{s}", "", TopLeft, V(KeyX + s * (KeyW + KeyGap), y), V(KeyW, RowHeight), ButtonRole.Quiet, 18, TopLeft);
                b.Transform.Find("Edge")?.GameObject.SetActive(false);
                b.Bind(tab, nameof(Listen), $"{row},{s}");
                keys[row * KeyBindings.Slots + s] = b;
            }
            pads[row] = Ui.Label(page, $"Pad {row}", "", 16, TopLeft, V(PadX, y), V(82, RowHeight), TextAnchor.MiddleLeft, Khaki, bold: true, pivot: TopLeft);
        }
        tab.Names = names;
        tab.Marks = marks;
        tab.Pads = pads;
        tab.Keys = keys;
        tab.KeyFace = Ui.Style.Face(ButtonRole.Quiet);

        float pagerY = ListTop - 26 - RowsPerPage * RowStep - 4;
        Ui.Button(page, "Previous Page", "<", TopLeft, V(KeyX, pagerY), V(50, 36), ButtonRole.Quiet, 24, TopLeft).Bind(tab, nameof(PreviousPage));
        tab.PageText = Ui.Label(page, "Page Number", "", 18, TopLeft, V(KeyX + 56, pagerY), V(180, 36), TextAnchor.MiddleCenter, TextColor, bold: true, pivot: TopLeft);
        Ui.Button(page, "Next Page", ">", TopLeft, V(KeyX + 242, pagerY), V(50, 36), ButtonRole.Quiet, 24, TopLeft).Bind(tab, nameof(NextPage));
        tab.ConflictText = Ui.Label(page, "Conflict Text", "", 17, TopLeft, V(MarkX, ListTop - 362), V(860 - 2 * MarkX, 24), TextAnchor.MiddleLeft,
            DangerEdge, bold: true, pivot: TopLeft);

        // The right column: mouse, stick, and how aim, run and crouch answer to their keys.
        float ry = ListTop;
        Ui.Label(page, "InvertMouseYLabel", "INVERT MOUSE Y", 17, TopLeft, V(RightX, ry), V(RightW - 62, 38), TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
        var invert = Ui.Button(page, "InvertMouseY", "OFF", TopLeft, V(RightX + RightW - 60, ry), V(60, 38), ButtonRole.Quiet, 18, TopLeft);
        invert.Transform.Find("Edge")?.GameObject.SetActive(false);
        var toggle = invert.GameObject.AddComponent<SettingToggle>();
        toggle.SettingKey = PrefKeys.InvertMouseY;
        toggle.Background = invert.GetComponent<Image>();
        toggle.Label = CaptionOf(invert);
        invert.Bind(toggle, nameof(SettingToggle.Toggle));
        ry -= 46;
        Slider(page, "Mouse sensitivity", "MOUSE SENSITIVITY", PrefKeys.MouseSensitivity, ref ry);
        Slider(page, "Stick sensitivity", "STICK SENSITIVITY", PrefKeys.StickSensitivity, ref ry);
        foreach (var (name, caption, key) in new[] { ("AimMode", "AIM: ", PrefKeys.AimMode), ("RunMode", "RUN: ", PrefKeys.RunMode), ("CrouchMode", "CROUCH: ", PrefKeys.CrouchMode) })
        {
            var b = Ui.Button(page, name, "", TopLeft, V(RightX, ry), V(RightW, 38), ButtonRole.Quiet, 18, TopLeft);
            b.Transform.Find("Edge")?.GameObject.SetActive(false);
            var choice = b.GameObject.AddComponent<SettingChoice>();
            choice.SettingKey = key;
            choice.Caption = caption;
            choice.Names = UserSettings.ModeNames;
            choice.Label = CaptionOf(b);
            b.Bind(choice, nameof(SettingChoice.Next));
            ry -= 44;
        }
        Ui.Button(page, "Defaults", "DEFAULTS", TopLeft, V(RightX, ry), V(RightW, 38), ButtonRole.Secondary, 20, TopLeft).Bind(tab, nameof(RestoreDefaults));

        // While a key is awaited, a notice over the whole dialog keeps the pointer's clicks off every button
        // (a mouse button pressed now is the binding, not a press of what lies under it).
        var waiting = Ui.Fill(dialog, "Key Wait", new Color(0, 0, 0, 0.45f), catchesPointer: true).GameObject;
        var notice = Ui.Box(waiting.Transform, "Key Wait Card", Center, V(0, -190), V(640, 120), CardColor, 12, catchesPointer: true);
        Ui.Box(notice.Transform, "Key Wait Strip", Top, V(0, 0), V(640, 6), Brass, 3, Top, catchesPointer: false);
        tab.WaitingText = Ui.FillLabel(notice.Transform, "Key Wait Text", "", 22, TextAnchor.MiddleCenter, Khaki, bold: true);
        waiting.SetActive(false);
        tab.Waiting = waiting;
        return tab;
    }

    static void Caption(Transform page, string name, string text, float x, float y, float w) =>
        Ui.Label(page, name, text, 16, TopLeft, V(x, y), V(w, 22), TextAnchor.MiddleLeft, Muted, bold: true, pivot: TopLeft);

    /// <summary>A caption over a compact slider row: −, track, +, value.</summary>
    static void Slider(Transform page, string name, string caption, string key, ref float y)
    {
        Ui.Label(page, name + " Label", caption, 18, TopLeft, V(RightX, y), V(RightW, 24), TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
        var row = Ui.Node(page, name, TopLeft, V(RightX, y - 26), V(RightW, 36), TopLeft).Transform;
        SettingsScreen.SliderRow(row, key, SettingsScreen.SliderLook.Narrow);
        y -= 70;
    }
}
