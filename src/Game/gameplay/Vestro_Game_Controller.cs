using System.Collections;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Services;

namespace Zarvoth.Game;

/// <summary>
/// Runs one level of the gameplay scene: the play button, the start of play, the kills/total HUD text, and the
/// end of the level as success, rate-us or failure through the dialogs. Owns what the dialog buttons do beyond
/// the dialogs themselves (restart, main menu, next) and the level-flow analytics events. The kit reads
/// <see cref="State"/>: while it is <see cref="GameStates.Paused"/> enemies and characters stand still.
/// <para>Scene contract: sits on the object tagged "UI", together with the level timer
/// <see cref="TimeController"/> and a sound source (the explosion sounds play on it). The dialogs
/// (<see cref="Vestro_Panels_Handler"/>) are on the object tagged "MainCamera"; the mission and objective
/// handlers on <see cref="Missionhandler"/>. <see cref="Levels"/> and <see cref="Descs"/> are given in play
/// order, one entry per level index.</para>
/// </summary>
public sealed class Vestro_Game_Controller : Behaviour
{
    public static Vestro_Game_Controller? instance;

    public GameStates State;

    /// <summary>Copy of <see cref="GlobalScripts.CurrLevelIndex"/> taken when the controller is created.</summary>
    public int CurrentLevel;

    /// <summary>Button that starts play (bound to <see cref="StartGame"/>); the intro camera tour of level 0
    /// hides it until the tour ends.</summary>
    public GameObject? PlayButton;

    /// <summary>Instructions (controls) shown at the first start of play; its button is bound to <see cref="Inst_Readed"/>.</summary>
    public GameObject? Instruction_Panel;

    /// <summary>Ad panel whose close button is bound to <see cref="closeCAdds"/>.</summary>
    public GameObject? CAdd;

    /// <summary>Tutorial panel, shown by <see cref="TutorialPlay"/>.</summary>
    public GameObject? Tutorial;

    /// <summary>The object with <see cref="VESTRO_Mission_Handler"/> (and the objective handler).</summary>
    public GameObject? Missionhandler;

    /// <summary>On-screen game controls (fire, scope, weapon buttons).</summary>
    public GameObject? GameControls;

    /// <summary>Canvas of the touch controls, enabled and disabled as a component.</summary>
    public Canvas? MobileControls;

    /// <summary>The player character, with its <see cref="Ruvex_CharacterHealth"/>.</summary>
    public GameObject? player;

    /// <summary>One root object per level (inactive in the scene), activated at start of play.</summary>
    public GameObject?[] Levels = [];

    /// <summary>Level description text.</summary>
    public Text? Desctxt;

    /// <summary>Description of each level.</summary>
    public string[] Descs = [];

    /// <summary>HUD text "killed/total" of the current kill objective.</summary>
    public Text? enemy_Killed;

    /// <summary>Enemy count taken from the objective handler at start of play.</summary>
    public int total_enemyinlevel;

    /// <summary>The success dialog's continue button; hidden after the last level.</summary>
    public GameObject? ContinueBtn;

    public bool GamePlayed;
    public int CountDeadAI;

    // Declared for the scenes; nothing reads them.
    public float TimeDelay;
    public float time;
    public GameObject? obj1, obj2;
    public Transform? position1;
    public LevelIntro? onstart;
    public int TestLevelNO;
    public Text? Failed, OnSuccesTxt, GamePlayStartTxt, MC;

    /// <summary>Time limit of each level index, in seconds; other indices keep the timer's scene value.</summary>
    public static readonly float[] TimeLimits = [60, 70, 80, 90, 100, 110, 120, 130, 140, 150];

    static Vestro_Panels_Handler? Dialogs => Vestro_Panels_Handler.instance;
    static Kalmo_ObjectiveHandler? Objectives => Kalmo_ObjectiveHandler.instance;

    /// <summary>Analytics event numbers are 1-based.</summary>
    static string N => (GlobalScripts.CurrLevelIndex + 1).ToString();

