/*
 * Keeps scene names in one place, so that code such as the consent dialog's default next scene
 * uses a constant instead of repeating the text.
 */
namespace Zarvoth.Game;

/// <summary>Scene names the game loads by name. The start-up and consent scenes are reached by build index.</summary>
public static class SceneNames
{
    public const string Startup = "Startup";
    public const string Consent = "Consent";
    public const string Init = "init";
    public const string MainMenu = "Main_Menu";
    public const string GamePlay = "Game_Play";
    public const string NativeBannerAdScene = "NativeBannerAdScene";

    public const string MissionTwoSelection = "MissionTwoSelection";
    public const string MissionThreeSelection = "MissionThreeSelection";
    public const string MissionFourSelection = "MissionFourSelection";
    public const string MissionFifthSelection = "MissionFifthSelection";

    /// <summary>
    /// Indexes start at 0 but the names at 1, so index 2 gives "Truck3"; readonly protects the
    /// array reference, not its elements.
    /// </summary>
    public static readonly string[] TruckLevels = ["Truck1", "Truck2", "Truck3", "Truck4"];
    public static readonly string[] HeliLevels = ["Heli1", "Heli2", "Heli3", "Heli4"];
    public static readonly string[] JetLevels = ["jet1", "jet2", "jet3", "jet4"];
    public static readonly string[] EnemyLevels = ["Enemies1", "Enemies2", "Enemies3", "Enemies4"];
}
