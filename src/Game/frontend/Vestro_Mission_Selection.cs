namespace Zarvoth.Game;

/// <summary>
/// The level-selection panel of the main menu: one button per level with a lock overlay on each level above
/// the stored "Unlocked". A locked level is refused only by its button being non-interactable. The lock
/// display is refreshed every time the panel becomes active, so a level won in the gameplay scene shows
/// open as soon as the player is back here. The panel may also group levels into missions.
/// </summary>
public sealed class Vestro_Mission_Selection : Behaviour
{
    /// <summary>Lock overlay of each level button; entry i belongs to <see cref="Levels"/>[i].</summary>
    public GameObject[] LevelLocks = [];

    /// <summary>The level buttons; entry i selects level index i.</summary>
    public GameObject[] Levels = [];

    public bool IsMissionBased;
    public GameObject[] Missions = [];
    public GameObject[] MissionLocks = [];
    public GameObject[] LevelsContainer = [];
    public int[] LevelsMissionWise = [];

    /// <summary>"Unlocked" as last read, before any correction of the store.</summary>
    public int UnlockedLevels;
    public int UnlockedMissions;
    public GameObject? BackMissions;
    public GameObject? BackMain;

    protected override void OnEnable()
    {
        BackMain?.SetActive(true);
        Start_();
    }

    /// <summary>Refreshes the lock display from the store.</summary>
    public void Start_()
    {
        UnlockedLevels = Prefs.GetInt(PrefKeys.Unlocked, 0);
        if (UnlockedLevels >= Levels.Length) Prefs.SetInt(PrefKeys.Unlocked, Levels.Length - 1);

        foreach (var level in Levels) level?.SetActive(true);

        for (int i = 0; i < Levels.Length; i++)
        {
            bool locked = i > UnlockedLevels;
            if (i < LevelLocks.Length) LevelLocks[i]?.SetActive(locked);
            var button = Levels[i]?.GetComponent<Button>();
            if (button != null) button.Interactable = !locked;
        }
    }

    public void SelectLevel(int index)
    {
        AdNetworkAds.showAd(AdNetworkAds._interstitialOnGpEndId);
        GlobalScripts.CurrLevelIndex = index;
        Vestro_Main_Menu.instance?.OnOK();
    }

    public void SelectMission(int index)
    {
        BackMissions?.SetActive(true);
        BackMain?.SetActive(false);
        LevelsContainer[index]?.SetActive(true);
        foreach (var m in Missions) m?.SetActive(false);
    }

    public void OnBackToMissions()
    {
        BackMissions?.SetActive(false);
        BackMain?.SetActive(true);
        Start_();
    }

    /// <summary>Shows the gameplay-end interstitial and nothing else; a scene may bind it.</summary>
    public void hammerww_nocall() => AdNetworkAds.showAd(AdNetworkAds._interstitialOnGpEndId);
}
