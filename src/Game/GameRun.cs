using PyxAdSdk;
using Zarvoth.Game.Scenes.GamePlay;
using Zarvoth.Game.Services;

namespace Zarvoth.Game;

/// <summary>
/// Everything the game keeps in statics for one program run, put back to its start value: for a host that
/// begins a second run in the same process (every test fixture does). A new static that lives for the run
/// belongs here too.
/// </summary>
public static class GameRun
{
    public static void Reset()
    {
        // Play state and settings held in memory
        GlobalScripts.CurrLevelIndex = 0;
        Game_Mode.CurrentMode = "Medium";
        GCMainMenu.mainmenufirst = true;

        // Controllers of scenes an earlier world left behind
        Kalmo_ObjectiveHandler.instance = null;
        Vestro_Game_Controller.instance = null;
        Vestro_Panels_Handler.instance = null;
        VESTRO_Mission_Handler.instance = null;
        Vestro_Main_Menu.instance = null;
        Vestro_Panels_Handler.rateUsFlag = false;
        DamageManager.plHP = DamageManager.PlayerHitPoints;

        // Advertising, its configuration and analytics
        AdNetworkSdk.Reset();
        AnalyticsLogger.Reset();
        AdIDs.ResetToStartValues();
        SoltrecAds.ResetToStartValues();
        GameStartScript.ResetToStartValues();
        AdNetworkAds.ResetToStartValues();
        NativeAdScene.ResetToStartValues();
        ShowLoadingPanel.ResetToStartValues();
        MiniAdIcons.ResetToStartValues();
        UtilsPyxSdk.isDebugOn = false;
    }
}
