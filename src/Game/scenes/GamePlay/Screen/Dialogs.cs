using static Zarvoth.Game.UiPalette.Play;
namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>The five modal dialogs of the gameplay scene on their own top canvas. Each dialog keeps its
/// buttons in a container named "Outer" with a (disabled) animator, which the dialogs switch on to play
/// the delayed appearance of the buttons when the configuration asks for it.</summary>
public sealed class Dialogs
{
    static readonly UiKit Ui = UiKit.Play;

    public GameObject Canvas = null!;
    public GameObject SuccessPanel = null!, FailedPanel = null!, PausedPanel = null!, TimeUpPanel = null!, RateUsPanel = null!;
    public Button SuccessNext = null!, SuccessRestart = null!, SuccessMain = null!;

    /// <summary>The won mission's medal, time against par, accuracy and health on the success dialog.</summary>
    public MissionResultPanel Result = null!;
    public Button FailedRestart = null!, FailedMain = null!;

    /// <summary>SHOW ME on the failed and time-up dialogs: hidden until the same objective has failed twice
    /// in a row (<see cref="ShowMe"/> shows it and lays the three buttons out).</summary>
    public Button FailedShowMe = null!, TimeUpShowMe = null!;
    public Button PausedResume = null!, PausedRestart = null!, PausedMain = null!, PausedSettings = null!;

    /// <summary>The settings screen, opened from the pause dialog over it.</summary>
    public SettingsScreen Settings = null!;
    public Button TimeUpRestart = null!, TimeUpMain = null!;
    public Button RateRate = null!, RateLater = null!;

    static readonly Vector2 C = new(0.5f, 0.5f);

    public static Dialogs Build()
    {
        var d = new Dialogs();
        d.Canvas = Ui.Canvas("Dialogs Canvas", 50);
        var t = d.Canvas.Transform;

        d.SuccessPanel = Panel(t, "successPanel", "MISSION COMPLETE", "Objective secured. Good work, soldier.", ButtonGo, out var so, height: SuccessHeight);
        d.Result = ResultBlock(so.Parent!, d.SuccessPanel);
        d.SuccessNext = Ui.Button(so, "Btn Next", "NEXT", C, new Vector2(190, 0), new Vector2(170, 58), ButtonRole.Primary);
        d.SuccessRestart = Ui.Button(so, "Btn Restart", "RETRY", C, new Vector2(0, 0), new Vector2(170, 58), ButtonRole.Secondary);
        d.SuccessMain = Ui.Button(so, "Btn Main", "MENU", C, new Vector2(-190, 0), new Vector2(170, 58), ButtonRole.Secondary);

        d.FailedPanel = Panel(t, "failedPanel", "MISSION FAILED", "You are down. Regroup and try again.", ButtonStop, out var fo);
        d.FailedRestart = Ui.Button(fo, "Btn Restart", "RETRY", C, new Vector2(100, 0), new Vector2(180, 58), ButtonRole.Primary);
        d.FailedMain = Ui.Button(fo, "Btn Main", "MENU", C, new Vector2(-100, 0), new Vector2(180, 58), ButtonRole.Secondary);
        d.FailedShowMe = ShowMeButton(fo);

        d.PausedPanel = Panel(t, "pausedPanel", "PAUSED", "The clock is stopped.", HudAccent, out var po);
        d.PausedResume = Ui.Button(po, "Btn Resume", "RESUME", C, new Vector2(228, 0), new Vector2(144, 58), ButtonRole.Primary);
        d.PausedSettings = Ui.Button(po, "Btn Settings", "SETTINGS", C, new Vector2(76, 0), new Vector2(144, 58), ButtonRole.Secondary);
        d.PausedRestart = Ui.Button(po, "Btn Restart", "RESTART", C, new Vector2(-76, 0), new Vector2(144, 58), ButtonRole.Secondary);
        d.PausedMain = Ui.Button(po, "Btn Main", "MENU", C, new Vector2(-228, 0), new Vector2(144, 58), ButtonRole.Secondary);
        RewardedVideoButton.Create(po.Parent!, new Vector2(0.5f, 0), new Vector2(0, 134));

        d.TimeUpPanel = Panel(t, "TimeUpPanel", "TIME IS UP", "The enemy got away. Be faster next time.", ButtonStop, out var to);
        d.TimeUpRestart = Ui.Button(to, "Btn Restart", "RETRY", C, new Vector2(100, 0), new Vector2(180, 58), ButtonRole.Primary);
        d.TimeUpMain = Ui.Button(to, "Btn Main", "MENU", C, new Vector2(-100, 0), new Vector2(180, 58), ButtonRole.Secondary);
        d.TimeUpShowMe = ShowMeButton(to);

        d.RateUsPanel = Panel(t, "RateUsPanel", "ENJOYING ZARVOTH?", "Rate the game and help the squad grow.", HudAccent, out var ro);
        d.RateRate = Ui.Button(ro, "Btn Rate", "RATE", C, new Vector2(100, 0), new Vector2(180, 58), ButtonRole.Primary);
        d.RateLater = Ui.Button(ro, "Btn Later", "LATER", C, new Vector2(-100, 0), new Vector2(180, 58), ButtonRole.Secondary);

        // The gamepad's back button: resume from the pause, not now for the rating, and from a result up to the
        // menu. Each starts on its main button (NEXT, RETRY, RESUME, RATE), the first one built.
        UiKit.Scope(d.PausedPanel, back: d.PausedResume);
        UiKit.Scope(d.RateUsPanel, back: d.RateLater);
        UiKit.Scope(d.SuccessPanel, back: d.SuccessMain);
        UiKit.Scope(d.FailedPanel, back: d.FailedMain);
        UiKit.Scope(d.TimeUpPanel, back: d.TimeUpMain);

        // Last on the canvas, so it draws over the pause dialog it was opened from.
        var (settings, _, done) = SettingsScreen.Build(t);
        d.Settings = settings;
        done.Bind(settings, nameof(SettingsScreen.Close));
        d.PausedSettings.Bind(settings, nameof(SettingsScreen.Open));
        return d;
    }

