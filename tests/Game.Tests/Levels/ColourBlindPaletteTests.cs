/*
 * Checks the colour-blind palette from three sides: the colours themselves under simulated
 * red-green blindness, the switch in the settings menu, and the marks and objective text of a
 * running level. The first needs no scene; the menu test runs in a MenuHost and the others in a
 * LevelsFixture. The play tests change the setting while the level runs, so what is drawn must
 * follow without a reload.
 */
using Zarvoth.Game.Kit;
using Zarvoth.Game.Tests.Menus;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>Beacons, soldiers' bands and mini-map dots: told apart by shape, and in colours that the colour-blind
/// palette setting switches at once.</summary>
public sealed class ColourBlindPaletteTests
{
    // Red-green colour blindness, as commonly approximated on display colours: protanopia and deuteranopia.
    static readonly float[][] Protan = [[0.567f, 0.433f, 0f], [0.558f, 0.442f, 0f], [0f, 0.242f, 0.758f]];
    static readonly float[][] Deutan = [[0.625f, 0.375f, 0f], [0.7f, 0.3f, 0f], [0f, 0.3f, 0.7f]];

    /// <summary>
    /// Each matrix row yields one channel of the colour as seen. The rows add up to 1, so greys
    /// come out unchanged and only hues are shifted.
    /// </summary>
    static Vector3 Seen(float[][] m, Color c) => new(m[0][0] * c.R + m[0][1] * c.G + m[0][2] * c.B,
        m[1][0] * c.R + m[1][1] * c.G + m[1][2] * c.B, m[2][0] * c.R + m[2][1] * c.G + m[2][2] * c.B);

    [Theory]
    [InlineData(PaletteRole.FriendBand, PaletteRole.EnemyBand)]
    [InlineData(PaletteRole.MapFriend, PaletteRole.MapEnemy)]
    [InlineData(PaletteRole.MapPlayer, PaletteRole.MapEnemy)]
    [InlineData(PaletteRole.Secure, PaletteRole.Extraction)]
    [InlineData(PaletteRole.MapObjective, PaletteRole.MapEnemy)]
    public void The_safe_palette_keeps_each_pair_apart_for_red_green_colour_blindness(PaletteRole a, PaletteRole b)
    {
        foreach (var (name, m) in new[] { ("protan", Protan), ("deutan", Deutan) })
        {
            // Pure red and pure green show why the limit matters: under Protan they become (0.567,
            // 0.558, 0) and (0.433, 0.442, 0), only about 0.18 apart, and would fail the 0.45
            // asked for here.
            float d = Vector3.Distance(Seen(m, TeamPalette.Of(a, true)), Seen(m, TeamPalette.Of(b, true)));
            Assert.True(d > 0.45f, $"{a} and {b} seen {name}: {d:0.00} apart");
        }
    }

