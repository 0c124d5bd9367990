using System.Collections;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>
/// Runs a level's chain of objectives: spawns the enemies and props of each objective, counts kills, moves on
/// when an objective is done (behind a fade to black), shows objective messages, puts the player into and out
/// of carrying a rescued person, and tells the play controller when the level is won.
/// <para>Scene contract: sits on the same object as <see cref="VESTRO_Mission_Handler"/>, which must come
/// first on that object (its <c>Player</c> is read here when this handler is created). <see cref="AllObjectives"/>
/// holds every level's chain in scene order and <see cref="LevelsOrder"/> maps each level index to its
/// position there (one entry per level). <see cref="toFade"/> is a full-screen black image whose object starts
/// inactive; <see cref="lastcheckpointtext"/> sits in a message box (its parent object) that starts hidden.</para>
/// </summary>
public sealed class Kalmo_ObjectiveHandler : Behaviour
{
    public static Kalmo_ObjectiveHandler? instance;

    /// <summary>Objective data; after creation, entry i belongs to level index i.</summary>
    public Level[] AllObjectives = [];

    /// <summary>The scene order, copied when the handler is created.</summary>
    public Level[] AllObjectivesTemp = [];

    /// <summary>For level index i, the position in the scene data of its level (also used by the mission handler).</summary>
    public int[] LevelsOrder = [];

    public int currentLevel;

    /// <summary>Index of the current objective in the current level's chain.</summary>
    public int Progress;

    /// <summary>The first objective has been started; fades advance only after that.</summary>
    public bool Started;

    /// <summary>Enemies left in the current kill objective.</summary>
    public int Enemies;

    /// <summary>Kills counted during kill objectives since the scene was loaded.</summary>
    public int enemies_killedd;

    /// <summary>Full-screen black image of the fade (object inactive until a fade starts).</summary>
    public Image? toFade;

    public bool fading, fadeIn, fadeOut;

    /// <summary>Objective message; its parent object is the message box shown and hidden around it.</summary>
    public Text? lastcheckpointtext;

    /// <summary>HUD text with the kills.</summary>
    public Text? TargetText;

    /// <summary>HUD text with the enemy count, written once shortly after the start.</summary>
    public Text? Total_EnemyText;

    /// <summary>The player character, taken from the mission handler when created.</summary>
    public Transform? Player;

    /// <summary>Weapon the player held before carrying a rescued person.</summary>
    public int w;

    public GameObject?[] missionobj = [];

    /// <summary>A SHOW ME demonstration is playing the current objective: its completion is reported to
    /// <see cref="DemonstrationReached"/> instead of moving the chain on, so a demonstration can neither
    /// advance the level nor win it.</summary>
    [NonSerialized] public bool Demonstrating;

    /// <summary>Told, while <see cref="Demonstrating"/>, that the current objective would have been completed.</summary>
    [NonSerialized] public Action? DemonstrationReached;

    /// <summary>A scene left (or a run ended) lets go of its controller, so nothing reaches a dead one.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Awake()
    {
        var mission = VESTRO_Mission_Handler.instance;
        if (!Alive(mission)) mission = GetComponent<VESTRO_Mission_Handler>();
        if (mission != null && mission.Player != null) Player = mission.Player.Transform;
        instance = this;
        ReorderLevels();
        currentLevel = GlobalScripts.CurrLevelIndex;
    }

    void ReorderLevels()
    {
        AllObjectivesTemp = (Level[])AllObjectives.Clone();
        for (int i = 0; i < AllObjectives.Length; i++)
        {
            if (i < LevelsOrder.Length && LevelsOrder[i] >= 0 && LevelsOrder[i] < AllObjectivesTemp.Length)
                AllObjectives[i] = AllObjectivesTemp[LevelsOrder[i]];
            else
                Log.Error($"objective data: no valid LevelsOrder entry for level {i}; it keeps its scene position");
        }
    }

    protected override void Start()
    {
        StartCoroutine(nameof(Delay_Totaltext));
        Log.Debug("Mode In Game" + Game_Mode.CurrentMode);
    }

    public IEnumerator Delay_Totaltext()
    {
        yield return new WaitForSeconds(0.1f);
        if (Total_EnemyText != null) Total_EnemyText.Content = Enemies.ToString();
    }

    protected override void Update()
    {
        if (TargetText != null) TargetText.Content = enemies_killedd.ToString();
        // Written once at the start it would keep the first squad's size through every later objective.
        if (Total_EnemyText != null && Started) Total_EnemyText.Content = Math.Max(Enemies, 0).ToString();
        if (Started && fading)
        {
            if (fadeIn) FadingIn();
            else if (fadeOut) FadingOut();
        }
    }

