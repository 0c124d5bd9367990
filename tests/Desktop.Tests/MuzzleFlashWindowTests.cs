using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Desktop.Tests;

/// <summary>A shot's flash lights the wall beside the shooter in the frame the shot is drawn in, and only then.</summary>
[Collection("window")]
public sealed class MuzzleFlashWindowTests : IDisposable
{
    readonly WindowGame? game;
    WindowSession? session => game?.Session;
    GameHost? host => game?.Host;

    public MuzzleFlashWindowTests(LazyWindow lazy)
    {
        if (WindowDisplay.Missing) return;
        game = new WindowGame(lazy.Session, FixtureGround.Name);
    }

    /// <summary>Draws one frame (after <paramref name="before"/>) and returns the mean brightness of the 9×9
    /// pixels around where <paramref name="world"/> lands on the screen.</summary>
    float FrameBrightnessAt(Vector3 world, Action? before = null) => session!.Run(() =>
    {
        World.Current = host!.World;
        before?.Invoke();
        float mean = 0;
        session.Window.Frame(host!, () =>
        {
            var (w, h, rgba) = GameWindow.ReadScreen();
            World.Current = host.World;
            var p = Camera.Main!.WorldToScreenPoint(world);
            int cx = (int)p.X, cy = h - 1 - (int)p.Y;
            float sum = 0;
            for (int dy = -4; dy <= 4; dy++)
                for (int dx = -4; dx <= 4; dx++)
                {
                    int i = ((cy + dy) * w + cx + dx) * 4;
                    sum += 0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2];
                }
            mean = sum / 81;
        });
        return mean;
    });

    [WindowFact]
    public void The_flash_lights_the_wall_beside_the_shooter_for_the_frame_of_the_shot()
    {
        // The fixture's soldier steps up to the brick wall; the patch measured is on the wall two metres to his
        // left, clear of his body, the flash itself and the tracer.
        var wallPatch = new Vector3(-6f, 1.3f, FixtureGround.WallFront - 0.01f);
        Gun? gun = null;
        FrameBrightnessAt(wallPatch, () =>
        {
            gun = EngineObject.FindObjectOfType<Gun>()!;
            gun.Owner!.Transform.Position = new Vector3(-4f, 0, FixtureGround.WallFront - 1.3f);
        });
        FrameBrightnessAt(wallPatch);
        float before = FrameBrightnessAt(wallPatch);
        // The shot is fired from an update inside the frame, as the player's and the enemies' shots are.
        float flash = FrameBrightnessAt(wallPatch, () => gun!.GameObject.AddComponent<FireOnce>());
        float after = FrameBrightnessAt(wallPatch);
        Assert.True(flash > after + 12, $"the wall in the flash frame {flash:F0}, the frame after {after:F0}");
        Assert.True(Math.Abs(after - before) < 4, $"the wall before the shot {before:F0}, the frame after it {after:F0}");
        Assert.Equal(1, session!.Run(() => gun!.ShotsFired));
        Assert.False(session.Run(() => gun!.FlashLight!.Enabled), "the flash light is still on after its frame");
    }

    sealed class FireOnce : Behaviour
    {
        protected internal override void Update()
        {
            var gun = GetComponent<Gun>()!;
            gun.Fire(gun.Origin + new Vector3(0, 0, 3f));
            Enabled = false;
        }
    }

    public void Dispose() => game?.Dispose();
}
