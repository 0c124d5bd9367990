/*
 * Builds widgets from one of three kits on a live canvas and asks the UI hit test which graphic a
 * pointer position reaches. Both theories turn a family name into a kit, have the host's scene
 * callback fill local variables with the widgets, and compare hits by object identity. The first
 * theory also drives a real mouse press through the input state, to tie the hit to a click. The
 * second changes the same canvas stage by stage, so its steps depend on their order.
 */
using static Zarvoth.Game.UiKit;

namespace Zarvoth.Game.Tests.Ui;

/// <summary>What the three screen families' kits must agree on for the player's pointer: a button takes a
/// press anywhere on its plate (its edge and caption never swallow it), and whether a plain panel keeps a
/// press from what lies under it follows the family: menu and start-up panels do, the play HUD's do not, so
/// its panels never hide the touch controls. A dialog's dark layer always does.</summary>
public sealed class UiKitTests
{
    public static TheoryData<string> Kits => new() { "menu", "screens", "play" };

    /// <summary>
    /// Any name other than "menu" and "screens" falls through to the play kit, so a family added to
    /// the test data needs its own arm here or it would test play again.
    /// </summary>
    static UiKit Kit(string family) => family switch { "menu" => UiKit.Menu, "screens" => UiKit.Screens, _ => UiKit.Play };