    // ------------------------------------------------------------------ data access

    Objective[] Chain => currentLevel >= 0 && currentLevel < AllObjectives.Length ? AllObjectives[currentLevel].All : [];

    /// <summary>The objective being played, or null once the chain is complete (or without data).</summary>
    public Objective? CurrentObjective => Progress >= 0 && Progress < Chain.Length ? Chain[Progress] : null;

    bool LevelComplete => Progress >= Chain.Length;

    /// <summary>The kills and the size of the kill objective the player is on. Between kill objectives (and
    /// while the screen darkens before the next squad is out) the last one done stays on show, full; before
    /// the first one its count starts at 0. A level without kill objectives gives 0 of 0.</summary>
    public (int killed, int total) KillObjectiveCount()
    {
        var chain = Chain;
        bool squadOut = Started && !(fading && fadeIn);
        if (squadOut && Progress >= 0 && Progress < chain.Length && chain[Progress].type == ObjectiveTypes.Kill)
        {
            int total = chain[Progress].AsociatedObjects.Length;
            return (Math.Clamp(total - Enemies, 0, total), total);
        }
        for (int i = Math.Min(Progress, chain.Length) - 1; i >= 0; i--)
            if (chain[i].type == ObjectiveTypes.Kill) return (chain[i].AsociatedObjects.Length, chain[i].AsociatedObjects.Length);
        for (int i = Math.Max(Progress, 0); i < chain.Length; i++)
            if (chain[i].type == ObjectiveTypes.Kill) return (0, chain[i].AsociatedObjects.Length);
        return (0, 0);
    }

    // ------------------------------------------------------------------ start of a level

    /// <summary>The level intro is shown: back to the first objective and apply its lists.</summary>
    public void PreObjective()
    {
        Progress = 0;
        var first = CurrentObjective;
        if (first != null && first.Use) ApplyLists(first);
    }

    /// <summary>The level intro has ended: start the first objective, spawning its enemies by difficulty mode.</summary>
    public void InitObjeiveMech()
    {
        Progress = 0;
        Started = true;
        currentLevel = GlobalScripts.CurrLevelIndex;
        var o = CurrentObjective;
        if (o == null)
        {
            Log.Error($"objective data: level {currentLevel} has no objectives");
            return;
        }
        if (o.type == ObjectiveTypes.Kill) Enemies = o.AsociatedObjects.Length;

        string mode = Game_Mode.CurrentMode;
        bool known = mode is "Easy" or "Medium" or "Hard";
        foreach (var a in o.AsociatedObjects)
        {
            if (!known) continue;
            if (a.Template == null)
            {
                a.AObject?.SetActive(true);
                continue;
            }
            var ai = Spawn(a);
            if (ai != null) SetFirstObjectiveDistances(ai, mode, log: true);
        }
        if (o.SwitchPlayer && o.PositionRef != null) SwitchPlayerPosition(o.PositionRef);
        if (o.Use) ApplyLists(o);
    }

    /// <summary>The first objective's enemies see and close in by difficulty mode.</summary>
    static void SetFirstObjectiveDistances(AIController ai, string mode, bool log)
    {
        switch (mode)
        {
            case "Easy":
                SetDistances(ai, 15, 10, 10, 5, null);
                if (log) Log.Debug("Game In Easy Mode" + mode);
                break;
            case "Medium":
                if (log) Log.Debug("Change Enemy values level Wise");
                SetDistances(ai, 25, 10, 10, GlobalScripts.CurrLevelIndex == 0 ? 30 : 10, null);
                if (log) Log.Debug("Game In Medium Mode" + mode);
                break;
            case "Hard":
                SetDistances(ai, 30, 25, 10, 15, null);
                if (log) Log.Debug("Game In Hard Mode" + mode);
                break;
        }
    }

    /// <summary>The enemies of every later objective get fixed distances (level 4's hold back less).</summary>
    void SetLaterObjectiveDistances(AIController ai) => SetDistances(ai, 25, 10, 10, 4, currentLevel == 4 ? 10 : 20);

    /// <summary>Spawns the copy of a templated object at its marker and returns the copy's enemy AI, if any.</summary>
    AIController? Spawn(AssociatedObject a)
    {
        var at = a.AObject != null ? a.AObject.Transform : null;
        a.Instanced = Instantiate(a.Template!, at?.Position ?? Vector3.Zero, at?.Rotation ?? Quaternion.Identity);
        var ai = AIOf(a.Instanced);
        if (ai == null) Log.Warn($"objective data: spawned '{a.Instanced.Name}' has no enemy AI controller");
        return ai;
    }

