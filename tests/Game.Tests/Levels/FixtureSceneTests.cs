using Zarvoth.Game.Scenes;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The "Fixture_" scenes that <c>--scene</c> opens: each plays headless, and the play screen's two
/// keep their parts on the screen.</summary>
public sealed class FixtureSceneTests
{
    public static TheoryData<string> Fixtures =>
        new(BuildSettings.Scenes.Select(s => s.Name).Where(n => n.StartsWith("Fixture_")));

    /// <summary>A fixture that throws (a behaviour error is an exception in tests) or loses its camera would show
    /// nothing useful in the window.</summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Plays_five_seconds_under_its_camera(string name)
    {
        using var host = FixtureScenes.Open(name);
        host.Seconds(5f);
        Assert.Equal(name, host.SceneName);
        Assert.NotNull(GameObject.FindWithTag("MainCamera"));
    }

    static Rect Box(GameObject go) => UILayout.RectOf(go.Transform);

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_hud_in_mid_mission_keeps_every_panel_on_the_screen()
    {
        using var host = FixtureScenes.Open(FixtureHud.Name);
        host.Step(2);
        var screen = new Rect(0, 0, Canvas.Size.X, Canvas.Size.Y);
        var shown = GameObject.Find("GameControls")!.Transform.Children
            .Select(c => c.GameObject).Where(g => g.ActiveInHierarchy && g.GetComponent<RectTransform>() != null).ToList();
        Assert.Contains(shown, g => g.Name == "Objective Panel");
        Assert.Contains(shown, g => g.Name == "Radio");
        Assert.All(shown, g => Assert.True(Inside(Box(g), screen), $"{g.Name} at {Box(g)} leaves the {screen} screen"));
        // The checkpoint message shows over play with the objective line and the radio up: it keeps clear of them.
        var message = shown.Single(g => g.Name == "Objective Message");
        foreach (var other in shown.Where(g => g.Name is "Objective Panel" or "Radio"))
            Assert.False(Overlap(Box(message), Box(other)), $"the checkpoint message at {Box(message)} covers {other.Name} at {Box(other)}");
    }

    /// <summary>The tour shows the five dialogs one at a time; on each, every button sits on the dialog's card
    /// and clear of the others, so each can be pressed.</summary>
    [Fact]
    public void Each_dialog_shows_alone_with_its_buttons_on_its_card_and_apart()
    {
        using var host = FixtureScenes.Open(FixtureDialogs.Name);
        host.Step();
        var tour = EngineObject.FindObjectOfType<DialogTour>()!;
        Assert.Equal(5, tour.Panels.Length);
        var seen = new List<string>();
        for (int i = 0; i < tour.Panels.Length; i++)
        {
            var panel = tour.Panels[tour.Shown];
            Assert.Equal([panel], tour.Panels.Where(p => p.ActiveSelf));
            seen.Add(panel.Name);
            var card = Box(panel.Transform.Find("Card")!.GameObject);
            var buttons = panel.GetComponentsInChildren<Button>().Select(b => (b.GameObject.Name, rect: Box(b.GameObject))).ToList();
            Assert.NotEmpty(buttons);
            Assert.All(buttons, b => Assert.True(Inside(b.rect, new Rect(0, 0, Canvas.Size.X, Canvas.Size.Y)), $"{panel.Name}: {b.Name} off the screen"));
            foreach (var b in buttons.Where(b => b.Name.StartsWith("Btn ")))
                Assert.True(Inside(b.rect, card), $"{panel.Name}: {b.Name} at {b.rect} is off its card {card}");
            for (int x = 0; x < buttons.Count; x++)
                for (int y = x + 1; y < buttons.Count; y++)
                    Assert.False(Overlap(buttons[x].rect, buttons[y].rect), $"{panel.Name}: {buttons[x].Name} overlaps {buttons[y].Name}");
            int before = tour.Shown;
            Assert.True(host.RunUntil(() => tour.Shown != before, (int)(DialogTour.Seconds * 60) + 5), $"{panel.Name} stayed");
        }
        Assert.Equal(["successPanel", "failedPanel", "pausedPanel", "TimeUpPanel", "RateUsPanel"], seen);
    }
}
