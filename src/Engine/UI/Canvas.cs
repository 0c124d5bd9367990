using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>A screen-space UI root. Layout is in canvas units: a 1280×720 reference scaled to fit the screen
/// (the shorter fit wins, so nothing leaves the screen), origin at the bottom-left. Canvases draw over the 3D
/// view in <see cref="SortOrder"/>; inside one, children draw after (over) their parents, in sibling order.
/// Disabling the component hides and deactivates the whole canvas for input.</summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public int SortOrder;

    /// <summary>Asked whenever the pointer is tested against the canvas: false lets the pointer through it, as
    /// if it were not there (null: it always takes the pointer).</summary>
    public Func<bool>? TakesPointer;

    /// <summary>Canvas units to screen pixels.</summary>
    public static float ScaleFactor => MathF.Max(0.01f, MathF.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight) * Screen.UiScale);

    /// <summary>The canvas size in canvas units (at least the reference size).</summary>
    public static Vector2 Size => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);

    /// <summary>Enabled canvases on active objects, lowest sort order first (stable by enabling order). The list
    /// is the world's own, sorted again on every read (a sort order may change at any time) without allocating;
    /// read it before the next call.</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases
    {
        get
        {
            var world = World.Current;
            var from = world.canvases;
            var sorted = world.sortedCanvases;
            sorted.Clear();
            // Insertion into enabling order keeps equal sort orders in that order; there are only a few canvases.
            for (int i = 0; i < from.Count; i++)
            {
                var c = from[i];
                int at = sorted.Count;
                while (at > 0 && sorted[at - 1].SortOrder > c.SortOrder) at--;
                sorted.Insert(at, c);
            }
            return sorted;
        }
    }

    /// <summary>Enabled canvases on active objects in the order they were enabled, unsorted: for a caller
    /// that keeps its own sorted copy rather than take a new array every frame.</summary>
    public static IReadOnlyList<Canvas> EnabledCanvases => World.Current.canvases;

    protected internal override void OnEnable() => World.Current.canvases.Add(this);
    protected internal override void OnDisable() => World.Current.canvases.Remove(this);
}

/// <summary>Places a UI element inside its parent's rectangle (Unity-style anchors, pivot, offset, size).
/// An element without one fills its parent.</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Sets anchors and pivot to the same point and the size, e.g. (1,1) for the top-right corner.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>The element's rectangle in canvas units.</summary>
    public Rect CanvasRect => UILayout.RectOf(Transform);

    public Vector2 Size => CanvasRect.Size;
}

/// <summary>Computes element rectangles from the hierarchy.</summary>
public static class UILayout
{
    public static Rect RectOf(Transform t)
    {
        var parent = t.Parent;
        Rect pr = parent == null || t.GetComponent<Canvas>() != null
            ? new Rect(0, 0, Canvas.Size.X, Canvas.Size.Y)
            : RectOf(parent);
        var rt = t.GetComponent<RectTransform>();
        if (rt == null) return pr;
        var amin = new Vector2(pr.X + pr.Width * rt.AnchorMin.X, pr.Y + pr.Height * rt.AnchorMin.Y);
        var amax = new Vector2(pr.X + pr.Width * rt.AnchorMax.X, pr.Y + pr.Height * rt.AnchorMax.Y);
        var size = amax - amin + rt.SizeDelta;
        var refPoint = amin + (amax - amin) * rt.Pivot;
        var pos = refPoint + rt.AnchoredPosition - size * rt.Pivot;
        // The transform's local scale scales the rect around its pivot (pulsing buttons, pop-ins).
        var s = t.LocalScale;
        if (s != Vector3.One)
        {
            var pivotPoint = pos + size * rt.Pivot;
            size *= new Vector2(s.X, s.Y);
            pos = pivotPoint - size * rt.Pivot;
        }
        return new Rect(pos.X, pos.Y, size.X, size.Y);
    }

    /// <summary>Canvas units to screen pixels (origin bottom-left).</summary>
    public static Rect ToScreen(Rect r)
    {
        float k = Canvas.ScaleFactor;
        return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
    }

    public static Vector2 ScreenToCanvas(Vector2 screen) => screen / Canvas.ScaleFactor;

    /// <summary>The canvas this element is drawn on, if any.</summary>
    public static Canvas? CanvasOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }
}