    static AIController? AIOf(GameObject? go) =>
        go == null ? null : go.GetComponent<AIController>() ?? go.GetComponentInChildren<AIController>(includeInactive: true);

    static void SetDistances(AIController ai, float sight, float notice, float friendHurt, float minStand, float? maxStand)
    {
        ai.SightDistance = sight;
        ai.NoticeDistance = notice;
        ai.FriendHurtDistance = friendHurt;
        ai.MinStandDistance = minStand;
        if (maxStand is { } max) ai.MaxStandDistance = max;
    }

    static void ApplyLists(Objective o)
    {
        foreach (var go in o.AsociatedObjectsToEnable) go?.SetActive(true);
        foreach (var go in o.AsociatedObjectsToDisable) go?.SetActive(false);
    }

    // ------------------------------------------------------------------ completions

    /// <summary>The kit reports every enemy death here. Only kills during a kill objective count.</summary>
    public void EnemyKilled()
    {
        var o = CurrentObjective;
        // A death after the chain is complete has no objective to count towards.
        if (o == null || o.type != ObjectiveTypes.Kill) return;
        enemies_killedd++;
        Enemies--;
        if (Enemies > 0) return;
        if (Demonstrating)
        {
            DemonstrationReached?.Invoke();
            return;
        }

        Log.Debug("Objevtive Complete Kill");
        Time.TimeScale = 0.3f;
        // The last kill usually lands through the bullet camera, while the player's camera object is switched
        // off and no lookup by tag finds it; the mission handler holds it all the same, so the effect is there
        // when the view comes back.
        var cam = GameObject.FindWithTag("MainCamera") ?? VESTRO_Mission_Handler.instance?.MCamera;
        if (cam != null)
        {
            var effect = cam.GetComponent<VignetteAndChromaticAberration>() ?? cam.AddComponent<VignetteAndChromaticAberration>();
            effect.Enabled = true;
        }
        Progress++;
        level_caseScenerio();
        if (LevelComplete)
        {
            Log.Debug("Level Complete Kill");
            ReportLevelWon();
        }
        else StartFade();
    }

    /// <summary>Completes the current objective: a checkpoint, a destroyed mission vehicle or a scripted step.</summary>
    public void Progressed()
    {
        // A completion arriving after the level was won (a late timed step, a second mission vehicle) would
        // report the win again and advance the saved level twice.
        if (LevelComplete)
        {
            Log.Warn($"objective completion ignored: level {currentLevel} is already complete");
            return;
        }
        if (Demonstrating)
        {
            DemonstrationReached?.Invoke();
            return;
        }
        Progress++;
        level_caseScenerio();
        if (!LevelComplete)
        {
            StartFade();
            return;
        }
        var last = Chain[^1];
        foreach (var a in last.AsociatedObjects)
        {
            if (!a.DisableOnNext) continue;
            if (Alive(a.Instanced)) Destroy(a.Instanced);
            else a.AObject?.SetActive(false);
        }
        ReportLevelWon();
        if (last.type == ObjectiveTypes.Rescue)
        {
            PlayerAnimator()?.SetBool("Carry", false);
            PlayerMotor()?.InputWeapon(w);
        }
    }

    void ReportLevelWon()
    {
        var game = Vestro_Game_Controller.instance;
        if (!Alive(game)) return;
        if (currentLevel + 1 < AllObjectives.Length) game!.OnSuccessAfter();
        else game!.OnSuccessAfter(true);
    }

    void StartFade()
    {
        toFade?.GameObject.SetActive(true);
        fading = true;
        fadeIn = true;
        fadeOut = false;
    }

    // ------------------------------------------------------------------ fade

    public void FadingIn()
    {
        if (toFade == null) return;
        var c = toFade.Color;
        Log.Debug("in: ", c.A);
        if (c.A < 1f)
        {
            toFade.Color = c with { A = c.A + Time.DeltaTime };
            return;
        }
        fadeIn = false;
        fadeOut = true;
        OutOfViewProcess();
    }

    public void FadingOut()
    {
        if (toFade == null) return;
        var c = toFade.Color;
        Log.Debug("out: ", c.A);
        if (c.A > 0f)
        {
            toFade.Color = c with { A = c.A - Time.DeltaTime };
            return;
        }
        fadeOut = false;
        fading = false;
        fadeIn = false;
        toFade.GameObject.SetActive(false);
    }

