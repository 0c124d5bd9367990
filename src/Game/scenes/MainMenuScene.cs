/*
 * Builds the whole main menu as one canvas of sibling panels and connects them to a
 * Vestro_Main_Menu component on the "MainMenu" object. Helper methods build the panels; several
 * also fill fields of that component, and the level selection, series and records panels come back
 * already hidden. Build then stores the returned roots or pairs them in PanelSwitch components,
 * which show one list of objects and hide another. Buttons are tied to handlers by method name,
 * and some are looked up again by object name, so names passed to the helpers are part of the
 * wiring. Progress is read from Prefs here but not written.
 */
using Zarvoth.Game.Content;
using static Zarvoth.Game.Scenes.MenuParts;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game.Scenes;

/// <summary>
/// "Main_Menu": the main panel (play, rate, more games, privacy, exit, settings, special operations), the level
/// selection with the difficulty choice, the settings, the exit confirmation, the privacy sub-panel and the
/// loading panel, over the orbiting outpost backdrop.
/// </summary>
public static class MainMenuScene
{
    static readonly UiKit Ui = UiKit.Menu;

    /// <summary>Levels of the gameplay scene, one button and one lock each.</summary>
    public const int LevelCount = 10;

    /// <summary>
    /// The order is shared by the difficulty tabs and the record columns, and the exact spelling is
    /// the argument sent to Vestro_Main_Menu.Mode. The strings also become part of object names
    /// such as "ModeEasy", so changing an entry affects more than its caption.
    /// </summary>
    public static readonly string[] Modes = ["Easy", "Medium", "Hard"];

    static readonly string[] LoadingTips =
    [
        // {Action} is the key bound to it when the tip shows.
        "{MoveForward} {MoveLeft} {MoveBack} {MoveRight} to move, the mouse to aim, {Fire} to fire.",
        "{Aim} zooms the scope for long shots.",
        "{Run} to run, {Crouch} to crouch behind cover.",
        "{Pause} pauses the mission.",
        "On Hard, enemies spot you from further away and hit harder.",
    ];

    public static void Build(Scene scene)
    {
        new GameObject("Settings").AddComponent<UserSettingsLoader>();
        MenuBackdrop.Build(MenuBackdrop.Theme.Outpost);
        ClickSoundObject();
        Music();

        var controller = new GameObject("MainMenu");
        var menu = controller.AddComponent<Vestro_Main_Menu>();

        var canvas = Ui.Canvas("MenuCanvas").Transform;
        LeftShade(canvas, 0.9f, 0.6f);

        var main = Ui.Node(canvas, "MainMenuPanel");
        menu.MainMenuPanel = main;
        // Must run before the lookups below: "SpecialOps", "Records" and "Buttons" with its "Play"
        // and "Exit" are found by the names given inside this method. The panel is already stored
        // in the menu, but its child buttons exist only after this call.
        BuildMainPanel(main.Transform, menu, controller);
        CombatStage.SkinStage.AddTo(canvas, main);

        var selection = BuildLevelSelection(canvas, menu);
        menu.LevelSelection = selection;

        var series = BuildSeriesPanel(canvas, controller);
        // One PanelSwitch holds a single fixed pair of lists, so opening and closing need a
        // component each. Opening shows the series panel and hides the main one; closing has the
        // same two objects in swapped lists. A new panel reached from the main one needs the same
        // pair.
        var openSeries = controller.AddComponent<PanelSwitch>();
        openSeries.Show = [series];
        openSeries.Hide = [main];
        var closeSeries = controller.AddComponent<PanelSwitch>();
        closeSeries.Show = [main];
        closeSeries.Hide = [series];
        // Find returns null for an unknown name and the "!" only silences the compiler, so
        // renaming the button without changing this string stops the menu build with a null
        // reference. The press has two effects: the menu's MissionS and the panel switch.
        main.Transform.Find("SpecialOps")!.GameObject.GetComponent<Button>()!
            .Bind(menu, nameof(Vestro_Main_Menu.MissionS))
            .Bind(openSeries, nameof(PanelSwitch.Apply));
        series.Transform.Find("Back")!.GameObject.GetComponent<Button>()!.Bind(closeSeries, nameof(PanelSwitch.Apply));
        // The gamepad's back button on the main panel asks whether to leave, as on the first menu.
        var mainButtons = main.Transform.Find("Buttons")!;
        // Coming back from a screen it opened, the focus is on the button that opened it.
        Scope(main, mainButtons.Find("Play")!.GameObject.GetComponent<Button>(), mainButtons.Find("Exit")!.GameObject.GetComponent<Button>()).Remember = true;

        // Wired like the series panel, except that the opening button calls nothing on the menu
        // component. The panel arrives hidden, so the main panel is the one seen until the switch
        // is applied.
        var records = BuildRecordsPanel(canvas);
        var openRecords = controller.AddComponent<PanelSwitch>();
        openRecords.Show = [records];
        openRecords.Hide = [main];
        var closeRecords = controller.AddComponent<PanelSwitch>();
        closeRecords.Show = [main];
        closeRecords.Hide = [records];
        main.Transform.Find("Records")!.GameObject.GetComponent<Button>()!.Bind(openRecords, nameof(PanelSwitch.Apply));
        records.Transform.Find("Back")!.GameObject.GetComponent<Button>()!.Bind(closeRecords, nameof(PanelSwitch.Apply));

        menu.Setting_Panel = BuildSettings(canvas, menu);
        menu.ExitPanel = BuildExitPanel(canvas, menu);
        menu.loading = LoadingPanel(canvas, "LOADING MISSION", 10f, LoadingTips);
    }

