namespace Zarvoth.Game.Kit;

public enum AIState { Idle, Patrol, Noticed, Engaged }

/// <summary>
/// An enemy soldier's mind, driving the <see cref="CharacterMotor"/> on its object.
/// <para>Idle or on patrol it watches for the player: inside <see cref="SightDistance"/> when the player is in
/// front of it and in the open, or inside <see cref="NoticeDistance"/> whichever way it faces. Once it has
/// perceived the player it turns to look (<see cref="AIState.Noticed"/>) and after <see cref="NoticeDelay"/>
/// seconds it is engaged: it keeps between <see cref="MinStandDistance"/> and <see cref="MaxStandDistance"/> of
/// the player, takes the nearest low cover that suits those distances, and fires in bursts while it can see
/// the player inside its sight distance, each shot aimed true with <see cref="HitChance"/>.</para>
/// <para>When it is hurt ("OnHit") it engages at once and so does every living friend within
/// <see cref="FriendHurtDistance"/>. <see cref="Isaware_active"/> makes it engaged without the delay.</para>
/// </summary>
public sealed class AIController : Behaviour
{
    public float SightDistance = 25f;
    public float NoticeDistance = 10f;
    public float FriendHurtDistance = 10f;
    public float MinStandDistance = 4f;
    public float MaxStandDistance = 20f;

    /// <summary>Seconds between first perceiving the player and engaging.</summary>
    public float NoticeDelay = 1.2f;

    /// <summary>Full width of the view cone, degrees.</summary>
    public float ViewAngle = 140f;

    /// <summary>Chance that a shot is aimed at the target itself rather than beside it.</summary>
    public float HitChance = 0.35f;

    /// <summary>Seconds of firing, then of ducking or pausing.</summary>
    public float BurstTime = 1.6f;
    public float PauseTime = 1.2f;

    /// <summary>The player; found by the tag "Player" when unset.</summary>
    public Transform? Target;

    public Transform[] PatrolPoints = [];

    [NonSerialized] public AIState State = AIState.Idle;

    [NonSerialized] float noticeTimer;
    [NonSerialized] float lostTimer;
    [NonSerialized] float burstTimer;
    [NonSerialized] bool inBurst = true;
    [NonSerialized] int patrolIndex;
    [NonSerialized] float searchTimer;
    [NonSerialized] float coverTimer;
    [NonSerialized] KitCover? cover;
    [NonSerialized] Vector3 coverSpot;
    [NonSerialized] CharacterMotor? motor;
    [NonSerialized] Vector3 lastKnown;

    public bool IsAware => State == AIState.Engaged;
    public CharacterMotor? Motor => motor;

    /// <summary>True while the target was in view on the last update.</summary>
    [NonSerialized] public bool SeesTarget;

    public static IReadOnlyList<AIController> All => KitRegistry<AIController>.All;

    protected override void Awake() => motor = GetComponent<CharacterMotor>();
    protected override void OnEnable() => KitRegistry<AIController>.Add(this);

    protected override void OnDisable()
    {
        KitRegistry<AIController>.Remove(this);
        if (motor != null)
        {
            motor.MoveDirection = Vector3.Zero;
            motor.IsAiming = false;
            motor.WantsCrouch = false;
        }
    }

    protected override void Start()
    {
        if (State == AIState.Idle && PatrolPoints.Length > 0) State = AIState.Patrol;
    }

    /// <summary>Engaged at once, skipping the noticing delay (a released scripted soldier, an alerted friend).</summary>
    public void Isaware_active()
    {
        State = AIState.Engaged;
        noticeTimer = NoticeDelay;
        lostTimer = 0;
        if (FindTarget() is { } t) lastKnown = t.Position;
    }

