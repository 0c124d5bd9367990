namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>How an objective is completed (mirrors the objective handler's types).</summary>
public enum Goal { Secure = 0, Kill = 1, Rescue = 2 }

/// <summary>Soldier variants: the rifleman, a sturdier heavy gunner, and a long-range marksman.</summary>
public enum EnemyKind { Rifleman, Heavy, Marksman }

/// <summary>What the autoplay bot does to complete an objective, beyond walking its route.</summary>
public enum BotTask { ReachCheckpoint, KillAll, Shoot, Wait }

/// <summary>One object bound to an objective while the level is being laid out.</summary>
public sealed class AssocDraft
{
    public GameObject AObject = null!;
    public EnemyKind? Enemy;          // spawned from the roster's template at AObject's place
    public bool DisableOnNext = true;
}

/// <summary>One step of a level's chain as the layout describes it; the scene turns it into the objective
/// handler's data.</summary>
public sealed class ObjectiveDraft
{
    public Goal Type;
    public Transform PositionRef = null!;
    public bool SwitchPlayer;
    public readonly List<AssocDraft> Objects = new();
    public readonly List<GameObject> Enable = new();
    public readonly List<GameObject> Disable = new();

    /// <summary>What the HUD's objective line says while this objective runs (empty: a plain line by type).</summary>
    public string Hint = "";

    // For the bot: where to walk, and what to do there.
    public BotTask Task;
    public readonly List<Vector3> Route = new();
    public GameObject? ShootTarget;
    public Vector3 ShootFrom;
}

/// <summary>Sky, fog and light of an area.</summary>
public sealed record AreaLook(Color Ground, Color Fog, float FogStart, float FogEnd, Color SkyTop, Color SkyHorizon,
    Color Ambient, Color Sun, float SunIntensity, Vector3 SunEuler, Color Hills, bool Peaks)
{
    /// <summary>How much of the sky the clouds cover (0 clear, 1 overcast).</summary>
    public float Clouds { get; init; } = 0.35f;
}

/// <summary>Everything one level puts into the scene.</summary>
public sealed class LevelDraft
{
    public int Index;
    public string Statement = "";
    public string Description = "";
    public AreaLook Look = null!;

    /// <summary>Static world of the area (terrain, buildings, props): shown while this level is played.</summary>
    public GameObject Area = null!;

    /// <summary>The level's root object (the play controller's <c>Levels</c> entry), activated at start of play.</summary>
    public GameObject Root = null!;

    /// <summary>The enemy group (the mission handler's <c>EnemyinLevels</c> entry), activated at start of play.</summary>
    public GameObject Enemies = null!;

    /// <summary>The intro object; its intro camera positions are <see cref="Tour"/>.</summary>
    public GameObject Intro = null!;
    public readonly List<Transform> Tour = new();

    public Transform Start = null!;
    public readonly List<ObjectiveDraft> Objectives = new();
    public readonly List<GameObject> Checkpoints = new();

    /// <summary>The level's mission object (destroyed with the object tagged "MissionObj"), or null.</summary>
    public GameObject? MissionObject;

    /// <summary>Explosive barrels and the vehicle each one takes with it.</summary>
    public readonly List<(GameObject Barrel, GameObject Bound)> Bindings = new();

    /// <summary>Roads the traffic drives along, as loops of points.</summary>
    public readonly List<Vector3[]> TrafficLoops = new();

    /// <summary>The player's health in this level (levels 2 and 4 get theirs from the play controller).</summary>
    public float PlayerHealth = 600f;

    /// <summary>Barricades on the traffic roads that wreck the cars running into them.</summary>
    public readonly List<GameObject> Barricades = new();
}
