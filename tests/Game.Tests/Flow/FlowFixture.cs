/*
 * Builds a small gameplay scene in code and runs it without a display, so that flow tests can play
 * a level frame by frame. A FlowSetup says how many levels there are and what each chain holds;
 * FlowSceneBuilder turns it into objects, wires the game's components together and leaves the
 * references in a FlowScene. FlowFixture registers the builder as the gameplay scene, sets the
 * level, mode and ad unit names, and only then loads it. A test usually calls Play first, then
 * moves the chain on with Kill or Touch, waits with FinishFade and reads the outcome from S.
 */
using PyxAdSdk;
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Flow;

/// <summary>What the small gameplay scene of a flow test holds. Chains are written per scene position:
/// "K2" a kill objective with two spawned enemies, "S" a place to secure, "R" a rescue extraction (each of
/// the last two one checkpoint), separated by blanks.</summary>
public sealed class FlowSetup
{
    /// <summary>
    /// Length of every per-level array in the scene, so the level a test starts on has to be below
    /// it: level 10 needs a count of 11.
    /// </summary>
    public int LevelCount = 10;
    /// <summary>
    /// Called with the scene position, which equals the level index only while Order is null or
    /// leaves the positions where they are.
    /// </summary>
    public Func<int, string> Chain = _ => "S R";
    /// <summary>
    /// Entry i is the scene position played as level i; null plays the positions in scene order.
    /// </summary>
    public int[]? Order;
    /// <summary>
    /// Null gives "Statement 0", "Statement 1" and so on. The array may be shorter than LevelCount,
    /// which leaves the later levels without a statement.
    /// </summary>
    public string[]? Statements;
    /// <summary>
    /// Camera stops of each intro, two seconds apart. With one stop the intro has no later move to
    /// schedule.
    /// </summary>
    public int TourPoints = 1;
    /// <summary>
    /// Seconds the timer holds when the scene loads. For levels 0 to 9 the start of play replaces
    /// it with the level's own limit, so it matters only before that or from level 10 on.
    /// </summary>
    public float TimerValue = 150f;
}

/// <summary>References into the scene as the last build made it (a reload builds a new one).</summary>
public sealed class FlowScene
{
    /// <summary>
    /// Starts at 1 and grows with each load, which tells a reloaded scene from the one before it.
    /// </summary>
    public int Build;
    public GameObject Player = null!, MainCamera = null!, Ui = null!, Missions = null!;
    public Vestro_Game_Controller Game = null!;
    public TimeController Timer = null!;
    public Vestro_Panels_Handler Dialogs = null!;
    public VESTRO_Mission_Handler Mission = null!;
    public Kalmo_ObjectiveHandler Objectives = null!;
    public ThirdPersonCamera Camera = null!;
    public GameObject PlayButton = null!, InstructionPanel = null!, GameControls = null!, PauseBtn = null!, ContinueBtn = null!;
    public Canvas MobileControls = null!;
    public GameObject SuccessPanel = null!, FailedPanel = null!, PausedPanel = null!, TimeUpPanel = null!, RateUsPanel = null!;
    public Text TimeText = null!, KilledText = null!, TargetText = null!, TotalText = null!, Statement = null!, Desc = null!, Message = null!;
    public Image Fade = null!;
    public GameObject[] LevelRoots = [], EnemyGroups = [], Intros = [];
    public GameObject Template = null!;

    /// <summary>The objective's copy of the chain in scene order (the handler reorders its own array).</summary>
    public Level[] SceneLevels = [];

    /// <summary>
    /// Works for panels made by the builder's Panel method, which gives each a direct child of that
    /// name; any other object fails here on the null result.
    /// </summary>
    public GameObject Outer(GameObject panel) => panel.Transform.Find("Outer")!.GameObject;
}

/// <summary>
/// A headless host on a two-scene build list ("Game_Play" built from a <see cref="FlowSetup"/>, and an
/// empty "Main_Menu"), stepping frames of 0.02 s. It gives the ad facade distinct unit names.
/// </summary>
public sealed class FlowFixture : TestHost
{
    /// <summary>
    /// Seconds per frame. Frame limits in the helpers convert with it: 100 frames are 2 s, 3000
    /// frames are 60 s.
    /// </summary>
    public const float Frame = 0.02f;
    readonly FlowSceneBuilder builder;
    public FlowSetup Setup => builder.Setup;
    /// <summary>
    /// Read through the builder each time, so after a restart it gives the new scene, while a
    /// reference a test kept still points into the old one. It is null until the first load.
    /// </summary>
    public FlowScene S => builder.Last;

