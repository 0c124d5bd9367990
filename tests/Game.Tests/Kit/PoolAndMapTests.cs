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
        Assert.False(a.ActiveSelf);
        a.SetActive(true);
        var b = ObjectPool.Take("hits", spark);
        Assert.NotSame(a, b);
        ObjectPool.GiveBack(a, 4f);
        f.Seconds(3.9f);
        Assert.True(a.ActiveSelf);
        Assert.Equal(0, ObjectPool.FreeCount("hits"));
        f.Seconds(0.2f);
        Assert.False(a.ActiveSelf);
        Assert.Equal(1, ObjectPool.FreeCount("hits"));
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
        var near = MiniMapMarker.All.First(m => m.Kind == MiniMapMarkerKind.Enemy && m.Transform.Position.X == 10);
        near.Hide();
        f.Step();
        Assert.Equal(2, map.VisibleDots);
        near.Show();
        f.Step();
        Assert.Equal(3, map.VisibleDots);
    }
}