    static Button ShowMeButton(Transform outer)
    {
        var b = Ui.Button(outer, "Btn ShowMe", "SHOW ME", C, new Vector2(200, 0), new Vector2(180, 58), ButtonRole.Secondary);
        b.GameObject.SetActive(false);
        return b;
    }

    /// <summary>The failed or time-up dialog's buttons: MENU and RETRY, with SHOW ME after them when offered.</summary>
    public static void LayOutFailure(Button main, Button retry, Button showMe, bool offered)
    {
        showMe.GameObject.SetActive(offered);
        main.Rt().AnchoredPosition = new Vector2(offered ? -200 : -100, 0);
        retry.Rt().AnchoredPosition = new Vector2(offered ? 0 : 100, 0);
        showMe.Rt().AnchoredPosition = new Vector2(200, 0);
    }


    /// <summary>The success card is taller than the others: the result block sits between its line and its buttons.</summary>
    const float SuccessHeight = 450;

    /// <summary>The won mission's result: the medal badge and its word on the left; time against par, accuracy and
    /// health left on the right, each under a small caption.</summary>
    static MissionResultPanel ResultBlock(Transform card, GameObject panel)
    {
        var block = Ui.Box(card, "Result", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(580, 168), new Color(0, 0, 0, 0.28f), 10,
            new Vector2(0.5f, 1), catchesPointer: false);
        var b = block.Transform;
        var result = panel.AddComponent<MissionResultPanel>();
        result.Block = block.GameObject;
        result.Badge = MedalBadge.Build(Ui, b, "Medal", new Vector2(0, 0.5f), new Vector2(24, 16), 104, 58);
        result.MedalWord = Ui.Label(b, "MedalWord", "", 22, new Vector2(0, 0), new Vector2(1, 10), new Vector2(150, 28), TextAnchor.MiddleCenter, HudAccent, bold: true);

        Text Stat(string name, string caption, float x, float y, float width)
        {
            Ui.Label(b, name + "Caption", caption, 17, new Vector2(0, 1), new Vector2(x, y), new Vector2(width, 24), TextAnchor.MiddleLeft,
                new Color(0.7f, 0.72f, 0.62f), bold: true, pivot: new Vector2(0, 0.5f));
            return Ui.Label(b, name, "", 32, new Vector2(0, 1), new Vector2(x, y - 32), new Vector2(width, 40), TextAnchor.MiddleLeft, HudText,
                bold: true, pivot: new Vector2(0, 0.5f));
        }
        result.MissionTime = Stat("Time", "MISSION TIME", 180, -26, 180);
        result.Par = Ui.Label(b, "Par", "", 22, new Vector2(0, 1), new Vector2(180, -94), new Vector2(180, 28), TextAnchor.MiddleLeft, HudText,
            pivot: new Vector2(0, 0.5f));
        result.Accuracy = Stat("Accuracy", "ACCURACY", 372, -26, 200);
        result.Health = Stat("Health", "HEALTH LEFT", 372, -94, 200);
        result.Note = Ui.Label(b, "Note", "", 18, new Vector2(0, 0), new Vector2(180, 18), new Vector2(380, 26), TextAnchor.MiddleLeft, HudAccent,
            bold: true, pivot: new Vector2(0, 0.5f));
        return result;
    }

    static GameObject Panel(Transform parent, string name, string title, string line, Color accent, out Transform outer, float height = 330)
    {
        var p = Ui.Node(parent, name);
        UiKit.Scope(p);
        Ui.Fill(p.Transform, "Shade", Shade, catchesPointer: true);
        var card = Ui.Box(p.Transform, "Card", C, new Vector2(0, 10), new Vector2(640, height), DialogPanel, 16);
        Ui.Box(card.Transform, "Stripe", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(640, 8), accent, 3);
        Ui.Box(card.Transform, "Title Band", new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(560, 64), new Color(0, 0, 0, 0.25f), 8);
        Ui.Label(card.Transform, "Title", title, 44, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(600, 60), TextAnchor.MiddleCenter, accent, bold: true);
        Ui.Label(card.Transform, "Line", line, 22, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(580, 60), TextAnchor.MiddleCenter, HudText);
        var o = new GameObject("Outer");
        o.Transform.SetParent(card.Transform, false);
        o.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 70), new Vector2(0.5f, 0));
        o.AddComponent<Animator>().Enabled = false;
        outer = o.Transform;
        p.AddComponent<PressGrace>();
        p.SetActive(false);
        return p;
    }
}
