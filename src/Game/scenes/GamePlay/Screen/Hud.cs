using Zarvoth.Game.Kit;
using static Zarvoth.Game.UiPalette.Play;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>The play screen: what the player reads and presses while playing, and the panels around the
/// start of play. Built once per gameplay scene; the scene builder wires these into the behaviours.</summary>
public sealed class Hud
{
    static readonly UiKit Ui = UiKit.Play;

    public GameObject Root = null!;            // HUD canvas (always on)
    public GameObject GameControls = null!;    // pause button, scope, status panels
    public Canvas MobileControls = null!;      // touch controls canvas
    public GameObject PauseBtn = null!;
    public Button PauseButton = null!;
    public Text TimeText = null!;
    public Text EnemyKilled = null!;
    public Text TargetText = null!;
    public Text TotalEnemyText = null!;
    public Image HealthImage = null!;
    public GameObject BloodImg = null!;
    public GameObject ZoomSprite = null!;
    public KitHudParts Kit = null!;
    public Image ToFade = null!;
    public Text MessageText = null!;
    public GameObject PlayButton = null!;
    public Button PlayButtonControl = null!;
    public GameObject Briefing = null!;
    public Text MissionStatement = null!;
    public Text Description = null!;
    public GameObject InstructionPanel = null!;
    public Button InstructionOk = null!;
    public GameObject TutorialPanel = null!;
    public Button TutorialButton = null!;
    public GameObject CAdd = null!;
    public Button CAddClose = null!;
    public GameObject CarryHint = null!;
    public GameObject Radio = null!;
    public Text RadioText = null!;
    public GameObject ObjectivePanel = null!;
    public Text ObjectiveText = null!;
    public Text ObjectiveDistance = null!;
    public RectTransform Pointer = null!;
    public Image PointerImage = null!;
    public Text PointerLabel = null!;

    static readonly Vector2 TL = new(0, 1), TR = new(1, 1), TC = new(0.5f, 1), BL = new(0, 0), BR = new(1, 0), C = new(0.5f, 0.5f), BC = new(0.5f, 0);

    /// <summary>Every key of play as bound now, as the CONTROLS panel and the tutorial list them. Missions start
    /// on the rifle, which is weapon 1.</summary>
    public static (string keys, string action)[] Controls()
    {
        static string K(PlayAction a) => KeyBindings.KeysOf(a);
        static string Mode(UserSettings.Setting s) => UserSettings.Read(s) == UserSettings.Toggle ? " (toggle)" : " (hold)";
        return
        [
            (MoveKeys(), "move"),
            ("Mouse", "look and aim"),
            (K(PlayAction.Fire), "fire"),
            (K(PlayAction.Aim) + Mode(UserSettings.AimMode), "scope"),
            (K(PlayAction.Run) + Mode(UserSettings.RunMode), "run"),
            (K(PlayAction.Crouch) + Mode(UserSettings.CrouchMode), "crouch"),
            (K(PlayAction.Reload), "reload"),
            (K(PlayAction.Weapon1) + "  /  " + K(PlayAction.Weapon2), "rifle  /  pistol"),
            (K(PlayAction.NextWeapon), "next weapon"),
            (K(PlayAction.Pause), "pause"),
            (K(PlayAction.FullScreen), "full screen"),
        ];
    }

    static readonly PlayAction[] MoveOrder = [PlayAction.MoveForward, PlayAction.MoveLeft, PlayAction.MoveBack, PlayAction.MoveRight];

    /// <summary>"W A S D  or  arrows": the four moves' keys in one line, each slot as a group.</summary>
    static string MoveKeys()
    {
        string Slot(int s)
        {
            var keys = MoveOrder.Select(a => KeyBindings.Key(a, s)).ToArray();
            if (keys.All(k => k == KeyCode.None)) return "";
            if (keys.SequenceEqual([KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow])) return "arrows";
            return string.Join(" ", keys.Select(KeyBindings.ShortName));
        }
        return string.Join("  or  ", new[] { Slot(0), Slot(1) }.Where(g => g.Length > 0));
    }

    public const string GamepadLine = "Gamepad: left stick moves, right stick aims, RT fires, LT scopes";

