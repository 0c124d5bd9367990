using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

public sealed class FootstepTests
{
    public enum Gait { Stand, Walk, Run, Crouch }

    /// <summary>The player's feet are heard at the pace of the legs: about two steps a second walking, nearly
    /// four running, fewer and hushed crouching, none standing; a run sounds louder than a walk.</summary>
    [Theory]
    [InlineData(Gait.Stand, 0f, 0f, 0f, 0f)]
    [InlineData(Gait.Walk, 1.6f, 2.6f, 0.4f, 0.5f)]
    [InlineData(Gait.Run, 3.1f, 4.2f, 0.72f, 0.9f)]
    [InlineData(Gait.Crouch, 1.0f, 1.9f, 0.15f, 0.2f)]
    public void Steps_follow_the_gait(Gait gait, float minPerSecond, float maxPerSecond, float minVolume, float maxVolume)
    {
        using var device = new AudioDevice();
        GameObject player = null!;
        using var f = new KitFixture(_ => player = KitFixture.Player(Vector3.Zero).player);
        f.Step(5);
        if (gait != Gait.Stand) f.Input.Press(KeyCode.W);
        if (gait == Gait.Run) f.Input.Press(KeyCode.LeftShift);
        if (gait == Gait.Crouch) f.Input.Press(KeyCode.LeftControl);
        f.Seconds(0.6f); // up to speed, the legs in their stride
        int before = device.Started.Count;
        f.Seconds(3f);
        var steps = device.Started.Skip(before).Where(v => v.Clip == KitSounds.Step.Name).ToList();

        Assert.InRange(steps.Count / 3f, minPerSecond, maxPerSecond);
        Assert.All(steps, s => Assert.InRange(s.Volume, minVolume, maxVolume));
        if (gait != Gait.Stand) Assert.True(player.Transform.Position.Z > 2f, "the player did not move");
    }
}
