namespace Zarvoth.Game.Tests.Menus;

/// <summary>In the uniform room the soldier stays clear of the title and the hint under it, however close the wheel brings the
/// camera and however high or low the drag turns it.</summary>
public sealed class SkinRoomViewTests
{
    [Theory]
    [InlineData(-10)]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(50)]
    public void Zoomed_all_the_way_in_the_soldier_stays_below_the_title(int pitch)
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step(2);
        m.PointerClick(m.Named("SkinButton"));
        var orbit = MenuHost.Only<CameraRotate>();
        m.Step(); // the orbit takes its angles from the camera once it is on
        orbit.yDeg = pitch; // as a vertical drag leaves it
        for (int i = 0; i < 150; i++)
        {
            m.Input.Scroll = 1f;
            m.Step();
        }
        Assert.Equal(orbit.minDistance, orbit.currentDistance, 0.05f);
        var cam = orbit.GetComponent<Camera>()!;
        // The title and the hint under it.
        var title = UILayout.ToScreen(UILayout.RectOf(m.Named("SkinHint").Transform));
        Assert.True(title.Y < UILayout.ToScreen(UILayout.RectOf(m.Named("SkinTitle").Transform)).Y);
        float top = float.MinValue;
        foreach (var r in m.Named("Skin Soldier").GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = r.GetComponent<MeshFilter>()!.Mesh!.Bounds();
            for (int c = 0; c < 8; c++)
            {
                var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                var s = cam.WorldToScreenPoint(Vector3.Transform(local, r.Transform.LocalToWorldMatrix));
                if (s.Z > 0) top = MathF.Max(top, s.Y);
            }
        }
        Assert.True(top < title.Y, $"the soldier reaches {top:0} px, the hint under the title starts at {title.Y:0} px (pitch {pitch})");
    }
}
