using Zarvoth.Game.Content;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>A helicopter brought down spins down out of the sky, crashes and stays as a burning wreck.</summary>
public sealed class HelicopterCrashTests
{
    [Fact]
    public void The_downed_helicopter_spins_down_crashes_and_burns_on_the_ground()
    {
        using var m = new MenuHost("Heli1");
        m.Step();
        var op = SpecialOpMission.instance!;
        var heli = op.Targets.Single();
        float altitude = heli.Transform.Position.Y;
        heli.SendMessage("OnHit", new HitRecord { Position = heli.Transform.Position, Damage = 1e6f });
        m.Step();
        Assert.False(heli.ActiveInHierarchy, "the mission counts the helicopter as down");
        var crash = MenuHost.Only<HelicopterCrash>();
        var wreck = crash.GameObject;
        Assert.NotEqual("Helicopter", wreck.Tag);

        var startYaw = wreck.Transform.Forward;
        m.Seconds(0.5f);
        Assert.False(crash.Landed);
        Assert.InRange(wreck.Transform.Position.Y, 0.5f, altitude - 0.3f);
        Assert.True(Vector3.Dot(startYaw, wreck.Transform.Forward) < 0.98f, "the wreck turns as it falls");

        // The result waits for the wreck to hit the ground, so the player sees the crash it fought for.
        for (int i = 0; i < 100 && !crash.Landed; i++)
        {
            Assert.False(op.ResultPanel!.ActiveSelf, $"the result covers the wreck still falling at {wreck.Transform.Position}");
            m.Seconds(0.1f);
        }
        Assert.True(crash.Landed, $"still falling at {wreck.Transform.Position}");
        m.Seconds(1f);
        Assert.False(op.ResultPanel!.ActiveSelf, "the result shows before the landed wreck was seen burning");
        m.Seconds(1f);
        Assert.True(op.ResultPanel.ActiveSelf, "the result never came after the crash");
        m.Seconds(3f); // the blast's debris is gone
        Assert.True(wreck.ActiveInHierarchy, "the wreck stays where it fell");
        float groundY = EngineObject.FindObjectOfType<GroundCollider>()!.Transform.Position.Y; // the valley floor is flat
        Assert.InRange(wreck.Transform.Position.Y - groundY, -0.1f, 0.1f);
        Assert.NotEmpty(crash.Flames);
        Assert.All(crash.Flames, f => Assert.True(f.GameObject.ActiveInHierarchy && f.GetComponent<MeshRenderer>()!.Material.Emission > 0.5f));
        Assert.All(wreck.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Material.Color.R < 0.35f, $"{r.GameObject.Name} is not charred"));
    }
}
