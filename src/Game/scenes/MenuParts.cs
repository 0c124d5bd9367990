using Zarvoth.Game.Content;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game.Scenes;

/// <summary>What the menu scenes share beyond the kit's widgets: the game's title, the loading screen and
/// the menu sounds.</summary>
public static class MenuParts
{
    static readonly UiKit Ui = UiKit.Menu;

    /// <summary>The object every menu plays its clicks through (found by name).</summary>
    public static AudioSource ClickSoundObject()
    {
        var go = new GameObject("ButtonClickSound");
        var src = go.AddComponent<AudioSource>();
        src.Clip = MenuSounds.Click;
        src.Volume = 0.8f;
        return src;
    }

    public static AudioSource Music()
    {
        var go = new GameObject("MenuMusic");
        var src = go.AddComponent<AudioSource>();
        src.Clip = MenuSounds.Music;
        src.Loop = true;
        src.IsMusic = true;
        src.PlayOnAwake = true;
        src.Volume = 0.6f;
        return src;
    }

    /// <summary>The dark fade behind a menu's left column, from the left edge to <paramref name="right"/> of the
    /// screen. The fade's first texels are clear (its texture wraps), so it starts a little off screen: placed at
    /// the edge, those texels leave a bright strip down the left side.</summary>
    public static Image LeftShade(Transform canvas, float alpha, float right)
    {
        var shade = Ui.Node(canvas, "Shade").AddComponent<Image>();
        shade.Sprite = MenuArt.FadeRight;
        shade.Color = Ink.WithAlpha(alpha);
        shade.RaycastTarget = false;
        var rect = shade.GetComponent<RectTransform>()!;
        rect.AnchorMin = V(-0.02f, 0);
        rect.AnchorMax = V(right, 1);
        return shade;
    }

    /// <summary>The game's name over a brass rule, top-left of the menus.</summary>
    public static void Title(Transform parent, string subtitle, Vector2 pos)
    {
        var group = Ui.Node(parent, "Title", TopLeft, pos, V(560, 150), TopLeft);
        Ui.Label(group.Transform, "Name", "ZARVOTH", 92, TopLeft, V(0, 0), V(560, 100), TextAnchor.UpperLeft, Khaki, bold: true, outline: true, pivot: TopLeft);
        Ui.Box(group.Transform, "Rule", TopLeft, V(4, -104), V(360, 4), Brass, 0, TopLeft, catchesPointer: false);
        Ui.Label(group.Transform, "Subtitle", subtitle, 24, TopLeft, V(4, -114), V(560, 32), TextAnchor.UpperLeft, Muted, bold: true, pivot: TopLeft);
    }

    /// <summary>The loading screen: dark, a caption with moving dots, a progress bar and a tip.</summary>
    public static GameObject LoadingPanel(Transform parent, string caption, float fillSeconds, string[] tips)
    {
        var root = Ui.Fill(parent, "Loading", new Color(0.03f, 0.035f, 0.03f, 0.97f)).GameObject;
        var fx = root.AddComponent<LoadingPanelFx>();
        fx.Caption = caption;
        fx.FillSeconds = fillSeconds;
        fx.Tips = tips;
        fx.Label = Ui.Label(root.Transform, "Caption", caption, 44, Center, V(0, 60), V(900, 60), TextAnchor.MiddleCenter, Khaki, bold: true);
        Ui.Box(root.Transform, "Track", Center, V(0, -10), V(640, 18), new Color(0.16f, 0.17f, 0.15f), 9);
        var bar = Ui.Box(root.Transform, "Bar", Center, V(0, -10), V(640, 18), Brass, 9, catchesPointer: false);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        fx.Bar = bar;
        fx.Tip = Ui.Label(root.Transform, "Tip", tips.Length > 0 ? tips[0] : "", 24, Center, V(0, -70), V(900, 40), TextAnchor.MiddleCenter, Muted);
        CrossPromotionUi.AddTo(Ui.Node(root.Transform, "CrossPromotion", BottomRight, V(-40, 40), V(400, 120), BottomRight).Transform);
        root.SetActive(false);
        return root;
    }
}