    /// <summary>
    /// Fills the main panel and hands its buttons to the menu's fields. The controller is passed as
    /// well because the notice and the privacy switch are added to it: it lies outside the canvas,
    /// so hiding the panel does not deactivate them.
    /// </summary>
    static void BuildMainPanel(Transform main, Vestro_Main_Menu menu, GameObject controller)
    {
        Title(main, "FRONTLINE MISSIONS", V(70, -40));

        var column = Ui.Node(main, "Buttons", Left, V(70, -44), V(420, 412), Left).Transform;
        var play = Ui.Button(column, "Play", "PLAY", Top, V(0, 0), V(420, 88), ButtonRole.Primary, 42, Top);
        play.Bind(menu, nameof(Vestro_Main_Menu.OnPlayButtonClicked));
        play.GameObject.AddComponent<PulseScale>().Amplitude = 0.025f;
        // Column offsets are the previous button's top plus its height plus a gap of 18: Play is
        // 88 high, so this one starts at 106, and the 64-high ones follow in steps of 82, at 188,
        // 270 and 352. Changing a height means moving everything beneath it.
        var rate = Ui.Button(column, "Rate", "RATE US", Top, V(0, -106), V(420, 64), ButtonRole.Secondary, 30, Top);
        rate.Bind(menu, nameof(Vestro_Main_Menu.OnRateButtonClicked));
        var more = Ui.Button(column, "MoreGames", "MORE GAMES", Top, V(0, -188), V(420, 64), ButtonRole.Secondary, 30, Top);
        more.Bind(menu, nameof(Vestro_Main_Menu.OnMoreButtonClicked));
        // One notice serves both link buttons. Rate and More are bound twice, once to the menu and
        // once to the notice method that suits the button, and they share the one label, which
        // starts hidden.
        var notice = controller.AddComponent<LinkNotice>();
        notice.Label = Ui.Label(main, "LinkNotice", "", 20, BottomLeft, V(74, 64), V(600, 30), TextAnchor.MiddleLeft, Khaki, bold: true, pivot: BottomLeft);
        notice.Label.GameObject.SetActive(false);
        rate.Bind(notice, nameof(LinkNotice.StorePage));
        more.Bind(notice, nameof(LinkNotice.MoreGames));
        var privacy = Ui.Button(column, "Privacy", "PRIVACY", Top, V(0, -270), V(420, 64), ButtonRole.Secondary, 30, Top);
        var exit = Ui.Button(column, "Exit", "EXIT", Top, V(0, -352), V(420, 64), ButtonRole.Danger, 30, Top);
        exit.Bind(menu, nameof(Vestro_Main_Menu.OnExit));

        menu.Playbtn = play.GameObject;
        menu.RateBtn = rate.GameObject;
        menu.Morebtn = more.GameObject;
        menu.PrivacyBtn = privacy.GameObject;
        menu.ExitBtn = exit.GameObject;

        // The hand sits on the Play button so it leaves with it when the privacy sub-panel takes the column.
        var hand = Ui.Icon(play.Transform, "Hand", MenuArt.ArrowLeft, Right, V(24, 0), V(70, 54), Brass);
        // With the pivot on its left middle, the icon starts 24 units beyond Play's right edge and
        // extends outwards. A centred pivot would put 11 of its 70 units over the button (24 -
        // 35).
        hand.GetComponent<RectTransform>()!.Pivot = V(0, 0.5f);
        var pulse = hand.GameObject.AddComponent<PulseScale>();
        pulse.Amplitude = 0.04f;
        pulse.Speed = 5f;
        pulse.Nudge = V(18, 0);
        menu.handimg = hand.GameObject;

        var privacyPanel = BuildPrivacySubPanel(column, menu);
        menu.PrivacySubPanel = privacyPanel;
        var openPrivacy = controller.AddComponent<PanelSwitch>();
        openPrivacy.Show = [privacyPanel];
        // The five buttons are listed one by one because the privacy panel is their sibling inside
        // the column. Hiding the column itself would hide the panel that is meant to replace them.
        // A button added to the column belongs in this list too, or it stays active along with the
        // panel.
        openPrivacy.Hide = [play.GameObject, rate.GameObject, more.GameObject, privacy.GameObject, exit.GameObject];
        privacy.Bind(openPrivacy, nameof(PanelSwitch.Apply));

        var gear = Ui.IconButton(main, "SettingsButton", MenuArt.Gear, "SET", TopRight, V(-36, -96), 76, TopRight);
        gear.Bind(menu, nameof(Vestro_Main_Menu.OnSetting));
        Ui.Label(main, "SettingsLabel", "SETTINGS", 18, TopRight, V(-30, -176), V(90, 24), TextAnchor.MiddleCenter, Muted, bold: true, pivot: TopRight);

        // The caption is empty because the button serves as a card: the star and labels below are
        // its children, placed by hand inside its 400 by 190 area, so they move and hide with it.
        var ops = Ui.Button(main, "SpecialOps", "", Right, V(-40, 40), V(400, 190), ButtonRole.Quiet, 30, Right);
        var opsT = ops.Transform;
        Ui.Icon(opsT, "Star", MenuArt.Star, TopLeft, V(30, -26), V(44, 44), Brass);
        Ui.Label(opsT, "Heading", "SPECIAL OPS", 38, TopLeft, V(84, -24), V(300, 50), TextAnchor.MiddleLeft, Khaki, bold: true, pivot: TopLeft);
        Ui.Label(opsT, "Series", "CONVOY  |  HELI HUNT  |  JET STRIKE  |  WAVES", 18, TopLeft, V(28, -92), V(360, 30), TextAnchor.MiddleLeft, TextColor, pivot: TopLeft);
        Ui.Label(opsT, "Count", "4 SERIES - 16 SHORT MISSIONS", 19, BottomLeft, V(26, 22), V(360, 30), TextAnchor.MiddleLeft, Muted, bold: true, pivot: BottomLeft);

        // Between the special-ops card and the cross-promotion icons.
        var records = Ui.Button(main, "Records", "", Right, V(-40, -110), V(400, 76), ButtonRole.Quiet, 30, Right);
        records.Transform.Find("Edge")?.GameObject.SetActive(false);
        // The medal is decoration: it is set to gold once at build time and does not depend on the
        // player's results.
        MedalBadge.Build(Ui, records.Transform, "Medal", Left, V(26, 0), 46, 26).Show(Medal.Gold);
        Ui.Label(records.Transform, "Heading", "RECORDS", 32, Left, V(84, 0), V(300, 44), TextAnchor.MiddleLeft, Khaki, bold: true, pivot: Left);

        // Cross-promotion icons, bottom right, under the special-ops card.
        CrossPromotionUi.AddTo(Ui.Node(main, "CrossPromotion", BottomRight, V(-40, 40), V(400, 120), BottomRight).Transform);

        Ui.Label(main, "Version", "v" + Application.Version, 20, BottomLeft, V(74, 24), V(200, 30), TextAnchor.MiddleLeft, Muted, pivot: BottomLeft);
    }

