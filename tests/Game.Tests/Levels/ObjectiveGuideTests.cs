using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>Where to go: the objective line, the mini-map marker and the pointer follow the chain of the first
/// mission, and the pointer never hides under the mini-map.</summary>
public class ObjectiveGuideTests
{
    static readonly Vector2 Screen = new(1280, 720);
    static readonly Vector2 PointerSize = new(40, 40);
    static readonly Rect MiniMapRect = new(1074, 446, 190, 190); // top right, as the HUD lays it out

    public static TheoryData<string, float, float, bool, bool, float> Placements => new()
    {
        // case, point x, y, behind, arrow expected, arrow angle expected (degrees; NaN: any)
        { "in the open middle: over the place", 640, 400, false, false, float.NaN },
        { "under the mini-map: beside it, pointing in", 1170, 540, false, true, float.NaN },
        { "off the right edge: at the edge, pointing right", 2500, 360, false, true, 0 },
        { "off the top: at the top, pointing up", 640, 2000, false, true, 90 },
        { "straight behind: bottom edge, pointing down", 640, 360, true, true, -90 },
        { "behind on the left: the right side", 300, 360, true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Pointer_layout_keeps_on_screen_and_off_the_mini_map(string name, float x, float y, bool behind, bool arrow, float angle)
    {
        var point = new Vector2(x, y);
        var (pos, isArrow, towards) = ObjectiveGuide.Layout(point, behind, Screen, 40, PointerSize, [MiniMapRect]);

        Assert.True(isArrow == arrow, name);
        Assert.False(Overlaps(Around(pos), MiniMapRect), $"{name}: pointer at {pos} under the mini-map");
        Assert.InRange(pos.X, 40, Screen.X - 40);
        Assert.InRange(pos.Y, 40, Screen.Y - 40);
        if (!arrow) Assert.Equal(point, pos);
        if (!float.IsNaN(angle)) Assert.InRange(towards, angle - 1, angle + 1);
        if (arrow && !behind)
        {
            // The arrow points from where it sits towards the place.
            var want = MathF.Atan2(point.Y - pos.Y, point.X - pos.X) * 180f / MathF.PI;
            Assert.InRange(towards, want - 1, want + 1);
        }
    }

    [Fact]
    public void First_mission_names_each_objective_and_points_at_its_soldiers_then_its_beacons()
    {
        using var f = new LevelsFixture(0);
        f.PressPlay();
        f.Step(5);
        var guide = f.Game.GetComponent<ObjectiveGuide>()!;
        var hud = f.Hud;
        var map = hud.Kit.MiniMap;
        var mapMarker = MiniMapMarker.All.Single(m => m.Kind == MiniMapMarkerKind.Objective);

        // Kill: the nearest lookout.
        Assert.True(hud.ObjectivePanel.ActiveInHierarchy);
        Assert.Equal("Take out the two lookouts  (2 left)", hud.ObjectiveText.Content);
        var lookouts = f.Objectives.CurrentObjective!.AsociatedObjects.Select(a => a.Instanced!.Transform.Position).ToArray();
        var me = f.Plan.Player!.Transform.Position;
        var nearest = lookouts.OrderBy(p => Vector3.Distance(p, me)).First();
        // (the soldiers move on after the guide's late update; within a hand's breadth is the same man)
        Assert.True(Vector3.Distance(nearest, guide.Place!.Value) < 0.2f, $"points at {guide.Place}, nearest lookout at {nearest}");
        Assert.False(mapMarker.Hidden);
        Assert.Equal(guide.Place, mapMarker.Transform.Position);
        Assert.Matches(@"^\d+ m$", hud.ObjectiveDistance.Content);

        // All the way round: the pointer shows, stays on screen and never sits under the mini-map or a panel.
        var cam = f.Plan.Player.Camera!;
        bool sawMarker = false, sawArrow = false;
        for (int yaw = 0; yaw < 360; yaw += 10)
        {
            cam.HorizontalAngle = yaw;
            f.Step();
            Assert.True(hud.Pointer.GameObject.ActiveInHierarchy, $"no pointer at yaw {yaw}");
            var r = hud.Pointer.CanvasRect;
            Assert.False(Overlaps(r, map.GetComponent<RectTransform>()!.CanvasRect), $"pointer under the mini-map at yaw {yaw}");
            foreach (var clear in guide.KeepClear)
                Assert.False(Overlaps(r, clear.CanvasRect), $"pointer under {clear.GameObject.Name} at yaw {yaw}");
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= Canvas.Size.X && r.YMax <= Canvas.Size.Y, $"pointer off screen at yaw {yaw}: {r}");
            sawMarker |= !guide.PointerIsArrow;
            sawArrow |= guide.PointerIsArrow;
        }
        Assert.True(sawMarker && sawArrow, "a full turn shows the lookout in view once and behind once");

        // Secure: the green beacon at the barn.
        f.Objectives.EnemyKilled();
        f.Objectives.EnemyKilled();
        Assert.True(f.RunUntil(() => !f.Objectives.fading, 2000));
        var beacon = f.Objectives.CurrentObjective!.AsociatedObjects.Select(a => a.AObject).Single(g => g?.GetComponent<CheckPoint>() != null)!;
        f.Step();
        Assert.Equal("Reach the green beacon at the barn", hud.ObjectiveText.Content);
        Assert.Equal(beacon.Transform.Position, guide.Place);
        Assert.Equal(beacon.Transform.Position, mapMarker.Transform.Position);
        Assert.True(map.VisibleDots >= 2, "the beacon shows on the mini-map");

        // Rescue: the blue beacon on the helipad.
        f.Objectives.Progressed();
        Assert.True(f.RunUntil(() => !f.Objectives.fading, 2000));
        var pad = f.Objectives.CurrentObjective!.AsociatedObjects.Select(a => a.AObject).Single(g => g?.GetComponent<CheckPoint>() != null)!;
        f.Step();
        Assert.Equal("Carry the farmer to the helipad", hud.ObjectiveText.Content);
        Assert.Equal(pad.Transform.Position, guide.Place);

        // Done: nothing left to point at.
        f.Objectives.Progressed();
        f.Step();
        Assert.Null(guide.Place);
        Assert.True(mapMarker.Hidden);
        Assert.False(hud.Pointer.GameObject.ActiveInHierarchy);
    }

    static Rect Around(Vector2 c) => new(c.X - PointerSize.X / 2, c.Y - PointerSize.Y / 2, PointerSize.X, PointerSize.Y);

    static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
