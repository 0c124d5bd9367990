/*
 * Holds the fixed data for the special-operations series. Each series pairs the text and theme of
 * its selection screen with an ordered list of missions. A mission's place in that list is its
 * zero-based number, which SpecialOpScene uses to index its tuning arrays and to find the next
 * scene. Find goes the other way, from a scene name to its series and number.
 */
namespace Zarvoth.Game.Scenes;

/// <summary>The four special-operations series: what their selection screens show and what their sixteen
/// short missions are (one shared builder makes them all, tuned by series and by mission number).</summary>
public static class SeriesCatalog
{
    public sealed record Mission(string Scene, string Title, string Brief);

    public sealed record Series(SpecialOpKind Kind, string SelectionScene, string OpenLevelsKey, string Title, string Tagline,
        MenuBackdrop.Theme Theme, Mission[] Missions);

    public static readonly Series Convoy = new(SpecialOpKind.Convoy, SceneNames.MissionTwoSelection, PrefKeys.Truck1,
        "CONVOY", "Stop the supply trucks before they get through.", MenuBackdrop.Theme.Convoy,
    [
        new("Truck1", "ROADBLOCK", "Two trucks, no escort."),
        new("Truck2", "BRIDGE AMBUSH", "Three trucks, faster."),
        new("Truck3", "DESERT RUN", "Four trucks and riflemen."),
        new("Truck4", "IRON CONVOY", "Five armoured trucks."),
    ]);

    public static readonly Series Helicopter = new(SpecialOpKind.Helicopter, SceneNames.MissionThreeSelection, PrefKeys.Heli1,
        "HELI HUNT", "Bring down the gunship circling the valley.", MenuBackdrop.Theme.Helicopter,
    [
        new("Heli1", "FIRST CONTACT", "A scout chopper, slow."),
        new("Heli2", "RIDGE HUNTER", "Tougher hull, it fires back."),
        new("Heli3", "GUNSHIP", "Heavy armour, fast passes."),
        new("Heli4", "NIGHTHAWK", "The toughest of them all."),
    ]);

    /// <summary>
    /// The seconds quoted in the briefs repeat SpecialOpScene.SurviveSeconds (40, 50, 60, 70), so a
    /// change to one needs the other.
    /// </summary>
    public static readonly Series JetStrike = new(SpecialOpKind.JetStrike, SceneNames.MissionFourSelection, PrefKeys.jet1,
        "JET STRIKE", "Survive the air raid until the jets run dry.", MenuBackdrop.Theme.Jet,
    [
        new("jet1", "AIR RAID", "Hold out for 40 seconds."),
        new("jet2", "CARPET BOMBING", "Wider blasts, 50 seconds."),
        new("jet3", "STRAFING RUN", "Faster passes, 60 seconds."),
        new("jet4", "FINAL SORTIE", "Everything they have, 70 s."),
    ]);

    public static readonly Series EnemyWaves = new(SpecialOpKind.EnemyWaves, SceneNames.MissionFifthSelection, PrefKeys.enemy1,
        "ENEMY WAVES", "Hold the line against wave after wave.", MenuBackdrop.Theme.Squad,
    [
        new("Enemies1", "OUTPOST", "Two waves of riflemen."),
        new("Enemies2", "CROSSFIRE", "Three waves, two sides."),
        new("Enemies3", "SIEGE", "Four waves, sharper aim."),
        new("Enemies4", "LAST STAND", "Five waves. Hold."),
    ]);

    /// <summary>
    /// Must stay below the four series: static initializers run in textual order, so higher up it
    /// would collect nulls.
    /// </summary>
    public static IReadOnlyList<Series> All { get; } = [Convoy, Helicopter, JetStrike, EnemyWaves];

    /// <summary>The series and mission number (0..3) of a level scene, or null.</summary>
    public static (Series series, int index)? Find(string scene)
    {
        // Compares names exactly, case included, and returns the first match: "Heli3" gives the
        // Helicopter series and 2, while "heli3" matches nothing.
        foreach (var s in All)
            for (int i = 0; i < s.Missions.Length; i++)
                if (s.Missions[i].Scene == scene) return (s, i);
        return null;
    }
}
