using System.Numerics;
using Zarvoth.Engine;
using Zarvoth.Testing;

namespace Zarvoth.Engine.Tests.UI;

/// <summary>
/// The gamepad's focus on a small canvas of nine buttons in three rows, one hidden (E) and one disabled (F), with
/// a tenth (J) at the far end of the middle row:
/// <code>
///   A   B   C
///   D  (E) [F]  J
///   G   H   I
/// </code>
/// </summary>
public class FocusTests
{
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();
        public GameObject Canvas = null!;

        /// <param name="wake">Touches the pad once first, which shows the focus without moving it.</param>
        public Fixture(Action<Fixture>? more = null, bool wake = true)
        {
            // Frames of 0.07 s, so that no repeat falls due exactly on a frame's edge.
            Host = new TestHost([new SceneDef("main", _ =>
            {
                Canvas = new GameObject("Canvas");
                Canvas.AddComponent<Canvas>();
                (string name, float x, float y)[] layout =
                [
                    ("A", 200, 600), ("B", 500, 600), ("C", 800, 600),
                    ("D", 200, 400), ("E", 500, 400), ("F", 800, 400), ("J", 1150, 400),
                    ("G", 200, 200), ("H", 500, 200), ("I", 800, 200),
                ];
                foreach (var (name, x, y) in layout) Buttons[name] = Add(Canvas.Transform, name, x, y);
                Buttons["E"].GameObject.SetActive(false);
                Buttons["F"].Interactable = false;
                more?.Invoke(this);
            })], 0.07f).Start();
            Host.Step();
            if (wake) Tap(KeyCode.JoystickDpadUp);
        }

