using Zarvoth.Game.Content;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Screens;

namespace Zarvoth.Game.Scenes;

/// <summary>
/// "NativeBannerAdScene" (build index 5): a sponsored break with the big banner, reached only through the
/// start-up ad behaviour's bindable <see cref="NativeAdScene.NextScene"/>. Its button hides the banner again
/// and goes on to the scene after the start-up scene.
/// </summary>
public static class NativeBannerAdScene
{
    static readonly UiKit Ui = UiKit.Screens;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Backdrop;

        var canvas = Ui.Canvas("NativeBannerCanvas").Transform;
        Ui.Fill(canvas, "Backdrop", Backdrop, 0f);
        var glow = Ui.Fill(canvas, "Glow", new Color(0.16f, 0.2f, 0.1f, 0.5f), 0f).GameObject;
        glow.GetComponent<Image>()!.Sprite = StartupArt.Disc;
        glow.GetComponent<Image>()!.RaycastTarget = false;
        glow.Rt().Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 1000));

        var page = new GameObject("NativeBannerPage").AddComponent<NativeBannerAdPage>();
        var card = Ui.FramedPanel(canvas, "Card", Center, new Vector2(250, 0), new Vector2(600, 320)).GameObject;
        var face = card.Transform.Find("Face")!;
        var title = Ui.FillLabel(face, "Title", "A WORD FROM OUR SPONSORS", 30, color: Accent, bold: true);
        title.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -44), new Vector2(520, 44));
        var line = Ui.FillLabel(face, "Message", "Ads keep Zarvoth free. Your briefing is next.", 24, color: TextMain);
        line.GetComponent<RectTransform>()!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -112), new Vector2(540, 60));
        Ui.Button(face, "Continue", "CONTINUE", new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(280, 70), ButtonRole.Primary, pivot: Center)
            .Bind(page, nameof(NativeBannerAdPage.Continue));
    }
}

/// <summary>Shows the big banner while the sponsored break is up; <see cref="Continue"/> hides it and goes on
/// to build index 1.</summary>
public sealed class NativeBannerAdPage : Behaviour
{
    protected override void Start() => AdNetworkAds.showBigBanner();

    public void Continue()
    {
        AdNetworkAds.hideBigBanner();
        SceneManager.LoadScene(1);
    }
}
