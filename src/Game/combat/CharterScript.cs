namespace Zarvoth.Game;

/// <summary>
/// Walks its object along the children of a path object, in child order, at <see cref="speed"/> units per
/// second, and stays at the last one. A look-ahead ray stops it while the way ahead is blocked by the scene's
/// police-car body ("pasted__polySurface1"); nothing else stops it.
/// </summary>
public abstract class PathRunner : Behaviour
{
    public const string BlockerName = "pasted__polySurface1";
    public const float LookAhead = 6f;
    public const float ArriveDistance = 0.1f;

    public float speed;

    /// <summary>The path; its children are the waypoints.</summary>
    public GameObject? pathsGiven;

    [NonSerialized] public Transform[] Targets = [];
    public int counter;
    public bool isComplete;

    /// <summary>From the object's position to the start of the look-ahead ray.</summary>
    public Vector3 frontoffSets;

    /// <summary>While set the runner does not move.</summary>
    public bool isCollideWithPoliceCar;

    [NonSerialized] public RaycastHit hit;

    /// <summary>The runners moving along their paths now (the autoplay bot looks for scripted enemies here).</summary>
    public static IReadOnlyList<PathRunner> Running => Kit.KitRegistry<PathRunner>.All;

    protected override void OnEnable() => Kit.KitRegistry<PathRunner>.Add(this);
    protected override void OnDisable() => Kit.KitRegistry<PathRunner>.Remove(this);

    protected override void Start()
    {
        var path = pathsGiven?.Transform;
        Targets = new Transform[path?.ChildCount ?? 0];
        for (int i = 0; i < Targets.Length; i++) Targets[i] = path!.GetChild(i);
        counter = 0;
    }

    protected override void Update()
    {
        // The ray starts inside the runner's own body; that is not an obstacle.
        if (Physics.Raycast(Transform.Position + frontoffSets, Transform.Forward, out hit, LookAhead, LayerMask.Everything, false, GameObject)
            && hit.GameObject.Name == BlockerName)
            return;
        if (isCollideWithPoliceCar) return;
        if (Targets.Length == 0) return;

        var waypoint = Targets[Math.Min(counter, Targets.Length - 1)];
        if (waypoint == null || waypoint.IsDestroyed) return;
        var goal = waypoint.Position;
        var pos = Vec.MoveTowards(Transform.Position, goal, speed * Time.DeltaTime);
        Transform.Position = pos;
        var look = new Vector3(goal.X, pos.Y, goal.Z);
        if ((look - pos).LengthSquared() > 1e-8f) Transform.LookAt(look);

        if (Vector3.Distance(pos, goal) < ArriveDistance)
        {
            if (counter >= Targets.Length - 1) isComplete = true;
            else counter++;
        }
    }
}

/// <summary>The path runner of scripted deer, soldiers and vehicles.</summary>
public sealed class CharterScript : PathRunner { }

/// <summary>A second path runner, so that one object can carry two paths.</summary>
public sealed class Chartertwoo : PathRunner { }
