using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>How one objective is done, for the autoplay bot: the way to walk and what to do at its end.</summary>
[Serializable]
public sealed class BotStep
{
    public BotTask Task;
    public Vector3[] Route = [];
    public GameObject? ShootTarget;
    public Vector3 ShootFrom;
}

/// <summary>The scene's walk-through of every level (one list of steps per level index, parallel to the
/// objective chains) and the controls a player presses; read by the autoplay bot.</summary>
public sealed class MissionPlan : Behaviour
{
    public static MissionPlan? instance { get => World.Current.Local<RunState>().plan; set => World.Current.Local<RunState>().plan = value; }

    // The plan of the current run only: a new host starts without one.
    sealed class RunState { public MissionPlan? plan; }

    public BotStep[][] Steps = [];
    public Hud? Hud;
    public Dialogs? Dialogs;
    public PlayerController? Player;

    /// <summary>A scene left (or a run ended) lets go of its controller, so nothing reaches a dead one.</summary>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Awake() => instance = this;
}
