/*
 * Runs the physics fixture scene for eight seconds in a test host, then looks up objects by name
 * and checks where they came to rest, what the zone counted and what the ray probe hit.
 */
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.PhysicsFixture;

public sealed class FixturePhysicsTests
{
    [Fact]
    public void Bodies_settle_the_zone_lights_up_and_the_probe_finds_what_fell_on_its_line()
    {
        using var host = FixtureScenes.Open(FixturePhysics.Name);
        host.Seconds(8f);

        var frozen = GameObject.Find("Frozen Block")!;
        Assert.Equal(new Vector3(4, 3, 4), frozen.Transform.Position);
        for (int i = 1; i <= 9; i++)
        {
            var drop = GameObject.Find($"Drop {i}")!.Transform.Position;
            Assert.InRange(drop.Y, 0.2f, 4f); // fell, and rests on the ground or the block
        }

        var zone = GameObject.Find("Glass Zone")!.GetComponent<ZoneLamp>()!;
        Assert.True(zone.Entries >= 2, $"entries {zone.Entries}"); // the dropped ball and the pusher

        var probe = GameObject.Find("Ray Probe")!.GetComponent<RayProbe>()!;
        Assert.True(probe.Hit);
        Assert.StartsWith("Drop", probe.LastHit.GameObject.Name);
        // Exact equality, so a marker left at an earlier hit point would fail.
        Assert.Equal(probe.LastHit.Point, GameObject.Find("Hit Marker")!.Transform.Position);
    }
}
