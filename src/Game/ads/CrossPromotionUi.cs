using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Screens;

namespace Zarvoth.Game;

/// <summary>
/// Builds the cross-promotion widgets that the menus and loading panels carry: a row of three icons (the
/// first, third and fourth package slots) and a small mini-ad panel whose slide show alternates the second and
/// fifth, each with a close button that appears once its image is there. Nothing shows until an image is
/// stored or downloaded, so an empty configuration leaves the corner empty.
/// </summary>
public static class CrossPromotionUi
{
    static readonly UiKit Ui = UiKit.Screens;

    public const float IconSize = 96f;
    public const float MiniAdSize = 110f;

    /// <summary>Adds the icons and the mini-ad panel to <paramref name="parent"/> (laid out right-aligned along
    /// its bottom edge, about 420 × 120 canvas units). Returns the root of what was added.</summary>
    public static GameObject AddTo(Transform parent)
    {
        var root = new GameObject("CrossPromotionIcons");
        root.Transform.SetParent(parent, false);
        root.AddComponent<RectTransform>().Stretch();

        var miniPanel = MiniAdPanel(root.Transform);
        float x = -(MiniAdSize + 24f);
        Icon<MiniADdIcon4_script>(root.Transform, "MiniAdIcon4", new Vector2(1, 0), new Vector2(x, 8), IconSize);
        x -= IconSize + 12f;
        Icon<MiniADdIcon3_script>(root.Transform, "MiniAdIcon3", new Vector2(1, 0), new Vector2(x, 8), IconSize);
        x -= IconSize + 12f;
        Icon<MiniADdIcon_script>(root.Transform, "MiniAdIcon", new Vector2(1, 0), new Vector2(x, 8), IconSize);
        _ = miniPanel;
        return root;
    }

    /// <summary>One icon: an image (off until a picture is loaded) that fades, advertises the copy
    /// <typeparamref name="T"/> and opens its store page when tapped. Anchored and pivoted at
    /// <paramref name="anchor"/>.</summary>
    public static GameObject Icon<T>(Transform parent, string name, Vector2 anchor, Vector2 position, float size) where T : MiniAdIcon<T>, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Anchor(anchor, position, new Vector2(size, size), anchor);
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.CornerRadius = size * 0.18f;
        go.AddComponent<ScreenFader>();
        var icon = go.AddComponent<T>();
        go.AddComponent<Button>().Bind(icon, "OnMiniaddicon");
        return go;
    }

    /// <summary>The mini-ad panel at the right end: a slide show of two slides (second and fifth copies),
    /// each with its close button.</summary>
    static GameObject MiniAdPanel(Transform parent)
    {
        var panel = new GameObject("MiniADPanel");
        panel.Transform.SetParent(parent, false);
        panel.AddComponent<RectTransform>().Anchor(new Vector2(1, 0), new Vector2(0, 0), new Vector2(MiniAdSize + 12, MiniAdSize + 12), new Vector2(1, 0));
        var show = panel.AddComponent<SlideShow>();
        show.MiniAdPanel = panel;
        show.miniAd =
        [
            Slide<MiniADdIcon2_script>(panel, "MiniAd2"),
            Slide<MiniADdIcon5_script>(panel, "MiniAd5"),
        ];
        return panel;
    }

    static GameObject Slide<T>(GameObject panel, string name) where T : MiniAdIcon<T>, new()
    {
        var slide = Icon<T>(panel.Transform, name, new Vector2(0.5f, 0.5f), Vector2.Zero, MiniAdSize);
        var close = Ui.Button(slide.Transform, "MiniAdClose", "X", new Vector2(1, 1), new Vector2(-2, -2), new Vector2(34, 34), ButtonRole.Danger, 20, pivot: Center);
        close.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var hide = slide.AddComponent<MiniAd_Hide>();
        hide.closebtn = close.GameObject;
        hide.MiniADPanell = panel;
        close.Bind(hide, nameof(MiniAd_Hide.HideMiniAd));
        close.GameObject.SetActive(false);
        return slide;
    }
}

/// <summary>The pause dialog's rewarded-video button.</summary>
public static class RewardedVideoButton
{
    static readonly UiKit Ui = UiKit.Screens;

    /// <summary>A "WATCH VIDEO" button under <paramref name="parent"/> at the given anchor and position that
    /// plays the rewarded video through <see cref="SHow_Rvdo"/>.</summary>
    public static Button Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var button = Ui.Button(parent, "RewardedVideo", "WATCH VIDEO", anchor, position, new Vector2(210, 44), ButtonRole.Secondary, 20, pivot: Center);
        var show = button.GameObject.AddComponent<SHow_Rvdo>();
        button.Bind(show, nameof(SHow_Rvdo.Show_video));
        return button;
    }
}
