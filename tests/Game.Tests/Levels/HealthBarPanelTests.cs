/*
 * Moves a vehicle's health bar behind each named HUD panel in turn, then into open screen space,
 * and checks that its renderers switch off and on again.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>A vehicle's world-space health bar never shows through a HUD panel: it hides while it would
/// cross one and shows again clear of them.</summary>
public sealed class HealthBarPanelTests
{
    [Theory]
    [InlineData("Timer Panel")]
    [InlineData("Health Panel")]
    [InlineData("Kills Panel")]
    [InlineData("Objective Panel")]
    public void A_health_bar_under_a_panel_hides_and_shows_again_in_the_open(string panelName)
    {
        using var f = new LevelsFixture(0);
        f.StartPlay();
        f.Step(3);
        var bar = EngineObject.FindObjectsOfType<FaceCamera>().First(b => b.Width > 0 && b.GameObject.ActiveInHierarchy);
        var parts = bar.GetComponentsInChildren<MeshRenderer>();
        var cam = Camera.Main!;
        var panel = GameObject.Find(panelName) ?? throw new InvalidOperationException(panelName);
        Assert.True(panel.ActiveInHierarchy);

        // Goes from screen to world: the bar is set 30 units along the camera ray through the
        // point, then one frame lets it react.
        void PutBarAt(Vector2 screen)
        {
            var ray = cam.ScreenPointToRay(screen);
            bar.Transform.Position = ray.Origin + ray.Direction * 30f;
            f.Step();
        }

        PutBarAt(UILayout.ToScreen(UILayout.RectOf(panel.Transform)).Center);
        Assert.All(parts, r => Assert.False(r.Enabled, $"{r.GameObject.Name} shows through the {panelName}"));
        // Half the width and 0.45 of the height is the open spot; the same renderers must come
        // back on, so hiding is not permanent.
        PutBarAt(new Vector2(Screen.Width / 2f, Screen.Height * 0.45f));
        Assert.All(parts, r => Assert.True(r.Enabled, $"{r.GameObject.Name} stays hidden in the open"));
    }
}
