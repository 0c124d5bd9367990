using PyxAdSdk;
using Zarvoth.Game.Scenes.GamePlay;
using Zarvoth.Game.Services;

namespace Zarvoth.Game;

/// <summary>
/// The play state, the controllers' instances and the ad configuration stores, which the game shares between
/// scenes in plain statics, put back to their start values; every host calls it when it starts a run (see
/// <see cref="GameSetup"/>). Anything else that lives for one run belongs on the world, behind a static that
/// reads <c>World.Current.Local&lt;T&gt;()</c>, and starts fresh with each host by itself.
/// </summary>
public static class GameRun
{
    public static void Reset()
    {
        // Play state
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

        // Advertising and its configuration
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