    /// <summary>
    /// Builds the panel over the same 420 by 412 area as the button column and returns it hidden.
    /// It sets the menu's PrivacyMessage itself, while the caller stores the panel and makes the
    /// switch that opens it.
    /// </summary>
    static GameObject BuildPrivacySubPanel(Transform column, Vestro_Main_Menu menu)
    {
        var panel = Ui.Box(column, "PrivacySubPanel", Top, V(0, 0), V(420, 412), PanelColor, 14, Top);
        var t = panel.Transform;
        // Purely visual, so it is taken out of pointer hits; the same is done for the other strips
        // and for the row bands of the records table.
        Ui.Box(t, "Strip", Top, V(0, 0), V(420, 8), Brass, 4, Top).RaycastTarget = false;
        Ui.Label(t, "Title", "PRIVACY", 38, TopLeft, V(28, -26), V(300, 50), TextAnchor.MiddleLeft, Khaki, bold: true, pivot: TopLeft);
        menu.PrivacyMessage = Ui.Label(t, "Message", "Zarvoth is free thanks to advertising. Our privacy policy explains what is collected and how to opt out.",
            23, TopLeft, V(28, -92), V(364, 150), TextAnchor.UpperLeft, TextColor, pivot: TopLeft);
        var read = Ui.Button(t, "OpenPolicy", "READ POLICY", Bottom, V(0, 112), V(364, 68), ButtonRole.Primary, 30, Bottom);
        read.Bind(menu, nameof(Vestro_Main_Menu.OnClickPrivacy));
        Ui.Button(t, "Close", "CLOSE", Bottom, V(0, 28), V(364, 64), ButtonRole.Secondary, 28, Bottom)
            .Bind(menu, nameof(Vestro_Main_Menu.OnClickCross));
        // CLOSE and the cross call the same OnClickCross, so there is one way of closing to
        // maintain. The cross is also the scope's back button, while focus starts on READ POLICY.
        var cross = Ui.IconButton(t, "Cross", null, "X", TopRight, V(-14, -20), 52, TopRight);
        cross.Bind(menu, nameof(Vestro_Main_Menu.OnClickCross));
        Scope(panel.GameObject, read, cross);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Builds the mission screen and fills two components: Vestro_Mission_Selection, on the panel's
    /// own root, gets the cards and back buttons, and the menu gets the Continue button. The root
    /// is returned inactive, and the caller stores it as the menu's LevelSelection.
    /// </summary>
    static GameObject BuildLevelSelection(Transform canvas, Vestro_Main_Menu menu)
    {
        var root = Ui.Node(canvas, "LevelSelection");
        root.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.03f, 0.55f);
        var sel = root.AddComponent<Vestro_Mission_Selection>();
        var t = root.Transform;

        Ui.Label(t, "Heading", "SELECT MISSION", 54, TopLeft, V(70, -86), V(600, 64), TextAnchor.MiddleLeft, Khaki, bold: true, outline: true, pivot: TopLeft);
        var progress = root.AddComponent<UnlockProgressLabel>();
        progress.LevelCount = LevelCount;
        progress.Label = Ui.Label(t, "Progress", "", 22, TopLeft, V(74, -152), V(500, 30), TextAnchor.MiddleLeft, Muted, bold: true, pivot: TopLeft);

        BuildModeTabs(t, menu, root);

        var grid = Ui.Node(t, "Levels", Center, V(0, -10), V(1100, 340)).Transform;
        var levels = new GameObject[LevelCount];
        var locks = new GameObject[LevelCount];
        const float cardW = 196, cardH = 150, gap = 30;
        for (int i = 0; i < LevelCount; i++)
        {
            // Five cards to a row, centred on column 2. Index 0 gives x = -2 * 226 = -452 and y =
            // 88; index 7 gives column 2, row 1, so x = 0 and y = -88. Five cards of 196 with four
            // gaps of 30 fill the grid's 1100. Only two row heights exist, so the layout holds ten
            // cards at most.
            int col = i % 5, row = i / 5;
            var pos = V((col - 2) * (cardW + gap), row == 0 ? 88 : -88);
            (levels[i], locks[i]) = LevelCard(grid, i, pos, V(cardW, cardH));
            // The bound argument is the zero-based index, although the card shows index + 1:
            // pressing the card marked 01 calls SelectLevel with 0.
            levels[i].GetComponent<Button>()!.Bind(sel, nameof(Vestro_Mission_Selection.SelectLevel), i);
        }
        // The two arrays run in parallel: entry i of the locks is the overlay lying on card i, so
        // they must keep the same length and order.
        sel.Levels = levels;
        sel.LevelLocks = locks;
        sel.IsMissionBased = false;

        var back = Ui.Button(t, "BackMain", "BACK", BottomLeft, V(70, 40), V(230, 70), ButtonRole.Secondary, 30, BottomLeft);
        back.Bind(menu, nameof(Vestro_Main_Menu.OnBackToMain));
        sel.BackMain = back.GameObject;

        // Mission grouping is not used: this back button to a mission list never shows.
        var backMissions = Ui.Button(t, "BackMissions", "MISSIONS", BottomLeft, V(70, 40), V(230, 70), ButtonRole.Secondary, 30, BottomLeft);
        // It occupies the same spot as BACK, so the two must not be visible together; this one is
        // switched off right after it is wired.
        backMissions.Bind(sel, nameof(Vestro_Mission_Selection.OnBackToMissions));
        backMissions.GameObject.SetActive(false);
        sel.BackMissions = backMissions.GameObject;

        // The saved value is a zero-based mission index. A missing key gives 0 and the caption
        // reads MISSION 1; a stored 12 is clamped to 9 and reads MISSION 10. The clamp affects
        // only this caption, since the stored value is left as it is.
        int current = Math.Clamp(Prefs.GetInt(PrefKeys.CurrentMission, 0), 0, LevelCount - 1);
        var cont = Ui.Button(t, "Continue", $"CONTINUE  (MISSION {current + 1})", BottomRight, V(-70, 40), V(420, 70), ButtonRole.Primary, 30, BottomRight);
        cont.Bind(menu, nameof(Vestro_Main_Menu.OnClickContinue));
        menu.ContinueBtn = cont;
        var contCaption = cont.GameObject.AddComponent<ContinueCaption>();
        contCaption.Label = CaptionOf(cont);
        contCaption.LevelCount = LevelCount;
        // The offset of 510 is Continue's margin of 70 plus its width of 420 plus a gap of 20, so
        // widening Continue means moving this button as well.
        Ui.Button(t, "NewGame", "NEW GAME", BottomRight, V(-510, 40), V(250, 70), ButtonRole.Secondary, 30, BottomRight)
            .Bind(menu, nameof(Vestro_Main_Menu.OnClickNewGame));
        Scope(root, cont, back);

        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds a tab for each entry of Modes. ModeHighlight and the click sound are added to the
    /// host, the root of the level selection, so they are active only while that panel is. The
    /// highlight gets its arrays sized here and filled in the loop.
    /// </summary>
    static void BuildModeTabs(Transform parent, Vestro_Main_Menu menu, GameObject host)
    {
        var group = Ui.Node(parent, "Difficulty", TopRight, V(-70, -86), V(520, 100), TopRight).Transform;
        Ui.Label(group, "Caption", "DIFFICULTY", 20, TopRight, V(0, 0), V(300, 26), TextAnchor.MiddleRight, Muted, bold: true, pivot: TopRight);
        var highlight = host.AddComponent<ModeHighlight>();
        var click = host.AddComponent<ClickSoundAction>();
        highlight.Modes = Modes;
        highlight.Tabs = new Image[Modes.Length];
        highlight.Labels = new Text[Modes.Length];
        for (int i = 0; i < Modes.Length; i++)
        {
            // Tabs are placed from the right edge so that the last sits at offset 0: with three
            // modes the offsets are -344, -172 and 0, where 172 is the width of 160 plus a gap of
            // 12. The caption is upper-cased invariantly, because a Turkish culture would turn the
            // "i" of "Medium" into a dotted capital.
            var tab = Ui.Button(group, "Mode" + Modes[i], Modes[i].ToUpperInvariant(), TopRight, V(-(Modes.Length - 1 - i) * 172, -34), V(160, 58), ButtonRole.Quiet, 26, TopRight);
            // Passes the entry as spelled in Modes, not the upper-case caption, so the receiver
            // sees "Easy" and not "EASY".
            tab.Bind(menu, nameof(Vestro_Main_Menu.Mode), Modes[i]);
            tab.Bind(click, nameof(ClickSoundAction.Play));
            tab.Transform.Find("Edge")!.GameObject.SetActive(false);
            // Tabs, Labels and Modes share one index, so entry i of the three describes the same
            // difficulty.
            highlight.Tabs[i] = tab.GetComponent<Image>()!;
            highlight.Labels[i] = CaptionOf(tab);
        }
    }

    /// <summary>
    /// Builds one mission card with two alternative layers, the face and the lock overlay, and
    /// returns the card with its overlay so the caller can keep both by index. Three components on
    /// the card receive the parts: MissionCardRecord the medal and time, MissionCardLook the two
    /// layers, and WatchBestRun the replay button.
    /// </summary>
    static (GameObject card, GameObject lockOverlay) LevelCard(Transform parent, int index, Vector2 pos, Vector2 size)
    {
        var card = Ui.Button(parent, $"Level{index + 1}", "", Center, pos, size, ButtonRole.Secondary, 30);
        card.Transform.Find("Edge")!.GameObject.SetActive(false);
        var t = card.Transform;
        // The face (strip and big number) gives way to the lock overlay while the level is locked; the strip is
        // part of it so its corners do not peek out past the overlay's.
        var face = Ui.Node(t, "Face").Transform;
        Ui.Box(face, "Strip", Top, V(0, 0), V(size.X, 8), Olive, 4, Top).RaycastTarget = false;
        Ui.Label(face, "Number", (index + 1).ToString("00"), 64, Center, V(0, 14), V(size.X, 70), TextAnchor.MiddleCenter, Khaki, bold: true);
        var caption = Ui.Label(face, "Caption", "MISSION", 20, Bottom, V(0, 16), V(size.X, 26), TextAnchor.MiddleCenter, Muted, bold: true, pivot: Bottom);
        // The record for the chosen difficulty: the medal in the top-left corner (WATCH takes the other), the best
        // time on the caption line.
        var record = card.GameObject.AddComponent<MissionCardRecord>();
        record.Level = index;
        record.Badge = MedalBadge.Build(Ui, face, "Medal", TopLeft, V(10, -16), 38, 22);
        // Lies in exactly the same rectangle as the MISSION caption and starts empty. The record
        // component is given both, since a time and the caption shown together would print over
        // each other.
        record.Best = Ui.Label(face, "Best", "", 20, Bottom, V(0, 16), V(size.X, 26), TextAnchor.MiddleCenter, Khaki, bold: true, pivot: Bottom);
        record.Caption = caption.GameObject;

        var overlay = Ui.Node(t, "Lock").AddComponent<Image>();
        overlay.Color = new Color(0.03f, 0.035f, 0.03f, 0.86f);
        overlay.CornerRadius = 8;
        // The overlay covers the card but must not catch the pointer, so a press on a locked card
        // still arrives at the card's own button.
        overlay.RaycastTarget = false;
        Ui.Label(overlay.Transform, "Number", "MISSION " + (index + 1).ToString("00"), 18, Top, V(0, -16), V(size.X, 24), TextAnchor.MiddleCenter, Muted, bold: true, pivot: Top);
        Ui.Icon(overlay.Transform, "Padlock", MenuArt.Padlock, Center, V(0, 4), V(56, 56), new Color(0.8f, 0.76f, 0.64f));
        Ui.Label(overlay.Transform, "Locked", "LOCKED", 20, Bottom, V(0, 14), V(size.X, 26), TextAnchor.MiddleCenter, new Color(0.72f, 0.62f, 0.42f), bold: true, pivot: Bottom);
        var look = card.GameObject.AddComponent<MissionCardLook>();
        look.Lock = overlay.GameObject;
        // The field called PlayIcon receives the whole face here, that is the strip, number,
        // caption, medal and best time, so whatever is done to it affects all of these at once.
        look.PlayIcon = face.GameObject;
        // The best run kept for this mission and difficulty, played back on the press.
        var watch = Ui.Button(t, "Watch", "WATCH", TopRight, V(-6, -12), V(74, 24), ButtonRole.Quiet, 14, TopRight);
        watch.Transform.Find("Edge")?.GameObject.SetActive(false);
        // Gets the overlay as well as the button because WATCH is a child of the card, not of the
        // face, and so does not disappear along with the face. The button itself starts hidden.
        var best = card.GameObject.AddComponent<Replays.WatchBestRun>();
        best.Level = index;
        best.Button = watch.GameObject;
        best.Lock = overlay.GameObject;
        watch.Bind(best, nameof(Replays.WatchBestRun.Watch));
        watch.GameObject.SetActive(false);
        return (card.GameObject, overlay.GameObject);
    }

    /// <summary>
    /// Builds one card per entry of SeriesCatalog.All and returns the panel hidden. The controller
    /// carries the scene link, so the link does not depend on this panel being active. The panel's
    /// Back button is bound by the caller, which finds it by name.
    /// </summary>
    static GameObject BuildSeriesPanel(Transform canvas, GameObject controller)
    {
        var root = Ui.Node(canvas, "SpecialOpsPanel");
        root.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.03f, 0.55f);
        var t = root.Transform;
        Ui.Label(t, "Heading", "SPECIAL OPERATIONS", 54, TopLeft, V(70, -86), V(800, 64), TextAnchor.MiddleLeft, Khaki, bold: true, outline: true, pivot: TopLeft);
        Ui.Label(t, "Sub", "Four short series of their own. Win a mission to open the next one.", 24, TopLeft, V(74, -152), V(900, 30), TextAnchor.MiddleLeft, Muted, pivot: TopLeft);

        var link = controller.AddComponent<MenuSceneLink>();
        var entries = SeriesCatalog.All.Select(s => (scene: s.SelectionScene, title: s.Title, line: s.Tagline, key: s.OpenLevelsKey)).ToArray();
        const float w = 270, gap = 24;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            // Subtracting 1.5 centres exactly four cards: with a step of 294 the centres are -441,
            // -147, 147 and 441. Another number of series needs a different centre value, and the
            // texts that say four would have to follow.
            var card = Ui.Button(t, "Series" + (i + 1), "", Center, V((i - 1.5f) * (w + gap), -10), V(w, 320), ButtonRole.Secondary, 30);
            card.Transform.Find("Edge")!.GameObject.SetActive(false);
            var ct = card.Transform;
            Ui.Box(ct, "Strip", Top, V(0, 0), V(w, 10), Brass, 4, Top).RaycastTarget = false;
            Ui.Label(ct, "Index", (i + 1).ToString("00"), 56, Top, V(0, -30), V(w, 64), TextAnchor.MiddleCenter, Brass, bold: true, pivot: Top);
            Ui.Label(ct, "Title", e.title, 32, Top, V(0, -104), V(w - 20, 44), TextAnchor.MiddleCenter, Khaki, bold: true, pivot: Top);
            Ui.Label(ct, "Line", e.line, 21, Top, V(0, -156), V(w - 36, 90), TextAnchor.UpperCenter, TextColor, pivot: Top);
            // How far the player has come in the series, as its screen will show it (never written from here).
            int open = Math.Clamp(Prefs.GetInt(e.key, 0), SeriesSelectionScreen.MinOpen, SeriesSelectionScreen.MaxOpen);
            // The count was clamped between MinOpen and MaxOpen, so a player without a saved value
            // sees MinOpen instead of 0. It is read while the menu is built, so this label does
            // not follow later changes to the key.
            Ui.Label(ct, "Count", $"{open} / {SeriesSelectionScreen.MaxOpen} MISSIONS OPEN", 19, Bottom, V(0, 22), V(w, 26), TextAnchor.MiddleCenter, Muted, bold: true, pivot: Bottom);
            card.Bind(link, nameof(MenuSceneLink.Load), e.scene);
        }
        var back = Ui.Button(t, "Back", "BACK", BottomLeft, V(70, 40), V(230, 70), ButtonRole.Secondary, 30, BottomLeft);
        // Focus starts on the first card, found by the name given in the loop, so the catalog must
        // hold at least one entry or this lookup fails.
        Scope(root, t.Find("Series1")!.GameObject.GetComponent<Button>(), back);
        root.SetActive(false);
        return root;
    }

    /// <summary>RECORDS: every mission in each difficulty, with its medal, best time and par.</summary>
    static GameObject BuildRecordsPanel(Transform canvas)
    {
        // Lays out the table with empty texts and hands the cells to RecordsTable through its
        // arrays; no record is read here. The Back button is left unbound, and the caller connects
        // it to the closing switch.
        var root = Ui.Node(canvas, "RecordsPanel");
        root.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.03f, 0.72f);
        var t = root.Transform;
        var table = root.AddComponent<RecordsTable>();
        table.Recorded = TextColor;
        table.Empty = Muted;
        Ui.Label(t, "Heading", "RECORDS", 54, TopLeft, V(70, -40), V(600, 64), TextAnchor.MiddleLeft, Khaki, bold: true, outline: true, pivot: TopLeft);
        // The factor is formatted with the invariant culture so that it keeps a decimal point on
        // systems that write a comma, in line with the English sentence around it.
        Ui.Label(t, "Rule", $"Gold: at or under par.  Silver: within {Medals.SilverFactor.ToString(System.Globalization.CultureInfo.InvariantCulture)}x par.  Bronze: any win.",
            20, TopLeft, V(74, -104), V(800, 28), TextAnchor.MiddleLeft, TextColor, pivot: TopLeft);
        table.Summary = Ui.Label(t, "Summary", "", 20, TopRight, V(-70, -104), V(520, 28), TextAnchor.MiddleRight, Brass, bold: true, pivot: TopRight);

        var grid = Ui.Box(t, "Table", Top, V(0, -142), V(1140, 462), PanelColor, 10, Top).Transform;
        // The sizes add up to the table box: 240 for names plus three columns of 300 is its width
        // of 1140, and a head of 40 plus ten rows of 42 is 460 of its height of 462. More missions
        // or modes need a larger box or smaller cells.
        const float nameW = 240, colW = 300, headH = 40, rowH = 42;
        int modes = Modes.Length;
        for (int m = 0; m < modes; m++)
            Ui.Label(grid, "Head" + Modes[m], Modes[m].ToUpperInvariant(), 22, TopLeft, V(nameW + m * colW + 16, -8), V(colW - 24, 28),
                TextAnchor.MiddleLeft, Khaki, bold: true, pivot: TopLeft);
        // The cells are stored flat, mission by mission, with 10 * 3 = 30 entries in each array.
        // The loops below fill every entry.
        table.Badges = new MedalBadge[LevelCount * modes];
        table.Best = new Text[LevelCount * modes];
        table.Par = new Text[LevelCount * modes];
        for (int level = 0; level < LevelCount; level++)
        {
            // Offsets grow downwards as negative numbers: the first row starts at -40, just under
            // the head, and the tenth at -418.
            float y = -headH - level * rowH;
            if (level % 2 == 0)
                Ui.Box(grid, "Band" + level, TopLeft, V(6, y), V(1128, rowH), new Color(1, 1, 1, 0.04f), 4, TopLeft).RaycastTarget = false;
            Ui.Label(grid, "Mission" + (level + 1), "MISSION " + (level + 1).ToString("00"), 22, TopLeft, V(24, y - 7), V(nameW - 30, 28),
                TextAnchor.MiddleLeft, TextColor, bold: true, pivot: TopLeft);
            for (int m = 0; m < modes; m++)
            {
                // Row-major index: mission 3 on Medium is level 2, m 1, so 2 * 3 + 1 = 7. Code
                // that reads these arrays has to use the same formula and the order of Modes.
                int i = level * modes + m;
                float x = nameW + m * colW;
                // The drops of 4, 7 and 9 for badge, best time and par centre items of height 34,
                // 28 and 24 in the 42-high row, as in (42 - 34) / 2 = 4. They need recalculating
                // if the row height changes.
                table.Badges[i] = MedalBadge.Build(Ui, grid, $"Medal{level + 1}{Modes[m]}", TopLeft, V(x + 16, y - 4), 34, 19);
                table.Best[i] = Ui.Label(grid, $"Best{level + 1}{Modes[m]}", "", 22, TopLeft, V(x + 60, y - 7), V(110, 28), TextAnchor.MiddleLeft,
                    TextColor, bold: true, pivot: TopLeft);
                table.Par[i] = Ui.Label(grid, $"Par{level + 1}{Modes[m]}", "", 18, TopLeft, V(x + 164, y - 9), V(130, 24), TextAnchor.MiddleLeft,
                    Muted, pivot: TopLeft);
            }
        }
        var back = Ui.Button(t, "Back", "BACK", BottomLeft, V(70, 30), V(230, 64), ButtonRole.Secondary, 30, BottomLeft);
        // Nothing to press but BACK: the pad starts there and B presses it.
        Scope(root, back, back);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Takes the settings screen from SettingsScreen.Build and adds what belongs to this menu: the
    /// done button is bound to OffSetting, and a campaign reset button is placed on the screen's
    /// card.
    /// </summary>
    static GameObject BuildSettings(Transform canvas, Vestro_Main_Menu menu)
    {
        var (screen, card, done) = SettingsScreen.Build(canvas);
        done.Bind(menu, nameof(Vestro_Main_Menu.OffSetting));
        var reset = Ui.Button(card, "ResetCampaign", "RESTART FROM MISSION 1", BottomLeft, V(40, 36), V(380, 64), ButtonRole.Secondary, 24, BottomLeft);
        reset.Bind(menu, nameof(Vestro_Main_Menu.OnReset));
        // The press is silent otherwise: the caption says what it did.
        var flash = reset.GameObject.AddComponent<CaptionFlash>();
        flash.Label = CaptionOf(reset);
        flash.Message = "CONTINUE IS MISSION 1";
        // Second binding of the same press: OnReset does the work, and the flash uses the button's
        // own caption to show the message.
        reset.Bind(flash, nameof(CaptionFlash.Flash));
        return screen.GameObject;
    }

    /// <summary>
    /// Builds the confirmation dialog with YES and NO bound to the menu; the caller stores the
    /// returned root as ExitPanel. The scope's back button is NO, so backing out keeps the player
    /// in the game.
    /// </summary>
    static GameObject BuildExitPanel(Transform canvas, Vestro_Main_Menu menu)
    {
        var (root, card) = Ui.Dialog(canvas, "ExitPanel", "LEAVE THE BATTLEFIELD?", "Your progress is saved.", V(580, 300));
        Ui.Button(card, "Yes", "YES, QUIT", Bottom, V(-135, 36), V(240, 70), ButtonRole.Danger, 30, Bottom).Bind(menu, nameof(Vestro_Main_Menu.OnClickYes));
        var no = Ui.Button(card, "No", "NO, STAY", Bottom, V(135, 36), V(240, 70), ButtonRole.Primary, 30, Bottom);
        no.Bind(menu, nameof(Vestro_Main_Menu.OnClickNo));
        Scope(root, back: no);
        return root;
    }
}
