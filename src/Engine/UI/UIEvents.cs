using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>Pointer data for UI handlers, in canvas units.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 Delta, int Button);

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IPointerDragHandler { void OnDrag(PointerEvent e); }

/// <summary>
/// Routes the pointer (the left mouse button acts as a touch) to the UI. Each frame, before the updates, the
/// top-most raycast-target graphic under the pointer on an enabled canvas is found; press, drag, release and
/// click go to the first handler on that object or its parents. A click needs press and release on the same
/// handler. <see cref="PointerOverUI"/> tells game code to leave the pointer alone. While the pointer is
/// captured (<see cref="Cursor.Locked"/>) the UI sees no pointer at all.
/// </summary>
public static class UIEvents
{
    // The routing of the current run: a new host starts with nothing hovered or pressed.
    static PointerRouting R => World.Current.Pointer;

    public static Behaviour? Hovered { get => R.hovered; private set => R.hovered = value; }
    public static Behaviour? Pressed { get => R.pressed; private set => R.pressed = value; }
    static Component? downTarget { get => R.downTarget; set => R.downTarget = value; }
    static Vector2 lastPos { get => R.lastPos; set => R.lastPos = value; }

    public static bool PointerOverUI { get => R.pointerOverUI; private set => R.pointerOverUI = value; }

    /// <summary>The graphic at a canvas point, top-most first; null when the point is over the 3D view.</summary>
    public static Graphic? HitTest(Vector2 canvasPoint)
    {
        Graphic? best = null;
        var canvases = Canvas.ActiveCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].TakesPointer is { } takes && !takes()) continue;
            var hit = HitInTree(canvases[i].Transform, canvasPoint);
            if (hit != null) best = hit; // later canvases draw on top
        }
        return best;
    }

    static Graphic? HitInTree(Transform t, Vector2 p)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        Graphic? result = null;
        var g = t.GetComponent<Graphic>();
        if (g != null && g.Enabled && g.RaycastTarget && g.Color.A > 0.001f && g.CanvasRect.Contains(p)) result = g;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GetComponent<Canvas>() != null) continue;
            var h = HitInTree(c, p);
            if (h != null) result = h; // children draw over their parent
        }
        return result;
    }

    static T? HandlerFor<T>(Component from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.GetComponents<Behaviour>())
                if (c is T h && c.IsActiveAndEnabled) return h;
            if (t.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    internal static void Process()
    {
        var pos = UILayout.ScreenToCanvas(Input.MousePosition);
        var delta = pos - lastPos;
        lastPos = pos;
        if (Cursor.Locked)
        {
            // A captured pointer is nowhere on the screen: its position is a leftover that the mouse still
            // drags about unseen, so nothing may hover, press or block under it. A press that began before
            // the capture ends here, without a click.
            var held = downTarget;
            downTarget = null;
            Pressed = null;
            Hovered = null;
            PointerOverUI = false;
            if (held != null && !held.IsDestroyed) HandlerFor<IPointerUpHandler>(held)?.OnPointerUp(new PointerEvent(pos, Vector2.Zero, 0));
            return;
        }
        var hit = HitTest(pos);
        PointerOverUI = hit != null;
        Hovered = hit == null ? null : (Behaviour?)HandlerFor<IPointerClickHandler>(hit) ?? hit;

        if (Input.GetMouseButtonDown(0) && hit != null && !PressGrace.Holds(hit))
        {
            downTarget = hit;
            Pressed = HandlerFor<IPointerClickHandler>(hit) as Behaviour;
            HandlerFor<IPointerDownHandler>(hit)?.OnPointerDown(new PointerEvent(pos, delta, 0));
        }
        if (downTarget != null && Input.GetMouseButton(0) && delta != Vector2.Zero && !downTarget.IsDestroyed)
            HandlerFor<IPointerDragHandler>(downTarget)?.OnDrag(new PointerEvent(pos, delta, 0));
        if (Input.GetMouseButtonUp(0) && downTarget != null)
        {
            var target = downTarget;
            downTarget = null;
            var pressed = Pressed;
            Pressed = null;
            if (!target.IsDestroyed)
            {
                HandlerFor<IPointerUpHandler>(target)?.OnPointerUp(new PointerEvent(pos, delta, 0));
                var click = hit == null ? null : HandlerFor<IPointerClickHandler>(hit);
                if (click != null && click == (object?)pressed) click.OnPointerClick(new PointerEvent(pos, delta, 0));
            }
        }
        if (PointerOverUI || downTarget != null) PointerOverUI = true;
    }
}