    public FlowFixture(int level = 0, FlowSetup? setup = null, string mode = "Medium", Action<FlowFixture>? beforeStart = null)
        : this(new FlowSceneBuilder(setup ?? new FlowSetup()), level, mode, beforeStart) { }

    /// <summary>
    /// The builder comes in as a parameter because the scene list handed to the base constructor
    /// needs it before this object's own field is set.
    /// </summary>
    FlowFixture(FlowSceneBuilder builder, int level, string mode, Action<FlowFixture>? beforeStart)
        : base([new SceneDef(SceneNames.GamePlay, _ => builder.Build()), new SceneDef(SceneNames.MainMenu, _ => { })], Frame, online: false)
    {
        this.builder = builder;
        GlobalScripts.CurrLevelIndex = level;
        Game_Mode.CurrentMode = mode;
        AdIDs._bannerAdUnitId = "banner";
        AdIDs._bannerAdUnit2Id = "banner2";
        AdIDs._BigBannerAdUnitId = "big";
        AdIDs._interstitialOnGpEndId = "gpend";
        // Last chance to change state before the scene exists: the level, mode and ad names are
        // set by now, but S is still null.
        beforeStart?.Invoke(this);
        Start(SceneNames.GamePlay);
    }

    /// <summary>
    /// Returns whether the condition came true within the limit, so a caller that depends on it has
    /// to assert the result.
    /// </summary>
    public bool Until(Func<bool> condition, int maxFrames = 3000) => Host.RunUntil(condition, maxFrames);

    public List<string> Events => AnalyticsLogger.ReadEventNames();
    /// <summary>
    /// Counts only requests for the unit named "gpend" in the constructor; an interstitial asked
    /// for under another name is left out.
    /// </summary>
    public int Interstitials => AdNetworkSdk.Calls.Count(c => c.Method == "ShowInterstitialAd" && (string?)c.Args[0] == "gpend");

    /// <summary>Lets the player settle on the ground, where the objective handler's weapon requests are taken,
    /// with instant weapon changes so a swap is visible at once.</summary>
    public void StandPlayer()
    {
        var motor = S.Player.GetComponent<CharacterMotor>()!;
        motor.WeaponChangeTime = 0f;
        Assert.True(Until(() => motor.IsGrounded, 100), "the player did not land");
    }

    /// <summary>Lets the intro end and presses the play button.</summary>
    public void Play()
    {
        // The intro appears in the first frame and ends in the second, so three frames are enough
        // for the state to reach Start. StartGame is called only after that is checked.
        Step(3);
        Assert.Equal(GameStates.Start, S.Game.State);
        S.Game.StartGame();
        // One frame of play lets the HUD texts catch up. It also takes 0.02 s off the timer, so a
        // test of the exact limit calls StartGame itself.
        Step();
    }

    /// <summary>Runs frames until the current fade has finished.</summary>
    public void FinishFade() => Assert.True(Until(() => !S.Objectives.fading, 2000), "the fade did not finish");

    /// <summary>The spawned copies of the current level's objective <paramref name="objective"/>.</summary>
    public GameObject[] Spawned(int objective) =>
        S.Objectives.AllObjectives[S.Objectives.currentLevel].All[objective].AsociatedObjects
            .Select(a => a.Instanced).Where(g => EngineObject.Alive(g)).Select(g => g!).ToArray();

    /// <summary>
    /// Counters change within this call, but the HUD shows them only after the next frame.
    /// Repeating it on the same enemy does not count a second kill.
    /// </summary>
    public static void Kill(GameObject enemy) => enemy.SendMessage("OnDead");

    /// <summary>The player steps into the checkpoint of objective <paramref name="objective"/>; the physics
    /// step reports the contact and the checkpoint goes.</summary>
    public void Touch(int objective)
    {
        // Meant for "S" and "R" objectives, whose first associated object is the checkpoint. For a
        // kill objective this entry is only a spawn marker, which never reacts to the player.
        var cp = S.Objectives.AllObjectives[S.Objectives.currentLevel].All[objective].AsociatedObjects[0].AObject!;
        // A checkpoint is shown only once its objective has begun, so after a previous objective
        // the test has to finish the fade before it touches the next one.
        Assert.True(cp.ActiveInHierarchy, "the checkpoint is not shown");
        S.Player.Transform.Position = cp.Transform.Position;
        Assert.True(Until(() => !cp.ActiveSelf, 30), "the physics step did not report the contact");
    }