    public static string ControlsText => string.Join("\n", Controls().Select(c => c.keys + "  -  " + c.action)) + "\n" + GamepadLine;

    /// <summary>The key table in two columns, keys right-aligned against the actions, then the gamepad line.
    /// The columns are written again whenever the panel shows, so they name the keys bound at that moment.</summary>
    static void ControlsTable(Transform card, float top, float width, int size)
    {
        var rows = Controls();
        float line = size * 1.25f, height = rows.Length * line;
        float half = width / 2 - 12;
        var keys = Ui.Label(card, "Controls Keys", "", size, new Vector2(0.5f, 1), new Vector2(-half / 2 - 12, top), new Vector2(half, height),
            TextAnchor.UpperRight, HudAccent, bold: true);
        var actions = Ui.Label(card, "Controls Actions", "", size, new Vector2(0.5f, 1), new Vector2(half / 2 + 12, top), new Vector2(half, height),
            TextAnchor.UpperLeft, HudText);
        var list = keys.GameObject.AddComponent<ControlsList>();
        list.Keys = keys;
        list.Actions = actions;
        list.Refresh();
        Ui.Label(card, "Controls Gamepad", GamepadLine, size - 3, new Vector2(0.5f, 1), new Vector2(0, top - height - line * 0.5f), new Vector2(width, line),
            TextAnchor.MiddleCenter, HudText);
    }