    /// <summary>A scene left (or a run ended) lets go of its controller, so nothing reaches a dead one.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Awake()
    {
        instance = this;
        CurrentLevel = GlobalScripts.CurrLevelIndex;
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        PlayButton?.SetActive(true);
        State = GameStates.None;
        if (Desctxt != null) Desctxt.Content = At(Descs, CurrentLevel, nameof(Descs)) ?? "";
    }

    protected override void Update()
    {
        if (enemy_Killed == null) return;
        // The squad the player is fighting, not the whole level's kills over the first squad's size
        // (a level with several kill objectives would read 17/13).
        var (killed, total) = Objectives?.KillObjectiveCount() ?? (0, total_enemyinlevel);
        if ((killed, total) != shownCount)
        {
            shownCount = (killed, total);
            shownCountText = killed + "/" + total;
        }
        enemy_Killed.Content = shownCountText;
    }

    // The count's text is made again only when the count changes.
    (int, int)? shownCount;
    string shownCountText = "";

    protected override void OnApplicationQuit() => Prefs.SetInt(PrefKeys.InventoryStoredToLoad, 1);

    // ------------------------------------------------------------------ start of play

    /// <summary>The level intro has ended: offer the play button (level 0 waits for its camera tour instead).</summary>
    public void StartPlay()
    {
        PlayButton?.SetActive(true);
        if (GlobalScripts.CurrLevelIndex == 0) PlayButton?.SetActive(false);
        State = GameStates.Start;
    }

    /// <summary>The play button: the level's objects, its time limit, then play.</summary>
    public void StartGame()
    {
        AdNetworkAds.hideBanner2();
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.showBanner();
        // The button goes away once pressed; a second press would restart the clock and the level set-up.
        PlayButton?.SetActive(false);
        At(Levels, CurrentLevel, nameof(Levels))?.SetActive(true);
        var timer = GetComponent<TimeController>();
        if (timer != null && CurrentLevel >= 0 && CurrentLevel < TimeLimits.Length)
            timer.timeToCompleteLevel = TimeLimits[CurrentLevel];
        if (timer != null) MissionStats.ClockStarted(timer.timeToCompleteLevel);
        StartTheGamePlay();
    }

    public void StartTheGamePlay()
    {
        if (Prefs.GetInt(PrefKeys.Instruction, 0) == 0)
        {
            Instruction_Panel?.SetActive(true);
            StartCoroutine(nameof(Insrt_OFF));
        }
        Time.TimeScale = 1f;
        Dialogs?.ShowUI();
        MissionHandler()?.selectlevel();
        GamePlayed = true;
        State = GameStates.Start;
        total_enemyinlevel = Objectives?.Enemies ?? 0;
        SetLevelHealth(player?.GetComponent<Ruvex_CharacterHealth>());
        Objectives?.Player_RotY();
    }

    /// <summary>Levels 2 and 4 give the player more health than the scene's value.</summary>
    static void SetLevelHealth(Ruvex_CharacterHealth? health)
    {
        if (health == null) return;
        float? value = GlobalScripts.CurrLevelIndex switch { 2 => 1500f, 4 => 4000f, _ => null };
        if (value is not { } v) return;
        health.Health = v;
        health.MaxHealth = v;
    }

    /// <summary>The instruction panel's button.</summary>
    public void Inst_Readed()
    {
        Time.TimeScale = 1f;
        StartTheGamePlay();
        Prefs.SetInt(PrefKeys.Instruction, 1);
    }

    /// <summary>The instruction panel closes by itself after 5 s and is not shown again.</summary>
    public IEnumerator Insrt_OFF()
    {
        yield return new WaitForSeconds(5f);
        Instruction_Panel?.SetActive(false);
        Prefs.SetInt(PrefKeys.Instruction, 1);
    }

    public void TutorialPlay() => Tutorial?.SetActive(true);

    public void closeCAdds()
    {
        var dialogs = Dialogs;
        if (dialogs?.mobileControls != null) dialogs.mobileControls.Enabled = true;
        GameControls?.SetActive(true);
        CAdd?.SetActive(false);
        dialogs?.PauseBtn?.SetActive(true);
        Time.TimeScale = 1f;
    }