    /// <summary>A contact delivered straight to the behaviours of <paramref name="obj"/>, as the physics step does.</summary>
    public static void Contact(GameObject obj, GameObject other)
    {
        // The other object must have a collider, since the receiving behaviour gets to it through
        // the collision.
        var collision = new Collision { Collider = other.GetComponent<Collider>()! };
        // Calls the behaviours without asking whether the object is active, so a contact can be
        // tried on a checkpoint that is already hidden.
        foreach (var b in obj.GetComponents<Behaviour>()) b.OnCollisionEnter(collision);
    }

}

/// <summary>Builds the flow test's gameplay scene from its setup; each load (a reload too) builds a new one.</summary>
public sealed class FlowSceneBuilder(FlowSetup setup)
{
    public FlowSetup Setup { get; } = setup;
    public FlowScene Last { get; private set; } = null!;
    int builds;

    /// <summary>
    /// Last changes only when the whole scene is done; during a rebuild it still refers to the
    /// previous scene.
    /// </summary>
    public FlowScene Build() => Last = BuildScene();

    // ------------------------------------------------------------------ the scene

    static GameObject Node(string name, Transform? parent = null, bool active = true, Vector3? at = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // The position is local to the parent, and it is set before the active state so that an
        // object never becomes active in the wrong place.
        if (at != null) go.Transform.LocalPosition = at.Value;
        go.SetActive(active);
        return go;
    }

    static Text Label(string name, Transform parent) => Node(name, parent).AddComponent<Text>();

    /// <summary>
    /// The panel starts hidden, as a dialog does before it opens. Its "Outer" child has a disabled
    /// animator and is what FlowScene.Outer looks up.
    /// </summary>
    static GameObject Panel(string name, Transform parent)
    {
        var p = Node(name, parent);
        Node("Outer", p.Transform).AddComponent<Animator>().Enabled = false;
        p.SetActive(false);
        return p;
    }

