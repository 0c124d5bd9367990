using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>What a special-operations mission asks of the player.</summary>
public enum SpecialOpKind { Convoy, Helicopter, JetStrike, EnemyWaves }

public enum SpecialOpState { Playing, Paused, Won, Failed }

/// <summary>
/// Runs one short special-operations mission (the "Truck1" … "Enemies4" scenes): watches the goal of its kind,
/// fails when the player dies or a convoy truck gets through, and on a win opens the next mission of the series
/// in that series' settings key. Escape or P (or the pause button) pauses; the pause and result panels lead to
/// the next mission, a retry, or back to the series' selection screen.
/// </summary>
public sealed class SpecialOpMission : Behaviour
{
    public SpecialOpKind Kind;

    /// <summary>The series' settings key holding its number of open missions (1..4).</summary>
    public string OpenLevelsKey = "";

    /// <summary>1..4 within the series.</summary>
    public int MissionNumber = 1;

    public string SelectionScene = "";

    /// <summary>The series' next mission scene, or null after the fourth.</summary>
    public string? NextScene;

    public CharacterMotor? Player;

    /// <summary>What must be destroyed: the convoy's trucks or the helicopter. Inactive means destroyed.</summary>
    public GameObject[] Targets = [];

    public WaveSpawner? Waves;

    /// <summary>Seconds to hold out (jet strike).</summary>
    public float SurviveSeconds = 40f;

    /// <summary>Seconds between the end of the mission and its result panel, so the last blast can be seen.</summary>
    public float ResultDelay = 1.5f;

    public Text? ObjectiveText;
    public Text? TimerText;
    public GameObject? PausePanel;

    /// <summary>The settings screen the pause panel opens; Escape closes it before it resumes.</summary>
    public SettingsScreen? Settings;
    public GameObject? ResultPanel;
    public Text? ResultTitle;
    public Text? ResultMessage;
    public GameObject? NextButton;

    /// <summary>The mission's opening title; it gives way to the pause and result panels.</summary>
    public GameObject? Briefing;

    [NonSerialized] public SpecialOpState State = SpecialOpState.Playing;
    [NonSerialized] public float Elapsed;
    [NonSerialized] public string Outcome = "";

    public static SpecialOpMission? instance { get => World.Current.Local<RunState>().mission; set => World.Current.Local<RunState>().mission = value; }

    // The side mission of the current run only: a new host starts without one.
    sealed class RunState { public SpecialOpMission? mission; }

    public static bool IsPlaying => EngineObject.Alive(instance) && instance!.State == SpecialOpState.Playing;