    // ------------------------------------------------------------------ end of a level

    /// <summary>The player has died: the failed dialog follows after <paramref name="time"/> seconds.</summary>
    public void OnFailAfter(float time) => Invoke(nameof(OnFail), time);

    public void OnFail()
    {
        if (MobileControls != null) MobileControls.Enabled = false;
        AnalyticsLogger.LogEvent("Failed" + N);
        Dialogs?.Dia_Failed();
        State = GameStates.Paused;
    }

    /// <summary>The last objective is done and a further level exists: success or the rate-us dialog 1.5 s later.</summary>
    public void OnSuccessAfter()
    {
        StopClock();
        if (MobileControls != null) MobileControls.Enabled = false;
        Dialogs?.PauseBtn?.SetActive(false);
        int rateSeen = Prefs.GetInt(PrefKeys.RateSeen, 0);
        int rated = Prefs.GetInt(PrefKeys.Rated, 0);
        int level = GlobalScripts.CurrLevelIndex;
        bool askRating = rated != 1 && ((level == 4 && rateSeen < 2) || (level == 9 && rateSeen <= 1));
        Invoke(askRating ? nameof(OnSuccessRate) : nameof(OnSuccess), 1.5f);
    }

    /// <summary>The last objective of the last level is done (<paramref name="NoNext"/> true): there is no
    /// next level, so the index steps back (the success dialog advances it again) and continue is hidden.</summary>
    public void OnSuccessAfter(bool NoNext)
    {
        StopClock();
        if (NoNext)
        {
            GlobalScripts.CurrLevelIndex -= 1;
            ContinueBtn?.SetActive(false);
        }
        if (MobileControls != null) MobileControls.Enabled = false;
        Dialogs?.PauseBtn?.SetActive(false);
        Invoke(nameof(OnSuccess), 1.5f);
    }

    /// <summary>Once the last objective is done the level is won: the countdown must not run on through the
    /// success delay or the rate-us dialog and take the win away with a time-up.
    /// The time on the clock is the mission time the medal is earned by, taken here, where the win is final.</summary>
    void StopClock()
    {
        var timer = GetComponent<TimeController>();
        timer?.StopForWin();
        MissionRecords.RecordWin(timer, player);
    }

    public void OnSuccess()
    {
        State = GameStates.Paused;
        AnalyticsLogger.LogEvent("Success" + N);
        int unlocked = Prefs.GetInt(PrefKeys.Unlocked, 0);
        if (GlobalScripts.CurrLevelIndex >= unlocked) Prefs.SetInt(PrefKeys.Unlocked, unlocked + 1);
        Dialogs?.Dia_Success();
    }

    public void OnSuccessRate()
    {
        AnalyticsLogger.LogEvent("Rate Dialog at Level No.  " + N);
        Dialogs?.Dia_Rate();
    }

    /// <summary>Rate button of the rate-us dialog: straight to the success dialog, and to the store page.</summary>
    public void OnRated()
    {
        Vestro_Panels_Handler.rateUsFlag = true;
        AnalyticsLogger.LogEvent("RateButton Clicked Level No.  " + N);
        Dialogs?.RateUsPanel?.SetActive(false);
        Prefs.SetInt(PrefKeys.Rated, 1);
        Dialogs?.Dia_Success();
        Application.OpenURL("market://details?id=" + Prefs.GetString(PrefKeys.BundleIdentifier));
    }

    /// <summary>Later button of the rate-us dialog.</summary>
    public void OnLater()
    {
        AnalyticsLogger.LogEvent("Later Clicked Level No.  " + N);
        Dialogs?.RateUsPanel?.SetActive(false);
        OnSuccess();
        Prefs.SetInt(PrefKeys.RateSeen, Prefs.GetInt(PrefKeys.RateSeen, 0) + 1);
    }

    // ------------------------------------------------------------------ dialog buttons