    FlowScene BuildScene()
    {
        var s = new FlowScene { Build = ++builds };
        PlayRules.Install();
        var ground = Node("Ground");
        ground.AddComponent<GroundCollider>();

        s.Player = Soldier.Player(Vector3.Zero);
        s.Template = Soldier.EnemyTemplate("Enemy");

        s.MainCamera = Node("Main Camera");
        s.MainCamera.Tag = "MainCamera";
        s.MainCamera.AddComponent<Camera>();
        s.MainCamera.AddComponent<AudioSource>();
        s.Camera = s.MainCamera.AddComponent<ThirdPersonCamera>();
        s.Camera.Target = s.Player.Transform;

        var hud = Node("HUD");
        hud.AddComponent<Canvas>();
        s.TimeText = Label("Time", hud.Transform);
        s.KilledText = Label("Killed", hud.Transform);
        s.TargetText = Label("Target", hud.Transform);
        s.TotalText = Label("Total", hud.Transform);
        s.Statement = Label("Statement", hud.Transform);
        s.Desc = Label("Desc", hud.Transform);
        // The box is the label's parent and starts hidden. A test tells a visible message from one
        // merely written by looking at this parent, not at the text.
        var box = Node("Message Box", hud.Transform, active: false);
        s.Message = Label("Message", box.Transform);
        var fade = Node("Fade", hud.Transform);
        s.Fade = fade.AddComponent<Image>();
        // Fully transparent and inactive, the same condition a finished fade has to return to.
        s.Fade.Color = new Color(0, 0, 0, 0);
        fade.SetActive(false);

        var controls = Node("Mobile Controls");
        s.MobileControls = controls.AddComponent<Canvas>();
        s.GameControls = Node("Game Controls", controls.Transform);
        s.PauseBtn = Node("Pause", controls.Transform);
        s.PlayButton = Node("Play", hud.Transform, active: false);
        s.InstructionPanel = Node("Instructions", hud.Transform, active: false);

        var dialogs = Node("Dialogs");
        dialogs.AddComponent<Canvas>();
        s.SuccessPanel = Panel("successPanel", dialogs.Transform);
        s.FailedPanel = Panel("failedPanel", dialogs.Transform);
        s.PausedPanel = Panel("pausedPanel", dialogs.Transform);
        s.TimeUpPanel = Panel("TimeUpPanel", dialogs.Transform);
        s.RateUsPanel = Panel("RateUsPanel", dialogs.Transform);
        s.ContinueBtn = Node("Continue", s.Outer(s.SuccessPanel).Transform);

        s.Dialogs = s.MainCamera.AddComponent<Vestro_Panels_Handler>();
        s.Dialogs.successPanel = s.SuccessPanel;
        s.Dialogs.failedPanel = s.FailedPanel;
        s.Dialogs.pausedPanel = s.PausedPanel;
        s.Dialogs.TimeUpPanel = s.TimeUpPanel;
        s.Dialogs.RateUsPanel = s.RateUsPanel;
        s.Dialogs.GameControls = s.GameControls;
        s.Dialogs.mobileControls = s.MobileControls;
        s.Dialogs.PauseBtn = s.PauseBtn;
        s.Dialogs.lvlComplete = new AudioClip("level-complete", new short[8]);
        s.Dialogs.lvlFail = new AudioClip("level-failed", new short[8]);
        s.Dialogs.buttonSound = new AudioClip("button", new short[8]);

        int n = Setup.LevelCount;
        s.LevelRoots = new GameObject[n];
        s.EnemyGroups = new GameObject[n];
        s.Intros = new GameObject[n];
        s.SceneLevels = new Level[n];
        for (int p = 0; p < n; p++)
        {
            s.LevelRoots[p] = Node($"Level {p}", active: false);
            s.EnemyGroups[p] = Node($"Enemies {p}", active: false);
            s.Intros[p] = BuildIntro(p);
            // Comes after the enemy group of the same position is made, because the spawn markers
            // of kill objectives become its children.
            s.SceneLevels[p] = BuildChain(p, s);
        }

        // The mission handler comes first on the shared object: the objective handler reads it when created.
        s.Missions = Node("Missions");
        s.Mission = s.Missions.AddComponent<VESTRO_Mission_Handler>();
        s.Objectives = s.Missions.AddComponent<Kalmo_ObjectiveHandler>();
        s.Mission.MH = s.Objectives;
        s.Mission.Player = s.Player;
        s.Mission.MCamera = s.MainCamera;
        s.Mission.missionstatement = s.Statement;
        // The spread copies the array. The handler can reorder its copy while EnemyGroups in the
        // FlowScene keeps scene order.
        s.Mission.EnemyinLevels = [.. s.EnemyGroups];
        s.Mission.IntroLevels = [.. s.Intros];
        s.Mission.Levels = Setup.Statements ?? Enumerable.Range(0, n).Select(i => $"Statement {i}").ToArray();
        // Copied for the same reason: with the order 2, 0, 1 the handler's entry 0 becomes
        // SceneLevels[2], and SceneLevels itself stays as built.
        s.Objectives.AllObjectives = [.. s.SceneLevels];
        s.Objectives.LevelsOrder = Setup.Order ?? Enumerable.Range(0, n).ToArray();
        s.Objectives.toFade = s.Fade;
        s.Objectives.lastcheckpointtext = s.Message;
        s.Objectives.TargetText = s.TargetText;
        s.Objectives.Total_EnemyText = s.TotalText;

        s.Ui = Node("UI");
        s.Ui.Tag = "UI";
        s.Ui.AddComponent<AudioSource>();
        s.Game = s.Ui.AddComponent<Vestro_Game_Controller>();
        s.Timer = s.Ui.AddComponent<TimeController>();
        s.Timer.timeToCompleteLevel = Setup.TimerValue;
        s.Timer.timeTM = s.TimeText;
        s.Timer.buttonPaused = s.PauseBtn;
        s.Timer.GameControls = s.GameControls;
        s.Game.PlayButton = s.PlayButton;
        s.Game.Instruction_Panel = s.InstructionPanel;
        s.Game.Missionhandler = s.Missions;
        s.Game.GameControls = s.GameControls;
        s.Game.MobileControls = s.MobileControls;
        s.Game.player = s.Player;
        // Indexed by level, not by scene position: Order has no effect on these roots.
        s.Game.Levels = [.. s.LevelRoots];
        s.Game.Desctxt = s.Desc;
        s.Game.Descs = Enumerable.Range(0, n).Select(i => $"Description {i}").ToArray();
        s.Game.enemy_Killed = s.KilledText;
        s.Game.ContinueBtn = s.ContinueBtn;
        return s;
    }