    public static Hud Build(KitHudParts kit)
    {
        var h = new Hud { Kit = kit };
        AttachKit(h, kit);
        h.Root = Ui.Canvas("HUD Canvas", 10);
        var root = h.Root.Transform;

        // Full-screen layers under the panels: blood and fade. The fade sits on its own top canvas below.
        h.BloodImg = BuildBlood(root);

        h.GameControls = Ui.Node(root, "GameControls");
        var gc = h.GameControls.Transform;

        // Top centre: the countdown.
        var timerBox = Ui.Box(gc, "Timer Panel", TC, new Vector2(0, -14), new Vector2(170, 58), HudPanel, 8);
        Ui.Box(timerBox.Transform, "Timer Edge", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(170, 3), HudEdge, 1);
        Ui.Label(timerBox.Transform, "Timer Caption", "TIME", 14, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(160, 16), TextAnchor.UpperCenter, HudAccent);
        h.TimeText = Ui.Label(timerBox.Transform, "TimeText", "00:00", 34, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(160, 40), TextAnchor.MiddleCenter, HudText, bold: true);

        // Top left: health.
        var healthBox = Ui.Box(gc, "Health Panel", TL, new Vector2(16, -14), new Vector2(300, 46), HudPanel, 8);
        Ui.Box(healthBox.Transform, "Health Cross V", new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(8, 24), Palette.BarrelRed, 1);
        Ui.Box(healthBox.Transform, "Health Cross H", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(24, 8), Palette.BarrelRed, 1);
        var back = Ui.Box(healthBox.Transform, "Health Back", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(236, 18), new Color(0.2f, 0.05f, 0.04f, 0.9f), 4);
        var fill = Ui.Box(back.Transform, "Health Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(236, 18), new Color(0.38f, 0.78f, 0.3f), 4);
        h.HealthImage = fill.GetComponent<Image>()!;
        h.HealthImage.Type = ImageType.Filled;
        h.HealthImage.FillMethod = FillMethod.Horizontal;

        // Top right: kills and targets, then the mini-map.
        var killBox = Ui.Box(gc, "Kills Panel", TR, new Vector2(-96, -14), new Vector2(240, 58), HudPanel, 8);
        var kb = killBox.Transform;
        Ui.Label(kb, "Kills Caption", "SQUAD KILLED", 13, new Vector2(0, 1), new Vector2(12, -4), new Vector2(140, 16), TextAnchor.UpperLeft, HudAccent);
        h.EnemyKilled = Ui.Label(kb, "enemy_Killed", "0/0", 30, new Vector2(0, 0), new Vector2(12, 4), new Vector2(110, 36), TextAnchor.MiddleLeft, HudText, bold: true);
        Ui.Box(kb, "Kills Divider", new Vector2(1, 0.5f), new Vector2(-112, 0), new Vector2(2, 42), HudEdge, 1);
        Ui.Label(kb, "Kills Row", "KILLS", 12, new Vector2(1, 1), new Vector2(-46, -8), new Vector2(60, 18), TextAnchor.MiddleLeft, new Color(0.75f, 0.75f, 0.65f));
        h.TargetText = Ui.Label(kb, "TargetText", "0", 16, new Vector2(1, 1), new Vector2(-10, -8), new Vector2(34, 18), TextAnchor.MiddleRight, HudText, bold: true);
        Ui.Label(kb, "Left Row", "LEFT", 12, new Vector2(1, 0), new Vector2(-46, 8), new Vector2(60, 18), TextAnchor.MiddleLeft, new Color(0.75f, 0.75f, 0.65f));
        h.TotalEnemyText = Ui.Label(kb, "Total_EnemyText", "0", 16, new Vector2(1, 0), new Vector2(-10, 8), new Vector2(34, 18), TextAnchor.MiddleRight, HudAccent, bold: true);

        // Pause at the far top right.
        var pause = Ui.Button(gc, "PauseBtn", "II", TR, new Vector2(-16, -14), new Vector2(66, 58), ButtonRole.Secondary, 26);
        h.PauseBtn = pause.GameObject;
        h.PauseButton = pause;
        // In play the pad pauses with Start; its focus belongs to the menus and dialogs.
        pause.Navigable = false;
        h.PauseBtn.Transform.SetParent(root, false); // its own switch, independent of GameControls

        // Objective message box (shown and hidden by the objective handler).
        // Below the objective line and the radio, which are up while it shows.
        var msgBox = Ui.Box(gc, "Objective Message", TC, new Vector2(0, -206), new Vector2(640, 64), HudPanel, 10).GameObject;
        Ui.Box(msgBox.Transform, "Message Edge", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(5, 64), HudAccent, 2);
        h.MessageText = Ui.Label(msgBox.Transform, "lastcheckpointtext", "", 24, C, Vector2.Zero, new Vector2(620, 60), TextAnchor.MiddleCenter, HudText, bold: true);
        msgBox.SetActive(false);

        // Radio orders from HQ, typed out at the start of play.
        h.Radio = Ui.Box(gc, "Radio", TL, new Vector2(16, -120), new Vector2(460, 74), HudPanel, 8).GameObject;
        Ui.Box(h.Radio.Transform, "Radio Edge", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4, 74), HudAccent, 2);
        Ui.Label(h.Radio.Transform, "Radio Caption", "RADIO  -  HQ", 12, TL, new Vector2(14, -4), new Vector2(200, 16), TextAnchor.UpperLeft, HudAccent);
        h.RadioText = Ui.Label(h.Radio.Transform, "Radio Text", "", 15, TL, new Vector2(14, -20), new Vector2(436, 52), TextAnchor.UpperLeft, HudText);

        // Top left, beside the "?" button: what to do now and how far away it is.
        h.ObjectivePanel = Ui.Box(gc, "Objective Panel", TL, new Vector2(70, -70), new Vector2(560, 40), HudPanel, 8).GameObject;
        var op = h.ObjectivePanel.Transform;
        Ui.Box(op, "Objective Edge", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4, 40), GuideArt.Fill, 2);
        Ui.Label(op, "Objective Caption", "OBJECTIVE", 12, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(80, 20), TextAnchor.MiddleLeft, HudAccent, bold: true);
        h.ObjectiveText = Ui.Label(op, "Objective Text", "", 18, new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(390, 34), TextAnchor.MiddleLeft, HudText, bold: true);
        h.ObjectiveDistance = Ui.Label(op, "Objective Distance", "", 18, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(70, 34), TextAnchor.MiddleRight, GuideArt.Fill, bold: true);
        foreach (var panel in new[] { timerBox.GameObject, healthBox.GameObject, killBox.GameObject, h.PauseBtn, msgBox, h.Radio, h.ObjectivePanel })
            HudPanels.Register(panel);
        h.ObjectivePanel.SetActive(false);

