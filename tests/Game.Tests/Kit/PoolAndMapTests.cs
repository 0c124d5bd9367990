/*
 * Checks the named object pools and the mini map, including how the map turns with the view. The
 * pool test follows one object through being taken, given back with a delay and taken again, with
 * time stepped to just before and just after the delay. The map tests place markers in the world,
 * step frames so that the map redraws, and then read its dot count or the dots' positions on it.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

public sealed class PoolAndMapTests
{
    [Fact]
    public void Named_pools_hand_out_reuse_and_take_back_after_a_delay()
    {
        using var f = new KitFixture();
        var spark = GameObject.CreateTemplate("Spark");
        var puff = GameObject.CreateTemplate("Puff");
        var a = ObjectPool.Take("hits", spark);
        // The pool hands objects out switched off, and the taker switches them on.
        Assert.False(a.ActiveSelf);
        a.SetActive(true);
        // The first object is still out, so a second one has to be made. It is never given back,
        // which is why the free count below rises to 1 and not 2.
        var b = ObjectPool.Take("hits", spark);
        Assert.NotSame(a, b);
        ObjectPool.GiveBack(a, 4f);
        f.Seconds(3.9f);
        // At 3.9 s of the 4 s delay the object is still active and not yet counted as free; at 4.1
        // s it is both switched off and free.
        Assert.True(a.ActiveSelf);
        Assert.Equal(0, ObjectPool.FreeCount("hits"));
        f.Seconds(0.2f);
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, ObjectPool.FreeCount("hits"));
        // Pools are kept apart by name: the free object in "hits" isn't handed out for "smoke", so
        // it is still there for the next take.
        Assert.NotSame(a, ObjectPool.Take("smoke", puff));
        Assert.Same(a, ObjectPool.Take("hits", spark));
    }

    [Fact]
    public void Mini_map_draws_visible_markers_in_range_and_skips_hidden_ones()
    {
        MiniMap map = null!;
        GameObject player = null!;
        using var f = new KitFixture(_ =>
        {
            player = KitFixture.Player(Vector3.Zero).player;
            Soldier.Enemy(new Vector3(10, 0, 10), 0).GetComponent<AIController>()!.Enabled = false;
            Soldier.Enemy(new Vector3(-20, 0, 5), 0).GetComponent<AIController>()!.Enabled = false;
            Soldier.Enemy(new Vector3(300, 0, 0), 0).GetComponent<AIController>()!.Enabled = false;
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            var mapGo = new GameObject("Map");
            mapGo.Transform.SetParent(canvas.Transform, false);
            mapGo.AddComponent<RectTransform>().Anchor(new Vector2(0, 1), new Vector2(100, -100), new Vector2(160, 160));
            map = mapGo.AddComponent<MiniMap>();
            map.Center = player.Transform;
        });
        f.Step(2);
        Assert.Equal(3, map.VisibleDots); // the player and the two near enemies
        // The exact match on X works because the enemy's AI is off and it has stayed where it was
        // put.
        var near = MiniMapMarker.All.First(m => m.Kind == MiniMapMarkerKind.Enemy && m.Transform.Position.X == 10);
        near.Hide();
        f.Step();
        Assert.Equal(2, map.VisibleDots);
        near.Show();
        f.Step();
        Assert.Equal(3, map.VisibleDots);
    }

    /// <summary>The map turns with the view: its N must go round the rim with it, to where a marker due north is
    /// drawn, and what lies to the view's right is drawn right of the middle. The N once stayed at the top
    /// whichever way the view looked.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(-45f)]
    public void The_north_mark_keeps_to_north_as_the_view_turns(float yaw)
    {
        ThirdPersonCamera cam = null!;
        KitHudParts hud = null!;
        GameObject north = null!, right = null!;
        using var f = new KitFixture(_ =>
        {
            var (player, c) = KitFixture.Player(Vector3.Zero, yaw);
            cam = c;
            hud = KitHud.Build(cam, player.GetComponent<PlayerController>()!);
            north = new GameObject("Due north");
            north.Transform.Position = new Vector3(0, 0, 30);
            north.AddComponent<MiniMapMarker>().Kind = MiniMapMarkerKind.Objective;
            right = new GameObject("On the right");
            right.AddComponent<MiniMapMarker>().Kind = MiniMapMarkerKind.Friend;
        });
        // This has to wait until the camera exists, as it needs the view's rotation. At a yaw of
        // 90 degrees the view's right is -Z, so the marker goes to about (0, 0, -30).
        right.Transform.Position = Vector3.Transform(Vector3.UnitX, cam.ViewRotation) * 30f;
        f.Step(2);
        var map = hud.MiniMap;
        var mark = map.North!.AnchoredPosition;
        // Dots are looked up by the name of their marker's kind, so the two markers were given
        // different kinds to tell them apart.
        Vector2 DotOf(MiniMapMarkerKind kind) =>
            map.Transform.Find("Dot " + kind)!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition;
        var toNorth = DotOf(MiniMapMarkerKind.Objective);
        // Only directions are compared, since the N sits at the rim and the dot at its own
        // distance. A gap of 0.001 between unit vectors is about 0.06 degrees.
        Assert.True(Vector2.Distance(Vector2.Normalize(mark), Vector2.Normalize(toNorth)) < 1e-3f, $"N at {mark}, north at {toNorth}");
        Assert.InRange(mark.Length(), 60f, 90f); // just inside the rim of the 180-pixel map
        Assert.True(DotOf(MiniMapMarkerKind.Friend).X > 20f, $"what is on the right is drawn at {DotOf(MiniMapMarkerKind.Friend)}");
        // The check above only compares the N with a dot; this row also ties north to the top of
        // the map.
        if (yaw == 0f) Assert.True(mark.Y > 60f && MathF.Abs(mark.X) < 1f, $"looking north, the N is at {mark}");
    }
}