    /// <summary>
    /// Everything but the marker objects' parent starts hidden, so a test can see the intro switch
    /// its camera, prop and first camera stop on. The stops lie 10 units apart along X: three of
    /// them stand at 0, 10 and 20.
    /// </summary>
    GameObject BuildIntro(int p)
    {
        var intro = Node($"Intro {p}");
        var camGo = Node($"Intro Cam {p}", intro.Transform);
        var cam = camGo.AddComponent<Camera>();
        camGo.AddComponent<SmoothFollow>();
        camGo.SetActive(false);
        var shown = Node($"Intro Prop {p}", intro.Transform, active: false);
        var li = intro.AddComponent<LevelIntro>();
        li.Cam = cam;
        li.ToEnable = [shown];
        li.CamDummies = Enumerable.Range(0, Setup.TourPoints).Select(k => new CamDummyDelay
        {
            CamDummy = Node($"Cam Dummy {p}.{k}", intro.Transform, active: false, at: new Vector3(k * 10, 20, -10)).Transform,
            delay = 2f,
        }).ToArray();
        intro.SetActive(false);
        return intro;
    }

    /// <summary>
    /// Turns one chain text into objectives. "K2 S R" gives a kill objective with two markers, then
    /// two checkpoints. Extra blanks are dropped, and an empty text gives a level with no
    /// objectives.
    /// </summary>
    Level BuildChain(int p, FlowScene s)
    {
        var codes = Setup.Chain(p).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var level = new Level { Name = $"Level {p}" };
        // The array is made at once because the selector creates scene objects as it runs; a lazy
        // sequence read twice would build them twice.
        level.All = codes.Select((code, k) =>
        {
            var posRef = Node($"Ref {p}.{k}", at: new Vector3(0, 0, k));
            // Gives each objective a heading of its own to recognise it by: the first objective of
            // position 4 faces 14 degrees, the second 24. The camera test relies on 10 plus the
            // position.
            posRef.Transform.LocalRotation = Vec.Euler(0, 10f * (k + 1) + p, 0);
            var o = new Objective
            {
                PositionRef = posRef.Transform,
                Use = true,
                AsociatedObjectsToEnable = [Node($"Show {p}.{k}", active: false), null],
                AsociatedObjectsToDisable = [Node($"Hide {p}.{k}"), null],
            };
            switch (code[0])
            {
                case 'K':
                    o.type = ObjectiveTypes.Kill;
                    // Everything after the letter is the enemy count, so "K13" gives thirteen; a
                    // "K" without a number throws.
                    int count = int.Parse(code[1..]);
                    o.AsociatedObjects = Enumerable.Range(0, count).Select(j => new AssociatedObject
                    {
                        Template = s.Template,
                        AObject = Node($"Spawn {p}.{k}.{j}", s.EnemyGroups[p].Transform, at: new Vector3(80 + 4 * j, 0, 80 + 4 * k)),
                        DisableOnNext = true,
                    }).ToArray();
                    break;
                default:
                    // Any letter other than K and S ends up as a rescue, so a mistyped code does
                    // not fail here.
                    o.type = code[0] == 'S' ? ObjectiveTypes.Secure : ObjectiveTypes.Rescue;
                    // Checkpoints stand 6 units apart and are 3 wide, at X -20, -26, -32 and so
                    // on. A player put on one therefore does not reach into the next.
                    var cp = Node($"CheckPoint {p}.{k}", at: new Vector3(-20 - 6 * k, 0, 10));
                    cp.Layer = Physics.IgnoreRaycastLayer;
                    var col = cp.AddComponent<BoxCollider>();
                    col.Size = new Vector3(3, 3, 3);
                    col.Center = new Vector3(0, 1.5f, 0);
                    var body = cp.AddComponent<Rigidbody>();
                    // Without gravity and with all motion frozen, the checkpoint stays where it
                    // was put when the player runs into it.
                    body.UseGravity = false;
                    body.Constraints = RigidbodyConstraints.FreezeAll;
                    cp.AddComponent<CheckPoint>();
                    // Hidden until the handler begins the objective; Touch checks for exactly
                    // this.
                    cp.SetActive(false);
                    o.AsociatedObjects = [new AssociatedObject { AObject = cp, DisableOnNext = true }];
                    break;
            }
            return o;
        }).ToArray();
        return level;
    }
}
