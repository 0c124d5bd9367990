using Zarvoth.Game.Kit;
using static Zarvoth.Game.UiPalette.Play;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// SHOW ME, for a player stuck on one objective. It counts the failures of each objective (the failed or the
/// time-up dialog opening while it was the current one); once the same objective of the same level has failed
/// twice in a row, those dialogs offer SHOW ME. Pressing it puts the player back at the last checkpoint and
/// lets the autoplay bot play that objective with the player's own soldier, under a SHOW ME banner, while the
/// way it walks is laid on the ground as a trail (<see cref="ShowMeTrail"/>). The demonstration ends where the
/// bot would have completed the objective (the objective handler tells instead of moving on), when the player
/// skips it (SKIP, Space, Enter or Escape), or when the bot goes down; then the player is back at the same
/// checkpoint with the objective still to do, the clock as it was there, and the trail to follow.
/// <para>A demonstration completes nothing and its clock stands still; the attempt it was used in no longer
/// counts for records (<see cref="RunState.CountsForRecords"/>), while a level the player then finishes is
/// still won and unlocks the next.</para>
/// </summary>
public sealed class ShowMe : Behaviour
{
    public Dialogs? Dialogs;
    public Hud? Hud;
    public PlayerController? Player;
    public ObjectiveCheckpoint? Checkpoint;
    public ShowMeTrail? Trail;

    /// <summary>The banner shown while the bot plays, and its SKIP button.</summary>
    public GameObject? Banner;
    public Button? Skip;

    /// <summary>Failures of the same objective in a row that make the dialogs offer SHOW ME.</summary>
    public const int FailuresToOffer = 2;

    /// <summary>Seconds of play a demonstration may take before it gives up (a bot that cannot get through).</summary>
    public float MaxSeconds = 150f;

    /// <summary>Seconds the bot stays aimed at a shoot objective's target before the demonstration counts it as shown.</summary>
    public float AimShownFor = 1.2f;

    /// <summary>How the last demonstration ended.</summary>
    public enum Ending { None, Reached, Skipped, BotDown, GaveUp }

    [NonSerialized] public Ending LastEnding;

    /// <summary>SHOW ME is on the open failed or time-up dialog.</summary>
    [NonSerialized] public bool Offered;

    /// <summary>A demonstration is playing.</summary>
    [NonSerialized] public bool Running;

    [NonSerialized] AutoplayBot? bot;
    [NonSerialized] bool wasWon, reached, skip;
    [NonSerialized] int failuresSeen;
    [NonSerialized] float demoTime;
    [NonSerialized] Action? onReached;

    /// <summary>Failures in a row, kept for the run (a retry reloads the scene; the count stays).</summary>
    sealed class Streak
    {
        public int level = -1, objective = -1, count;
    }

    static Streak Failures => World.Current.Local<Streak>();

    /// <summary>How many times in a row the objective <paramref name="objective"/> of <paramref name="level"/> has just failed.</summary>
    public static int FailuresInARow(int level, int objective) =>
        Failures.level == level && Failures.objective == objective ? Failures.count : 0;

    static Kalmo_ObjectiveHandler? Objectives => Kalmo_ObjectiveHandler.instance;

    protected override void Awake() => onReached = () => reached = true;

    protected override void Update()
    {
        if (Dialogs == null) return;
        bool failing = Dialogs.FailedPanel.ActiveSelf || Dialogs.TimeUpPanel.ActiveSelf;
        bool won = Dialogs.SuccessPanel.ActiveSelf;
        // Counted where the dialogs open, so a dialog closed again before this update ran still counts.
        int shown = Vestro_Panels_Handler.instance?.FailuresShown ?? 0;
        bool failed = shown != failuresSeen;
        failuresSeen = shown;
        if (Running) Demonstrate(failing || failed);
        else if (failed) Failed();
        if (won && !wasWon) Failures.count = 0;
        wasWon = won;
    }

    void Failed()
    {
        // A recorded run played back fails again the way it did; that is not the player failing now.
        if (Replays.ReplayRuns.IsPlayback) return;
        var o = Objectives;
        if (o == null || o.CurrentObjective == null) return;
        var f = Failures;
        if (f.level == o.currentLevel && f.objective == o.Progress) f.count++;
        else
        {
            f.level = o.currentLevel;
            f.objective = o.Progress;
            f.count = 1;
        }
        Offer(f.count >= FailuresToOffer && Checkpoint != null && Checkpoint.Matches(o) && HasPlan(o));
        Log.Info($"show me: level {f.level} objective {f.objective} failed {f.count} time(s) in a row{(Offered ? "; SHOW ME offered" : "")}");
    }

    /// <summary>The bot has a way to show for the objective. One that completes by itself after a scripted
    /// wait has none: a demonstration would spend that wait (and the one timed step that ends it) and leave
    /// the objective open for good.</summary>
    static bool HasPlan(Kalmo_ObjectiveHandler o)
    {
        var plan = MissionPlan.instance;
        return plan != null && o.currentLevel >= 0 && o.currentLevel < plan.Steps.Length && o.Progress < plan.Steps[o.currentLevel].Length
            && plan.Steps[o.currentLevel][o.Progress].Task != BotTask.Wait;
    }