        public Button Add(Transform parent, string name, float x, float y, float w = 160, float h = 80)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.AddListener(() => Clicks.Add(name));
            return b;
        }

        public string? Focused => UIFocus.Focused?.GameObject.Name;

        /// <summary>One tap of a key or pad button: down in one frame, up in the next.</summary>
        public void Tap(KeyCode k)
        {
            Host.Input.Press(k);
            Host.Step();
            Host.Input.Release(k);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    static KeyCode Pad(string dir) => dir switch
    {
        "up" => KeyCode.JoystickDpadUp,
        "down" => KeyCode.JoystickDpadDown,
        "left" => KeyCode.JoystickDpadLeft,
        _ => KeyCode.JoystickDpadRight,
    };

    [Theory]
    [InlineData("A", "right", "B")]
    [InlineData("B", "right", "C")]
    [InlineData("C", "right", "J")] // nothing in its row that way: the nearest one askew
    [InlineData("J", "right", "J")] // no wrapping round at the edge
    [InlineData("C", "up", "C")]
    [InlineData("C", "down", "I")] // past the disabled F
    [InlineData("A", "down", "D")]
    [InlineData("D", "right", "J")] // past the hidden E and the disabled F, along the row
    [InlineData("J", "left", "D")]
    [InlineData("D", "down", "G")]
    [InlineData("G", "right", "H")]
    [InlineData("H", "up", "B")] // past the hidden E, up the column
    [InlineData("I", "up", "C")] // past the disabled F
    [InlineData("J", "up", "C")] // nothing above in its column: the nearest one askew
    [InlineData("I", "left", "H")]
    public void The_direction_pad_moves_the_focus_to_the_nearest_button_that_way(string from, string dir, string expected)
    {
        using var f = new Fixture();
        UIFocus.Focus(f.Buttons[from]);
        f.Tap(Pad(dir));
        Assert.Equal(expected, f.Focused);
        Assert.True(UIFocus.Shown);
    }

    [Fact]
    public void A_button_that_only_reaches_past_the_focus_edge_is_not_that_way()
    {
        // A wide card with a small button over its right-hand corner, as the main menu's gear sits over SPECIAL OPS.
        Button? card = null;
        using var f = new Fixture(fx =>
        {
            card = fx.Add(fx.Canvas.Transform, "Card", 1040, 60, 400, 80);
            fx.Add(fx.Canvas.Transform, "Gear", 1206, 160, 76, 76);
        });
        UIFocus.Focus(card!);
        f.Tap(Pad("right"));
        Assert.Equal("Card", f.Focused);
        f.Tap(Pad("up"));
        Assert.Equal("Gear", f.Focused);
    }

    [Theory]
    [InlineData(0.4f, 0f, "B")] // inside the dead zone: nothing
    [InlineData(0.8f, 0f, "C")]
    [InlineData(-0.9f, 0.2f, "A")]
    [InlineData(0.3f, -0.7f, "H")] // mostly down, past the hidden E
    public void The_left_stick_moves_the_focus_once_past_its_dead_zone(float x, float y, string expected)
    {
        using var f = new Fixture();
        UIFocus.Focus(f.Buttons["B"]);
        f.Host.Input.LeftStick = new Vector2(x, y);
        f.Host.Step();
        f.Host.Input.LeftStick = Vector2.Zero;
        f.Host.Step();
        Assert.Equal(expected, f.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_then_steadily()
    {
        Adjustable? control = null;
        using var f = new Fixture(fx => (control = fx.Buttons["D"].GameObject.AddComponent<Adjustable>()).Max = 100);
        UIFocus.Focus(f.Buttons["A"]);
        var passed = new List<string?>();
        f.Host.Input.LeftStick = new Vector2(0, -1);
        // The first step at once, the next once the delay (0.4 s) has passed: six frames of 0.07 s.
        for (int i = 0; i < 8; i++)
        {
            f.Host.Step();
            passed.Add(f.Focused);
        }
        Assert.Equal(["D", "D", "D", "D", "D", "D", "G", "G"], passed);

        // Then every 0.12 s (every second frame), here on a control that takes the steps as values.
        UIFocus.Focus(f.Buttons["D"]);
        f.Host.Input.LeftStick = Vector2.Zero;
        f.Host.Step();
        var values = new List<int>();
        f.Host.Input.Press(KeyCode.JoystickDpadRight);
        for (int i = 0; i < 11; i++)
        {
            f.Host.Step();
            values.Add(control!.Value);
        }
        Assert.Equal([1, 1, 1, 1, 1, 1, 2, 2, 3, 3, 4], values);
        Assert.Equal("D", f.Focused);
    }

    [Fact]
    public void A_presses_the_focused_button_once_through_its_click_and_no_later_behaviour_sees_the_press()
    {
        var seen = new List<bool>();
        using var f = new Fixture(fx => fx.Canvas.AddComponent<KeyWatcher>().Seen = seen);
        UIFocus.Focus(f.Buttons["H"]);
        f.Tap(UIFocus.Press);
        Assert.Equal(["H"], f.Clicks);
        Assert.DoesNotContain(true, seen);

        // A disabled or hidden button is never pressed: the focus leaves it for the nearest one first.
        f.Buttons["H"].Interactable = false;
        f.Tap(UIFocus.Press);
        Assert.Equal(["H", "G"], f.Clicks);
    }

    sealed class KeyWatcher : Behaviour
    {
        public List<bool> Seen = new();
        protected internal override void Update() => Seen.Add(Input.GetKeyDown(UIFocus.Press));
    }

    [Fact]
    public void The_focus_shows_after_the_pad_and_hides_when_the_mouse_moves()
    {
        using var f = new Fixture(wake: false);
        f.Host.Step();
        Assert.False(UIFocus.Shown);
        // The first touch shows it on the first button in reading order (there is no scope to name a main one)
        // and moves nothing; the next one moves it.
        f.Tap(KeyCode.JoystickDpadDown);
        Assert.True(UIFocus.Shown);
        Assert.Equal("A", f.Focused);
        f.Tap(KeyCode.JoystickDpadDown);
        Assert.Equal("D", f.Focused);
        f.Host.Input.MouseDelta = new Vector2(3, 1);
        f.Host.Step();
        Assert.False(UIFocus.Shown);
        f.Host.Input.MouseDelta = Vector2.Zero;
        f.Tap(KeyCode.JoystickDpadDown);
        Assert.Equal(("D", true), (f.Focused, UIFocus.Shown));
        // While the pointer is captured the game has the pad: no focus at all.
        Cursor.Locked = true;
        f.Tap(KeyCode.JoystickDpadDown);
        Assert.Null(UIFocus.Focused);
        Assert.False(UIFocus.Shown);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_shift_tab_back()
    {
        using var f = new Fixture();
        UIFocus.Focus(f.Buttons["C"]);
        var order = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            f.Tap(KeyCode.Tab);
            order.Add(f.Focused);
        }
        f.Host.Input.Press(KeyCode.LeftShift);
        f.Tap(KeyCode.Tab);
        order.Add(f.Focused);
        Assert.Equal(["D", "J", "G", "J"], order);
    }

    [Fact]
    public void A_button_covered_by_something_drawn_over_it_cannot_take_the_focus()
    {
        using var f = new Fixture(fx =>
        {
            var cover = new GameObject("Cover");
            cover.Transform.SetParent(fx.Canvas.Transform, false);
            cover.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(500, 200), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
            cover.AddComponent<Image>();
        });
        var names = UIFocus.Candidates().Select(b => b.GameObject.Name).ToArray();
        Assert.Equal(["A", "B", "C", "D", "J", "G", "I"], names);

        // A canvas that lets the pointer through offers no button to the focus either.
        bool takes = false;
        f.Canvas.GetComponent<Canvas>()!.TakesPointer = () => takes;
        Assert.Empty(UIFocus.Candidates());
        takes = true;
        Assert.Equal(7, UIFocus.Candidates().Count);
    }

    sealed class Adjustable : Behaviour, IFocusAdjustable
    {
        public int Value, Max = 2;

        public bool Adjust(int direction)
        {
            int was = Value;
            Value = Math.Clamp(Value + direction, 0, Max);
            return Value != was;
        }
    }

    [Fact]
    public void Left_and_right_change_a_focused_adjustable_control_and_move_on_once_it_is_at_its_end()
    {
        Adjustable? control = null;
        using var f = new Fixture(fx => control = fx.Buttons["D"].GameObject.AddComponent<Adjustable>());
        UIFocus.Focus(f.Buttons["D"]);
        var seen = new List<(string?, int)>();
        foreach (var dir in new[] { "right", "right", "right", "left" })
        {
            f.Tap(Pad(dir));
            seen.Add((f.Focused, control!.Value));
        }
        Assert.Equal([("D", 1), ("D", 2), ("J", 2), ("D", 2)], seen);
        // Up and down never change it.
        f.Tap(Pad("down"));
        Assert.Equal(("G", 2), (f.Focused, control!.Value));
    }

    [Fact]
    public void A_dialog_scope_keeps_the_focus_starts_on_its_main_button_B_presses_its_back_and_the_focus_returns()
    {
        Button? yes = null, no = null;
        GameObject? dialog = null;
        using var f = new Fixture(fx =>
        {
            // The screen under the dialog is a scope too, so that it remembers its button.
            fx.Canvas.AddComponent<FocusScope>();
            dialog = new GameObject("Dialog");
            dialog.Transform.SetParent(fx.Canvas.Transform, false);
            dialog.AddComponent<RectTransform>().Stretch();
            dialog.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            yes = fx.Add(dialog.Transform, "Yes", 500, 300);
            no = fx.Add(dialog.Transform, "No", 800, 300);
            var scope = dialog.AddComponent<FocusScope>();
            scope.Default = yes;
            scope.Back = no;
            no.AddListener(() => dialog.SetActive(false));
            dialog.SetActive(false);
        });
        UIFocus.Focus(f.Buttons["C"]);
        f.Tap(Pad("right"));
        Assert.Equal("J", f.Focused);

        dialog!.SetActive(true);
        f.Host.Step();
        Assert.Equal("Yes", f.Focused);
        Assert.Equal(["Yes", "No"], UIFocus.Candidates().Select(b => b.GameObject.Name));
        // The buttons under the dialog are out of reach: right stops at No, down finds nothing.
        f.Tap(Pad("right"));
        f.Tap(Pad("right"));
        Assert.Equal("No", f.Focused);
        f.Tap(Pad("down"));
        Assert.Equal("No", f.Focused);

        f.Tap(UIFocus.BackKey);
        Assert.Equal(["No"], f.Clicks);
        Assert.False(dialog.ActiveSelf);
        // Back where it was, not on I, the button nearest to where the focus was in the dialog.
        Assert.Equal("J", f.Focused);
    }

    [Theory]
    // C goes and K, far in the corner, takes its place: K, though B is nearer.
    [InlineData("C", true, "K")]
    // C goes and nothing new shows: the nearest of what is left.
    [InlineData("C", false, "B")]
    public void When_the_focused_button_goes_the_focus_moves_to_what_took_its_place_before_an_old_neighbour(string gone, bool replaced, string expected)
    {
        using var f = new Fixture(fx => fx.Add(fx.Canvas.Transform, "K", 1150, 200).GameObject.SetActive(false));
        UIFocus.Focus(f.Buttons[gone]);
        f.Host.Step();
        f.Buttons[gone].GameObject.SetActive(false);
        if (replaced) f.Canvas.Transform.Find("K")!.GameObject.SetActive(true);
        f.Host.Step();
        Assert.Equal(expected, f.Focused);
    }

    [Fact]
    public void B_does_nothing_and_leaves_the_press_to_the_screen_where_the_scope_has_no_back_button()
    {
        var seen = new List<bool>();
        using var f = new Fixture(fx => fx.Canvas.AddComponent<BackWatcher>().Seen = seen);
        f.Tap(KeyCode.JoystickDpadDown);
        f.Tap(UIFocus.BackKey);
        Assert.Empty(f.Clicks);
        Assert.Contains(true, seen);
    }

    sealed class BackWatcher : Behaviour
    {
        public List<bool> Seen = new();
        protected internal override void Update() => Seen.Add(Input.GetKeyDown(UIFocus.BackKey));
    }

    [Theory]
    [InlineData(-1f, 420f)] // 0.7 s down at full tilt, 600 units a second
    [InlineData(-0.15f, 0f)] // inside the dead zone
    [InlineData(1f, 0f)] // up, already at the top
    public void The_right_stick_scrolls_a_long_text_in_real_time(float stickY, float expected)
    {
        ScrollText? text = null;
        using var f = new Fixture(fx =>
        {
            var go = new GameObject("Policy");
            go.Transform.SetParent(fx.Canvas.Transform, false);
            go.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(640, 360), new Vector2(600, 200), new Vector2(0.5f, 0.5f));
            text = go.AddComponent<ScrollText>();
            text.ContentHeight = 1200;
        });
        // A stopped clock (a dialog over play) does not stop the reading.
        Time.TimeScale = 0f;
        f.Host.Input.RightStick = new Vector2(0, stickY);
        f.Host.Step(10);
        f.Host.Input.RightStick = Vector2.Zero;
        Assert.Equal(expected, text!.ScrollOffset, 1);
    }
}
