namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>The on-screen stick: press inside its base and drag; <see cref="Value"/> is the offset of the knob
/// from the centre, −1..1 each way. It works with the mouse too (the left button acts as a touch).</summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    public RectTransform? Knob;
    public float Radius = 70f;
    public Vector2 Value;
    [NonSerialized] Vector2 centre;
    [NonSerialized] bool held;

    public bool Held => held;

    public void OnPointerDown(PointerEvent e)
    {
        held = true;
        centre = UILayout.RectOf(Transform).Center;
        Move(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (held) Move(e.Position);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    void Move(Vector2 p)
    {
        var d = Vec2ClampLength(p - centre, Radius);
        Value = d / Radius;
        if (Knob != null) Knob.AnchoredPosition = d;
    }

    public void Release()
    {
        held = false;
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDisable() => Release();

    static Vector2 Vec2ClampLength(Vector2 v, float max)
    {
        float l = v.Length();
        return l > max && l > 0 ? v * (max / l) : v;
    }
}

/// <summary>A control that counts as pressed while the pointer holds it (the fire button).</summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] bool held;
    public bool Held => held && IsActiveAndEnabled;

    public void OnPointerDown(PointerEvent e) => held = true;
    public void OnPointerUp(PointerEvent e) => held = false;
    protected override void OnDisable() => held = false;
}

/// <summary>Closes the panel it is bound to (the tutorial has no close operation of its own).</summary>
public sealed class PanelCloser : Behaviour
{
    public GameObject? Panel;

    public void Close()
    {
        if (EngineObject.Alive(Panel)) Panel!.SetActive(false);
    }
}