    /// <summary>A host whose one scene is a canvas the test fills; stepped once so the layout is live.</summary>
    static GameHost Host(Action<Transform> build)
    {
        // Set before the host exists, so an exception in a behaviour fails the test rather than
        // ending up in the log.
        World.ThrowOnBehaviourError = true;
        // The canvas comes from the menu kit for all families, so only the widgets on it differ
        // between cases.
        var host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("kit", _ => build(UiKit.Menu.Canvas("Canvas").Transform))],
            Offline = true,
            FrameTime = 1f / 60f,
        });
        host.Start();
        host.Step();
        return host;
    }

    static Vector2 CentreOf(Component c) => UILayout.RectOf(c.Transform).Center;

    [Theory]
    [MemberData(nameof(Kits))]
    public void A_button_takes_a_press_on_its_caption_its_edge_and_its_plate(string family)
    {
        var kit = Kit(family);
        Button? button = null;
        int clicks = 0;
        using var host = Host(canvas =>
        {
            // Rows are 100 apart and buttons 70 high, which leaves a gap of 30: role value 0 sits
            // at y 200, value 1 at 100. Without the gap, a neighbour could take the hit checked
            // below.
            foreach (var role in Enum.GetValues<ButtonRole>())
                kit.Button(canvas, "Button " + role, "CAPTION", Center, V(0, 200 - 100 * (int)role), V(300, 70), role);
            button = kit.Button(canvas, "Pressed", "PRESS ME", BottomLeft, V(40, 40), V(300, 70), ButtonRole.Primary);
            button.AddListener(() => clicks++);
        });

        var plate = button!.GetComponent<Image>()!;
        var caption = CaptionOf(button);
        Assert.Equal("PRESS ME", caption.Content);
        var rect = UILayout.RectOf(button.Transform);
        // Points are in canvas units with y growing upwards, so the top edge is Y + Height - 3 and
        // the bottom corner Y + 12.
        var points = new (string where, Vector2 at)[]
        {
            ("caption", CentreOf(caption)),
            ("left end, where the menus draw their edge", new Vector2(rect.X + 3, rect.Center.Y)),
            ("top, where the play screen draws its edge", new Vector2(rect.Center.X, rect.Y + rect.Height - 3)),
            ("bottom-right corner", new Vector2(rect.X + rect.Width - 12, rect.Y + 12)),
        };
        foreach (var (where, at) in points)
            Assert.True(ReferenceEquals(plate, UIEvents.HitTest(at)), $"{family}: a press on the {where} reaches the button");

        foreach (var role in Enum.GetValues<ButtonRole>())
        {
            var b = GameObject.Find("Button " + role)!;
            Assert.True(ReferenceEquals(b.GetComponent<Image>(), UIEvents.HitTest(CentreOf(b.Transform))), $"{family}: the {role} button takes a press");
        }

        // The hit test takes canvas units but the mouse is set in screen pixels, hence the factor:
        // at a scale of 2, a centre of (100, 50) becomes (200, 100).
        host.InputState.MousePosition = CentreOf(caption) * Canvas.ScaleFactor;
        host.Step();
        // The button stays down for two frames and is then released, so the count of 1 also shows
        // that holding does not repeat the click.
        host.InputState.Press(KeyCode.Mouse0);
        host.Step(2);
        host.InputState.Release(KeyCode.Mouse0);
        host.Step(2);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("menu", true)]
    [InlineData("screens", true)]
    [InlineData("play", false)]
    public void A_panel_over_a_button_keeps_the_press_only_where_the_family_says_so(string family, bool panelsCatch)
    {
        var kit = Kit(family);
        Button? under = null;
        Image? panel = null, framed = null, fill = null;
        using var host = Host(canvas =>
        {
            // The 200 by 40 panel shares the centre of the 300 by 70 button and is added after it,
            // so the tested point lies in both.
            under = kit.Button(canvas, "Under", "UNDER", Center, V(0, 0), V(300, 70));
            panel = kit.Box(canvas, "Panel", Center, V(0, 0), V(200, 40), new Color(0, 0, 0, 0.5f));
            var layer = kit.Node(canvas, "Layer");
            fill = kit.Fill(layer.Transform, "Fill", new Color(0, 0, 0, 0.3f));
            // Kept off at first, or the full-size fill would cover the panel in the first check.
            layer.SetActive(false);
        });
        var centre = CentreOf(under!);
        var expected = panelsCatch ? (Graphic)panel! : under!.GetComponent<Image>()!;
        Assert.True(ReferenceEquals(expected, UIEvents.HitTest(centre)), $"{family}: a box over a button {(panelsCatch ? "keeps" : "lets through")} the press");

        // Each stage hides the previous cover, so a hit can only come from the cover under test or
        // the button beneath.
        panel!.GameObject.SetActive(false);
        fill!.Transform.Parent!.GameObject.SetActive(true);
        host.Step();
        expected = panelsCatch ? fill : under!.GetComponent<Image>()!;
        Assert.True(ReferenceEquals(expected, UIEvents.HitTest(centre)), $"{family}: a full layer {(panelsCatch ? "keeps" : "lets through")} the press");
        fill.Transform.Parent!.GameObject.SetActive(false);

        var canvas = GameObject.Find("Canvas")!.Transform;
        framed = kit.FramedPanel(canvas, "Framed", Center, V(0, 0), V(200, 40));
        host.Step();
        // A framed panel is hit on its "Face" child, not on the object the kit returns.
        var face = framed.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;
        expected = panelsCatch ? face : under!.GetComponent<Image>()!;
        Assert.True(ReferenceEquals(expected, UIEvents.HitTest(centre)), $"{family}: a framed panel {(panelsCatch ? "keeps" : "lets through")} the press");
        framed.GameObject.SetActive(false);

        var (dialog, card) = kit.Dialog(canvas, "Dialog", "TITLE", "message", V(400, 300));
        dialog.SetActive(true);
        host.Step();
        // The point (10, 10) is near the canvas corner, well outside the centred 400 by 300 card.
        // No family switch applies here: the play kit's dialog must catch the press too.
        Assert.True(ReferenceEquals(dialog.GetComponent<Image>(), UIEvents.HitTest(new Vector2(10, 10))),
            $"{family}: the dialog's dark layer keeps a press beside the card");
        var hit = UIEvents.HitTest(centre);
        Assert.True(hit != null && hit.Transform.IsChildOf(dialog.Transform), $"{family}: an open dialog keeps every press from what lies under it");
        Assert.True(ReferenceEquals(card.GetComponent<Image>(), hit), $"{family}: the press lands on the dialog's card, not its strip or texts");
        Assert.Equal("TITLE", card.Find("Title")!.GameObject.GetComponent<Text>()!.Content);
    }
}
