using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>A control that changes its value with left and right while it has the focus (a slider, a switch,
/// a choice). <see cref="Adjust"/> returns whether it changed; when it did not (a switch already on, a slider at
/// its end) the press moves the focus instead, so the control never traps it.</summary>
public interface IFocusAdjustable
{
    bool Adjust(int direction);
}

/// <summary>
/// A panel or dialog that the gamepad's focus stays inside while it is the top-most one open (the last one
/// drawn). <see cref="Default"/> takes the focus when it opens; when a dialog over it closes, the focus comes back
/// to the button it had before (and, with <see cref="Remember"/>, when it opens again after it was closed). The pad's back button presses <see cref="Back"/>.
/// </summary>
public sealed class FocusScope : Behaviour
{
    public Button? Default;
    public Button? Back;

    /// <summary>Whether a panel that was closed (not only covered) opens again on the button it had, rather than on
    /// its main one: for a screen the player comes back to from the ones it leads to, where it is the button
    /// that led away.</summary>
    public bool Remember;
    [NonSerialized] internal Button? remembered;

    protected internal override void OnDisable()
    {
        if (!Remember) remembered = null;
        var state = World.Current.Focus;
        if (state.scope == this) state.scope = null;
    }
}

/// <summary>
/// The menus' focus for the gamepad (and the arrow keys, Tab and Enter): of the buttons that are shown and can be
/// pressed on the top-most open <see cref="FocusScope"/> (on every canvas when none is open), one has the focus.
/// The direction pad, the left stick past <see cref="DeadZone"/> and the arrow keys move it to the nearest button
/// that way, again after <see cref="RepeatDelay"/> and then every <see cref="RepeatInterval"/> while held; it does
/// not wrap round. A (or Enter and Space while the focus shows) presses the button the way a click does; B presses
/// the scope's back button; neither while a <see cref="PressGrace"/> holds presses on a panel that just opened. A press the focus used is taken out of the frame's input, so no screen sees it twice.
/// The focus shows (<see cref="Shown"/>) once one of those was used (the first direction only shows it, it moves
/// nothing) and hides when the mouse moves or clicks.
/// While the pointer is captured the game has the devices and there is no focus.
/// </summary>
public static class UIFocus
{
    public const float DeadZone = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    public const KeyCode Press = KeyCode.JoystickButton0;
    public const KeyCode BackKey = KeyCode.JoystickButton1;

    static FocusState S => World.Current.Focus;

    public static Button? Focused => S.focused is { IsDestroyed: false } b ? b : null;

    /// <summary>Whether the focus is drawn: the pad or the keys were used since the mouse last moved.</summary>
    public static bool Shown => S.shown && Focused != null;

    /// <summary>While set, the focus keeps still and takes no key: a screen that waits for a key of its own
    /// (binding one) wants the arrows, Tab, Enter and Space as they are.</summary>
    public static bool Paused { get => S.paused; set => S.paused = value; }

    /// <summary>The top-most open scope, as of the last frame the focus was worked out.</summary>
    public static FocusScope? Scope => S.scope;

    /// <summary>Puts the focus on <paramref name="button"/> (the scope it is in remembers it).</summary>
    public static void Focus(Button button)
    {
        S.focused = button;
        var scope = ScopeOf(button);
        if (scope != null) scope.remembered = button;
    }

    /// <summary>The buttons the focus may take now, in drawing order (tests and the window's own checks).</summary>
    public static IReadOnlyList<Button> Candidates()
    {
        Collect();
        return S.candidates.ToArray();
    }

    internal static void Process()
    {
        var s = S;
        var input = Input.State;
        if (Cursor.Locked)
        {
            s.focused = null;
            s.shown = false;
            s.scope = null;
            s.heldDirection = Vector2.Zero;
            return;
        }
        if (s.paused) return;
        if (input.mouseDelta != Vector2.Zero || input.down.Contains(KeyCode.Mouse0)) s.shown = false;

        var dir = HeldDirection(input);
        bool tab = input.down.Contains(KeyCode.Tab);
        bool press = input.down.Contains(Press);
        bool enter = s.shown && (input.down.Contains(KeyCode.Return) || input.down.Contains(KeyCode.Space));
        bool back = input.down.Contains(BackKey);
        float now = Time.RealtimeSinceStartup;
        bool step = false;
        if (dir != s.heldDirection)
        {
            step = dir != Vector2.Zero;
            s.repeatAt = now + RepeatDelay;
        }
        else if (dir != Vector2.Zero && now >= s.repeatAt)
        {
            step = true;
            s.repeatAt = now + RepeatInterval;
        }
        s.heldDirection = dir;

        // Nothing asks for the focus and none is drawn: a mouse player pays nothing for it.
        if (!s.shown && !step && !tab && !press && !enter && !back) return;

        Collect();
        Settle(s);
        if (S.candidates.Count == 0) return;

        // The first touch of the pad only shows where the focus is (the screen's main button): the player sees it
        // before it moves.
        if ((step || tab) && !s.shown)
        {
            s.shown = true;
            step = tab = false;
            input.down.Remove(KeyCode.Tab);
        }
        if (step)
        {
            if (!(dir.Y == 0 && Adjusted(s.focused, dir.X > 0 ? 1 : -1)))
                MoveTo(s, Neighbour(s.focused, dir));
        }
        if (tab)
        {
            bool backwards = input.held.Contains(KeyCode.LeftShift) || input.held.Contains(KeyCode.RightShift);
            MoveTo(s, InReadingOrder(s.focused, backwards ? -1 : 1));
            input.down.Remove(KeyCode.Tab);
        }
        if ((press || enter) && s.focused != null && !PressGrace.Holds(s.focused))
        {
            s.shown = true;
            input.down.Remove(Press);
            if (enter)
            {
                input.down.Remove(KeyCode.Return);
                input.down.Remove(KeyCode.Space);
            }
            s.focused.Click();
        }
        else if (back && S.topScope?.Back is { } b && b.IsActiveAndEnabled && b.Interactable && !PressGrace.Holds(b))
        {
            s.shown = true;
            input.down.Remove(BackKey);
            b.Click();
        }
    }

    static Vector2 HeldDirection(InputState input)
    {
        float x = 0, y = 0;
        if (input.held.Contains(KeyCode.JoystickDpadRight) || input.held.Contains(KeyCode.RightArrow)) x += 1;
        if (input.held.Contains(KeyCode.JoystickDpadLeft) || input.held.Contains(KeyCode.LeftArrow)) x -= 1;
        if (input.held.Contains(KeyCode.JoystickDpadUp) || input.held.Contains(KeyCode.UpArrow)) y += 1;
        if (input.held.Contains(KeyCode.JoystickDpadDown) || input.held.Contains(KeyCode.DownArrow)) y -= 1;
        var stick = input.leftStick;
        if (x == 0 && y == 0 && stick.Length() > DeadZone)
        {
            if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) x = MathF.Sign(stick.X);
            else y = MathF.Sign(stick.Y);
        }
        // One way at a time: a diagonal on the pad goes the way the stick would, up or down first.
        if (x != 0 && y != 0) x = 0;
        return new Vector2(x, y);
    }

    static bool Adjusted(Button? focused, int direction)
    {
        if (focused == null) return false;
        var list = S.behaviours;
        focused.GameObject.GetComponents(list);
        foreach (var c in list)
            if (c is IFocusAdjustable a && c.IsActiveAndEnabled) return a.Adjust(direction);
        return false;
    }

    static void MoveTo(FocusState s, Button? to)
    {
        if (to == null) return;
        s.focused = to;
        if (S.topScope != null) S.topScope.remembered = to;
    }

    /// <summary>Keeps the focus on a button it may take: the top scope's remembered button or its main one when
    /// the scope changed, else the nearest one to where the focus was.</summary>
    static void Settle(FocusState s)
    {
        var current = s.focused is { IsDestroyed: false } f ? f : null;
        if (S.candidates.Count == 0)
        {
            s.focused = null;
            s.scope = S.topScope;
            return;
        }
        if (S.topScope != s.scope || current == null || !S.candidates.Contains(current))
        {
            Button? pick = null;
            if (S.topScope != null)
            {
                if (S.topScope.remembered != null && S.candidates.Contains(S.topScope.remembered)) pick = S.topScope.remembered;
                else if (S.topScope.Default != null && S.candidates.Contains(S.topScope.Default)) pick = S.topScope.Default;
            }
            // A panel that swaps its buttons (an answer replaced by CONTINUE) hands the focus to what took the
            // place of the one that went, not to an old neighbour that happens to be nearer (QUIT).
            if (pick == null && S.topScope == s.scope && current != null)
            {
                var was = UILayout.RectOf(current.Transform);
                pick = Nearest(was, s.settled) ?? Nearest(was, null);
            }
            pick ??= InReadingOrder(null, 1);
            s.focused = pick;
        }
        s.scope = S.topScope;
        if (S.topScope != null) S.topScope.remembered = s.focused;
        s.settled.Clear();
        for (int i = 0; i < S.candidates.Count; i++) s.settled.Add(S.candidates[i]);
    }

    static void Collect()
    {
        S.found.Clear();
        S.foundScope.Clear();
        S.foundRect.Clear();
        S.blocked.Clear();
        S.candidates.Clear();
        S.candidateRects.Clear();
        S.topScope = null;
        var canvases = Canvas.ActiveCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            // A canvas that lets the pointer through is not there for the focus either.
            if (canvases[i].TakesPointer is { } takes && !takes()) continue;
            S.scopeStack.Clear();
            Visit(canvases[i].Transform, true);
        }
        for (int i = 0; i < S.found.Count; i++)
        {
            if (S.blocked[i] || S.foundScope[i] != S.topScope) continue;
            S.candidates.Add(S.found[i]);
            S.candidateRects.Add(S.foundRect[i]);
        }
    }

    static void Visit(Transform t, bool root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!root && go.GetComponent<Canvas>() != null) return;
        var scope = go.GetComponent<FocusScope>();
        bool pushed = scope != null && scope.Enabled;
        if (pushed)
        {
            S.scopeStack.Add(scope);
            S.topScope = scope;
        }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.Enabled && g.RaycastTarget && g.Color.A > 0.001f && S.found.Count > 0)
        {
            // What is drawn later covers a button under it, as it would take the click there.
            var r = g.CanvasRect;
            var takes = ClickHandlerOf(g);
            for (int i = 0; i < S.found.Count; i++)
                if (!S.blocked[i] && takes != S.found[i] && r.Contains(S.foundRect[i].Center)) S.blocked[i] = true;
        }
        var b = go.GetComponent<Button>();
        if (b != null && b.Enabled && b.Interactable && b.Navigable)
        {
            var r = UILayout.RectOf(t);
            if (r.Width > 0 && r.Height > 0)
            {
                S.found.Add(b);
                S.foundScope.Add(S.scopeStack.Count > 0 ? S.scopeStack[^1] : null);
                S.foundRect.Add(r);
                S.blocked.Add(false);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), false);
        if (pushed) S.scopeStack.RemoveAt(S.scopeStack.Count - 1);
    }

    /// <summary>What a click on <paramref name="g"/> would reach, as the pointer's routing finds it, without
    /// allocating: the first enabled click handler on it or a parent, up to its canvas.</summary>
    static Behaviour? ClickHandlerOf(Graphic g)
    {
        var list = S.behaviours;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            t.GameObject.GetComponents(list);
            foreach (var c in list)
                if (c is IPointerClickHandler && c.IsActiveAndEnabled) return c;
            if (t.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static FocusScope? ScopeOf(Button b)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
        {
            if (t.GetComponent<FocusScope>() is { Enabled: true } scope) return scope;
            if (t.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The nearest button in <paramref name="dir"/> (a unit step along one axis), among those whose
    /// centre lies past the focus's edge that way. One in line with the focus (sharing its row, or its column) comes first: across
    /// always, up and down unless another lies wholly nearer than half its distance (so that a column's far end
    /// does not win over the row just below). Otherwise the nearest wins, by the gap that way, weighed 13 to 1
    /// against the offset across.</summary>
    static Button? Neighbour(Button? from, Vector2 dir)
    {
        int at = from == null ? -1 : S.candidates.IndexOf(from);
        if (at < 0) return InReadingOrder(null, 1);
        var fr = S.candidateRects[at];
        int best = -1;
        for (int i = 0; i < S.candidates.Count; i++)
        {
            if (i == at || !Beyond(fr, dir, S.candidateRects[i])) continue;
            if (best < 0 || Beats(fr, dir, S.candidateRects[i], S.candidateRects[best])) best = i;
        }
        return best < 0 ? null : S.candidates[best];
    }

    /// <summary>Whether <paramref name="r"/>'s centre lies past the focus's edge that way: a button that only
    /// reaches a little past it (the gear over the corner of a wide card) is not to its right.</summary>
    static bool Beyond(Rect from, Vector2 dir, Rect r)
    {
        var c = r.Center;
        return dir.X > 0 ? c.X > from.X + from.Width : dir.X < 0 ? c.X < from.X
            : dir.Y > 0 ? c.Y > from.Y + from.Height : c.Y < from.Y;
    }

    static bool Beats(Rect from, Vector2 dir, Rect a, Rect b)
    {
        bool aLine = InLine(from, dir, a), bLine = InLine(from, dir, b);
        if (aLine != bLine)
        {
            var (line, other) = aLine ? (a, b) : (b, a);
            bool lineWins = dir.X != 0 || Gap(from, dir, line) < 2 * FarGap(from, dir, other);
            if (lineWins) return aLine;
        }
        return Score(from, dir, a) < Score(from, dir, b);
    }

    static bool InLine(Rect from, Vector2 dir, Rect r) => dir.X != 0
        ? r.Y < from.Y + from.Height && r.Y + r.Height > from.Y
        : r.X < from.X + from.Width && r.X + r.Width > from.X;

    /// <summary>From the focus's edge that way to the near edge of <paramref name="r"/> (0 when they overlap).</summary>
    static float Gap(Rect from, Vector2 dir, Rect r) => MathF.Max(0,
        dir.X > 0 ? r.X - (from.X + from.Width) : dir.X < 0 ? from.X - (r.X + r.Width)
        : dir.Y > 0 ? r.Y - (from.Y + from.Height) : from.Y - (r.Y + r.Height));

    static float FarGap(Rect from, Vector2 dir, Rect r) => MathF.Max(0,
        dir.X > 0 ? r.X + r.Width - (from.X + from.Width) : dir.X < 0 ? from.X - r.X
        : dir.Y > 0 ? r.Y + r.Height - (from.Y + from.Height) : from.Y - r.Y);

    static float Score(Rect from, Vector2 dir, Rect r)
    {
        float major = Gap(from, dir, r);
        var d = r.Center - from.Center;
        float minor = dir.X != 0 ? d.Y : d.X;
        return 13 * major * major + minor * minor;
    }

    /// <summary>The next (or previous) button top to bottom, left to right, round at the ends.</summary>
    static Button? InReadingOrder(Button? from, int step)
    {
        if (S.candidates.Count == 0) return null;
        Span<int> order = S.candidates.Count <= 256 ? stackalloc int[S.candidates.Count] : new int[S.candidates.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        for (int i = 1; i < order.Length; i++)
        {
            int v = order[i], j = i;
            while (j > 0 && Before(v, order[j - 1]))
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = v;
        }
        int at = from == null ? -1 : S.candidates.IndexOf(from);
        if (at < 0) return S.candidates[order[step > 0 ? 0 : order.Length - 1]];
        int pos = order.IndexOf(at);
        return S.candidates[order[((pos + step) % order.Length + order.Length) % order.Length]];
    }

    // Rows a few units apart still read as one row (a slider's track beside its caption's switch).
    static bool Before(int a, int b)
    {
        var ca = S.candidateRects[a].Center;
        var cb = S.candidateRects[b].Center;
        if (MathF.Abs(ca.Y - cb.Y) > 8f) return ca.Y > cb.Y;
        return ca.X < cb.X;
    }

    /// <summary>The candidate nearest to <paramref name="of"/>, leaving out those in <paramref name="except"/>.</summary>
    static Button? Nearest(Rect of, HashSet<Button>? except)
    {
        Button? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < S.candidates.Count; i++)
        {
            if (except != null && except.Contains(S.candidates[i])) continue;
            float d = Vector2.DistanceSquared(S.candidateRects[i].Center, of.Center);
            if (d < bestD)
            {
                bestD = d;
                best = S.candidates[i];
            }
        }
        return best;
    }
}

/// <summary>How the window draws the focus: a light ring with a dark one outside it, just off the button's
/// edge (canvas units), so one of the two stands out on any background.</summary>
public static class FocusRing
{
    public static readonly Color Light = new(1f, 1f, 1f);
    public static readonly Color Dark = new(0.03f, 0.03f, 0.03f);
    public const float LightOutset = 4f, LightWidth = 4f;
    public const float DarkOutset = 8f, DarkWidth = 3f;
}