        // The pointer over the place to go, or an arrow at the screen's edge towards it.
        var pointer = new GameObject("Objective Pointer");
        pointer.Transform.SetParent(gc, false);
        h.Pointer = pointer.AddComponent<RectTransform>().Anchor(Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(0.5f, 0.5f));
        h.PointerImage = pointer.AddComponent<Image>();
        h.PointerImage.Sprite = GuideArt.Marker;
        h.PointerImage.RaycastTarget = false;
        h.PointerLabel = Ui.Label(pointer.Transform, "Pointer Distance", "", 15, new Vector2(0.5f, 0), new Vector2(0, -18), new Vector2(90, 18), TextAnchor.MiddleCenter, GuideArt.Fill, bold: true);
        pointer.SetActive(false);

        h.CarryHint = Ui.Label(gc, "Carry Hint", "CARRYING - GET TO THE EXTRACTION POINT", 18, BC, new Vector2(0, 150), new Vector2(600, 26),
            TextAnchor.MiddleCenter, HudAccent, bold: true).GameObject;
        h.CarryHint.SetActive(false);

        // Briefing with the play button (before play).
        h.Briefing = Ui.Node(root, "Briefing");
        var bt = h.Briefing.Transform;
        var card = Ui.Box(bt, "Briefing Card", BC, new Vector2(0, 40), new Vector2(760, 190), DialogPanel, 12);
        Ui.Box(card.Transform, "Briefing Stripe", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(760, 6), HudAccent, 2);
        h.MissionStatement = Ui.Label(card.Transform, "missionstatement", "", 30, new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(720, 40), TextAnchor.UpperCenter, HudAccent, bold: true);
        h.Description = Ui.Label(card.Transform, "Desctxt", "", 20, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(720, 60), TextAnchor.UpperCenter, HudText);
        h.PlayButtonControl = Ui.Button(card.Transform, "PlayButton", "PLAY", BC, new Vector2(0, 16), new Vector2(220, 56), ButtonRole.Primary, 30);
        h.PlayButton = h.PlayButtonControl.GameObject;
        h.PlayButton.SetActive(false);
        UiKit.Scope(h.Briefing, h.PlayButtonControl);

        h.TutorialButton = Ui.Button(gc, "TutorialButton", "?", TL, new Vector2(16, -70), new Vector2(46, 40), ButtonRole.Secondary, 24);
        h.TutorialButton.Navigable = false;

        h.InstructionPanel = BuildInstructions(root, out h.InstructionOk);
        h.TutorialPanel = BuildTutorial(root);

        h.CAdd = Ui.Node(root, "CAdd");
        Ui.Fill(h.CAdd.Transform, "CAdd Shade", Shade, catchesPointer: true);
        var ad = Ui.Box(h.CAdd.Transform, "CAdd Card", C, Vector2.Zero, new Vector2(520, 300), DialogPanel, 12);
        Ui.Label(ad.Transform, "CAdd Title", "SPONSORED", 26, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(480, 40), TextAnchor.UpperCenter, HudAccent, bold: true);
        h.CAddClose = Ui.Button(ad.Transform, "CAdd Close", "X", TR, new Vector2(-10, -10), new Vector2(44, 44), ButtonRole.Danger, 24);
        UiKit.Scope(h.CAdd, h.CAddClose, h.CAddClose);
        h.CAdd.SetActive(false);

