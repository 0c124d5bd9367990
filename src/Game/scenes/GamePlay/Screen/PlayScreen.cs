using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// The desktop side of the play screen: the briefing card stays up while the play button waits, the carry
/// hint shows while the player carries someone, the pointer is captured only while the player is actually
/// playing (released for the briefing, panels and dialogs), and the keyboard reaches the buttons a touch
/// player would press: the pause keys (Escape or P unless rebound) press the pause button (and resume while paused), Enter or Space the
/// play button and the instruction panel's button. Losing the window's focus in play pauses the mission.
/// </summary>
public sealed class PlayScreen : Behaviour
{
    public Hud? Hud;
    public Dialogs? Dialogs;
    public PlayerController? Player;

    /// <summary>The SHOW ME banner: while the bot plays under it the pointer stays free for its SKIP button.</summary>
    public GameObject? ShowMeBanner;
    [NonSerialized] bool gated;
    [NonSerialized] bool focused = true;

    protected override void Start()
    {
        if (Player != null) Player.LockCursor = false;
    }

    protected override void Update()
    {
        if (Hud == null || Dialogs == null) return;
        Hud.Briefing.SetActive(Hud.PlayButton.ActiveSelf);
        var animator = Player?.GetComponent<Animator>();
        Hud.CarryHint.SetActive(animator != null && animator.GetBool("Carry") && Hud.GameControls.ActiveInHierarchy);

        // A key being taken for a binding on the CONTROLS tab is that tab's alone.
        bool keys = !KeyBindings.Capturing;
        bool pausePressed = keys && (KeyBindings.Pressed(PlayAction.Pause) || Input.GetKeyDown(KeyBindings.PadButton(PlayAction.Pause)));
        // Escape always backs out of what is open over play, whatever key pauses.
        bool back = pausePressed || (keys && Input.GetKeyDown(KeyCode.Escape));
        bool confirm = keys && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.JoystickButton0));
        // Another window taking the keyboard mid-mission pauses it, as the pause key would; the bot plays on.
        bool lostFocus = focused && !Input.Focused;
        focused = Input.Focused;
        if (lostFocus && !Alive(AutoplayBot.Current) && Hud.PauseBtn.ActiveInHierarchy && !Dialogs.PausedPanel.ActiveInHierarchy
            && Vestro_Game_Controller.instance is { State: GameStates.Start })
            Hud.PauseButton.Click();
        else if (back)
        {
            // Escape backs out of the settings screen first, to the pause dialog it came from.
            if (Dialogs.Settings != null && Dialogs.Settings.IsOpen) Dialogs.Settings.Close();
            else if (Dialogs.PausedPanel.ActiveInHierarchy) Dialogs.PausedResume.Click();
            else if (Hud.TutorialPanel.ActiveInHierarchy) Hud.TutorialPanel.SetActive(false);
            else if (pausePressed && Hud.PauseBtn.ActiveInHierarchy) Hud.PauseButton.Click();
        }
        else if (confirm)
        {
            if (Hud.InstructionPanel.ActiveInHierarchy) Hud.InstructionOk.Click();
            else if (Hud.PlayButton.ActiveInHierarchy) Hud.PlayButtonControl.Click();
        }

        bool panel = AnyPanelOpen();
        bool playing = Vestro_Game_Controller.instance is { State: GameStates.Start } && Time.TimeScale > 0f
            && Player != null && Player.Motor is { IsAlive: true } && !panel;
        // The on-screen controls need a pointer that can reach them, so while they show it stays free.
        bool capture = playing && !UserSettings.TouchControlsShown;
        Cursor.Locked = capture;
        Cursor.Visible = !capture;

        // While a panel waits for a press, the mouse and keys go to the panel, not to the soldier: moving the
        // pointer to a button must not swing the camera round.
        if (Player != null && !Alive(AutoplayBot.Current))
        {
            if (panel)
            {
                Player.BotControl = true;
                Player.Bot = PlayerInput.None;
                gated = true;
            }
            else if (gated)
            {
                Player.BotControl = false;
                gated = false;
            }
        }
    }

    /// <summary>A panel or dialog that wants the pointer is showing.</summary>
    public bool AnyPanelOpen()
    {
        if (Hud == null || Dialogs == null) return false;
        return Hud.PlayButton.ActiveInHierarchy || Hud.InstructionPanel.ActiveInHierarchy || Hud.TutorialPanel.ActiveInHierarchy
            || Hud.CAdd.ActiveInHierarchy || Dialogs.SuccessPanel.ActiveInHierarchy || Dialogs.FailedPanel.ActiveInHierarchy
            || Dialogs.PausedPanel.ActiveInHierarchy || Dialogs.TimeUpPanel.ActiveInHierarchy || Dialogs.RateUsPanel.ActiveInHierarchy
            || ShowMeBanner != null && ShowMeBanner.ActiveInHierarchy;
    }

    protected override void OnDestroy()
    {
        Cursor.Locked = false;
        Cursor.Visible = true;
    }
}
