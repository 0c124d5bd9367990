/*
 * Builds the consent screen in code: camera, intro sounds, backdrop, the question dialog and a
 * policy viewer laid over it. Build is the entry point and creates each behaviour before the
 * buttons that call it, because every button is bound to a component instance and a method name.
 * The objects a behaviour works on are handed to it through its fields. BuildPolicyPanel comes
 * last, since it looks up the focus scope on the canvas that Build has prepared.
 */
using Zarvoth.Game.Content;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Screens;

namespace Zarvoth.Game.Scenes;

/// <summary>
/// The consent scene (build index 1): the personalised-advertising question, asked once per installation,
/// with the in-scene privacy policy and the intro sound track; it leads on to "init".
/// </summary>
public static class ConsentScene
{
    static readonly UiKit Ui = UiKit.Screens;

    /// <summary>
    /// The last sentence names the PRIVACY POLICY button, so it must change together with the
    /// caption of PrivacyPolicyLink. The paragraphs on data and storage describe how the game
    /// behaves and have to be kept in step with it.
    /// </summary>
    public const string PolicyText =
        "ZARVOTH PRIVACY POLICY\n\n" +
        "Zarvoth is free to play because it shows advertising. To choose and count those ads, our advertising " +
        "partners may use an advertising identifier of this device, its rough location from the network, and " +
        "which ads you saw and tapped.\n\n" +
        "If you agree, partners may personalise the ads you see. If you decline, you still see ads, but they are " +
        "not chosen from your data.\n\n" +
        "The game itself keeps your settings and progress on this device only. It records a few game events " +
        "(the game started, a mission was won or lost) in a file on this device, without anything that names you.\n\n" +
        "You can change your answer at any time by clearing the game's data. Our full policy comes with the game: open it " +
        "with the PRIVACY POLICY button.";

