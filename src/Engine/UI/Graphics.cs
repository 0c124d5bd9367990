using System.Numerics;

namespace Zarvoth.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>Something drawn on a canvas. <see cref="RaycastTarget"/> graphics catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    public Rect CanvasRect => UILayout.RectOf(Transform);
}

/// <summary>A text on a canvas; "\n" breaks lines and long lines wrap to the rectangle's width.</summary>
public sealed class Text : Graphic
{
    public string Content = "";
    public int FontSize = 28;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Wrap = true;
    public bool Bold;

    /// <summary>A dark outline behind the glyphs so HUD text reads over a bright scene.</summary>
    public bool Outline;

    public Text() { RaycastTarget = false; }

    /// <summary>Approximate width of a line in canvas units, for layout before a font is known.</summary>
    public static float EstimateWidth(string line, int fontSize) => line.Length * fontSize * 0.52f;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle or a sprite. Filled images show only <see cref="FillAmount"/> of themselves:
/// horizontally from the left or as a pie from the top, clockwise.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Radial360;
    public bool FillClockwise = true;
    public bool PreserveAspect;

    /// <summary>Rounded corners radius in canvas units (0 = square), for panels and buttons.</summary>
    public float CornerRadius;

    /// <summary>Kept within 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>A texture drawn as is (downloaded icons, render views).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture;
    public Rect UVRect = new(0, 0, 1, 1);
}

/// <summary>A text panel whose content scrolls with the wheel, by dragging or with the gamepad's right stick.</summary>
public sealed class ScrollText : Graphic, IPointerDragHandler
{
    public string Content = "";
    public int FontSize = 22;
    public float ScrollOffset;
    public float ContentHeight;

    /// <summary>Canvas units a second the right stick scrolls at full tilt.</summary>
    public const float StickSpeed = 600f;

    protected internal override void Update()
    {
        if (UIEvents.Hovered != null && UIEvents.Hovered.Transform.IsChildOf(Transform))
            Scroll(-Input.GetAxis("Mouse ScrollWheel") * 40f);
        // The gamepad reads a long text with the right stick (its left one moves the focus), in real time since a
        // dialog may have stopped the clock; in play the pointer is captured and the stick aims.
        float stick = Input.GetAxis("RightStickY");
        if (!Cursor.Locked && MathF.Abs(stick) > 0.2f) Scroll(-stick * StickSpeed * Time.UnscaledDeltaTime);
    }

    public void OnDrag(PointerEvent e) => Scroll(e.Delta.Y);

    public void Scroll(float by)
    {
        float max = MathF.Max(0, ContentHeight - CanvasRect.Height);
        ScrollOffset = Math.Clamp(ScrollOffset + by, 0, max);
    }
}