    protected override void Awake()
    {
        instance = this;
        Time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    [NonSerialized] bool focused = true;

    protected override void Update()
    {
        // Switching to another window mid-fight stops the fight rather than leaving the soldier to die unseen.
        bool lostFocus = focused && !Input.Focused;
        focused = Input.Focused;
        if (lostFocus && State == SpecialOpState.Playing)
        {
            Pause();
            return;
        }
        if ((State == SpecialOpState.Playing || State == SpecialOpState.Paused)
            && !KeyBindings.Capturing
            && (KeyBindings.Pressed(PlayAction.Pause) || Input.GetKeyDown(KeyBindings.PadButton(PlayAction.Pause))
                || (State == SpecialOpState.Paused && Input.GetKeyDown(KeyCode.Escape))))
        {
            if (State == SpecialOpState.Playing) Pause();
            else if (Settings != null && Settings.IsOpen) Settings.Close();
            else Resume();
            return;
        }
        if (State != SpecialOpState.Playing) return;

        Elapsed += Time.DeltaTime;
        if (Player != null && !Player.IsAlive)
        {
            Fail("You were killed in action.");
            return;
        }

        switch (Kind)
        {
            case SpecialOpKind.Convoy:
            {
                int left = 0;
                foreach (var t in Targets)
                    if (t != null && t.ActiveInHierarchy) left++;
                if (ObjectiveChanged(0, left, Targets.Length)) SetObjective($"STOP THE CONVOY   {left} / {Targets.Length} TRUCKS LEFT");
                SetTimer(Elapsed);
                if (left == 0) Win("The convoy is burning. Nothing got through.");
                break;
            }
            case SpecialOpKind.Helicopter:
            {
                GameObject? heli = null;
                foreach (var t in Targets)
                    if (t != null && t.ActiveInHierarchy)
                    {
                        heli = t;
                        break;
                    }
                var dm = heli?.GetComponent<DamageManager>();
                var bar = dm?.heath_bar;
                int hull = bar == null ? 0 : (int)MathF.Round(Math.Clamp(bar.Transform.LocalScale.X, 0f, 1f) * 100f);
                if (ObjectiveChanged(1, heli == null ? -1 : hull))
                    SetObjective(heli == null ? "HELICOPTER DOWN" : $"BRING DOWN THE HELICOPTER   HULL {hull}%");
                SetTimer(Elapsed);
                if (heli == null) Win("The helicopter is down.");
                break;
            }
            case SpecialOpKind.JetStrike:
            {
                float left = MathF.Max(0f, SurviveSeconds - Elapsed);
                if (ObjectiveChanged(2)) SetObjective("SURVIVE THE AIR RAID   WATCH THE RED MARKS");
                SetTimer(left);
                if (left <= 0f) Win("The jets have run dry. You held out.");
                break;
            }
            case SpecialOpKind.EnemyWaves:
            {
                if (Waves == null) break;
                if (ObjectiveChanged(3, Waves.Between ? Waves.Wave == 0 ? 0 : 1 : 2, Waves.Wave, Waves.AliveCount))
                    SetObjective(Waves.Between
                    ? Waves.Wave == 0 ? $"HOLD THE LINE   FIRST OF {Waves.WaveSizes.Length} WAVES INCOMING"
                        : $"WAVE {Waves.Wave} CLEARED   NEXT WAVE INCOMING"
                    : $"HOLD THE LINE   WAVE {Waves.Wave} / {Waves.WaveSizes.Length}   {Waves.AliveCount} HOSTILES");
                SetTimer(Elapsed);
                if (Waves.Cleared) Win("Every wave is down. The line held.");
                break;
            }
        }
    }

    // What the objective line and the timer show, so that their texts are made again only when that changes
    // rather than every frame.
    (int, int, int, int) shownObjective = (int.MinValue, 0, 0, 0);
    int shownSeconds = int.MinValue;

    /// <summary>True (and remembered) when the figures the objective line is made from differ from the ones it
    /// shows; <paramref name="kind"/> tells the kinds of line apart.</summary>
    bool ObjectiveChanged(int kind, int a = 0, int b = 0, int c = 0)
    {
        var now = (kind, a, b, c);
        if (now == shownObjective) return false;
        shownObjective = now;
        return true;
    }

    void SetObjective(string s)
    {
        if (ObjectiveText != null) ObjectiveText.Content = s;
    }

    void SetTimer(float seconds)
    {
        if (TimerText == null) return;
        int s = (int)MathF.Ceiling(seconds);
        if (s == shownSeconds) return;
        shownSeconds = s;
        TimerText.Content = $"{s / 60:00}:{s % 60:00}";
    }

    /// <summary>A convoy truck reached the end of the road.</summary>
    public void ConvoyEscaped(GameObject truck)
    {
        if (State != SpecialOpState.Playing) return;
        Log.Info($"Special ops: {truck.Name} got through");
        Fail("A truck got through.");
    }

    void Win(string message)
    {
        State = SpecialOpState.Won;
        Outcome = message;
        // The next mission of the series opens; the count never goes down nor past the four missions.
        int open = Prefs.GetInt(OpenLevelsKey, 0);
        int wanted = Math.Min(MissionNumber + 1, SeriesSelectionScreen.MaxOpen);
        if (open < wanted) Prefs.SetInt(OpenLevelsKey, wanted);
        Log.Info($"Special ops: {SceneManager.GetActiveScene().Name} won");
        Invoke(nameof(ShowResultOnceLanded), ResultDelay);
    }

    [NonSerialized] bool waitedForWreck;

    /// <summary>A gunship coming down is what the player fought for: the result waits until its wreck is on the
    /// ground, then gives it the usual delay to be seen burning. A fall ends by itself, so this always ends.</summary>
    public void ShowResultOnceLanded()
    {
        if (Array.Exists(FindObjectsOfType<Content.HelicopterCrash>(), c => !c.Landed && c.IsActiveAndEnabled))
        {
            waitedForWreck = true;
            Invoke(nameof(ShowResultOnceLanded), 0.25f);
            return;
        }
        if (waitedForWreck)
        {
            waitedForWreck = false;
            Invoke(nameof(ShowResult), ResultDelay);
            return;
        }
        ShowResult();
    }

    void Fail(string message)
    {
        State = SpecialOpState.Failed;
        Outcome = message;
        Log.Info($"Special ops: {SceneManager.GetActiveScene().Name} failed: {message}");
        Invoke(nameof(ShowResult), ResultDelay);
    }

    public void ShowResult()
    {
        bool won = State == SpecialOpState.Won;
        if (ResultTitle != null) ResultTitle.Content = won ? "MISSION COMPLETE" : "MISSION FAILED";
        if (ResultMessage != null) ResultMessage.Content = Outcome;
        NextButton?.SetActive(won && NextScene != null);
        ResultPanel?.SetActive(true);
        Briefing?.SetActive(false);
        HoldPlay(true);
    }

    public void Pause()
    {
        if (State != SpecialOpState.Playing) return;
        State = SpecialOpState.Paused;
        PausePanel?.SetActive(true);
        Briefing?.SetActive(false);
        HoldPlay(true);
        Click();
    }

    public void Resume()
    {
        if (State != SpecialOpState.Paused) return;
        State = SpecialOpState.Playing;
        PausePanel?.SetActive(false);
        HoldPlay(false);
        Click();
    }

    public void OnNext()
    {
        if (NextScene != null) Leave(NextScene);
    }

    public void OnRetry() => Leave(SceneManager.GetActiveScene().Name);

    public void OnBackToSeries() => Leave(SelectionScene);

    void Leave(string scene)
    {
        Click();
        Time.TimeScale = 1f;
        SceneManager.LoadScene(scene);
    }

    /// <summary>Stops the world (time scale 0) and hands the pointer back for the panels, or resumes play.</summary>
    void HoldPlay(bool hold)
    {
        Time.TimeScale = hold ? 0f : 1f;
        var pc = Player?.GetComponent<PlayerController>();
        if (pc != null) pc.Enabled = !hold;
        if (hold)
        {
            Cursor.Locked = false;
            Cursor.Visible = true;
        }
    }

    static void Click() => GameObject.Find("ButtonClickSound")?.GetComponent<AudioSource>()?.Play();
}

/// <summary>A convoy truck: drives its route at a steady speed once its start delay is over and tells the mission
/// when it reaches the end. It stops when the mission is over.</summary>
public sealed class ConvoyTruck : Behaviour
{
    public Vector3[] Route = [];
    public float Speed = 7f;
    public float StartDelay;