    void Offer(bool offered)
    {
        Offered = offered;
        if (Dialogs == null) return;
        Dialogs.LayOutFailure(Dialogs.FailedMain, Dialogs.FailedRestart, Dialogs.FailedShowMe, offered);
        Dialogs.LayOutFailure(Dialogs.TimeUpMain, Dialogs.TimeUpRestart, Dialogs.TimeUpShowMe, offered);
    }

    /// <summary>The SHOW ME button of the failed and time-up dialogs.</summary>
    public void Btn_ShowMe()
    {
        var o = Objectives;
        var timer = Vestro_Game_Controller.instance?.GetComponent<TimeController>();
        if (!Offered || Running || o == null || Checkpoint == null || Player == null || !Checkpoint.Restore()) return;
        Offer(false);
        RunState.ExcludeFromRecords("SHOW ME was used");
        o.Demonstrating = true;
        o.DemonstrationReached = onReached;
        if (timer != null) timer.HeldForDemonstration = true;
        bot = Autoplay.Attach(quitWhenDone: false);
        bot.HoldFireOnTarget = true;
        Trail?.Begin(Player.Transform.Position);
        Banner?.SetActive(true);
        Hud?.PauseBtn.SetActive(false);
        reached = skip = false;
        demoTime = 0;
        Running = true;
        Log.Info($"show me: the bot plays level {o.currentLevel} objective {o.Progress} from the checkpoint");
    }

    /// <summary>The banner's SKIP button: back to the checkpoint now.</summary>
    public void Btn_Skip() => skip = Running;

    void Demonstrate(bool failing)
    {
        if (Player == null || bot == null) return;
        demoTime += Time.DeltaTime;
        Trail?.Record(Player.Transform.Position);
        if (bot.AimedAtTargetFor >= AimShownFor) reached = true;
        // The pad's A and B too: the bot has the soldier, so the pad has nothing else to do meanwhile.
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape)
            || Input.GetKeyDown(UIFocus.Press) || Input.GetKeyDown(UIFocus.BackKey)) skip = true;
        var motor = Player.Motor;
        Ending ending = reached ? Ending.Reached
            : skip ? Ending.Skipped
            : motor == null || !motor.IsAlive || failing ? Ending.BotDown
            : demoTime > MaxSeconds ? Ending.GaveUp
            : Ending.None;
        if (ending != Ending.None) End(ending);
    }

    void End(Ending ending)
    {
        var o = Objectives;
        var at = Player!.Transform.Position;
        Trail?.Finish(at, ending == Ending.Reached);
        if (bot != null)
        {
            bot.Enabled = false;
            Destroy(bot.GameObject);
            bot = null;
        }
        Player.BotControl = false;
        Player.Bot = PlayerInput.None;
        if (o != null)
        {
            o.Demonstrating = false;
            o.DemonstrationReached = null;
        }
        var timer = Vestro_Game_Controller.instance?.GetComponent<TimeController>();
        if (timer != null) timer.HeldForDemonstration = false;
        Running = false;
        LastEnding = ending;
        Banner?.SetActive(false);
        Checkpoint?.Restore();
        o?.settextontext(ending == Ending.Reached ? "Your turn: follow the markers" : "Your turn");
        Log.Info($"show me: demonstration ended ({ending}) after {demoTime:0.0} s with {Trail?.Count ?? 0} markers; back at the checkpoint");
    }

    /// <summary>The banner over the play screen while the bot plays, with its SKIP button.</summary>
    public static (GameObject banner, Button skip) BuildBanner()
    {
        var ui = UiKit.Play;
        var canvas = ui.Canvas("Show Me Canvas", 40);
        var root = ui.Node(canvas.Transform, "Show Me Banner");
        // Under the clock, between the radio and the mini-map, over the sky: the ground ahead, where the trail
        // is laid, stays clear.
        var box = ui.Box(root.Transform, "Show Me Card", new Vector2(0.5f, 1), new Vector2(135, -122), new Vector2(560, 100), DialogPanel, 12, pivot: new Vector2(0.5f, 1));
        ui.Box(box.Transform, "Stripe", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(560, 6), HudAccent, 3, pivot: new Vector2(0.5f, 1));
        ui.Label(box.Transform, "Title", "SHOW ME", 32, new Vector2(0, 1), new Vector2(22, -12), new Vector2(300, 42), TextAnchor.MiddleLeft, HudAccent, bold: true, pivot: new Vector2(0, 1));
        ui.Label(box.Transform, "Line", "Watch the bot's way. SPACE or SKIP to take over.", 18, new Vector2(0, 0), new Vector2(22, 10), new Vector2(516, 30), TextAnchor.MiddleLeft, HudText, pivot: new Vector2(0, 0));
        var skip = ui.Button(box.Transform, "Btn Skip", "SKIP", new Vector2(1, 1), new Vector2(-16, -12), new Vector2(130, 46), ButtonRole.Primary);
        skip.Rt().Pivot = new Vector2(1, 1);
        UiKit.Scope(root, skip, skip);
        root.SetActive(false);
        return (root, skip);
    }
}
