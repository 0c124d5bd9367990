/*
 * Creates menu widgets in code and holds the palette and anchor points they share. Node and Fill
 * are the base: they make an element with a RectTransform, either placed at an anchor or stretched
 * over its parent, and the other widget builders add images, text or a button to it. Larger pieces
 * such as the loading screen and dialogs are composed from those widgets and returned inactive, so
 * the caller decides when to show them. Child names matter, because some methods find parts of a
 * finished button by name.
 */
using Zarvoth.Game.Content;

namespace Zarvoth.Game.Scenes;

/// <summary>The menus' look and the small builders their scenes share: a dark military palette, panels,
/// labels, big readable buttons and icons, all laid out on the 1280×720 canvas.</summary>
public static class MenuUi
{
    /// <summary>
    /// Channels run from 0 to 1 and a fourth number is alpha. Panels, cards and steel plates stay
    /// slightly see-through, so the backdrop shows faintly behind them.
    /// </summary>
    public static readonly Color Ink = new(0.04f, 0.05f, 0.04f);
    public static readonly Color PanelColor = new(0.07f, 0.085f, 0.07f, 0.94f);
    public static readonly Color CardColor = new(0.12f, 0.14f, 0.115f, 0.96f);
    public static readonly Color Olive = new(0.31f, 0.38f, 0.17f);
    public static readonly Color OliveDark = new(0.19f, 0.23f, 0.12f);
    public static readonly Color Khaki = new(0.87f, 0.78f, 0.5f);
    public static readonly Color Brass = new(0.78f, 0.64f, 0.25f);
    public static readonly Color TextColor = new(0.9f, 0.9f, 0.84f);
    public static readonly Color Muted = new(0.6f, 0.62f, 0.55f);
    public static readonly Color Steel = new(0.2f, 0.22f, 0.2f, 0.95f);
    public static readonly Color Danger = new(0.58f, 0.17f, 0.12f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// Picks the plate, edge and caption colours in Button. Secondary has no case of its own there
    /// and takes the fallback branches.
    /// </summary>
    public enum Style { Primary, Secondary, Danger, Quiet }

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Fractions of the parent, with y growing upward: (0, 1) is the top left corner. The same
    /// values serve as pivots, so an element hung from the top needs a negative y offset to move
    /// down into its parent.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // The offset and size are relative to the anchor, so the element keeps its distance to
        // that point when the parent's size changes.
        go.AddComponent<RectTransform>().Anchor(anchor, pos, size, pivot);
        return go;
    }

    /// <summary>An empty element covering its parent.</summary>
    public static GameObject Fill(string name, Transform parent, float margin = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
        return go;
    }