    public static void Build(Scene scene)
    {
        // The camera clears to the same colour as the canvas backdrop, so any area the canvas
        // leaves uncovered does not stand out.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;

        var sounds = new GameObject("IntroSounds");
        sounds.AddComponent<AudioSource>().Volume = 0.7f;
        var intro = sounds.AddComponent<IntroButtonsSounds_ruvex>();
        intro.clip1 = StartupArt.RadioBlip;
        intro.clip2 = StartupArt.DrumHit;
        intro.clip3 = StartupArt.Drone;
        intro.timee1 = 0.4f;
        intro.timee2 = 0.3f;
        intro.timee3 = 0.6f;
        intro.timee4 = 1.4f;
        intro.timee5 = 0f;

        var canvas = Ui.Canvas("ConsentCanvas").Transform;
        Ui.Fill(canvas, "Backdrop", Backdrop, 0f);
        var glow = Ui.Fill(canvas, "Glow", new Color(0.16f, 0.2f, 0.1f, 0.5f), 0f).GameObject;
        glow.GetComponent<Image>()!.Sprite = StartupArt.Disc;
        // The glow is only decoration, so it must not catch pointer hits.
        glow.GetComponent<Image>()!.RaycastTarget = false;
        glow.Rt().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 1000));

        var dialogGo = Ui.FramedPanel(canvas, "ConsentDialog", Center, new Vector2(0, 0), new Vector2(820, 500)).GameObject;
        // The dialog's content hangs under the panel's child named "Face"; renaming that child in
        // the kit would make this lookup return null.
        var face = dialogGo.Transform.Find("Face")!;
        var dialog = dialogGo.AddComponent<permissionDialogue>();

        var title = Ui.FillLabel(face, "Title", "YOUR PRIVACY", 44, color: Accent, bold: true);
        title.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(760, 56));
        var text = Ui.FillLabel(face, "Message",
            "Zarvoth is free because it shows ads. May our ad partners use data from this device to show you ads that suit you?",
            27, color: TextMain);
        text.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(720, 120));
        dialog.privacyText = text;

        var answers = Ui.Node(face, "ConsentButtons");
        answers.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(760, 80));
        var accept = Ui.Button(answers.Transform, "Accept", "YES, PERSONALISE", Center, new Vector2(175, 0), new Vector2(330, 74), ButtonRole.Primary, pivot: Center);
        // Both answers call the same method, and only the argument tells them apart: true here,
        // false for Decline.
        accept.Bind(dialog, nameof(permissionDialogue.consent), true);
        // The question wants an answer: the pad starts on it and has no back button here (the policy, once
        // open, has one: its cross).
        Scope(canvas.GameObject, accept);
        Ui.Button(answers.Transform, "Decline", "NO, THANKS", Center, new Vector2(-175, 0), new Vector2(330, 74), ButtonRole.Secondary, pivot: Center)
            .Bind(dialog, nameof(permissionDialogue.consent), false);
        dialog.consentButtonsPanel = answers;

        // Shares the answers' place: it spans -165 to 165 across, while the answers cover 10 to
        // 340 on either side of the centre. It therefore starts hidden, and the dialog holds both
        // it and the answers' panel.
        var cont = Ui.Button(face, "Continue", "CONTINUE", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(330, 74), ButtonRole.Primary, pivot: Center);
        cont.Bind(dialog, nameof(permissionDialogue.loadLevel));
        cont.GameObject.SetActive(false);
        dialog.closeButton = cont.GameObject;

        var link = Ui.Button(face, "PrivacyPolicyLink", "PRIVACY POLICY", new Vector2(0.5f, 0), new Vector2(-140, 44), new Vector2(240, 50), ButtonRole.Secondary, 22, pivot: Center);
        link.Bind(dialog, nameof(permissionDialogue.openUrl));
        var quit = Ui.Button(face, "Quit", "QUIT", new Vector2(0.5f, 0), new Vector2(140, 44), new Vector2(160, 50), ButtonRole.Danger, 22, pivot: Center);
        quit.Bind(dialog, nameof(permissionDialogue.cancel));

        BuildPolicyPanel(canvas);
    }

    /// <summary>The in-scene policy: a "READ HERE" button in the corner opens a scrolling text with a close cross.</summary>
    static void BuildPolicyPanel(Transform canvas)
    {
        // The behaviour sits on its own holder, beside the view, cross and button it controls, so
        // hiding any of those does not deactivate it.
        var holder = new GameObject("PrivacyPolicy");
        holder.Transform.SetParent(canvas, false);
        holder.AddComponent<RectTransform>().Stretch();
        var policy = holder.AddComponent<privacypolicy>();

        // Anchored to the bottom right corner: centre 170 in and half of 300 wide leaves a margin
        // of 20.
        var open = Ui.Button(canvas, "PrivacyButton", "READ OUR POLICY HERE", new Vector2(1, 0), new Vector2(-170, 44), new Vector2(300, 52), ButtonRole.Secondary, 20, pivot: Center);
        open.Bind(policy, nameof(privacypolicy.OnPrivacyButtonClicked));
        policy.privacyButton = open.GameObject;

        var view = Ui.FramedPanel(canvas, "ScrollView", Center, Vector2.Zero, new Vector2(900, 560)).GameObject;
        var face = view.Transform.Find("Face")!;
        var scroll = Ui.Node(face, "Text");
        scroll.Rt().Stretch(36, 30, 36, 30);
        var st = scroll.AddComponent<ScrollText>();
        st.Content = PolicyText;
        st.FontSize = 24;
        st.Color = TextMain;
        view.SetActive(false);
        policy.scrollview = view;

        // Centred on the view's top right corner, (450, 280) being half of 900 by 560; resize both
        // together. It is a child of the canvas, not of the view, so it has to be hidden
        // separately.
        var cross = Ui.Button(canvas, "Close", "X", Center, new Vector2(450, 280), new Vector2(56, 56), ButtonRole.Danger, 28, pivot: Center);
        cross.Bind(policy, nameof(privacypolicy.OnExitButtonClicked));
        cross.GameObject.SetActive(false);
        policy.crossbt = cross.GameObject;
        // Needs the earlier Scope call on this same canvas; if the lookup came first, it could
        // find no scope to hand over.
        policy.scope = canvas.GetComponent<FocusScope>();
    }
}
