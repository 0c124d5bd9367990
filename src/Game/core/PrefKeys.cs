/*
 * Gives callers one compile-time name for each string under which a value is kept in the settings
 * store, so a reader and a writer cannot drift apart through a typing slip. The class holds no
 * state and touches no store itself; KeyBindings, for example, passes its constant to Prefs to
 * read, write and delete the key table. Being constants, the strings are copied into the code that
 * uses them when it is compiled.
 */
namespace Zarvoth.Game;

/// <summary>Every settings-store key the game uses. The strings are the stored format: never change one.</summary>
public static class PrefKeys
{
    public const string CurrentMission = "CurrentMission";
    public const string Unlocked = "Unlocked";
    public const string Tank1 = "Tank1";
    public const string Instruction = "Instruction";
    public const string RateSeen = "RateSeen";
    public const string Rated = "Rated";
    public const string InventoryStoredToLoad = "InventoryStoredToLoad";
    public const string EnableDelayForbuttonsOnDialogs = "EnableDelayForbuttonsOnDialogs";
    public const string EnableDelayForLevelSelectionLoadingPanel = "EnableDelayForLevelSelectionLoadingPanel";
    public const string BundleIdentifier = "BundleIdentifier";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string MoreApps = "MoreApps";
    public const string StartAppID = "StartAppID";
    public const string result_gdpr = "result_gdpr";
    public const string firstTime = "firstTime";
    public const string Ccount = "Ccount";
    public const string SelectedTexture = "SelectedTexture";
    public const string Truck1 = "Truck1";
    public const string Heli1 = "Heli1";
    public const string jet1 = "jet1";
    public const string enemy1 = "enemy1";
    public const string PYXAppRatedOrNot = "PYXAppRatedOrNot";

    // Desktop settings of our own (the menu's settings panel).
    public const string MasterVolume = "Settings.MasterVolume";
    public const string MusicVolume = "Settings.MusicVolume";
    public const string EffectsVolume = "Settings.EffectsVolume";
    public const string MouseSensitivity = "Settings.MouseSensitivity";
    /// <summary>
    /// Holds a setting apart from the key for PlayAction.FullScreen, which is stored inside the
    /// KeyBindings text.
    /// </summary>
    public const string FullScreen = "Settings.FullScreen";
    public const string TouchControls = "Settings.TouchControls";
    public const string FieldOfView = "Settings.FieldOfView";
    public const string VSync = "Settings.VSync";
    public const string FrameCap = "Settings.FrameCap";
    public const string RenderScale = "Settings.RenderScale";
    public const string ScreenEffects = "Settings.ScreenEffects";
    public const string UiScale = "Settings.UiScale";
    public const string ColourBlindColours = "Settings.ColourBlindColours";
    public const string WindowX = "Settings.WindowX";
    public const string WindowY = "Settings.WindowY";
    public const string WindowWidth = "Settings.WindowWidth";
    public const string WindowHeight = "Settings.WindowHeight";
    /// <summary>
    /// One string holds the whole table, with entries such as "Reload=R,None" joined by semicolons.
    /// The words are the enum member names, so renaming a PlayAction or KeyCode member makes a
    /// stored table that uses it fail to parse, and every action falls back to its defaults.
    /// </summary>
    public const string KeyBindings = "Settings.KeyBindings";
    public const string InvertMouseY = "Settings.InvertMouseY";
    public const string StickSensitivity = "Settings.StickSensitivity";
    /// <summary>
    /// KeyBindings.RestoreDefaults deletes only the key table, so this value and the two below
    /// survive it.
    /// </summary>
    public const string AimMode = "Settings.AimMode";
    public const string RunMode = "Settings.RunMode";
    public const string CrouchMode = "Settings.CrouchMode";
}
