namespace Zarvoth.Game.Tests.Menus;

/// <summary>A player with a gamepad and nothing else: taps go in through the engine's input and the frames run.
/// <see cref="FocusOn"/> looks at the screen and steers the focus towards a button one tap at a time.</summary>
sealed class Pad(TestHost m)
{
    public void Tap(KeyCode k)
    {
        m.Input.Press(k);
        m.Step();
        m.Input.Release(k);
        m.Step();
    }

    public void A() => Tap(UIFocus.Press);
    public void B() => Tap(UIFocus.BackKey);

    /// <summary>Taps the direction pad towards <paramref name="target"/> until it has the focus: up or down
    /// while it lies in another row, else left or right; where that leads back to a button already passed (or
    /// twice nowhere), the other way round for a tap, as a player would try.</summary>
    public void FocusOn(Button target)
    {
        var passed = new HashSet<Button>();
        bool across = false;
        int stuck = 0;
        for (int taps = 0; taps < 30; taps++)
        {
            if (UIFocus.Focused == null) Tap(KeyCode.JoystickDpadDown); // wakes the focus on the screen's main button
            var at = UIFocus.Focused;
            if (at == target) return;
            Assert.NotNull(at);
            passed.Add(at!);
            var from = UILayout.RectOf(at!.Transform);
            var to = UILayout.RectOf(target.Transform);
            var d = to.Center - from.Center;
            bool sameRow = MathF.Abs(d.Y) < (from.Height + to.Height) / 2;
            // The way the target lies; stuck twice (a choice takes left and right as its values; a switch takes
            // one press before it lets the focus go) or going round, the other way for a tap.
            bool horizontal = across ? !sameRow : sameRow;
            Tap(horizontal
                ? d.X > 0 ? KeyCode.JoystickDpadRight : KeyCode.JoystickDpadLeft
                : d.Y > 0 ? KeyCode.JoystickDpadUp : KeyCode.JoystickDpadDown);
            var now = UIFocus.Focused;
            stuck = now == at ? stuck + 1 : 0;
            across = now != target && !across && (stuck >= 2 || (now != at && now != null && passed.Contains(now)));
            if (across) stuck = 0;
        }
        Assert.Fail($"the pad did not reach {target.GameObject.Name}; the focus is on {UIFocus.Focused?.GameObject.Name}");
    }

    public void Press(Button target)
    {
        FocusOn(target);
        A();
    }

    /// <summary>The focused button after the first touch of the pad, which shows the focus and moves nothing:
    /// screens open with it on their main button.</summary>
    public Button? Wake()
    {
        if (!UIFocus.Shown) Tap(KeyCode.JoystickDpadUp);
        return UIFocus.Focused;
    }

    public string? Focused => UIFocus.Focused?.GameObject.Name;
}
