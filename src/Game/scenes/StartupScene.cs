/*
 * Builds the start-up screen as a tree of objects in code, with Build as the entry point and the
 * private methods each making one branch. Build first creates the camera and the objects without
 * visuals, then the canvas, its decoration and a LoadingPanel object carrying ShowLoadingPanel.
 * The spinner, native-ad panel and new-version dialog are made as children of that object and
 * handed to the component through its fields. The ad manager must exist before the native-ad
 * panel, and ShowLoadingPanel before the dialog, because each is passed in as a reference. The
 * spinner comes back active, the other two inactive.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Services;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Screens;

namespace Zarvoth.Game.Scenes;

/// <summary>
/// The start-up scene (build index 0): the configuration loader, the loading panel with its spinner and the
/// new-version dialog (its store link comes from an invisible copy of the second cross-promotion icon), and the
/// native-ad loading panel that starts advertising (with the ad network's manager object and the start-up mini
/// icon). The top-left corner stays clear for the big banner.
/// </summary>
public static class StartupScene
{
    static readonly UiKit Ui = UiKit.Screens;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        // Clears to the same colour as the canvas backdrop, so any area the canvas leaves
        // uncovered does not stand out.
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;

        new GameObject("GameStart").AddComponent<GameStartScript>();
        // A copy of the second cross-promotion icon without a visual: it shows nothing, but it takes the store
        // link of that slot once the configuration has been read, which the new-version dialog's buttons open.
        new GameObject("MiniAdIcon2").AddComponent<MiniADdIcon2_script>();
        // Kept in a local because NativeAdPanel stores this object in its NativeAdScene component
        // further down.
        var sdkManager = new GameObject("AdNetworkManager");
        sdkManager.AddComponent<AdNetworkManager>();

        var canvas = Ui.Canvas("StartupCanvas").Transform;
        Ui.Fill(canvas, "Backdrop", Backdrop, 0f);
        var glow = Ui.Fill(canvas, "Glow", new Color(0.16f, 0.2f, 0.1f, 0.55f), 0f).GameObject;
        glow.GetComponent<Image>()!.Sprite = StartupArt.Disc;
        glow.Rt().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1400, 1000));
        // The glow is decoration only, so it must not take pointer hits.
        glow.GetComponent<Image>()!.RaycastTarget = false;

        Title(canvas);

        // Created after the backdrop, glow and title: later siblings draw on top, so the dialog
        // inside this panel covers them.
        var panelGo = new GameObject("LoadingPanel");
        panelGo.Transform.SetParent(canvas, false);
        // Stretched over the whole canvas so that the children's anchors, such as the centre or
        // the bottom right corner, refer to the screen and not to a small box.
        panelGo.AddComponent<RectTransform>().Stretch();
        var panel = panelGo.AddComponent<ShowLoadingPanel>();

        panel.Spinner = Spinner(panelGo.Transform);
        panel.Loading_Panel_NativeAd = NativeAdPanel(panelGo.Transform, sdkManager);
        panel.DownloadNewGameDialog = NewVersionDialog(panelGo.Transform, panel);

        var version = Ui.FillLabel(canvas, "Version", "v" + Application.Version, 20, align: TextAnchor.LowerRight, color: TextDim);
        // Stretch takes its insets as left, bottom, right, top, so the lower-right aligned text
        // ends 24 from the right edge and 16 above the bottom.
        version.GetComponent<RectTransform>()!.Stretch(0, 16, 24, 0);
    }

    /// <summary>
    /// Stacks three items around the canvas centre, with y pointing up. The name is 130 high around
    /// 150 and so covers 85 to 215, the rule lies at about 77 to 83, and the subtitle covers 28 to
    /// 68. Changing one height or offset means rechecking its neighbours.
    /// </summary>
    static void Title(Transform canvas)
    {
        var name = Ui.FillLabel(canvas, "GameName", "ZARVOTH", 110, color: TextMain, bold: true);
        name.Outline = true;
        name.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(900, 130));
        var rule = Ui.Fill(canvas, "Rule", Accent, 2f).GameObject;
        rule.Rt().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(420, 5));
        var sub = Ui.FillLabel(canvas, "Subtitle", "FRONTLINE MISSIONS", 30, color: TextDim, bold: true);
        sub.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 48), new Vector2(700, 40));
    }

    static GameObject Spinner(Transform parent)
    {
        var root = new GameObject("Spinner");
        root.Transform.SetParent(parent, false);
        root.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(300, 140));
        var track = Ui.Fill(root.Transform, "Track", new Color(1, 1, 1, 0.12f), 0f).GameObject;
        track.Rt().Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(80, 80));
        track.GetComponent<Image>()!.Sprite = StartupArt.Ring;
        // Same anchor, offset and size as the faint track, and added after it, so the bright arc
        // lies exactly over the dim full circle.
        var ring = Ui.Fill(root.Transform, "Ring", Accent, 0f).GameObject;
        ring.Rt().Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(80, 80));
        var img = ring.GetComponent<Image>()!;
        img.Sprite = StartupArt.Ring;
        // A filled image draws only the share given by its fill amount, here as an arc around the
        // centre; SpinnerScript receives this image just below.
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        var spin = root.AddComponent<SpinnerScript>();
        spin.circularSilder = img;
        spin.time = 1.2f;
        var caption = Ui.FillLabel(root.Transform, "Caption", "CONNECTING TO HQ", 24, color: TextDim, bold: true);
        caption.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(400, 34));
        return root;
    }

    /// <summary>The native-ad loading panel: a briefing card on the right (the native-ad view), a filling bar and
    /// the mini icon; the big banner takes the top-left corner while it is up.</summary>
    static GameObject NativeAdPanel(Transform parent, GameObject sdkManager)
    {
        var root = new GameObject("Loading_Panel_NativeAd");
        root.Transform.SetParent(parent, false);
        root.AddComponent<RectTransform>().Stretch();
        var native = root.AddComponent<NativeAdScene>();
        // Disabled before its references are filled in. Activating the panel later is not enough
        // to get its updates running; the component has to be enabled as well.
        native.Enabled = false;
        native.SdkManagerObject = sdkManager;
        native.AdPanel = root;

        var card = Ui.FramedPanel(root.Transform, "NativeAdView", Center, new Vector2(390, -70), new Vector2(420, 220)).GameObject;
        // Found by name, so it relies on FramedPanel creating a child called Face. The exclamation
        // mark only quiets the compiler; a renamed child would give null here.
        var face = card.Transform.Find("Face")!;
        native.sponsored = Ui.FillLabel(face, "Sponsored", "SPONSORED", 18, align: TextAnchor.UpperLeft, color: Accent, bold: true);
        native.sponsored.GetComponent<RectTransform>()!.Stretch(20, 0, 20, 16);
        native.advertiserName = Ui.FillLabel(face, "AdvertiserName", "Zarvoth Field Ops", 28, align: TextAnchor.UpperLeft, color: TextMain, bold: true);
        native.advertiserName.GetComponent<RectTransform>()!.Stretch(20, 0, 20, 44);
        native.socialContext = Ui.FillLabel(face, "SocialContext", "From the makers of Zarvoth", 18, align: TextAnchor.UpperLeft, color: TextDim);
        native.socialContext.GetComponent<RectTransform>()!.Stretch(20, 0, 20, 84);
        native.body = Ui.FillLabel(face, "Body", "New missions, vehicles and challenges are on their way.", 22, align: TextAnchor.UpperLeft, color: TextMain);
        // The bottom inset of 60 keeps the text above the button, which is 44 high around 38 and
        // so reaches from 16 to 60. The top inset of 116 continues the column of 16, 44 and 84
        // used by the labels above.
        native.body.GetComponent<RectTransform>()!.Stretch(20, 60, 20, 116);
        native.status = Ui.FillLabel(face, "Status", "", 16, align: TextAnchor.LowerLeft, color: TextDim);
        native.status.GetComponent<RectTransform>()!.Stretch(20, 16, 20, 0);
        var media = Ui.Node(face, "MediaView");
        // One unit in size, so it takes practically no room on the card while still giving
        // NativeAdScene an object to refer to.
        media.Rt().Anchor(new Vector2(1, 0), new Vector2(-20, 16), new Vector2(1, 1), new Vector2(1, 0));
        native.mediaView = media;
        native.iconImage = Ui.Node(face, "IconImage");
        native.iconImage.Rt().Anchor(new Vector2(1, 1), new Vector2(-20, -16), new Vector2(1, 1), new Vector2(1, 1));
        var cta = Ui.Button(face, "CallToAction", "BRIEFING", new Vector2(1, 0), new Vector2(-95, 38), new Vector2(150, 44), ButtonRole.Secondary, 20, pivot: Center);
        // Starts unpressable and has no handler bound here; NativeAdScene gets the reference.
        cta.Interactable = false;
        native.callToActionButton = cta;

        var bar = new GameObject("LoadingBar");
        bar.Transform.SetParent(root.Transform, false);
        bar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(640, 80));
        var caption = Ui.FillLabel(bar.Transform, "Caption", "PREPARING YOUR MISSION", 24, color: TextDim, bold: true);
        caption.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(640, 32));
        var track = Ui.Fill(bar.Transform, "Track", Inset, 8f).GameObject;
        track.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(640, 16));
        var fill = Ui.Fill(track.Transform, "Fill", Accent, 8f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var healthbar = bar.AddComponent<Healthbar_NativeAd>();
        healthbar.circularSilder = fill;
        // Derived from the scene's own wait so the two stay in step: a wait of 5 would give 6.
        healthbar.time = NativeAdScene.DefaultLoadingWait + 1f;

        // A child of the panel, so it appears and disappears with it.
        native.MiniAdIcon1 = CrossPromotionUi.Icon<MiniADdIcon_script>(root.Transform, "MiniAdIcon1",
            new Vector2(1, 0), new Vector2(-40, 40), 120f);

        // Switched off only once the whole branch is built and wired; ShowLoadingPanel gets it
        // hidden.
        root.SetActive(false);
        return root;
    }

    static GameObject NewVersionDialog(Transform parent, ShowLoadingPanel panel)
    {
        var root = Ui.Node(parent, "DownloadNewGameDialog");
        var dim = root.AddComponent<Image>();
        // Black at 0.6 opacity leaves 40 percent of what lies beneath, so a grey of 0.5 shows as
        // 0.2.
        dim.Color = new Color(0, 0, 0, 0.6f);
        var card = Ui.FramedPanel(root.Transform, "Card", Center, Vector2.Zero, new Vector2(640, 330)).GameObject;
        var face = card.Transform.Find("Face")!;
        var title = Ui.FillLabel(face, "Title", "A NEW VERSION IS READY", 38, color: Accent, bold: true);
        title.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(600, 50));
        var text = Ui.FillLabel(face, "Message", "Get the latest Zarvoth for new missions and fixes.", 26, color: TextMain);
        text.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(560, 80));
        // The two buttons are 240 wide and centred 135 either side of the middle, which leaves a
        // gap of 30 between them. Handlers are bound by method name, and nameof makes a rename in
        // ShowLoadingPanel show up at compile time.
        Ui.Button(face, "Update", "UPDATE", new Vector2(0.5f, 0), new Vector2(135, 70), new Vector2(240, 70), ButtonRole.Primary, pivot: Center)
            .Bind(panel, nameof(ShowLoadingPanel.OpenNewGameStoreLink));
        var later = Ui.Button(face, "Later", "LATER", new Vector2(0.5f, 0), new Vector2(-135, 70), new Vector2(240, 70), ButtonRole.Secondary, pivot: Center);
        later.Bind(panel, nameof(ShowLoadingPanel.CanceledNewGameStoreLink));
        // Names LATER as the back button, so backing out of the dialog cancels and does not open
        // the store.
        UiKit.Scope(root, back: later);
        root.SetActive(false);
        return root;
    }

}