    public void OnTapPause()
    {
        GameControls?.SetActive(false);
        if (MobileControls != null) MobileControls.Enabled = false;
        Time.TimeScale = 0f;
        State = GameStates.Paused;
        Dialogs?.Dia_Paused();
    }

    public void OnTapResume()
    {
        Time.TimeScale = 1f;
        Dialogs?.Dia_Resume();
        State = GameStates.Start;
    }

    public void OnTapRestart()
    {
        Time.TimeScale = 1f;
        Dialogs?.Btn_Restart();
        ReloadScene();
    }

    /// <summary>Restart from the failed dialog: on level 0 at its second or third objective the player gets
    /// up where they fell; anywhere else the level starts over.</summary>
    public void RestartOnFail()
    {
        var objectives = Objectives;
        if (objectives != null && objectives.currentLevel == 0 && objectives.Progress is 1 or 2)
        {
            var dialogs = Dialogs;
            dialogs?.Btn_Restart();
            if (MobileControls != null) MobileControls.Enabled = false;
            dialogs?.Dia_Restart_Custom();
            FindObjectOfType<PlayerController>()?.GetComponent<CharacterMotor>()?.ReSpawn();
            Time.TimeScale = 1f;
            State = GameStates.Start;
            return;
        }
        Time.TimeScale = 1f;
        Dialogs?.Btn_Restart();
        ReloadScene();
    }

    /// <summary>Restart button of the success dialog: play the level just won again.</summary>
    public void OnTapRestartAfterSuccess()
    {
        // The success dialog has advanced the index past the level just won; step back to it. After the last
        // level the index was stepped back before the dialog advanced it, so it already names that level and
        // must not go lower (that would replay the level before it).
        GlobalScripts.CurrLevelIndex = Math.Max(GlobalScripts.CurrLevelIndex - 1, CurrentLevel);
        Prefs.SetInt(PrefKeys.CurrentMission, GlobalScripts.CurrLevelIndex);
        Time.TimeScale = 1f;
        Dialogs?.Btn_Restart();
        ReloadScene();
    }

    public void OnTapMain()
    {
        Dialogs?.Btn_Main();
        SceneManager.LoadScene(SceneNames.MainMenu);
        Time.TimeScale = 1f;
    }

    /// <summary>Next button of the success dialog: prepares the next level in this scene, then goes to the
    /// menu, which continues with the stored "CurrentMission".</summary>
    public void OnTapNext()
    {
        AdNetworkAds.hideBigBanner();
        AdNetworkAds.showBanner();
        if (GlobalScripts.CurrLevelIndex > 8) GlobalScripts.CurrLevelIndex = 0;
        SetLevelHealth(player?.GetComponent<Ruvex_CharacterHealth>());
        Time.TimeScale = 0f;
        Dialogs?.successPanel?.SetActive(false);
        var health = FindObjectOfType<PlayerController>()?.GetComponent<Ruvex_CharacterHealth>();
        if (health != null) health.Health = health.MaxHealth;
        var mission = MissionHandler();
        if (mission != null)
        {
            mission.selectlevel();
            CountDeadAI = 0;
            mission.selectlevelIntro();
            mission.selectlevelstart();
        }
        else CountDeadAI = 0;
        var rig = GameObject.FindWithTag("camcontrol")?.GetComponent<camcontroller>();
        if (rig != null)
        {
            rig.currentLevel = GlobalScripts.CurrLevelIndex;
            if (GlobalScripts.CurrLevelIndex == 0) rig.swichposition();
        }
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    // ------------------------------------------------------------------ helpers

    VESTRO_Mission_Handler? MissionHandler() =>
        Missionhandler != null ? Missionhandler.GetComponent<VESTRO_Mission_Handler>() : VESTRO_Mission_Handler.instance;

    static void ReloadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);

    /// <summary>An entry of a per-level array; a level the scene data does not cover is logged, not thrown.</summary>
    static T? At<T>(T[] array, int index, string what) where T : class?
    {
        if (index >= 0 && index < array.Length) return array[index];
        Log.Error($"play controller: {what} has no entry for level {index}");
        return null;
    }
}
