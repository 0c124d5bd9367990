namespace Zarvoth.Game;

/// <summary>How an objective is completed. Stored as int in the level data.</summary>
public enum ObjectiveTypes
{
    /// <summary>Completed by <see cref="Kalmo_ObjectiveHandler.Progressed"/>; afterwards the player carries the rescued person.</summary>
    Secure = 0,

    /// <summary>Completed when every associated enemy has died.</summary>
    Kill = 1,

    /// <summary>Completed by <see cref="Kalmo_ObjectiveHandler.Progressed"/>; ends the carrying.</summary>
    Rescue = 2,
}

/// <summary>One object bound to an objective: an enemy, a prop, a vehicle.</summary>
[Serializable]
public sealed class AssociatedObject
{
    /// <summary>Remove this object when the chain moves past its objective.</summary>
    public bool DisableOnNext;

    /// <summary>When set, a copy is spawned from it at <see cref="AObject"/>'s place; otherwise <see cref="AObject"/> itself is used.</summary>
    public GameObject? Template;

    /// <summary>The object itself (usually inactive in the scene until its objective starts), or the marker
    /// giving position and rotation of the spawned copy.</summary>
    public GameObject? AObject;

    /// <summary>The copy spawned from <see cref="Template"/>; null until spawned.</summary>
    [NonSerialized] public GameObject? Instanced;
}

/// <summary>One step of a level's chain.</summary>
[Serializable]
public sealed class Objective
{
    public ObjectiveTypes type;

    /// <summary>Move the player to <see cref="PositionRef"/> when the objective starts.</summary>
    public bool SwitchPlayer;

    /// <summary>Start position of the player; its local yaw also turns the camera at start of play.</summary>
    public Transform? PositionRef;

    /// <summary>Apply the two lists below when the objective starts.</summary>
    public bool Use;

    /// <summary>Activated when the objective starts (null entries are skipped).</summary>
    public GameObject?[] AsociatedObjectsToEnable = [];

    /// <summary>Deactivated when the objective starts (null entries are skipped).</summary>
    public GameObject?[] AsociatedObjectsToDisable = [];

    /// <summary>Enemies and props; for a <see cref="ObjectiveTypes.Kill"/> objective their number is the kills needed.</summary>
    public AssociatedObject[] AsociatedObjects = [];
}

/// <summary>A level's chain of objectives, in order. The other fields are declared for the scene data only.</summary>
[Serializable]
public sealed class Level
{
    public Objective[] All = [];
    public bool SwitchPlayer;
    public Transform? PositionRef;
    public string Name = "";
}