    /// <summary>While the screen is black: clear the previous objective, set up the current one.</summary>
    public void OutOfViewProcess()
    {
        var chain = Chain;
        // The level may have been won while the screen was darkening; there is no next objective to set up.
        if (Progress < 1 || Progress >= chain.Length) return;
        var prev = chain[Progress - 1];
        var cur = chain[Progress];

        foreach (var a in prev.AsociatedObjects)
        {
            if (!a.DisableOnNext) continue;
            if (a.Template != null)
            {
                if (Alive(a.Instanced)) Destroy(a.Instanced);
            }
            else a.AObject?.SetActive(false);
        }

        foreach (var a in cur.AsociatedObjects)
        {
            if (a.Template != null)
            {
                var ai = Spawn(a);
                if (ai != null) SetLaterObjectiveDistances(ai);
            }
            else a.AObject?.SetActive(true);
        }

        if (currentLevel == 4) TuneLevel4();

        if (cur.type == ObjectiveTypes.Kill) Enemies = cur.AsociatedObjects.Length;

        switch (prev.type)
        {
            case ObjectiveTypes.Rescue:
                PlayerMotor()?.InputWeapon(w);
                PlayerAnimator()?.SetBool("Carry", false);
                break;
            case ObjectiveTypes.Secure:
                var motor = PlayerMotor();
                if (motor != null)
                {
                    w = motor.CurrentWeapon;
                    motor.InputWeapon(0);
                }
                PlayerAnimator()?.SetBool("Carry", true);
                break;
        }

        if (cur.SwitchPlayer && cur.PositionRef != null) SwitchPlayerPosition(cur.PositionRef);
        if (cur.Use) ApplyLists(cur);
    }

    /// <summary>Sets the current objective up again as it was when it started: its spawned enemies and props
    /// (living or dead) are replaced by fresh copies at their markers, its other objects are switched on, its
    /// enable and disable lists apply again (a reached checkpoint comes back) and its kills start over. The
    /// objectives before it stay done. Returns false when there is no objective to set up.</summary>
    public bool RestartCurrentObjective()
    {
        var o = CurrentObjective;
        if (o == null || !Started) return false;
        // As at the start: an unknown mode left the first objective's objects out.
        bool known = Progress > 0 || Game_Mode.CurrentMode is "Easy" or "Medium" or "Hard";
        foreach (var a in o.AsociatedObjects)
        {
            if (!known) continue;
            if (a.Template == null)
            {
                a.AObject?.SetActive(true);
                continue;
            }
            if (Alive(a.Instanced)) Destroy(a.Instanced);
            var ai = Spawn(a);
            if (ai == null) continue;
            // The distances the objective's start gave them: by difficulty on the first objective, fixed later.
            if (Progress > 0) SetLaterObjectiveDistances(ai);
            else SetFirstObjectiveDistances(ai, Game_Mode.CurrentMode, log: false);
        }
        if (currentLevel == 4 && Progress is 1 or 3) TuneLevel4();
        if (o.type == ObjectiveTypes.Kill) Enemies = o.AsociatedObjects.Length;
        if (o.Use) ApplyLists(o);
        return true;
    }

    /// <summary>Level 4's enemies come from all sides; these hold back or rush in more than the rest.</summary>
    void TuneLevel4()
    {
        if (Progress == 1)
        {
            foreach (int i in new[] { 7, 8, 9 }) TuneCopy(1, i, maxStand: 30);
            int[] ids = [2, 4, 5, 3, 12, 8];
            float[] hurt = [25, 20, 20, 15, 15, 20];
            for (int k = 0; k < ids.Length; k++) TuneCopy(0, ids[k], friendHurt: hurt[k]);
        }
        else if (Progress == 3)
        {
            TuneCopy(1, 15, maxStand: 30);
            TuneCopy(1, 16, maxStand: 30);
        }
    }

    void TuneCopy(int objective, int index, float? maxStand = null, float? friendHurt = null)
    {
        var ai = AIOf(SpawnedCopy(objective, index));
        if (ai == null) return;
        if (maxStand is { } m) ai.MaxStandDistance = m;
        if (friendHurt is { } f) ai.FriendHurtDistance = f;
    }

    GameObject? SpawnedCopy(int objective, int index)
    {
        var a = Associated(objective, index);
        return a != null && Alive(a.Instanced) ? a.Instanced : null;
    }

    AssociatedObject? Associated(int objective, int index)
    {
        var chain = Chain;
        if (objective < 0 || objective >= chain.Length) return null;
        var list = chain[objective].AsociatedObjects;
        if (index < 0 || index >= list.Length)
        {
            Log.Warn($"objective data: level {currentLevel} objective {objective} has no associated object {index}");
            return null;
        }
        return list[index];
    }

    // ------------------------------------------------------------------ level scenarios

