namespace Zarvoth.Game;

/// <summary>State that outlives a scene. <see cref="CurrLevelIndex"/> is the 0-based level being played, or
/// the one to play next; the other fields are declared for the scenes and read by nothing.</summary>
public static class GlobalScripts
{
    public static int CurrLevelIndex;
    public static bool ShowMainMenuAdd;
    public static bool mainmenu_checkbt;
    public static GameState gameState;
    public static float damage_player;
    public static bool HeadShot;
    public static int DimndCount;
    public static int currIndex;
}

/// <summary>Holds the difficulty mode. The game compares it with exactly "Easy", "Medium" and "Hard".</summary>
public sealed class Game_Mode : Behaviour
{
    public static string CurrentMode = "Medium";
}

/// <summary>The play controller's state.</summary>
public enum GameStates
{
    None = 0,
    Start = 1,
    Paused = 2,
}

public enum GameState
{
    GameReady = 0,
    GamePlaying = 1,
}
