using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

/// <summary>Zoomed in, the player's own head stays out of the picture at any pitch, and the shoulder keeps
/// clear of the sight line (only the arm raising the rifle may show, well below it).</summary>
public sealed class ZoomViewTests
{
    [Theory]
    [InlineData(-30f)]
    [InlineData(-10f)]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(45f)]
    public void Zoomed_in_the_head_is_off_screen_and_the_shoulder_clear_of_the_sight_line(float pitch)
    {
        GameObject player = null!;
        ThirdPersonCamera cam = null!;
        using var f = new KitFixture(_ => (player, cam) = KitFixture.Player(Vector3.Zero));
        cam.VerticalAngle = pitch;
        f.Input.Press(KeyCode.Mouse1);
        f.Step(60);
        Assert.True(cam.ISSZooom);
        var camera = cam.GetComponent<Camera>()!;
        var rig = player.GetComponent<SoldierRig>()!;
        var parts = new[] { "Face", "Helmet", "Neck" }.Select(n => rig.Head!.FindDeep(n)!)
            .Append(rig.ArmR!.FindDeep("Sleeve")!).ToList();
        foreach (var part in parts)
        {
            // The corners of the part's unit mesh box: any of them on screen means the part shows.
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sy in new[] { -1f, 1f })
                    foreach (var sz in new[] { -1f, 1f })
                    {
                        var corner = Vector3.Transform(new Vector3(sx, sy, sz) * 0.5f, part.LocalToWorldMatrix);
                        var s = camera.WorldToScreenPoint(corner);
                        bool onScreen = s.Z > 0 && s.X >= 0 && s.X <= Screen.Width && s.Y >= 0 && s.Y <= Screen.Height;
                        bool nearSightLine = MathF.Abs(s.Y - Screen.Height / 2f) < Screen.Height / 6f;
                        Assert.False(onScreen && (part.GameObject.Name != "Sleeve" || nearSightLine), $"{part.GameObject.Name} shows at ({s.X:0}, {s.Y:0}) of {Screen.Width}x{Screen.Height} at pitch {pitch}");
                    }
        }
    }

    /// <summary>Standing at a tent's end with the view along it, the camera would sit inside the canvas roof (above
    /// the solid base): it pulls in to stay this side of the tent, so the canvas does not fill half the view.</summary>
    [Fact]
    public void The_camera_stays_out_of_a_tent_roof()
    {
        GameObject player = null!;
        ThirdPersonCamera cam = null!;
        using var f = new KitFixture(_ =>
        {
            Zarvoth.Game.Scenes.GamePlay.Scenery.Tent(null!, Vector3.Zero, 0);
            (player, cam) = KitFixture.Player(new Vector3(0, 0, -4.5f), 180);
        });
        f.Step(10);
        var p = cam.Transform.Position;
        Assert.True(p.Y > 1.2f, "the view is above the tent's base");
        Assert.True(p.Z < -3f, $"the camera is in the tent at {p}");
    }
}
