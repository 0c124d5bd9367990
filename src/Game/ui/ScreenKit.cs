namespace Zarvoth.Game;

/// <summary>
/// Builders for the start-up, consent and advertising screens, in one dark military palette: olive and
/// gunmetal panels, sand-coloured text, an amber accent for the action that moves the player on. Sizes are in
/// canvas units (1280×720 reference), big enough to hit with a thumb or a mouse.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Backdrop = new(0.055f, 0.065f, 0.05f);
    public static readonly Color Panel = new(0.13f, 0.15f, 0.11f, 0.96f);
    public static readonly Color PanelEdge = new(0.36f, 0.4f, 0.26f);
    public static readonly Color Inset = new(0.08f, 0.09f, 0.07f, 0.95f);
    public static readonly Color TextMain = new(0.9f, 0.88f, 0.78f);
    public static readonly Color TextDim = new(0.66f, 0.66f, 0.56f);
    public static readonly Color Accent = new(0.93f, 0.66f, 0.16f);
    public static readonly Color ButtonGo = new(0.34f, 0.45f, 0.2f);
    public static readonly Color ButtonNeutral = new(0.27f, 0.29f, 0.25f);
    public static readonly Color ButtonStop = new(0.52f, 0.2f, 0.15f);

    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A child element with a rect transform that fills its parent.</summary>
    public static GameObject Element(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static RectTransform Rt(this GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>A filled rectangle with rounded corners.</summary>
    public static GameObject Box(string name, Transform parent, Color color, float corner = 10f)
    {
        var go = Element(name, parent);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        return go;
    }

    /// <summary>A framed panel: a light edge under a dark face, so it stands off any background.</summary>
    public static GameObject FramedPanel(string name, Transform parent, Vector2 size, Vector2? position = null)
    {
        var edge = Box(name, parent, PanelEdge, 14f);
        edge.Rt().Anchor(new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size);
        var face = Box("Face", edge.Transform, Panel, 12f);
        face.Rt().Stretch(3, 3, 3, 3);
        return edge;
    }

    public static Text Label(string name, Transform parent, string content, int fontSize = 28, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = Element(name, parent);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? TextMain;
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>A big rounded button with a centred caption; the caller binds its click.</summary>
    public static Button Button(string name, Transform parent, string caption, Color face, Vector2 size, Vector2 position,
        Vector2? anchor = null, int fontSize = 30)
    {
        var go = Box(name, parent, face, 12f);
        go.Rt().Anchor(anchor ?? new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        var button = go.AddComponent<Button>();
        var label = Label("Caption", go.Transform, caption, fontSize, TextMain, bold: true);
        label.Outline = true;
        return button;
    }
}
