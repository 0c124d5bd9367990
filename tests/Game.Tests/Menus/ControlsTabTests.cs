/*
 * Drives the CONTROLS tab on the main menu with pointer clicks and key taps, then compares three
 * views of the same state: the captions and marks on screen, the live table in KeyBindings, and
 * the text stored in Prefs. The helpers open the tab, turn to the page that holds an action and
 * rebind one of its two key slots. Other tests skip the clicks and seed Prefs before the menu
 * starts, to check how a stored table is read, refused, carried over a restart or shown in loading
 * tips. The last one measures the layout of the tab.
 */
using Zarvoth.Game;
using Zarvoth.Game.Tests.Levels;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>The CONTROLS tab of the settings screen on the main menu, pressed as a player presses it.</summary>
public class ControlsTabTests
{
    static void OpenTab(MenuHost m)
    {
        m.Step();
        m.PointerClick(m.Named("SettingsButton"));
        m.PointerClick(m.Named("Tab CONTROLS"));
        Assert.True(m.Named("Section CONTROLS").ActiveInHierarchy);
    }

    /// <summary>The row on the tab's page of an action (and turns to that page).</summary>
    static int RowOf(MenuHost m, PlayAction a)
    {
        // The rows follow the numeric order of PlayAction, split into pages. With 8 rows to a
        // page, action 10 would be on page 1, row 2. The loop only presses Next Page, so an action
        // on an earlier page is reached only if the pages wrap round.
        var tab = m.Named("Section CONTROLS").GetComponent<ControlsTab>()!;
        int index = (int)a;
        while (tab.Page != index / ControlsTab.RowsPerPage) m.PointerClick(m.Named("Next Page"));
        return index % ControlsTab.RowsPerPage;
    }

    /// <summary>
    /// Slot 0 is the primary key and slot 1 the secondary. The button's name holds its row and not
    /// its action, so the page must be turned first, which RowOf does as a side effect. A button
    /// kept from an earlier call stands for another action once the page changes.
    /// </summary>
    static GameObject KeyButton(MenuHost m, PlayAction a, int slot) => m.Named($"Key {RowOf(m, a)},{slot}");

    static string Caption(GameObject button) => UiKit.CaptionOf(button.GetComponent<Button>()!).Content;

    /// <summary>
    /// Binds a key the way a player does: click the slot, see the prompt in place of the caption,
    /// press the key. It returns after the wait should be over but does not check that, so callers
    /// assert the outcome themselves.
    /// </summary>
    static void Rebind(MenuHost m, PlayAction a, int slot, KeyCode key)
    {
        m.PointerClick(KeyButton(m, a, slot));
        Assert.True(m.Named("Key Wait").ActiveInHierarchy, "the tab waits for a key");
        Assert.Equal("PRESS A KEY", Caption(KeyButton(m, a, slot)));
        m.Input.Tap(key);
        m.Step(2);
    }

    [Fact]
    public void A_key_bound_to_two_actions_marks_both_and_says_so_and_DEFAULTS_puts_every_control_back()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        OpenTab(m);
        Assert.Equal("", m.Named("Conflict Text").GetComponent<Text>()!.Content);

        // R is the default primary key of RELOAD, so giving it to FIRE creates the conflict.
        Rebind(m, PlayAction.Fire, 0, KeyCode.R);
        Assert.False(m.Named("Key Wait").ActiveInHierarchy);
        Assert.Equal(KeyCode.R, KeyBindings.Key(PlayAction.Fire, 0));
        // An entry is stored as action=primary,secondary, with None for an empty slot.
        Assert.Contains("Fire=R,None", Prefs.GetString(PrefKeys.KeyBindings));
        // Both rows are looked up before the marks are read, because marks are named by row alone.
        // The loop below sees one page, so the check holds only while FIRE and RELOAD share it.
        int fire = RowOf(m, PlayAction.Fire), reload = RowOf(m, PlayAction.Reload);
        for (int row = 0; row < ControlsTab.RowsPerPage; row++)
            Assert.Equal(row == fire || row == reload, m.Named($"Conflict Mark {row}").ActiveInHierarchy);
        Assert.Equal("! R", Caption(KeyButton(m, PlayAction.Fire, 0)));
        Assert.Equal("! R", Caption(KeyButton(m, PlayAction.Reload, 0)));
        // RELOAD's empty second slot shows a plain dash: the exclamation mark belongs to the
        // clashing key, not to the whole row.
        Assert.Equal("-", Caption(KeyButton(m, PlayAction.Reload, 1)));
        Assert.Equal("CONFLICT: R IS BOUND TO FIRE AND RELOAD", m.Named("Conflict Text").GetComponent<Text>()!.Content);

