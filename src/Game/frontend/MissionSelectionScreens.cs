namespace Zarvoth.Game;

/// <summary>
/// A stand-alone selection screen of one four-level series. Each level is a scene of its own, loaded by
/// name; the number of open levels lives in one settings key of the series, kept within 1..4 here.
/// The four screens differ only in that key and their scene names.
/// </summary>
public abstract class SeriesSelectionScreen : Behaviour
{
    /// <summary>Activated just before a level scene is loaded.</summary>
    public GameObject? loading;

    /// <summary>Played once through this object's own audio source on every button and on the back key.</summary>
    public AudioClip? buttonSound;

    /// <summary>Number of open levels of the series, 1..4.</summary>
    public int levelOpen;

    /// <summary>The four level buttons in order; the first child of each is its lock image.</summary>
    public GameObject[] levelsContent = [];

    /// <summary>The settings key that holds the open-level count of this series.</summary>
    protected abstract string OpenLevelsKey { get; }

    /// <summary>The scenes of the four levels, in button order.</summary>
    protected abstract string[] LevelScenes { get; }

    public const int MinOpen = 1;
    public const int MaxOpen = 4;
    const int BackButtonScene = 2;
    const int BackKeyScene = 1;

    protected override void Start()
    {
        if (Prefs.GetInt(OpenLevelsKey, 0) <= 0) Prefs.SetInt(OpenLevelsKey, MinOpen);
        if (Prefs.GetInt(OpenLevelsKey, 0) > MaxOpen) Prefs.SetInt(OpenLevelsKey, MaxOpen);
        levelOpen = Prefs.GetInt(OpenLevelsKey, 0);
    }

    protected override void Update()
    {
        for (int i = 0; i < levelOpen && i < levelsContent.Length; i++)
        {
            var content = levelsContent[i];
            if (content == null) continue;
            var button = content.GetComponent<Button>();
            if (button != null) button.Interactable = true;
            if (content.Transform.ChildCount > 0) content.Transform.GetChild(0).GameObject.SetActive(false);
        }

        if (Input.GetKeyUp(KeyCode.Escape))
        {
            PlayButtonSound();
            // The back key leaves the screen only where the device has one (Android); on the desktop
            // the on-screen back button does that.
            if (Application.Platform == RuntimePlatform.Android) SceneManager.LoadScene(BackKeyScene);
        }
    }

    void PlayButtonSound() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);

    public void OnBtnBack()
    {
        PlayButtonSound();
        SceneManager.LoadScene(BackButtonScene);
    }

    public void OnBtnLevel1() => OpenLevel(0);
    public void OnBtnLevel2() => OpenLevel(1);
    public void OnBtnLevel3() => OpenLevel(2);
    public void OnBtnLevel4() => OpenLevel(3);

    void OpenLevel(int index)
    {
        PlayButtonSound();
        OnLoading();
        SceneManager.LoadScene(LevelScenes[index]);
    }

    public void OnLoading() => loading?.SetActive(true);
}

/// <summary>The convoy series: "Truck1" … "Truck4".</summary>
public sealed class MissionTwoSelection : SeriesSelectionScreen
{
    protected override string OpenLevelsKey => PrefKeys.Truck1;
    protected override string[] LevelScenes => SceneNames.TruckLevels;
}

/// <summary>The helicopter series: "Heli1" … "Heli4".</summary>
public sealed class MissionThreeSelection : SeriesSelectionScreen
{
    protected override string OpenLevelsKey => PrefKeys.Heli1;
    protected override string[] LevelScenes => SceneNames.HeliLevels;
}

/// <summary>The jet-strike series: "jet1" … "jet4".</summary>
public sealed class MissionFourSelection : SeriesSelectionScreen
{
    protected override string OpenLevelsKey => PrefKeys.jet1;
    protected override string[] LevelScenes => SceneNames.JetLevels;
}

/// <summary>The enemy-wave series: "Enemies1" … "Enemies4".</summary>
public sealed class MissionFifthSelection : SeriesSelectionScreen
{
    protected override string OpenLevelsKey => PrefKeys.enemy1;
    protected override string[] LevelScenes => SceneNames.EnemyLevels;
}
