namespace Zarvoth.Game.Kit;

/// <summary>An on-screen stick: press inside it and drag; <see cref="Value"/> is the offset from where the
/// press began, −1..1 on each axis at <see cref="Radius"/> canvas units. The knob image follows the finger.</summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public float Radius = 70f;
    public RectTransform? Knob;

    [NonSerialized] public Vector2 Value;
    [NonSerialized] Vector2 origin;
    [NonSerialized] bool held;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEvent e)
    {
        held = true;
        origin = e.Position;
        Value = Vector2.Zero;
        PlaceKnob();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!held) return;
        var d = (e.Position - origin) / MathF.Max(Radius, 1f);
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        Value = d;
        PlaceKnob();
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected override void OnDisable() => Release();

    void Release()
    {
        held = false;
        Value = Vector2.Zero;
        PlaceKnob();
    }

    void PlaceKnob()
    {
        if (Knob != null) Knob.AnchoredPosition = Value * Radius;
    }
}

/// <summary>An on-screen button that is held down while pressed (fire, zoom) or counts presses (reload).</summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] public bool Held;
    [NonSerialized] int presses;

    public void OnPointerDown(PointerEvent e)
    {
        Held = true;
        presses++;
    }

    public void OnPointerUp(PointerEvent e) => Held = false;

    protected override void OnDisable() => Held = false;

    /// <summary>True once per press.</summary>
    public bool ConsumePress()
    {
        if (presses == 0) return false;
        presses--;
        return true;
    }

    /// <summary>For code and tests: as if a finger went down or up.</summary>
    public void Press() => OnPointerDown(default);
    public void ReleaseButton() => OnPointerUp(default);
}