    /// <summary>Scripted steps of particular levels, run after every completed objective.</summary>
    public void level_caseScenerio()
    {
        switch (currentLevel)
        {
            case 1:
                if (Progress == 3) checklastobjective(" Now Shoot Barral to Destroy Tank ");
                else if (Progress == 4) checklastobjective(" Go to the Final Check Point. ");
                break;
            case 2:
                if (Progress == 3)
                {
                    checklastobjective("Congratulations All prisoners are free Now");
                    Invoke(nameof(Progressed), 3f);
                }
                break;
            case 10:
                Log.Debug("Current " + Progress);
                if (Progress == 1) checklastobjective("Nice Work Now Get to the Next Station ");
                else if (Progress == 2) checklastobjective(" \nYou Completed the mission");
                else if (Progress == 3) checklastobjective(" \nCongurlate You Saved Station");
                break;
            case 11:
            case 12:
                if (Progress == 2)
                {
                    Associated(0, 1)?.AObject?.SetActive(false);
                    Invoke(nameof(Progressed), 3f);
                }
                break;
            case 13:
                if (Progress == 2)
                {
                    Associated(0, 2)?.AObject?.SetActive(false);
                    Associated(0, 3)?.AObject?.SetActive(false);
                }
                break;
            case 14:
                if (Progress == 2) Associated(0, 1)?.AObject?.SetActive(false);
                break;
        }
    }

    // ------------------------------------------------------------------ player and camera

    /// <summary>Turns the third-person camera to the current objective's start heading.</summary>
    public void Player_RotY()
    {
        var o = CurrentObjective;
        var camObject = VESTRO_Mission_Handler.instance?.MCamera;
        if (o?.PositionRef == null || camObject == null) return;
        var cam = camObject.GetComponent<ThirdPersonCamera>() ?? camObject.GetComponentInChildren<ThirdPersonCamera>(includeInactive: true);
        if (cam != null) cam.HorizontalAngle = o.PositionRef.LocalEulerAngles.Y;
    }

    /// <summary>Moves the player to <paramref name="Position"/>'s world position; the rotation is kept.</summary>
    public void SwitchPlayerPosition(Transform Position)
    {
        if (Player != null) Player.Position = Position.Position;
    }

    /// <summary>The player whose weapon and carry pose change: the mission handler's, else the one taken at creation.</summary>
    GameObject? PlayerObject()
    {
        var mission = VESTRO_Mission_Handler.instance;
        if (Alive(mission) && mission!.Player != null) return mission.Player;
        return Player?.GameObject;
    }

    CharacterMotor? PlayerMotor() => PlayerObject()?.GetComponent<CharacterMotor>();

    Animator? PlayerAnimator()
    {
        var p = PlayerObject();
        return p == null ? null : p.GetComponent<Animator>() ?? p.GetComponentInChildren<Animator>(includeInactive: true);
    }

    // ------------------------------------------------------------------ messages

    /// <summary>Objective message: set at once, the box opens 3 s later and closes 8 s after the call.</summary>
    public void checklastobjective(string text)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Content = text;
        Invoke(nameof(on_highlightedtext), 3f);
        Invoke(nameof(off_highlightedtext), 8f);
    }

    public void settextontext(string settext)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Content = settext;
        Invoke(nameof(on_highlightedtext), 0.1f);
        Invoke(nameof(off_highlightedtext), 3f);
    }

    public void on_highlightedtext() => lastcheckpointtext?.Transform.Parent?.GameObject.SetActive(true);

    public void off_highlightedtext() => lastcheckpointtext?.Transform.Parent?.GameObject.SetActive(false);

    // ------------------------------------------------------------------ declared for the scenes

    public void Pauseenemies() => SetKillObjectsActive(false);

    public void Resumeenemies() => SetKillObjectsActive(true);

    void SetKillObjectsActive(bool active)
    {
        var o = CurrentObjective;
        if (o == null || o.type != ObjectiveTypes.Kill) return;
        foreach (var a in o.AsociatedObjects)
            if (a.DisableOnNext) a.AObject?.SetActive(active);
    }

    /// <summary>Spreads the first objective's first four enemies out: some hold back, some call for help from afar.</summary>
    public void FightAll_No_Call()
    {
        float[] maxStand = [10, 13, 60, 10];
        float[] friendHurt = [13, 15, 20, 20];
        for (int i = 0; i < 4; i++)
        {
            var ai = AIOf(SpawnedCopy(0, i));
            if (ai == null) continue;
            ai.MaxStandDistance = maxStand[i];
            ai.FriendHurtDistance = friendHurt[i];
        }
    }
}