        // The mouse and stick settings on the same tab go back with DEFAULTS too.
        m.PointerClick(m.Named("InvertMouseY"));
        m.PointerClick(m.Named("AimMode"));
        m.Named("Stick sensitivity").Transform.Find("Track")!.GameObject.GetComponent<ValueSlider>()!.SetValue(250);
        // Shows that the clicks did change the settings; otherwise the checks after DEFAULTS would
        // pass with nothing to reset.
        Assert.Equal(1, UserSettings.Read(UserSettings.InvertMouseY));
        Assert.Equal(UserSettings.Toggle, UserSettings.Read(UserSettings.AimMode));

        m.PointerClick(m.Named("Defaults"));
        // DEFAULTS removes the stored table instead of writing the default keys into it.
        Assert.False(Prefs.HasKey(PrefKeys.KeyBindings));
        Assert.Equal(KeyCode.Mouse0, KeyBindings.Key(PlayAction.Fire, 0));
        Assert.Equal("LEFT CLICK", Caption(KeyButton(m, PlayAction.Fire, 0)));
        // The row number found earlier is still good here, as the page has not been turned since.
        Assert.False(m.Named($"Conflict Mark {fire}").ActiveInHierarchy);
        Assert.Equal("", m.Named("Conflict Text").GetComponent<Text>()!.Content);
        Assert.Equal(0, UserSettings.Read(UserSettings.InvertMouseY));
        Assert.Equal("OFF", UiKit.CaptionOf(m.ButtonNamed("InvertMouseY")).Content);
        Assert.Equal("AIM: HOLD", UiKit.CaptionOf(m.ButtonNamed("AimMode")).Content);
        Assert.Equal("100%", m.Named("Stick sensitivity").Transform.FindDeep("Value")!.GameObject.GetComponent<Text>()!.Content);
    }

    [Theory]
    // the key pressed while the tab waits, and what the second key of RUN is afterwards
    [InlineData(KeyCode.Escape, KeyCode.RightShift)]
    [InlineData(KeyCode.Backspace, KeyCode.None)]
    [InlineData(KeyCode.F, KeyCode.F)]
    [InlineData(KeyCode.Mouse2, KeyCode.Mouse2)]
    public void While_the_tab_waits_a_key_or_mouse_button_binds_Escape_cancels_and_Backspace_clears(KeyCode pressed, KeyCode bound)
    {
        // RUN's second key starts as RightShift, which is why Escape must leave exactly that key
        // behind, while Backspace leaves None.
        using var m = new MenuHost(SceneNames.MainMenu);
        OpenTab(m);
        // A gamepad button is not a key to bind: the tab goes on waiting through it.
        m.PointerClick(KeyButton(m, PlayAction.Run, 1));
        m.Input.Tap(KeyCode.JoystickButton0);
        m.Step(2);
        Assert.True(m.Named("Key Wait").ActiveInHierarchy);
        m.Input.Tap(pressed);
        m.Step(2);
        Assert.False(m.Named("Key Wait").ActiveInHierarchy);
        // The capture flag has to drop along with the prompt, in the cancelled and cleared cases
        // as well as the bound ones.
        Assert.False(KeyBindings.Capturing);
        Assert.Equal(bound, KeyBindings.Key(PlayAction.Run, 1));
        Assert.Equal(KeyBindings.KeyName(bound), Caption(KeyButton(m, PlayAction.Run, 1)));
        Assert.True(m.Named("Setting_Panel").ActiveSelf, "the settings screen stays open");
    }

    [Fact]
    public void Full_screen_takes_no_mouse_button_since_the_window_reads_it_from_the_keyboard()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        OpenTab(m);
        m.PointerClick(KeyButton(m, PlayAction.FullScreen, 1));
        m.Input.Tap(KeyCode.Mouse2);
        m.Step(2);
        Assert.True(m.Named("Key Wait").ActiveInHierarchy, "a mouse button ended the wait for the full-screen key");
        // The slot was empty by default, so None shows that the refused mouse button left no
        // trace.
        Assert.Equal(KeyCode.None, KeyBindings.Key(PlayAction.FullScreen, 1));
        // No second click on the slot: the wait begun before the mouse button must still be open
        // to take F10.
        m.Input.Tap(KeyCode.F10);
        m.Step(2);
        Assert.Equal(KeyCode.F10, KeyBindings.Key(PlayAction.FullScreen, 1));
        // Nor can it be set around the tab.
        KeyBindings.Set(PlayAction.FullScreen, 0, KeyCode.Mouse1);
        // The refused call leaves the default F11 in place and does not empty the slot.
        Assert.Equal(KeyCode.F11, KeyBindings.Key(PlayAction.FullScreen, 0));
    }

    /// <summary>
    /// Each row breaks the table in one way, among them an unknown key name, a missing second key,
    /// a number in place of a name, a gamepad button, an action listed twice and a mouse button for
    /// full screen. One bad entry discards the whole table: in the row with FIRE twice, neither R
    /// nor Q is kept.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("Fire=Banana,None")]
    [InlineData("Fire=R")]
    [InlineData("Jump=R,None")]
    [InlineData("Fire=5,None")]
    [InlineData("Fire=JoystickButton0,None")]
    [InlineData("Fire=R,None;Fire=Q,None")]
    [InlineData("=R,None;;")]
    [InlineData("FullScreen=Mouse0,None")]
    public void A_damaged_stored_table_gives_the_default_keys_and_one_log_line(string stored)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetString(PrefKeys.KeyBindings, stored));
        OpenTab(m);
        // Goes through the full list of actions, so that a partly applied table would be noticed.
        foreach (var a in KeyBindings.Actions)
        {
            Assert.Equal(a.Primary, KeyBindings.Key(a.Action, 0));
            Assert.Equal(a.Secondary, KeyBindings.Key(a.Action, 1));
        }
        Assert.Equal("LEFT CLICK", Caption(KeyButton(m, PlayAction.Fire, 0)));
        // Turning the page and running more frames gives the tab further chances to read the bad
        // table; the log must still hold a single line about it.
        m.PointerClick(m.Named("Next Page"));
        m.Step(5);
        Assert.Equal(1, m.Lines.Count(l => l.Contains("the stored key bindings cannot be read")));

        // The first rebind writes a whole, readable table over it.
        Rebind(m, PlayAction.Reload, 1, KeyCode.T);
        Assert.Equal(KeyCode.T, KeyBindings.Key(PlayAction.Reload, 1));
        // Parse returns null for a table it cannot read, so a non-null result means the damaged
        // text has been replaced.
        Assert.NotNull(KeyBindings.Parse(Prefs.GetString(PrefKeys.KeyBindings)));
    }

    [Fact]
    public void A_table_that_names_only_some_actions_keeps_the_defaults_of_the_rest()
    {
        // None,None is a valid entry that leaves CROUCH without keys, which differs from leaving
        // the action out: RELOAD is not named and keeps R.
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetString(PrefKeys.KeyBindings, "Fire=F,Mouse2;Crouch=None,None"));
        m.Step();
        Assert.Equal(KeyCode.F, KeyBindings.Key(PlayAction.Fire, 0));
        Assert.Equal(KeyCode.Mouse2, KeyBindings.Key(PlayAction.Fire, 1));
        Assert.Equal(KeyCode.None, KeyBindings.Key(PlayAction.Crouch, 0));
        Assert.Equal(KeyCode.R, KeyBindings.Key(PlayAction.Reload, 0));
        Assert.DoesNotContain(m.Lines, l => l.Contains("key bindings"));
    }

    [Fact]
    public void Bindings_and_the_mouse_and_stick_settings_survive_a_restart()
    {
        string dir = TestHost.NewDir();
        // Both hosts get the same directory, the only thing that links the two runs. The first is
        // disposed before the second starts, so the second can know the values only from what was
        // saved there.
        TestHost Start() => new TestHost(d => GameSetup.Options(d, offline: true, frameTime: 0.05f), dir).Start(SceneNames.MainMenu);
        using (var first = Start())
        {
            first.Step();
            KeyBindings.Set(PlayAction.Fire, 0, KeyCode.F);
            KeyBindings.Set(PlayAction.Pause, 1, KeyCode.Tab);
            UserSettings.Write(UserSettings.InvertMouseY, 1);
            UserSettings.Write(UserSettings.StickSensitivity, 180);
            UserSettings.Write(UserSettings.CrouchMode, UserSettings.Hold);
            first.Step();
        }
        using (var second = Start())
        {
            second.Step();
            Assert.Equal(KeyCode.F, KeyBindings.Key(PlayAction.Fire, 0));
            Assert.Equal(KeyCode.Tab, KeyBindings.Key(PlayAction.Pause, 1));
            // Setting the second key of PAUSE must not disturb its first, which is still the
            // default Escape.
            Assert.Equal(KeyCode.Escape, KeyBindings.Key(PlayAction.Pause, 0));
            Assert.Equal(1, UserSettings.Read(UserSettings.InvertMouseY));
            Assert.Equal(180, UserSettings.Read(UserSettings.StickSensitivity));
            Assert.Equal(UserSettings.Hold, UserSettings.Read(UserSettings.CrouchMode));
        }
    }

    /// <summary>
    /// A placeholder in braces becomes one key: the primary if bound, else the secondary, else a
    /// dash. So Crouch=None,X shows X, and Pause=Tab,P shows only Tab.
    /// </summary>
    [Theory]
    // a stored table, a tip as written, the tip as shown
    [InlineData("", "{Run} to run, {Crouch} to crouch.", "Shift to run, C to crouch.")]
    [InlineData("Run=LeftAlt,None;Crouch=None,X", "{Run} to run, {Crouch} to crouch.", "Alt to run, X to crouch.")]
    [InlineData("Pause=Tab,P", "{Pause} pauses the mission.", "Tab pauses the mission.")]
    [InlineData("Fire=None,None", "{Fire} to fire, {Weapon1} for the rifle.", "- to fire, 1 for the rifle.")]
    public void The_loading_tips_name_the_keys_as_bound(string stored, string tip, string shown)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetString(PrefKeys.KeyBindings, stored));
        m.Step();
        Assert.Equal(shown, LoadingPanelFx.WithKeys(tip));
    }

    /// <summary>
    /// Allows half a unit of rounding on each side: with the outer edge at 100, an inner edge at
    /// 99.6 passes and one at 99.4 fails.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    /// <summary>
    /// True only when the rects cut into each other by more than half a unit on both axes, so parts
    /// that merely share an edge are clear. If a ends at 100, a b starting at 99.6 does not overlap
    /// it, but one starting at 99 does.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>
    /// The text check at the end works out to a font size of at least 15.72: at 70 percent, 16
    /// gives 11.2 and passes, while 15 gives 10.5 and fails.
    /// </summary>
    [Fact]
    public void Every_part_of_the_tab_sits_inside_the_card_clear_of_the_others_and_the_card_buttons_in_a_readable_size()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        OpenTab(m);
        var page = m.Named("Section CONTROLS").Transform;
        var card = UILayout.RectOf(page.Parent!);
        // The direct parts of the page: labels, buttons, slider rows, marks.
        var parts = Enumerable.Range(0, page.ChildCount).Select(page.GetChild).ToList();
        // Nothing is filtered by visibility, so conflict marks that are hidden at the moment are
        // measured too and must have room of their own.
        var rects = parts.Select(p => (p.GameObject.Name, r: UILayout.RectOf(p))).ToList();
        foreach (var (name, r) in rects) Assert.True(Inside(r, card), $"{name} {r} leaves the card {card}");
        // Starting j after i compares each pair once and never a part with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlaps(rects[i].r, rects[j].r), $"{rects[i].Name} {rects[i].r} overlaps {rects[j].Name} {rects[j].r}");
        // The card's own buttons: DONE, the main menu's campaign restart, the tabs.
        foreach (var own in new[] { "Close", "ResetCampaign", "Tab SOUND", "Tab CONTROLS" })
        {
            // Looked up under the settings panel itself, since these buttons belong to the card
            // and are not among the page's own parts.
            var r = UILayout.RectOf(m.Named("Setting_Panel").Transform.FindDeep(own)!);
            foreach (var (name, p) in rects) Assert.False(Overlaps(r, p), $"{own} {r} overlaps {name} {p}");
        }
        // At the smallest interface size (70 %) the smallest text is still 11 px high on a 1280x720 window.
        foreach (var t in page.GetComponentsInChildren<Text>(true))
            Assert.True(t.FontSize * UserSettings.UiScale.Min / 100f >= 11f, $"{t.GameObject.Name} is {t.FontSize} high");
    }
}