    [NonSerialized] public int NextPoint;
    [NonSerialized] public bool Escaped;

    protected override void Update()
    {
        if (!SpecialOpMission.IsPlaying || Escaped || Route.Length == 0) return;
        float dt = Time.DeltaTime;
        if (StartDelay > 0f)
        {
            StartDelay -= dt;
            return;
        }
        var pos = Transform.Position;
        float step = Speed * dt;
        while (step > 0f && NextPoint < Route.Length)
        {
            var to = Route[NextPoint] - pos;
            to.Y = 0;
            float d = to.Length();
            if (d <= step)
            {
                pos = new Vector3(Route[NextPoint].X, pos.Y, Route[NextPoint].Z);
                step -= d;
                NextPoint++;
                continue;
            }
            var dir = to / d;
            pos += dir * step;
            Transform.Rotation = Vec.Euler(0, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0);
            step = 0f;
        }
        Transform.Position = pos;
        if (NextPoint >= Route.Length)
        {
            Escaped = true;
            SpecialOpMission.instance?.ConvoyEscaped(GameObject);
        }
    }
}

/// <summary>
/// The enemy helicopter: circles the valley at its altitude, nose into the turn, and (when it fires back) sends
/// bursts at the player while nothing stands between them. Hits go to the player as "OnHit", so the difficulty
/// mode applies; each round shows a tracer.
/// </summary>
public sealed class GunshipPilot : Behaviour
{
    public Vector3 Center;
    public float Radius = 38f;
    public float Altitude = 16f;