    [Fact]
    public void The_switch_is_on_the_view_tab_and_stores_the_choice()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(m.Named("SettingsButton"));
        m.PointerClick(m.Named("Tab VIEW"));
        var button = m.Named("ColourBlind");
        Assert.True(button.ActiveInHierarchy);
        // The toggle has to start at OFF, because the single click below is expected to turn it
        // on.
        Assert.Equal("OFF", button.GetComponent<SettingToggle>()!.Label!.Content);
        m.PointerClick(button);
        // The fallback of -1 cannot be mistaken for a stored choice, so this proves that the click
        // wrote the value.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ColourBlindColours, -1));
        Assert.True(TeamPalette.ColourBlindSafe);
        Assert.Equal("ON", button.GetComponent<SettingToggle>()!.Label!.Content);
    }

    /// <summary>
    /// Alpha is set to 1 so that a material's transparency does not decide the comparison with the
    /// palette colour.
    /// </summary>
    static Color ColourOf(GameObject part) => part.GetComponent<MeshRenderer>()!.Material.Color with { A = 1 };

    [Fact]
    public void Beacons_differ_by_shape_and_every_coloured_mark_follows_the_setting_during_play()
    {
        using var f = new LevelsFixture(0);
        f.PressPlay();
        f.Step(5);
        var beacons = f.Objectives.AllObjectives[f.Objectives.currentLevel].All
            .SelectMany(o => o.AsociatedObjects).Select(a => a.AObject).OfType<GameObject>()
            .Where(g => g.GetComponent<CheckPoint>() != null).Distinct().ToArray();
        // Only the secure beacon has a renderer on the ring object itself; the extraction's ring
        // is a parent of bars. Single also makes the test fail if the level does not have exactly
        // one beacon of each sort.
        var secure = beacons.Single(b => b.Transform.Find("Beacon Ring")!.GetComponent<MeshRenderer>() != null);
        var extraction = beacons.Single(b => b != secure);
        // The extraction's ring is a square frame of bars, the secure one a round ring.
        Assert.Equal(4, extraction.Transform.Find("Beacon Ring")!.ChildCount);
        Assert.Equal(0, secure.Transform.Find("Beacon Ring")!.ChildCount);
        var secureRing = secure.Transform.Find("Beacon Ring")!.GameObject;
        var extractionBar = extraction.Transform.Find("Beacon Ring")!.GetChild(0).GameObject;

        var player = f.Plan.Player!.GameObject;
        var enemy = MiniMapMarker.All.First(mk => mk.Kind == MiniMapMarkerKind.Enemy).GameObject;
        var playerBand = player.Transform.FindDeep("ArmBand")!.GameObject;
        var enemyBand = enemy.Transform.FindDeep("ArmBand")!.GameObject;
        var map = f.Hud.Kit.MiniMap.Transform;
        // The dot is looked up by name again on each call, so the checks read the map as it is
        // after the latest step.
        Image Dot(string kind) => Enumerable.Range(0, map.ChildCount).Select(i => map.GetChild(i).GameObject)
            .First(g => g.Name == "Dot " + kind).GetComponent<Image>()!;
        // Square corners for the enemy and rounded ones for the player tell the dots apart without
        // any colour.
        Assert.Equal(0f, Dot("Enemy").CornerRadius);
        Assert.True(Dot("Player").CornerRadius > 0);

        // Going back to false at the end shows that the marks also return to the normal palette,
        // not just leave it.
        foreach (bool safe in new[] { false, true, false })
        {
            UserSettings.Write(UserSettings.ColourBlindColours, safe ? 1 : 0);
            f.Step(2);
            // Inactive beacons catch up when they are switched on; these are checked as they are now shown.
            secure.SetActive(true);
            extraction.SetActive(true);
            f.Step();
            Assert.Equal(TeamPalette.Of(PaletteRole.Secure, safe), ColourOf(secureRing));
            Assert.Equal(TeamPalette.Of(PaletteRole.Extraction, safe), ColourOf(extractionBar));
            Assert.Equal(TeamPalette.Of(PaletteRole.FriendBand, safe), ColourOf(playerBand));
            Assert.Equal(TeamPalette.Of(PaletteRole.EnemyBand, safe), ColourOf(enemyBand));
            Assert.Equal(TeamPalette.Of(PaletteRole.MapEnemy, safe), Dot("Enemy").Color);
            Assert.Equal(TeamPalette.Of(PaletteRole.MapPlayer, safe), Dot("Player").Color);
        }
    }

    [Fact]
    public void The_objective_line_names_the_secure_beacon_by_its_colour_in_the_palette_shown()
    {
        using var f = new LevelsFixture(0);
        f.PressPlay();
        // Two reported kills bring the objective line to the barn beacon. The text is read only
        // after the fade has ended, and the wait is bounded so that a stuck fade fails the test.
        f.Objectives.EnemyKilled();
        f.Objectives.EnemyKilled();
        Assert.True(f.RunUntil(() => !f.Objectives.fading, 2000));
        f.Step();
        Assert.Equal("Reach the green beacon at the barn", f.Hud.ObjectiveText.Content);
        // Only the palette changes here, not the objective, so the same sentence must swap green
        // for yellow.
        UserSettings.Write(UserSettings.ColourBlindColours, 1);
        f.Step();
        Assert.Equal("Reach the yellow beacon at the barn", f.Hud.ObjectiveText.Content);
    }
}