    /// <summary>The hit message: engage, and bring the friends within <see cref="FriendHurtDistance"/>.</summary>
    public void OnHit(HitRecord hit)
    {
        if (motor != null && !motor.IsAlive) return;
        Isaware_active();
        if (hit.Attacker != null) lastKnown = hit.Attacker.Transform.Position;
        var here = Transform.Position;
        var all = All;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var friend = all[i];
            if (friend == this || friend.motor == null || !friend.motor.IsAlive) continue;
            if (Vector3.Distance(friend.Transform.Position, here) <= FriendHurtDistance) friend.Isaware_active();
        }
    }

    /// <summary>The target, or null while there is none in play. Looking it up by tag happens at most once a
    /// second (during a level's intro the player may be inactive for a while).</summary>
    Transform? FindTarget()
    {
        if (Target != null && Alive(Target) && Target.GameObject.ActiveInHierarchy) return Target;
        searchTimer -= Time.DeltaTime;
        if (searchTimer > 0) return null;
        searchTimer = 1f;
        var found = GameObject.FindWithTag("Player")?.Transform;
        if (found == null || !found.GameObject.ActiveInHierarchy) return null;
        Target = found;
        return found;
    }

    protected override void Update()
    {
        if (KitRules.GamePaused) return;
        if (motor == null || !motor.IsAlive)
        {
            if (motor != null) motor.MoveDirection = Vector3.Zero;
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var target = FindTarget();
        var targetMotor = target?.GetComponent<CharacterMotor>();
        bool targetAlive = target != null && (targetMotor == null || targetMotor.IsAlive);

        motor.MoveDirection = Vector3.Zero;
        motor.WantsRun = false;
        motor.IsAiming = false;
        if (!targetAlive)
        {
            SeesTarget = false;
            motor.WantsCrouch = false;
            if (State != AIState.Patrol && PatrolPoints.Length > 0) State = AIState.Patrol;
            if (State == AIState.Patrol) Patrol();
            return;
        }

        var me = Transform.Position;
        var tp = target!.Position;
        float dist = Flat(tp - me).Length();
        SeesTarget = CanSee(target, targetMotor, dist);
        bool perceived = SeesTarget || dist <= NoticeDistance;
        if (perceived) lastKnown = tp;

        switch (State)
        {
            case AIState.Idle:
            case AIState.Patrol:
                if (perceived)
                {
                    State = AIState.Noticed;
                    noticeTimer = 0;
                }
                else if (State == AIState.Patrol) Patrol();
                break;
            case AIState.Noticed:
                Face(tp);
                if (perceived)
                {
                    noticeTimer += dt;
                    lostTimer = 0;
                    if (noticeTimer >= NoticeDelay) State = AIState.Engaged;
                }
                else if ((lostTimer += dt) > 2f)
                {
                    State = PatrolPoints.Length > 0 ? AIState.Patrol : AIState.Idle;
                    noticeTimer = 0;
                }
                break;
            case AIState.Engaged:
                Engage(target, targetMotor, dist, dt);
                break;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    static Vector3 AimPointOf(Transform target, CharacterMotor? m) =>
        m != null ? m.ChestPosition : target.Position + new Vector3(0, 1.2f, 0);

    Vector3 Eye => Transform.Position + new Vector3(0, motor!.CurrentHeight * 0.9f, 0);

    bool CanSee(Transform target, CharacterMotor? targetMotor, float dist)
    {
        if (dist > SightDistance) return false;
        var to = Flat(target.Position - Transform.Position);
        if (to.LengthSquared() > 1e-4f && State != AIState.Engaged)
        {
            float cos = Vector3.Dot(Vector3.Normalize(to), Flat(Transform.Forward) == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(Flat(Transform.Forward)));
            if (cos < MathF.Cos(ViewAngle * 0.5f * MathF.PI / 180f)) return false;
        }
        // The rays are the costly part of a soldier's frame: each one casts them on its own frame of every
        // SightInterval (told by its id, so a squad does not cast all its rays in the same frame), or at once for
        // a target it has not looked at yet; in between it goes by its last look.
        int frame = Time.FrameCount;
        if (sightTarget != target || frame - sightFrame >= SightInterval || (frame + InstanceId) % SightInterval == 0)
        {
            sightTarget = target;
            sightFrame = frame;
            sightClear = LineOfSight(Eye, target, targetMotor);
        }
        return sightClear;
    }

    /// <summary>Frames between two looks along the line of sight (three at 60 frames a second: 50 ms).</summary>
    public const int SightInterval = 3;
    [NonSerialized] Transform? sightTarget;
    [NonSerialized] int sightFrame;
    [NonSerialized] bool sightClear;

    /// <summary>Nothing but the target between <paramref name="from"/> and the target's head or chest.</summary>
    bool LineOfSight(Vector3 from, Transform target, CharacterMotor? targetMotor)
    {
        var chest = AimPointOf(target, targetMotor);
        var head = target.Position + new Vector3(0, (targetMotor?.CurrentHeight ?? 1.8f) * 0.92f, 0);
        return Clear(from, head, target) || Clear(from, chest, target);
    }

    bool Clear(Vector3 from, Vector3 p, Transform target)
    {
        var d = p - from;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!Physics.Raycast(from, d / len, out var hit, len, KitLayers.ShotMask, false, GameObject)) return true;
        return hit.Transform.IsChildOf(target);
    }

    void Face(Vector3 point)
    {
        motor!.IsAiming = true;
        motor.AimTarget = point + new Vector3(0, 1.2f, 0);
        motor.HasAimTarget = true;
    }

    void Patrol()
    {
        if (PatrolPoints.Length == 0) return;
        var p = PatrolPoints[patrolIndex % PatrolPoints.Length];
        if (p == null) return;
        var to = Flat(p.Position - Transform.Position);
        if (to.Length() < 0.6f)
        {
            patrolIndex = (patrolIndex + 1) % PatrolPoints.Length;
            return;
        }
        motor!.MoveDirection = Steer(Vector3.Normalize(to), Time.DeltaTime);
    }

    [NonSerialized] float stuckTimer;
    [NonSerialized] float detourTimer;
    [NonSerialized] Vector3 detour;

    /// <summary>Soldiers have no map of the place: one that walks into a wall and stops goes along it for a
    /// moment, to the side that is open, before heading for its goal again.</summary>
    Vector3 Steer(Vector3 want, float dt)
    {
        var m = motor!;
        if (detourTimer > 0)
        {
            detourTimer -= dt;
            return detour;
        }
        // The speed read here is last frame's, when the body had the same wish.
        stuckTimer = m.Speed < 0.25f ? stuckTimer + dt : 0;
        if (stuckTimer < 0.6f) return want;
        stuckTimer = 0;
        var side = Vector3.Cross(Vector3.UnitY, want);
        var feet = Transform.Position;
        var a = feet + new Vector3(0, 0.6f, 0);
        var b = feet + new Vector3(0, 1.4f, 0);
        bool rightOpen = !Physics.CapsuleCast(a, b, m.Radius, side, out var hr, 2.5f, m.CollisionMask, GameObject);
        bool leftOpen = !Physics.CapsuleCast(a, b, m.Radius, -side, out var hl, 2.5f, m.CollisionMask, GameObject);
        float sign = rightOpen == leftOpen
            ? (rightOpen ? (Rand.Value < 0.5f ? 1f : -1f) : (hr.Distance >= hl.Distance ? 1f : -1f))
            : (rightOpen ? 1f : -1f);
        // Along the wall and a little back from it.
        detour = Vector3.Normalize(side * sign - want * 0.25f);
        detourTimer = Rand.Range(1f, 1.8f);
        return detour;
    }

    /// <summary>The distances it holds from the target. The scene can set a minimum above the maximum, or stand
    /// distances beyond what the soldier can see; the band then closes to the minimum and never lies beyond
    /// 90 % of the sight distance, so an engaged soldier always ends up where it can shoot.</summary>
    public (float lo, float hi) StandBand()
    {
        float reach = MathF.Max(SightDistance * 0.9f, 1f);
        float lo = MathF.Min(MathF.Max(MinStandDistance, 0f), reach);
        float hi = Math.Clamp(MathF.Max(MaxStandDistance, lo), lo, reach);
        return (lo, hi);
    }

    void Engage(Transform target, CharacterMotor? targetMotor, float dist, float dt)
    {
        var m = motor!;
        var me = Transform.Position;
        // Once engaged it keeps track of where the target is, seen or not: it hunts it down.
        lastKnown = target.Position;
        var tp = lastKnown;
        var (lo, hi) = StandBand();

        coverTimer -= dt;
        if (coverTimer <= 0)
        {
            coverTimer = 1.5f;
            PickCover(tp, lo, hi);
        }
        var away = Flat(me - tp);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Flat(Transform.Forward);
        Vector3 goal;
        bool atCover = false;
        if (cover != null)
        {
            goal = coverSpot;
            atCover = Flat(goal - me).Length() < 0.5f;
        }
        else if (!SeesTarget) goal = dist > 1.5f ? tp + away * 1.5f : me;
        else if (dist > hi) goal = tp + away * MathF.Max(hi - 1f, (lo + hi) / 2);
        else if (dist < lo) goal = tp + away * MathF.Min(lo + 1f, (lo + hi) / 2);
        else goal = Strafe(me, tp, lo, hi, dt);

        var toGoal = Flat(goal - me);
        float goalDist = toGoal.Length();
        bool running = false;
        if (goalDist > 0.3f)
        {
            m.MoveDirection = Steer(toGoal / goalDist, dt);
            // Far from where it wants to be, or hunting someone out of sight: it runs, weapon down.
            running = goalDist > 5f && (!SeesTarget || dist > hi + 3f);
            m.WantsRun = running;
        }

        // Bursts: fire, then duck behind cover (or pause) for a moment.
        burstTimer -= dt;
        if (burstTimer <= 0)
        {
            inBurst = !inBurst;
            burstTimer = inBurst ? BurstTime * Rand.Range(0.7f, 1.3f) : PauseTime * Rand.Range(0.7f, 1.3f);
        }
        m.WantsCrouch = atCover && !inBurst;
        if (running)
        {
            m.IsAiming = false;
            return;
        }
        Face(tp);
        if (!SeesTarget || !inBurst) return;

        var gun = m.CurrentGun;
        if (gun == null || !gun.CanFire) return;
        // Only fire roughly along the body's facing, or shots would leave through its back.
        var fwd = Flat(Transform.Forward);
        var to = Flat(tp - me);
        if (to.LengthSquared() > 1e-4f && fwd.LengthSquared() > 1e-4f &&
            Vector3.Dot(Vector3.Normalize(fwd), Vector3.Normalize(to)) < 0.85f) return;
        var aim = AimPointOf(target, targetMotor);
        if (Rand.Value > HitChance) aim += Miss(aim - gun.Origin);
        m.AimTarget = aim;
        m.Fire();
    }

    /// <summary>An offset that takes the shot past the target: sideways and up, 0.8 to 1.6 m.</summary>
    static Vector3 Miss(Vector3 shot)
    {
        var side = Vector3.Cross(Vector3.UnitY, shot);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        float s = Rand.Range(0.8f, 1.6f) * (Rand.Value < 0.5f ? -1f : 1f);
        return side * s + new Vector3(0, Rand.Range(-0.2f, 0.9f), 0);
    }

    [NonSerialized] float strafeTimer;
    [NonSerialized] Vector3 strafeGoal;
    [NonSerialized] bool strafing;

    /// <summary>Holding its ground in the open it does not stand like a post: now and then it side-steps a
    /// couple of metres, staying inside its band.</summary>
    Vector3 Strafe(Vector3 me, Vector3 threat, float lo, float hi, float dt)
    {
        strafeTimer -= dt;
        if (strafing && (Flat(strafeGoal - me).Length() < 0.3f || strafeTimer <= 0))
        {
            strafing = false;
            strafeTimer = Rand.Range(2f, 4f);
        }
        if (!strafing && strafeTimer <= 0)
        {
            var toMe = Flat(me - threat);
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toMe + new Vector3(1e-4f, 0, 0)));
            var p = me + side * (Rand.Value < 0.5f ? -1f : 1f) * Rand.Range(1.5f, 2.5f);
            float d = Flat(p - threat).Length();
            if (d >= lo && d <= hi && !Physics.CapsuleCast(me + new Vector3(0, 0.6f, 0), me + new Vector3(0, 1.4f, 0), motor!.Radius,
                    Vector3.Normalize(Flat(p - me)), out _, Flat(p - me).Length(), motor.CollisionMask, GameObject))
            {
                strafeGoal = p;
                strafing = true;
                strafeTimer = 1.5f;
            }
            else strafeTimer = Rand.Range(1f, 2f);
        }
        return strafing ? strafeGoal : me;
    }

    void PickCover(Vector3 threat, float lo, float hi)
    {
        cover = null;
        float best = float.MaxValue;
        var me = Transform.Position;
        foreach (var c in KitRegistry<KitCover>.All)
        {
            if (!c.IsActiveAndEnabled) continue;
            var spot = c.SpotAgainst(threat);
            float toThreat = Flat(threat - spot).Length();
            if (toThreat < lo || toThreat > hi) continue;
            float d = Flat(spot - me).Length();
            if (d > 10f || d >= best) continue;
            if (c.TakenBy != null && c.TakenBy != this && Alive(c.TakenBy) && c.TakenBy.motor is { IsAlive: true }) continue;
            best = d;
            cover = c;
            coverSpot = spot;
        }
        foreach (var c in KitRegistry<KitCover>.All)
            if (c.TakenBy == this && c != cover) c.TakenBy = null;
        if (cover != null) cover.TakenBy = this;
    }
}

/// <summary>Marks a low obstacle (about waist high) that soldiers crouch behind.</summary>
public sealed class KitCover : Behaviour
{
    /// <summary>Half the footprint of the obstacle, metres (x, z in its own axes).</summary>
    public Vector2 HalfSize = new(1f, 0.4f);

    [NonSerialized] public AIController? TakenBy;

    public static IReadOnlyList<KitCover> All => KitRegistry<KitCover>.All;

    protected override void OnEnable() => KitRegistry<KitCover>.Add(this);
    protected override void OnDisable() => KitRegistry<KitCover>.Remove(this);

    /// <summary>A spot just behind the obstacle as seen from <paramref name="threat"/>.</summary>
    public Vector3 SpotAgainst(Vector3 threat)
    {
        var c = Transform.Position;
        var away = new Vector3(c.X - threat.X, 0, c.Z - threat.Z);
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var local = Transform.InverseTransformDirection(away);
        float reach = MathF.Abs(local.X) * HalfSize.X + MathF.Abs(local.Z) * HalfSize.Y;
        var spot = c + away * (reach + 0.6f);
        return new Vector3(spot.X, c.Y, spot.Z);
    }
}