        // Fade to black over everything but the dialogs.
        var fadeCanvas = Ui.Canvas("Fade Canvas", 40);
        h.ToFade = Ui.Fill(fadeCanvas.Transform, "toFade", new Color(0, 0, 0, 0));
        h.ToFade.GameObject.SetActive(false);
        return h;
    }

    /// <summary>The kit's touch canvas is the touch-control canvas the dialogs switch; its mini-map (with its
    /// north mark) moves under the kill counter so the health panel keeps the top-left corner.</summary>
    static void AttachKit(Hud h, KitHudParts kit)
    {
        h.MobileControls = kit.Canvas.GetComponent<Canvas>()!;
        h.ZoomSprite = kit.Zoom.GameObject;
        var map = kit.MiniMap.GetComponent<RectTransform>()!;
        map.Anchor(TR, new Vector2(-16, -84), new Vector2(190, 190));
        HudPanels.Register(kit.MiniMap.GameObject);
    }

    /// <summary>The red flash shown while a hit hurts (the health rules show and hide it), hidden until then.</summary>
    public static GameObject BuildBlood(Transform root)
    {
        var blood = Ui.Node(root, "BloodImg");
        // Edges heavier than the middle, so the aim stays readable while hurt: one picture stretched over the
        // screen, a light wash in the middle deepening smoothly towards the edges and the corners.
        var img = Ui.Fill(blood.Transform, "Blood Edge", Color.White, catchesPointer: false);
        img.Sprite = Sprite.Create(BloodEdgeTexture(128, 72));
        blood.SetActive(false);
        return blood;
    }

    /// <summary>The hurt overlay's picture: dark red, its cover growing from a faint wash at the middle to
    /// <see cref="BloodEdgeAlpha"/> at the edges along a rounded rectangle, so it hugs the sides of a wide
    /// screen and shows no seams or steps when stretched.</summary>
    public static Texture2D BloodEdgeTexture(int w, int h)
    {
        var tex = new Texture2D(w, h) { Name = "hurt-edges" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = MathF.Abs((x + 0.5f) / w * 2f - 1f), v = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                float u2 = u * u, v2 = v * v;
                float e = MathF.Sqrt(MathF.Sqrt(u2 * u2 + v2 * v2));
                // Easing in over the outer part only, so most of it stays near the edges.
                float t = Math.Clamp((e - 0.6f) / 0.4f, 0f, 1f);
                float a = BloodWashAlpha + (BloodEdgeAlpha - BloodWashAlpha) * t * t;
                tex.SetPixel(x, y, new Color(0.5f, 0.02f, 0.02f, a));
            }
        return tex;
    }

    public const float BloodWashAlpha = 0.08f, BloodEdgeAlpha = 0.42f;

    static GameObject BuildInstructions(Transform root, out Button ok)
    {
        var panel = Ui.Node(root, "Instruction_Panel");
        Ui.Fill(panel.Transform, "Instruction Shade", Shade, catchesPointer: true);
        var card = Ui.Box(panel.Transform, "Instruction Card", C, Vector2.Zero, new Vector2(680, 500), DialogPanel, 14);
        Ui.Box(card.Transform, "Instruction Stripe", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(680, 6), HudAccent, 2);
        Ui.Label(card.Transform, "Instruction Title", "CONTROLS", 34, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(600, 44), TextAnchor.UpperCenter, HudAccent, bold: true);
        ControlsTable(card.Transform, -76, 620, 21);
        ok = Ui.Button(card.Transform, "Instruction OK", "GOT IT", BC, new Vector2(0, 20), new Vector2(200, 54), ButtonRole.Primary, 26);
        UiKit.Scope(panel, ok, ok);
        panel.SetActive(false);
        return panel;
    }

    static GameObject BuildTutorial(Transform root)
    {
        var panel = Ui.Node(root, "Tutorial");
        Ui.Fill(panel.Transform, "Tutorial Shade", Shade, catchesPointer: true);
        var card = Ui.Box(panel.Transform, "Tutorial Card", C, Vector2.Zero, new Vector2(860, 600), DialogPanel, 14);
        Ui.Box(card.Transform, "Tutorial Stripe", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(860, 6), HudAccent, 2);
        Ui.Label(card.Transform, "Tutorial Title", "HOW TO PLAY", 34, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(700, 44), TextAnchor.UpperCenter, HudAccent, bold: true);
        Ui.Label(card.Transform, "Tutorial Text",
            "Follow the objective messages at the top of the screen.\n" +
            "Round beacons are places to secure; square beacons are the extraction.\n" +
            "Kill objectives end when every marked enemy is down.\n" +
            "Shoot red barrels to destroy the vehicles beside them.\n" +
            "After securing a place you carry the rescued person: no weapon until the extraction.",
            19, new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(800, 140), TextAnchor.UpperCenter, HudText);
        ControlsTable(card.Transform, -222, 700, 18);
        var close = Ui.Button(card.Transform, "Tutorial Close", "CLOSE", BC, new Vector2(0, 18), new Vector2(200, 52), ButtonRole.Secondary, 24);
        var closer = close.GameObject.AddComponent<PanelCloser>();
        closer.Panel = panel;
        close.Bind(closer, nameof(PanelCloser.Close));
        UiKit.Scope(panel, close, close);
        panel.SetActive(false);
        return panel;
    }
}
