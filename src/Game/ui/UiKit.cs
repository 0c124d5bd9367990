namespace Zarvoth.Game;

/// <summary>
/// The one set of builders every screen lays its widgets out with, on the 1280×720 canvas. Each screen family
/// has its kit (<see cref="Menu"/>, <see cref="Screens"/>, <see cref="Play"/>), the same builders drawn in that
/// family's <see cref="UiStyle"/>. Every builder takes the parent first, then the name, then the content, then
/// the geometry: anchor (0..1 each way on the parent), position from that anchor, size and an optional pivot
/// (the anchor point by default).
/// </summary>
public sealed class UiKit
{
    public static readonly UiKit Menu = new(UiStyle.Menu);
    public static readonly UiKit Screens = new(UiStyle.Screens);
    public static readonly UiKit Play = new(UiStyle.Play);

    public readonly UiStyle Style;

    UiKit(UiStyle style) => Style = style;

    public static Vector2 V(float x, float y) => new(x, y);

    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public GameObject Canvas(string name, int sortOrder = 0, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty element covering its parent, inset by a margin on every side.</summary>
    public GameObject Node(Transform parent, string name, float margin = 0)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
        return go;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Anchor(anchor, pos, size, pivot);
        return go;
    }

    /// <summary>A rounded rectangle placed at an anchor of its parent (panels, bars, edges). Whether it takes
    /// clicks follows the family unless told.</summary>
    public Image Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float? corner = null,
        Vector2? pivot = null, bool? catchesPointer = null)
        => Paint(Node(parent, name, anchor, pos, size, pivot), color, corner ?? Style.BoxCorner, catchesPointer ?? Style.BoxesCatchPointer);

    /// <summary>A rectangle covering its parent (backdrops, dark layers that keep clicks from what lies under
    /// a dialog, overlays). Whether it takes clicks follows the family unless told.</summary>
    public Image Fill(Transform parent, string name, Color? color = null, float corner = 0, bool? catchesPointer = null, float margin = 0)
        => Paint(Node(parent, name, margin), color ?? Style.Shade, corner, catchesPointer ?? Style.BoxesCatchPointer);

    static Image Paint(GameObject go, Color color, float corner, bool catchesPointer)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        img.RaycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A light edge under a dark face, so the panel stands off any background.</summary>
    public Image FramedPanel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var edge = Box(parent, name, anchor, pos, size, Style.PanelEdge, 14f);
        Fill(edge.Transform, "Face", Style.Panel, 12f, Style.BoxesCatchPointer, margin: 3);
        return edge;
    }

    public Text Label(Transform parent, string name, string content, int fontSize, Vector2 anchor, Vector2 pos, Vector2 size,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, bool? outline = null, Vector2? pivot = null)
        => Write(Node(parent, name, anchor, pos, size, pivot), content, fontSize, align, color, bold, outline);

    /// <summary>A text covering its parent: captions of plates and cards whose own rectangle places it.</summary>
    public Text FillLabel(Transform parent, string name, string content, int fontSize, TextAnchor align = TextAnchor.MiddleCenter,
        Color? color = null, bool bold = false, bool? outline = null)
        => Write(Node(parent, name), content, fontSize, align, color, bold, outline);

    Text Write(GameObject go, string content, int fontSize, TextAnchor align, Color? color, bool bold, bool? outline)
    {
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? Style.Text;
        t.Bold = bold;
        t.Outline = outline ?? Style.LabelsOutlined;
        return t;
    }

    public Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color color)
    {
        var img = Node(parent, name, anchor, pos, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A labelled plate in the family's look. Its object carries the plate image, the caption is the
    /// child named "Caption" (<see cref="CaptionOf"/>); bind its click with <see cref="Engine.Button.Bind"/>.</summary>
    public Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size,
        ButtonRole role = ButtonRole.Secondary, int? fontSize = null, Vector2? pivot = null)
    {
        var s = Style;
        var plate = Box(parent, name, anchor, pos, size, s.Face(role), s.ButtonCorner, pivot, catchesPointer: true);
        var b = plate.GameObject.AddComponent<Button>();
        if (s.Highlighted is Color hi) b.HighlightedColor = hi;
        if (s.Pressed is Color pr) b.PressedColor = pr;
        if (s.Disabled is Color di) b.DisabledColor = di;
        var t = plate.Transform;
        switch (s.Look)
        {
            case ButtonLook.SideEdge:
                Box(t, "Edge", Left, V(0, 0), V(6, size.Y - 14), s.Edge(role), 0, Left, catchesPointer: false);
                break;
            case ButtonLook.TopEdge:
                // a thin light edge along the top reads as a raised plate
                Box(t, "Edge", Top, V(0, -2), V(size.X - 12, 3), new Color(1, 1, 1, 0.18f), 1f, Top, catchesPointer: false);
                break;
        }
        if (s.Look == ButtonLook.TopEdge)
            Label(t, "Caption", caption, fontSize ?? s.ButtonFontSize, Center, Vector2.Zero, size, color: s.Caption(role), bold: true);
        else
            FillLabel(t, "Caption", caption, fontSize ?? s.ButtonFontSize, color: s.Caption(role), bold: true, outline: s.Look == ButtonLook.Plain);
        // The first main button of a panel is where the gamepad's focus starts when the panel opens.
        if (role == ButtonRole.Primary && plate.GameObject.GetComponentInParent<FocusScope>() is { Default: null } scope) scope.Default = b;
        return b;
    }

    /// <summary>Makes <paramref name="panel"/> a place the gamepad's focus stays in while it is the top-most one
    /// open: it starts on <paramref name="main"/> (else the first main button built in it) and the pad's back
    /// button presses <paramref name="back"/>.</summary>
    public static FocusScope Scope(GameObject panel, Button? main = null, Button? back = null)
    {
        var scope = panel.GetComponent<FocusScope>() ?? panel.AddComponent<FocusScope>();
        if (main != null) scope.Default = main;
        if (back != null) scope.Back = back;
        return scope;
    }

    /// <summary>A round button (fire, scope) drawn as a circle with a ring and a caption.</summary>
    public Button RoundButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, float diameter, Color face, int fontSize = 20)
    {
        var plate = Box(parent, name, anchor, pos, V(diameter, diameter), face, diameter / 2, catchesPointer: true);
        var b = plate.GameObject.AddComponent<Button>();
        Box(plate.Transform, "Ring", Center, Vector2.Zero, V(diameter - 10, diameter - 10), new Color(1, 1, 1, 0.12f), (diameter - 10) / 2, catchesPointer: false);
        Label(plate.Transform, "Caption", caption, fontSize, Center, Vector2.Zero, V(diameter, diameter), color: Style.Text, bold: true);
        return b;
    }

    /// <summary>A square icon button (settings gear, close cross); the caption stands in when there is no icon.</summary>
    public Button IconButton(Transform parent, string name, Sprite? sprite, string fallbackCaption, Vector2 anchor, Vector2 pos, float size, Vector2? pivot = null)
    {
        var b = Button(parent, name, sprite == null ? fallbackCaption : "", anchor, pos, V(size, size), ButtonRole.Quiet, 30, pivot);
        b.Transform.Find("Edge")?.GameObject.SetActive(false);
        if (sprite != null) Icon(b.Transform, "Icon", sprite, Center, V(0, 0), V(size * 0.62f, size * 0.62f), Style.Title);
        return b;
    }

    public static Text CaptionOf(Button b) => b.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;

    /// <summary>A modal dialog: a dark layer over everything, a centred card with a strip, a title and a message.
    /// It is a focus scope (<see cref="Scope"/>): set its back button there. Returns the root (inactive) and the card to place buttons on.</summary>
    public (GameObject root, Transform card) Dialog(Transform parent, string name, string title, string message, Vector2 size)
    {
        var root = Fill(parent, name, Style.Shade, catchesPointer: true).GameObject;
        Scope(root);
        var card = Box(root.Transform, "Card", Center, V(0, 0), size, Style.Panel, 14, catchesPointer: true);
        Box(card.Transform, "Strip", Top, V(0, 0), V(size.X, 8), Style.Rule, 4, Top, catchesPointer: false);
        Label(card.Transform, "Title", title, 40, Top, V(0, -30), V(size.X - 40, 56), TextAnchor.MiddleCenter, Style.Title, bold: true, pivot: Top);
        if (message.Length > 0)
            Label(card.Transform, "Message", message, 26, Top, V(0, -96), V(size.X - 60, 90), TextAnchor.UpperCenter, Style.Text, pivot: Top);
        root.SetActive(false);
        return (root, card.Transform);
    }
}

public static class UiKitExtensions
{
    public static RectTransform Rt(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    public static RectTransform Rt(this Component c) => c.GameObject.Rt();
}
