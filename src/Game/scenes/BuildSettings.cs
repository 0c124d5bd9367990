/*
 * Pairs each scene's name with the function that builds it, in one ordered table where a scene's
 * position is its build index. The table is made once, on first use of the class, and the name
 * lookup searches that same table.
 */
namespace Zarvoth.Game.Scenes;

/// <summary>The scene list in build order. Index 0 starts the game; "init" must stay at 2 and the menu at 3,
/// because the alternate selection screens go back by index.</summary>
public static class BuildSettings
{
    public static IReadOnlyList<SceneDef> Scenes { get; } = Create();

    static List<SceneDef> Create()
    {
        var list = new List<SceneDef>
        {
            new(SceneNames.Startup, StartupScene.Build),
            new(SceneNames.Consent, ConsentScene.Build),
            new(SceneNames.Init, InitScene.Build),
            new(SceneNames.MainMenu, MainMenuScene.Build),
            new(SceneNames.GamePlay, GamePlay.GamePlayScene.Build),
            new(SceneNames.NativeBannerAdScene, NativeBannerAdScene.Build),
            new(SceneNames.MissionTwoSelection, _ => SeriesSelectionScene.Build<MissionTwoSelection>(SeriesCatalog.Convoy)),
            new(SceneNames.MissionThreeSelection, _ => SeriesSelectionScene.Build<MissionThreeSelection>(SeriesCatalog.Helicopter)),
            new(SceneNames.MissionFourSelection, _ => SeriesSelectionScene.Build<MissionFourSelection>(SeriesCatalog.JetStrike)),
            new(SceneNames.MissionFifthSelection, _ => SeriesSelectionScene.Build<MissionFifthSelection>(SeriesCatalog.EnemyWaves)),
        };
        // Mission scenes follow the ten fixed entries, so the first gets index 10; adding a
        // mission to a series shifts all that come after it.
        foreach (var series in SeriesCatalog.All)
            for (int i = 0; i < series.Missions.Length; i++)
            {
                // The builder runs later and a for loop shares one i, so without this copy each
                // builder would see i equal to Missions.Length.
                int index = i;
                list.Add(new(series.Missions[i].Scene, _ => SpecialOpScene.Build(series, index)));
            }
        // Appended last, so a new fixture moves no mission's index.
        list.Add(new(FixtureKit.Name, FixtureKit.Build));
        list.Add(new(FixtureRender.Name, FixtureRender.Build));
        list.Add(new(FixtureSoldiers.Name, FixtureSoldiers.Build));
        list.Add(new(CombatStage.FixtureDeer.Name, CombatStage.FixtureDeer.Build));
        list.Add(new(FixturePhysics.Name, FixturePhysics.Build));
        list.Add(new(GamePlay.FixtureHud.Name, GamePlay.FixtureHud.Build));
        list.Add(new(GamePlay.FixtureDialogs.Name, GamePlay.FixtureDialogs.Build));
        list.Add(new(CombatStage.FixtureLastBullet.Name, CombatStage.FixtureLastBullet.Build));
        list.Add(new(GamePlay.FixtureGround.Name, GamePlay.FixtureGround.Build));
        return list;
    }

    /// <summary>
    /// Scans from the front with an exact, case-sensitive match: the first of duplicate names wins,
    /// and an unknown name gives -1, which callers must check before indexing.
    /// </summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Scenes.Count; i++)
            if (Scenes[i].Name == name) return i;
        return -1;
    }
}
