using Zarvoth.Game.Content;
using Zarvoth.Game.Services;
using static Zarvoth.Game.ScreenKit;

namespace Zarvoth.Game.Scenes;

/// <summary>
/// The start-up scene (build index 0): the configuration loader, the loading panel with its spinner and the
/// new-version dialog (its store link comes from an invisible copy of the second cross-promotion icon), and the
/// native-ad loading panel that starts advertising (with the ad network's manager object and the start-up mini
/// icon). The top-left corner stays clear for the big banner.
/// </summary>
public static class StartupScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;

        new GameObject("GameStart").AddComponent<GameStartScript>();
        // A copy of the second cross-promotion icon without a visual: it shows nothing, but it takes the store
        // link of that slot once the configuration has been read, which the new-version dialog's buttons open.
        new GameObject("MiniAdIcon2").AddComponent<MiniADdIcon2_script>();
        var sdkManager = new GameObject("AdNetworkManager");
        sdkManager.AddComponent<AdNetworkManager>();

        var canvas = Canvas("StartupCanvas").Transform;
        Box("Backdrop", canvas, Backdrop, 0f);
        var glow = Box("Glow", canvas, new Color(0.16f, 0.2f, 0.1f, 0.55f), 0f);
        glow.GetComponent<Image>()!.Sprite = StartupArt.Disc;
        glow.Rt().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1400, 1000));
        glow.GetComponent<Image>()!.RaycastTarget = false;

        Title(canvas);

        var panelGo = new GameObject("LoadingPanel");
        panelGo.Transform.SetParent(canvas, false);
        panelGo.AddComponent<RectTransform>().Stretch();
        var panel = panelGo.AddComponent<ShowLoadingPanel>();

        panel.Spinner = Spinner(panelGo.Transform);
        panel.Loading_Panel_NativeAd = NativeAdPanel(panelGo.Transform, sdkManager);
        panel.DownloadNewGameDialog = NewVersionDialog(panelGo.Transform, panel);

        var version = Label("Version", canvas, "v" + Application.Version, 20, TextDim, TextAnchor.LowerRight);
        version.GetComponent<RectTransform>()!.Stretch(0, 16, 24, 0);
    }

    static void Title(Transform canvas)
    {
        var name = Label("GameName", canvas, "ZARVOTH", 110, TextMain, bold: true);
        name.Outline = true;
        name.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(900, 130));
        var rule = Box("Rule", canvas, Accent, 2f);
        rule.Rt().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(420, 5));
        var sub = Label("Subtitle", canvas, "FRONTLINE MISSIONS", 30, TextDim, bold: true);
        sub.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 48), new Vector2(700, 40));
    }

    static GameObject Spinner(Transform parent)
    {
        var root = new GameObject("Spinner");
        root.Transform.SetParent(parent, false);
        root.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(300, 140));
        var track = Box("Track", root.Transform, new Color(1, 1, 1, 0.12f), 0f);
        track.Rt().Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(80, 80));
        track.GetComponent<Image>()!.Sprite = StartupArt.Ring;
        var ring = Box("Ring", root.Transform, Accent, 0f);
        ring.Rt().Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(80, 80));
        var img = ring.GetComponent<Image>()!;
        img.Sprite = StartupArt.Ring;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        var spin = root.AddComponent<SpinnerScript>();
        spin.circularSilder = img;
        spin.time = 1.2f;
        var caption = Label("Caption", root.Transform, "CONNECTING TO HQ", 24, TextDim, bold: true);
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
        native.Enabled = false;
        native.SdkManagerObject = sdkManager;
        native.AdPanel = root;

        var card = FramedPanel("NativeAdView", root.Transform, new Vector2(420, 220), new Vector2(390, -70));
        var face = card.Transform.Find("Face")!;
        native.sponsored = Label("Sponsored", face, "SPONSORED", 18, Accent, TextAnchor.UpperLeft, bold: true);
        native.sponsored.GetComponent<RectTransform>()!.Stretch(20, 0, 20, 16);
        native.advertiserName = Label("AdvertiserName", face, "Zarvoth Field Ops", 28, TextMain, TextAnchor.UpperLeft, bold: true);
        native.advertiserName.GetComponent<RectTransform>()!.Stretch(20, 0, 20, 44);
        native.socialContext = Label("SocialContext", face, "From the makers of Zarvoth", 18, TextDim, TextAnchor.UpperLeft);
        native.socialContext.GetComponent<RectTransform>()!.Stretch(20, 0, 20, 84);
        native.body = Label("Body", face, "New missions, vehicles and challenges are on their way.", 22, TextMain, TextAnchor.UpperLeft);
        native.body.GetComponent<RectTransform>()!.Stretch(20, 60, 20, 116);
        native.status = Label("Status", face, "", 16, TextDim, TextAnchor.LowerLeft);
        native.status.GetComponent<RectTransform>()!.Stretch(20, 16, 20, 0);
        var media = Element("MediaView", face);
        media.Rt().Anchor(new Vector2(1, 0), new Vector2(-20, 16), new Vector2(1, 1), new Vector2(1, 0));
        native.mediaView = media;
        native.iconImage = Element("IconImage", face);
        native.iconImage.Rt().Anchor(new Vector2(1, 1), new Vector2(-20, -16), new Vector2(1, 1), new Vector2(1, 1));
        var cta = Button("CallToAction", face, "BRIEFING", ButtonNeutral, new Vector2(150, 44), new Vector2(-95, 38), new Vector2(1, 0), 20);
        cta.Interactable = false;
        native.callToActionButton = cta;

        var bar = new GameObject("LoadingBar");
        bar.Transform.SetParent(root.Transform, false);
        bar.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(640, 80));
        var caption = Label("Caption", bar.Transform, "PREPARING YOUR MISSION", 24, TextDim, bold: true);
        caption.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(640, 32));
        var track = Box("Track", bar.Transform, Inset, 8f);
        track.Rt().Anchor(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(640, 16));
        var fill = Box("Fill", track.Transform, Accent, 8f).GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var healthbar = bar.AddComponent<Healthbar_NativeAd>();
        healthbar.circularSilder = fill;
        healthbar.time = NativeAdScene.DefaultLoadingWait + 1f;

        native.MiniAdIcon1 = CrossPromotionUi.Icon<MiniADdIcon_script>(root.Transform, "MiniAdIcon1",
            new Vector2(1, 0), new Vector2(-40, 40), 120f);

        root.SetActive(false);
        return root;
    }

    static GameObject NewVersionDialog(Transform parent, ShowLoadingPanel panel)
    {
        var root = Element("DownloadNewGameDialog", parent);
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);
        var card = FramedPanel("Card", root.Transform, new Vector2(640, 330));
        var face = card.Transform.Find("Face")!;
        var title = Label("Title", face, "A NEW VERSION IS READY", 38, Accent, bold: true);
        title.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(600, 50));
        var text = Label("Message", face, "Get the latest Zarvoth for new missions and fixes.", 26, TextMain);
        text.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(560, 80));
        Button("Update", face, "UPDATE", ButtonGo, new Vector2(240, 70), new Vector2(135, 70), new Vector2(0.5f, 0))
            .Bind(panel, nameof(ShowLoadingPanel.OpenNewGameStoreLink));
        Button("Later", face, "LATER", ButtonNeutral, new Vector2(240, 70), new Vector2(-135, 70), new Vector2(0.5f, 0))
            .Bind(panel, nameof(ShowLoadingPanel.CanceledNewGameStoreLink));
        root.SetActive(false);
        return root;
    }

}
