/*
 * Checks screen geometry in running menu and mission scenes. Rectangles come from UILayout in
 * canvas units with Y pointing up, and Find and Overlap turn them into pass or fail; the view
 * tests instead project world positions through the main camera into screen pixels. Each test
 * starts its own MenuHost and steps it at least once before measuring.
 */
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>Elements that share a screen stay clear of each other (canvas rects, 1280x720 reference).</summary>
public class LayoutTests
{
    /// <summary>
    /// Resolves a slash-separated path: the first name is searched in the whole active scene,
    /// inactive objects included, and each later name at any depth below the previous match. The
    /// leading panel name matters where names repeat, as Message does under ResultPanel and
    /// PausePanel.
    /// </summary>
    static GameObject Find(MenuHost m, string path)
    {
        var parts = path.Split('/');
        var go = m.Named(parts[0]);
        foreach (var p in parts.Skip(1))
            go = go.Transform.FindDeep(p)?.GameObject ?? throw new InvalidOperationException($"'{path}' not found");
        return go;
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: with X 0 and width 10 against X 10, 10 &lt;
    /// 10 is false, so they count as clear.
    /// </summary>
    static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData("init", "Toast", "Play,Continue,Feedback,Exit,Hint,Version")]
    [InlineData(SceneNames.MainMenu, "LinkNotice", "Exit,Version,CrossPromotion")]
    [InlineData(SceneNames.MainMenu, "MainMenuPanel/Heading", "Play,SettingsButton")]
    [InlineData("Truck1", "SoldierStatus", "Joystick,FireButton,ZoomButton,ReloadButton,CrouchButton,RunButton,WeaponButton")]
    [InlineData("Enemies2", "Objective", "MiniMap,PauseButton,PauseKey")]
    [InlineData("Enemies2", "PauseKey", "PauseButton,WeaponButton")]
    [InlineData("Heli3", "ResultPanel/Message", "ResultPanel/Next")]
    [InlineData("jet4", "PausePanel/Message", "PausePanel/Resume")]
    [InlineData("Main_Menu", "SkinPanel/SkinHint", "SkinPanel/SkinName,SkinPanel/SkinBack,SkinPanel/SkinTitle")]
    public void Elements_sharing_a_screen_do_not_overlap(string scene, string element, string others)
    {
        using var m = new MenuHost(scene);
        m.Step();
        var a = UILayout.RectOf(Find(m, element).Transform);
        Assert.True(a.Width > 0 && a.Height > 0);
        foreach (var other in others.Split(','))
        {
            var b = UILayout.RectOf(Find(m, other).Transform);
            Assert.False(Overlap(a, b), $"{element} {a} overlaps {other} {b}");
        }
    }

    [Theory]
    [InlineData("Truck1", true, 480f)]
    [InlineData("Truck4", true, 400f)]
    [InlineData("Heli2", false, 400f)]
    public void The_result_card_closes_up_when_there_is_no_next_mission(string scene, bool win, float height)
    {
        using var m = new MenuHost(scene);
        m.Step();
        var op = SpecialOpMission.instance!;
        // A win downs all the targets, a loss downs the player; the same oversized hit serves
        // both.
        var victims = win ? op.Targets : [op.Player!.GameObject];
        foreach (var v in victims) v.SendMessage("OnHit", new HitRecord { Position = v.Transform.Position, Damage = 1e6f });
        m.Seconds(2f);
        Assert.True(op.ResultPanel!.ActiveSelf);
        var card = Find(m, "ResultPanel/Card");
        Assert.Equal(height, card.GetComponent<RectTransform>()!.SizeDelta.Y);
        var message = UILayout.RectOf(Find(m, "ResultPanel/Message").Transform);
        // Next is the top button only on the 480 card, a win with a mission to follow. The 400
        // cards, the last win and the loss, start with Retry.
        var first = UILayout.RectOf(Find(m, win && height > 400f ? "ResultPanel/Next" : "ResultPanel/Retry").Transform);
        // Y grows upwards, so the gap checked next is the message's lower edge minus the button's
        // upper edge.
        Assert.False(Overlap(message, first));
        // Close under the message, not a button's height away.
        Assert.InRange(message.Y - (first.Y + first.Height), 0f, 60f);
    }

    [Theory]
    [InlineData("Heli1")]
    [InlineData("Heli4")]
    public void The_circling_helicopter_comes_into_view_below_the_objective_bar(string scene)
    {
        using var m = new MenuHost(scene);
        m.Step();
        var heli = SpecialOpMission.instance!.Targets.Single();
        var cam = GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var bar = UILayout.ToScreen(UILayout.RectOf(Find(m, "Objective").Transform));
        Vector3 p = default;
        // Runs up to 2400 frames and stops at the first one with the helicopter in front of the
        // camera (positive Z) and within the middle 40% of the screen width.
        for (int i = 0; i < 60 * 40; i++)
        {
            m.Step();
            p = cam.WorldToScreenPoint(heli.Transform.Position);
            if (p.Z > 0 && p.X > Screen.Width * 0.3f && p.X < Screen.Width * 0.7f) break;
        }
        Assert.True(p.Z > 0, "the helicopter never crossed the view");
        // bar.Y is the lower edge of the objective bar in pixels, so the helicopter has to appear
        // at least 20 pixels beneath it.
        Assert.InRange(p.Y, Screen.Height * 0.3f, bar.Y - 20f);
    }

    [Theory]
    [InlineData("Truck1")]
    [InlineData("Truck4")]
    public void The_convoy_is_in_view_when_the_mission_starts(string scene)
    {
        using var m = new MenuHost(scene);
        m.Step(3);
        var cam = GameObject.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(SpecialOpMission.instance!.Targets[0].Transform.Position);
        Assert.True(p.Z > 0);
        Assert.InRange(p.X, Screen.Width * 0.2f, Screen.Width * 0.8f);
    }
}
