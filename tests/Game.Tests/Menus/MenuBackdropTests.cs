/*
 * Measures two pieces of menu scenery in the running scene: the shade must cover the left screen
 * edge at full opacity, and the watchtower's legs must reach from the ground to the roof.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>What the title menus show behind and beside their buttons holds together.</summary>
public class MenuBackdropTests
{
    [Theory]
    [InlineData(SceneNames.Init)]
    [InlineData(SceneNames.MainMenu)]
    public void The_left_shade_is_opaque_from_the_very_left_edge(string scene)
    {
        using var m = new MenuHost(scene);
        m.Step();
        var shade = m.Named("Shade").GetComponent<Image>()!;
        Assert.Same(MenuArt.FadeRight, shade.Sprite);
        var tex = shade.Sprite!.Texture;
        // Scans the bottom row for the first column that is practically opaque; First throws if
        // there is none.
        int firstOpaque = Enumerable.Range(0, tex.Width).First(x => tex.GetPixel(x, 0).A >= 0.99f);
        var r = UILayout.RectOf(shade.Transform);
        // Scales the column to canvas units: a rectangle at X -100, 400 wide, with column 16 of 64
        // gives -100 + 400 * 16 / 64 = 0, which just passes.
        float opaqueFrom = r.X + r.Width * firstOpaque / tex.Width;
        Assert.True(opaqueFrom <= 0f, $"the shade is clear for the first {opaqueFrom:0.0} px of the screen");
    }

    [Fact]
    public void The_watchtower_roof_rests_on_posts_that_reach_it()
    {
        using var m = new MenuHost(SceneNames.Init);
        m.Step();
        var outpost = m.Named("Outpost").Transform;
        var parts = Enumerable.Range(0, outpost.ChildCount).Select(i => outpost.GetChild(i)).ToList();
        var roof = parts.Single(t => t.GameObject.Name == "Roof");
        var posts = parts.Where(t => t.GameObject.Name == "Leg").ToList();
        Assert.Equal(4, posts.Count);
        // Position is the centre, and the roof's scale is its full height, hence the half; a leg's
        // scale is already half its height.
        float roofBottom = roof.Position.Y - roof.LocalScale.Y / 2f;
        foreach (var post in posts)
        {
            // Cylinders are 2 m tall at scale 1.
            float bottom = post.Position.Y - post.LocalScale.Y, top = post.Position.Y + post.LocalScale.Y;
            // The ground lies at height 0, with 2 cm of tolerance at both ends.
            Assert.InRange(bottom, -0.02f, 0.02f);
            Assert.InRange(top, roofBottom - 0.02f, roofBottom + 0.02f);
            // The leg's axis must stand under the roof, no further from its centre than half its
            // width or depth.
            Assert.InRange(MathF.Abs(post.Position.X - roof.Position.X), 0f, roof.LocalScale.X / 2f);
            Assert.InRange(MathF.Abs(post.Position.Z - roof.Position.Z), 0f, roof.LocalScale.Z / 2f);
        }
    }
}
