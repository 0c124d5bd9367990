/*
 * Assembles canvas elements in code, each as a new GameObject carrying a RectTransform and, where
 * something is drawn, an Image or Text. Canvas makes the root, and the other builders hang their
 * object under the parent they are given, place it and return the object or its main component for
 * further setup. The two button builders are composed from Box for the face and Label for the
 * caption, so a change to either of those reaches the buttons too. No state is kept between calls.
 */
namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Small builders for canvas elements, so the HUD and dialog layouts read as layouts.</summary>
public static class Ui
{
    public static GameObject Canvas(string name, int sortOrder, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>
    /// Stretched over its parent and given no graphic, so it only groups children that are laid out
    /// against the same area.
    /// </summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// Reuses the RectTransform already on the object and adds one only when there is none.
    /// </summary>
    public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>A rectangle anchored at a point of its parent (0..1 each way), pivot on the same point.</summary>
    public static GameObject Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float corner = 6f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Anchor(anchor, pos, size);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = corner;
        // Plain boxes let the pointer through; a caller that needs presses must turn this on
        // again, as both button builders do.
        img.RaycastTarget = false;
        return go;
    }

    /// <summary>A full-parent rectangle (backdrops, overlays).</summary>
    public static Image Fill(Transform parent, string name, Color color, bool catchesPointer = false)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.Color = color;
        // Pass true for a backdrop that has to take the pointer itself.
        img.RaycastTarget = catchesPointer;
        return img;
    }

    public static Text Label(Transform parent, string name, string content, int size, Vector2 anchor, Vector2 pos, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, bool outline = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Anchor(anchor, pos, box);
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = align;
        // A null colour means the HUD's text colour.
        t.Color = color ?? Palette.HudText;
        t.Bold = bold;
        t.Outline = outline;
        return t;
    }

    /// <summary>A labelled button; bind its click with <see cref="Engine.Button.Bind"/>.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, Vector2 size, Color face, int fontSize = 26)
    {
        var go = Box(parent, name, anchor, pos, size, face, 10f);
        // Box has just switched this off, and the button needs its face to be hit by the pointer.
        go.GetComponent<Image>()!.RaycastTarget = true;
        var b = go.AddComponent<Button>();
        b.HighlightedColor = new Color(1.15f, 1.15f, 1.1f);
        b.PressedColor = new Color(0.75f, 0.75f, 0.7f);
        // a thin light edge along the top reads as a raised plate
        var edge = Box(go.Transform, "Edge", new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(size.X - 12, 3), new Color(1, 1, 1, 0.18f), 1f);
        Rect(edge).Pivot = new Vector2(0.5f, 1f);
        Label(go.Transform, "Caption", caption, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size, TextAnchor.MiddleCenter, Palette.HudText, bold: true);
        return b;
    }

    /// <summary>A round button (fire, scope) drawn as a circle with a caption.</summary>
    public static Button RoundButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 pos, float diameter, Color face, int fontSize = 20)
    {
        // A corner radius of half the side turns the square into a circle: diameter 120 gives
        // radius 60.
        var go = Box(parent, name, anchor, pos, new Vector2(diameter, diameter), face, diameter / 2);
        go.GetComponent<Image>()!.RaycastTarget = true;
        var b = go.AddComponent<Button>();
        // A translucent disc inset by 5 units all round, leaving a rim of the plain face colour:
        // diameter 120 gives a disc of 110 with radius 55.
        Box(go.Transform, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter - 10, diameter - 10), new Color(1, 1, 1, 0.12f), (diameter - 10) / 2);
        Label(go.Transform, "Caption", caption, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter), TextAnchor.MiddleCenter, Palette.HudText, bold: true);
        return b;
    }
}