    /// <summary>Degrees of the circle per second.</summary>
    public float AngularSpeed = 12f;

    public bool FiresBack;
    public float BurstInterval = 3.5f;
    public int BurstRounds = 5;
    public float RoundInterval = 0.12f;
    public float Damage = 5f;
    public float HitChance = 0.45f;
    public float Range = 90f;
    public Transform? Target;
    public LineRenderer? Tracer;
    public AudioClip? GunSound;

    [NonSerialized] public float Angle;
    [NonSerialized] public int RoundsFired;
    [NonSerialized] float burstTimer;
    [NonSerialized] float roundTimer;
    [NonSerialized] int roundsLeft;
    [NonSerialized] float tracerLeft;
    [NonSerialized] float time;

    protected override void Start()
    {
        burstTimer = BurstInterval;
        Place();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (tracerLeft > 0 && (tracerLeft -= dt) <= 0 && Tracer != null) Tracer.Enabled = false;
        if (!SpecialOpMission.IsPlaying) return;
        time += dt;
        Angle = (Angle + AngularSpeed * dt) % 360f;
        Place();
        if (FiresBack) Shoot(dt);
    }

    void Place()
    {
        float a = Angle * Mathf.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, Altitude + MathF.Sin(time * 0.7f) * 1.5f, MathF.Sin(a) * Radius);
        // Flying counter-clockwise seen from above: the heading is the circle's tangent.
        var tangent = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
        float yaw = MathF.Atan2(tangent.X, tangent.Z) * Mathf.Rad2Deg;
        Transform.Rotation = Vec.Euler(6f, yaw, -14f);
    }

    void Shoot(float dt)
    {
        var target = Target;
        if (target == null) return;
        var motor = target.GetComponent<CharacterMotor>();
        if (motor != null && !motor.IsAlive) return;
        if (roundsLeft <= 0)
        {
            burstTimer -= dt;
            if (burstTimer > 0) return;
            burstTimer = BurstInterval;
            roundsLeft = BurstRounds;
            roundTimer = 0;
        }
        roundTimer -= dt;
        if (roundTimer > 0) return;
        roundTimer = RoundInterval;
        roundsLeft--;

        var from = Transform.Position + Transform.Forward * 3f + new Vector3(0, 0.8f, 0);
        var chest = target.Position + new Vector3(0, 1.2f, 0);
        var to = chest - from;
        float dist = to.Length();
        if (dist > Range || dist < 0.01f) return;
        RoundsFired++;
        bool clear = !Physics.Raycast(from, to / dist, out var hit, dist - 0.5f, KitLayers.ShotMask, false, GameObject)
            || hit.GameObject.Transform.IsChildOf(target);
        bool hits = clear && Rand.Value < HitChance;
        var end = hits ? chest : chest + new Vector3(Rand.Range(-2.5f, 2.5f), Rand.Range(-1.2f, 0.5f), Rand.Range(-2.5f, 2.5f));
        if (Tracer != null)
        {
            Tracer.Positions = [from, end];
            Tracer.Enabled = true;
            tracerLeft = 0.06f;
        }
        if (GunSound != null) AudioSource.PlayClipAtPoint(GunSound, from, 0.7f);
        if (hits)
            target.GameObject.SendMessage("OnHit", new HitRecord { Position = chest, Normal = -Vector3.Normalize(to), Damage = Damage, Attacker = GameObject });
    }
}