    /// <summary>
    /// The image keeps its default pointer handling. Callers that use a panel as pure decoration
    /// turn RaycastTarget off themselves, as Dialog does for its strip.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius = 10, Vector2? pivot = null)
    {
        var img = Node(name, parent, anchor, pos, size, pivot).AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A full-screen dark layer that also keeps clicks from reaching what lies under a dialog.</summary>
    public static Image Blocker(Transform parent, string name = "Dim", Color? color = null)
    {
        var img = Fill(name, parent).AddComponent<Image>();
        // The default is null because a static readonly colour is not a compile-time constant and
        // cannot be a parameter default. Label resolves its colour the same way.
        img.Color = color ?? Dim;
        return img;
    }

    public static Text Label(Transform parent, string name, string content, int fontSize, Vector2 anchor, Vector2 pos, Vector2 size,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, bool outline = false, Vector2? pivot = null)
    {
        var t = Node(name, parent, anchor, pos, size, pivot).AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? TextColor;
        t.Bold = bold;
        t.Outline = outline;
        return t;
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color color)
    {
        var img = Node(name, parent, anchor, pos, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.PreserveAspect = true;
        // Lets the pointer through to whatever lies beneath, so an icon on a button does not take
        // its clicks.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A button: a coloured plate with an accent edge and a caption. Returns the button; its object
    /// carries the plate image, and the caption is the child named "Caption".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size,
        Style style = Style.Secondary, int fontSize = 30, Vector2? pivot = null)
    {
        // The plate image and the button sit on this one object, and the edge and caption are its
        // children. Moving or hiding it therefore affects the whole button.
        var go = Node(name, parent, anchor, pos, size, pivot);
        var plate = go.AddComponent<Image>();
        plate.CornerRadius = 8;
        plate.Color = style switch
        {
            Style.Primary => Olive,
            Style.Danger => Danger,
            Style.Quiet => new Color(0.1f, 0.115f, 0.1f, 0.85f),
            _ => Steel,
        };
        var b = go.AddComponent<Button>();
        b.HighlightedColor = new Color(1.25f, 1.25f, 1.18f);
        b.PressedColor = new Color(0.78f, 0.78f, 0.74f);
        b.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 0.85f);

        // Anchored and pivoted at the left middle, and 14 shorter than the plate, which leaves 7
        // free above and below: a 60 high button gets a 46 high edge. The gap keeps the bar clear
        // of the rounded corners.
        var edge = Node("Edge", go.Transform, Left, V(0, 0), V(6, size.Y - 14), Left).AddComponent<Image>();
        edge.Color = style == Style.Primary ? Khaki : style == Style.Danger ? new Color(0.95f, 0.55f, 0.4f) : Brass.WithAlpha(0.8f);
        edge.RaycastTarget = false;

        // CaptionOf looks this child up by name, so the name must stay the same in both places.
        var text = Fill("Caption", go.Transform).AddComponent<Text>();
        text.Content = caption;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = style == Style.Primary ? Khaki : TextColor;
        return b;
    }

    /// <summary>A square icon button (settings gear, close cross).</summary>
    public static Button IconButton(Transform parent, string name, Sprite? sprite, string fallbackCaption, Vector2 anchor, Vector2 pos, float size, Vector2? pivot = null)
    {
        // The caption is used only when there is no sprite. The caption child exists in both
        // cases, so CaptionOf also works on icon buttons.
        var b = Button(parent, name, sprite == null ? fallbackCaption : "", anchor, pos, V(size, size), Style.Quiet, 30, pivot);
        // Hidden because the accent bar belongs to wide buttons. The lookup depends on Button
        // having just created a child with this name.
        b.Transform.Find("Edge")!.GameObject.SetActive(false);
        // The icon takes 62 percent of the square, so a 50 unit button shows a 31 unit icon with
        // an even border.
        if (sprite != null) Icon(b.Transform, "Icon", sprite, Center, V(0, 0), V(size * 0.62f, size * 0.62f), Khaki);
        return b;
    }

    /// <summary>
    /// Meant for buttons made by Button or IconButton. The ! marks only silence the compiler's null
    /// warnings, so a button without such a child is not handled here.
    /// </summary>
    public static Text CaptionOf(Button b) => b.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;

    /// <summary>The object every menu plays its clicks through (found by name).</summary>
    public static AudioSource ClickSoundObject()
    {
        var go = new GameObject("ButtonClickSound");
        var src = go.AddComponent<AudioSource>();
        src.Clip = MenuSounds.Click;
        src.Volume = 0.8f;
        return src;
    }

    /// <summary>
    /// Each call creates another looping source, so a scene should call this once or the tracks
    /// will overlap.
    /// </summary>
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

    /// <summary>The game's name over a brass rule, top-left of the menus.</summary>
    public static void Title(Transform parent, string subtitle, Vector2 pos)
    {
        // Pivot and anchor are both the top left corner, so the children stack downward by
        // negative y: name 0 to -100, rule -104 to -108, subtitle -114 to -146, all within the 150
        // high group.
        var group = Node("Title", parent, TopLeft, pos, V(560, 150), TopLeft);
        Label(group.Transform, "Name", "ZARVOTH", 92, TopLeft, V(0, 0), V(560, 100), TextAnchor.UpperLeft, Khaki, bold: true, outline: true, pivot: TopLeft);
        var rule = Node("Rule", group.Transform, TopLeft, V(4, -104), V(360, 4), TopLeft).AddComponent<Image>();
        rule.Color = Brass;
        rule.RaycastTarget = false;
        Label(group.Transform, "Subtitle", subtitle, 24, TopLeft, V(4, -114), V(560, 32), TextAnchor.UpperLeft, Muted, bold: true, pivot: TopLeft);
    }

    /// <summary>The loading screen: dark, a caption with moving dots, a progress bar and a tip.</summary>
    public static GameObject LoadingPanel(Transform parent, string caption, float fillSeconds, string[] tips)
    {
        var root = Fill("Loading", parent);
        root.AddComponent<Image>().Color = new Color(0.03f, 0.035f, 0.03f, 0.97f);
        // The component gets its settings here and its label, bar and tip as they are created
        // below. All of them are set before the caller can show the panel.
        var fx = root.AddComponent<LoadingPanelFx>();
        fx.Caption = caption;
        fx.FillSeconds = fillSeconds;
        fx.Tips = tips;
        fx.Label = Label(root.Transform, "Caption", caption, 44, Center, V(0, 60), V(900, 60), TextAnchor.MiddleCenter, Khaki, bold: true);
        Panel(root.Transform, "Track", Center, V(0, -10), V(640, 18), new Color(0.16f, 0.17f, 0.15f), 9);
        // Same place and size as the track and created after it, so it covers the track as it
        // fills. The horizontal fill starts at 0, which leaves the track bare at first.
        var bar = Panel(root.Transform, "Bar", Center, V(0, -10), V(640, 18), Brass, 9);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        bar.RaycastTarget = false;
        fx.Bar = bar;
        // An empty tips array gives an empty label, but the array itself must not be null.
        fx.Tip = Label(root.Transform, "Tip", tips.Length > 0 ? tips[0] : "", 24, Center, V(0, -70), V(900, 40), TextAnchor.MiddleCenter, Muted);
        CrossPromotionUi.AddTo(Node("CrossPromotion", root.Transform, BottomRight, V(-40, 40), V(400, 120), BottomRight).Transform);
        root.SetActive(false);
        return root;
    }

    /// <summary>A modal dialog: a dark layer over everything, a centred card with a title and a message.
    /// Returns the root (inactive) and the card to place buttons on.</summary>
    public static (GameObject root, Transform card) Dialog(Transform parent, string name, string title, string message, Vector2 size)
    {
        // The dim layer is the dialog's root, so showing or hiding that one object handles the
        // layer and the card together.
        var root = Fill(name, parent);
        root.AddComponent<Image>().Color = Dim;
        var card = Panel(root.Transform, "Card", Center, V(0, 0), size, PanelColor, 14);
        var strip = Panel(card.Transform, "Strip", Top, V(0, 0), V(size.X, 8), Brass, 4, Top);
        strip.RaycastTarget = false;
        // The title spans 30 to 86 below the card's top and the message 96 to 186. Buttons placed
        // on the card need to stay below that: a 320 high card leaves 134 for them.
        Label(card.Transform, "Title", title, 40, Top, V(0, -30), V(size.X - 40, 56), TextAnchor.MiddleCenter, Khaki, bold: true, pivot: Top);
        // An empty message creates no child at all, so code that searches for "Message" must
        // expect it to be missing.
        if (message.Length > 0)
            Label(card.Transform, "Message", message, 26, Top, V(0, -96), V(size.X - 60, 90), TextAnchor.UpperCenter, TextColor, pivot: Top);
        root.SetActive(false);
        return (root, card.Transform);
    }
}
