using Zarvoth.Desktop.Rendering;

namespace Zarvoth.Desktop.Tests;

/// <summary>Meshes that cannot change the picture are not drawn: wholly past the fog's end (they would be the
/// plain fog colour) or under a pixel and a half across. Anything that reaches into the fog's last metres or
/// covers a few pixels must still be drawn.</summary>
public sealed class NegligibleMeshTests
{
    // 720 pixels high at a 60° field of view: pixels per unit of tan.
    static readonly float PixelsPerTan = 360f / MathF.Tan(MathF.PI / 6);

    [Theory]
    [InlineData(0, 0, 20, 1, 220, false)]       // near and large
    [InlineData(0, 0, 230, 5, 220, true)]       // wholly past the fog's end
    [InlineData(0, 0, 224, 5, 220, false)]      // its near side still inside the fog
    [InlineData(150, 0, 170, 5, 220, true)]     // past the fog's end off to the side (distance, not depth, counts)
    [InlineData(0, 0, 400, 0.2, 1e9, true)]     // no fog, far and tiny: well under a pixel
    [InlineData(0, 0, 100, 0.2, 1e9, false)]    // no fog, small but about two and a half pixels across
    [InlineData(0, 0, 0.5, 1, 220, false)]      // the camera inside it
    [InlineData(0, 0, -30, 1, 220, false)]      // behind: left to the frustum test, never thrown out here
    public void Only_meshes_past_the_fog_or_under_two_pixels_are_skipped(float x, float y, float z, float radius, float fogEnd, bool skipped)
    {
        Assert.Equal(skipped, SceneRenderer.Negligible(new Vector3(x, y, z), radius, fogEnd, PixelsPerTan));
    }
}
