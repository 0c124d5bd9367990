namespace Zarvoth.Game.Kit;

/// <summary>
/// Moves a character: a kinematic capsule that slides along what it touches, falls under gravity and stands on
/// whatever is below it. Controllers (<see cref="PlayerController"/>, <see cref="AIController"/>) write the
/// intents each frame (<see cref="MoveDirection"/>, <see cref="WantsRun"/>, <see cref="WantsCrouch"/>,
/// <see cref="IsAiming"/>, <see cref="AimTarget"/>); the motor applies them in its late update, after every
/// controller has had its say. It also owns the weapons (one active at a time, changed with a short animation
/// that is refused in the air) and the death of its character.
/// <para>The object's position is the character's feet. The capsule collider on the same object is resized
/// when crouching.</para>
/// </summary>
public sealed class CharacterMotor : Behaviour
{
    public float WalkSpeed = 2.4f;
    public float RunSpeed = 5.2f;
    public float CrouchSpeed = 1.2f;
    public float Acceleration = 18f;
    public float Gravity = 20f;
    public float TurnSpeed = 600f;
    public float Radius = 0.35f;
    public float Height = 1.8f;
    public float CrouchHeight = 1.15f;

    /// <summary>Seconds a weapon change takes (the old weapon goes away half way).</summary>
    public float WeaponChangeTime = 0.6f;

    /// <summary>The weapons this character can hold; entries may be null (empty hands).</summary>
    public Gun?[] Weapons = [];
    public int CurrentWeapon;

    /// <summary>Bones that turn towards the aim (first: the chest, which carries hit marks; then the head).</summary>
    public Transform[] AimBones = [];

    public bool IsAlive = true;

    /// <summary>The layer the body moves to a few seconds after death, so shots and sight lines pass it by.</summary>
    public int None = KitLayers.None;

    /// <summary>What the capsule collides with.</summary>
    public int CollisionMask = KitLayers.MoveMask;

    // ---- intents, written by the controller every frame ----
    [NonSerialized] public Vector3 MoveDirection;
    [NonSerialized] public bool WantsRun;
    [NonSerialized] public bool WantsCrouch;
    [NonSerialized] public bool IsAiming;
    [NonSerialized] public Vector3 AimTarget;
    [NonSerialized] public bool HasAimTarget;

    // ---- state ----
    [NonSerialized] Vector3 velocity;
    [NonSerialized] float changeTimer;
    [NonSerialized] int shownWeapon = -1;
    [NonSerialized] bool grounded;
    [NonSerialized] bool crouching;
    [NonSerialized] CapsuleCollider? capsule;
    [NonSerialized] Animator? animator;

    const float Skin = 0.02f;
    const float GroundProbe = 0.08f;

    public bool IsGrounded => grounded;
    public bool IsCrouching => crouching;
    public bool IsChangingWeapon => changeTimer > 0;
    public Vector3 Velocity => velocity;
    public float Speed => new Vector2(velocity.X, velocity.Z).Length();
    public Gun? CurrentGun => CurrentWeapon >= 0 && CurrentWeapon < Weapons.Length ? Weapons[CurrentWeapon] : null;
    public float CurrentHeight => crouching ? CrouchHeight : Height;

    /// <summary>Where shots at this character aim: the middle of the chest.</summary>
    public Vector3 ChestPosition => Transform.Position + new Vector3(0, CurrentHeight * 0.72f, 0);

    public static IReadOnlyList<CharacterMotor> All => KitRegistry<CharacterMotor>.All;

    protected override void Awake()
    {
        KitLayers.Register();
        capsule = GetComponent<CapsuleCollider>();
        animator = GetComponent<Animator>();
        foreach (var gun in Weapons)
            if (gun != null && gun.Owner == null) gun.Owner = GameObject;
        ShowWeapon(CurrentWeapon);
        ApplyCapsule();
    }

    protected override void OnEnable() => KitRegistry<CharacterMotor>.Add(this);
    protected override void OnDisable() => KitRegistry<CharacterMotor>.Remove(this);

    // ------------------------------------------------------------------ weapons

    /// <summary>Starts a change to weapon <paramref name="id"/>. Refused in the air, while dead, for the weapon
    /// already held and for an index outside <see cref="Weapons"/>; a change under way is redirected.</summary>
    public bool ChangeWeapon(int id)
    {
        if (!IsAlive || !grounded || id == CurrentWeapon) return false;
        return StartChange(id);
    }

    /// <summary>The game's weapon request: a change starts only when the id differs from the weapon held and the
    /// character stands on the ground; anything else is ignored. An id with no weapon behind it is ignored too,
    /// with a line in the log.</summary>
    public void InputWeapon(int id)
    {
        if (id == CurrentWeapon || !grounded) return;
        if (!StartChange(id)) Log.Warn($"{Name}: no weapon {id} to change to (it has {Weapons.Length})");
    }

    bool StartChange(int id)
    {
        if (id < 0 || id >= Weapons.Length) return false;
        CurrentWeapon = id;
        changeTimer = WeaponChangeTime;
        animator?.SetTrigger("ChangeWeapon");
        if (WeaponChangeTime <= 0) ShowWeapon(id);
        return true;
    }

    /// <summary>Fires the held weapon at <see cref="AimTarget"/> (or straight ahead); false when nothing left the barrel.</summary>
    public bool Fire()
    {
        if (!IsAlive || IsChangingWeapon || KitRules.GamePaused) return false;
        var gun = CurrentGun;
        if (gun == null) return false;
        var target = HasAimTarget ? AimTarget : gun.Origin + Transform.Forward * gun.Range;
        return gun.Fire(target);
    }

    public void Reload() => CurrentGun?.Reload();

    void ShowWeapon(int id)
    {
        shownWeapon = id;
        for (int i = 0; i < Weapons.Length; i++)
            if (Weapons[i] != null) Weapons[i]!.GameObject.SetActive(i == id);
    }

    // ------------------------------------------------------------------ death and revival

    /// <summary>The "OnDead" message. The first one marks the character dead: an AI character goes to the
    /// scene's rules (an enemy counts as a kill), hides its mini-map marker, sinks to the <see cref="None"/>
    /// layer after 3 s and is removed after 5 s; the player's death goes to the scene's rules (in play, the failed
    /// dialog 3 s later). Later ones change nothing.</summary>
    public void OnDead()
    {
        if (!IsAlive) return;
        IsAlive = false;
        MoveDirection = Vector3.Zero;
        animator?.SetBool("Dead", true);
        if (GetComponent<AIController>() != null)
        {
            KitRules.Current.AiCharacterDied(this);
            GetComponent<MiniMapMarker>()?.Hide();
            Invoke(nameof(Sinkit), 3f);
            Destroy(GameObject, 5f);
        }
        else if (GetComponent<PlayerController>() != null)
            KitRules.Current.PlayerDied(this);
    }

    /// <summary>Timed call after death: the body leaves the layers that shots and sweeps look at.</summary>
    public void Sinkit() => GameObject.Layer = None;

    /// <summary>Back to life where the character stands; the "Revived" message tells the character's health.</summary>
    public void ReSpawn()
    {
        SendMessage("Revived");
        IsAlive = true;
        velocity = Vector3.Zero;
        animator?.SetBool("Dead", false);
    }

    // ------------------------------------------------------------------ movement

    protected override void LateUpdate()
    {
        if (KitRules.GamePaused) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;

        if (changeTimer > 0)
        {
            changeTimer -= dt;
            if (shownWeapon != CurrentWeapon && changeTimer <= WeaponChangeTime * 0.5f) ShowWeapon(CurrentWeapon);
        }

        UpdateCrouch();
        var wish = IsAlive ? Flat(MoveDirection) : Vector3.Zero;
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        float speed = crouching ? CrouchSpeed : WantsRun && !IsAiming ? RunSpeed : WalkSpeed;
        var horizontal = new Vector3(velocity.X, 0, velocity.Z);
        horizontal = Vec.MoveTowards(horizontal, wish * speed, Acceleration * dt);

        float vy = velocity.Y;
        vy = grounded && vy <= 0 ? 0 : vy - Gravity * dt;

        var start = Transform.Position;
        var moved = SeparateFromOthers(SlideMove(start, horizontal * dt));
        var pos = MoveVertical(moved, ref vy, dt);
        Transform.Position = pos;
        // What the walls let through is the velocity: running into one stops the walk cycle.
        velocity = new Vector3((moved.X - start.X) / dt, vy, (moved.Z - start.Z) / dt);

        if (IsAlive) Turn(dt);
        UpdateAnimator();
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    void Turn(float dt)
    {
        Vector3 face = IsAiming && HasAimTarget ? Flat(AimTarget - Transform.Position) : Flat(MoveDirection);
        if (face.LengthSquared() < 1e-4f) return;
        var want = Vec.LookRotation(Vector3.Normalize(face));
        Transform.Rotation = Vec.RotateTowards(Transform.Rotation, want, TurnSpeed * dt);
    }

    /// <summary>Height over the feet that the walking sweep starts at: anything lower is stepped onto.</summary>
    public float StepOffset = 0.3f;

    Vector3 Bottom(Vector3 feet) => feet + new Vector3(0, Radius + StepOffset, 0);
    Vector3 Top(Vector3 feet) => feet + new Vector3(0, MathF.Max(CurrentHeight - Radius, Radius + StepOffset), 0);

    /// <summary>Moves the capsule along <paramref name="delta"/>, sliding along walls it meets (three tries).
    /// The swept capsule starts <see cref="StepOffset"/> above the feet, so the ground under the character and
    /// kerbs lower than that never stop it; the ground probe then lifts it onto them.</summary>
    Vector3 SlideMove(Vector3 feet, Vector3 delta)
    {
        for (int i = 0; i < 3; i++)
        {
            float len = delta.Length();
            if (len < 1e-5f) break;
            var dir = delta / len;
            if (!Physics.CapsuleCast(Bottom(feet), Top(feet), Radius, dir, out var hit, len + Skin, CollisionMask, GameObject))
            {
                feet += delta;
                break;
            }
            // Already inside the thing (a turning turret swung into the character): every sweep meets it at once,
            // so without this the character could never move again. A step that leads away from its middle is let
            // through, and the character walks out.
            if (hit.Distance <= 1e-4f && Vector3.Dot(Flat(feet - hit.Transform.Position), dir) > 0f)
            {
                feet += delta;
                break;
            }
            float go = MathF.Max(hit.Distance - Skin, 0);
            feet += dir * go;
            var rest = delta - dir * go;
            // Walls are walls: a slide never lifts the character (steep faces would let it climb).
            var n = Flat(hit.Normal);
            n = n.LengthSquared() > 1e-6f ? Vector3.Normalize(n) : -dir;
            delta = rest - n * Vector3.Dot(rest, n);
            delta.Y = 0;
        }
        return feet;
    }

    Vector3 MoveVertical(Vector3 feet, ref float vy, float dt)
    {
        if (vy > 0)
        {
            float up = vy * dt;
            if (Physics.CapsuleCast(Bottom(feet), Top(feet), Radius, Vector3.UnitY, out var ceil, up + Skin, CollisionMask, GameObject))
            {
                up = MathF.Max(ceil.Distance - Skin, 0);
                vy = 0;
            }
            feet.Y += up;
            grounded = false;
            return feet;
        }
        float fall = -vy * dt;
        // Walking keeps the feet on the ground down slopes and steps; falling only catches what it reaches.
        float snap = grounded ? StepOffset : GroundProbe;
        float probeRadius = Radius * 0.9f;
        var from = feet + new Vector3(0, probeRadius + StepOffset, 0);
        if (Physics.SphereCast(from, probeRadius, -Vector3.UnitY, out var hit, StepOffset + fall + snap, CollisionMask, GameObject)
            && hit.Normal.Y > 0.5f)
        {
            float gap = hit.Distance - StepOffset;
            if (gap <= fall + snap)
            {
                feet.Y -= gap;
                grounded = true;
                vy = 0;
                return feet;
            }
        }
        feet.Y -= fall;
        grounded = false;
        return feet;
    }

    /// <summary>Kinematic bodies do not push each other, so characters keep their distance here; the push is
    /// swept like a step so nobody is shoved into a wall.</summary>
    Vector3 SeparateFromOthers(Vector3 feet)
    {
        var push = Vector3.Zero;
        var all = KitRegistry<CharacterMotor>.All;
        // Only the characters in the cells around this one can touch it; they are taken in the order of the
        // list, as a walk over all of them would, so the pushes add up the same.
        Span<int> near = stackalloc int[SeparationGrid.MaxNear];
        int found = World.Current.Local<SeparationGrid>().Near(all, feet, near);
        int count = found < 0 ? all.Count : found;
        for (int k = 0; k < count; k++)
        {
            var other = all[found < 0 ? k : near[k]];
            if (other == this || !other.IsAlive || !other.IsActiveAndEnabled) continue;
            var op = other.Transform.Position;
            if (MathF.Abs(op.Y - feet.Y) > Height) continue;
            var d = new Vector2(feet.X - op.X, feet.Z - op.Z);
            float min = Radius + other.Radius;
            float lenSq = d.LengthSquared();
            if (lenSq >= min * min) continue;
            float len = MathF.Sqrt(lenSq);
            // Two on the same spot part along a direction of their own (the object hash breaks the tie).
            var p = len > 1e-4f ? d / len * (min - len) : new Vector2(InstanceId > other.InstanceId ? min : -min, 0);
            push += new Vector3(p.X, 0, p.Y) * 0.5f;
        }
        return push == Vector3.Zero ? feet : SlideMove(feet, push);
    }

    void UpdateCrouch()
    {
        bool want = WantsCrouch && IsAlive && grounded;
        if (want == crouching) return;
        if (!want)
        {
            // Stand up only when there is room above.
            var feet = Transform.Position;
            if (Physics.CapsuleCast(Bottom(feet), Top(feet), Radius * 0.95f, Vector3.UnitY, out _, Height - CrouchHeight, CollisionMask, GameObject))
                return;
        }
        crouching = want;
        ApplyCapsule();
    }

    void ApplyCapsule()
    {
        if (capsule == null) return;
        float h = CurrentHeight;
        capsule.Radius = Radius;
        capsule.Height = h;
        capsule.Center = new Vector3(0, h / 2, 0);
        capsule.ShapeChanged();
    }

    void UpdateAnimator()
    {
        if (animator == null) return;
        float s = Speed;
        animator.SetFloat("Speed", s);
        animator.SetBool("Walk", s > 0.3f && s <= WalkSpeed + 0.2f);
        animator.SetBool("Run", s > WalkSpeed + 0.2f);
        animator.SetBool("Aim", IsAiming);
        animator.SetBool("Crouch", crouching);
        animator.SetBool("Grounded", grounded);
    }

    /// <summary>Movement that the animation asks for (scripted walks); stands still while the game is paused.</summary>
    public void AnimatorMove(Vector3 delta)
    {
        if (KitRules.GamePaused || !IsAlive) return;
        Transform.Position = SlideMove(Transform.Position, Flat(delta));
    }
}

/// <summary>The characters of a world binned by where they stood when the frame's movement began, so that keeping
/// them apart looks at the few nearby instead of every pair. A cell is wider than any two characters' radii plus
/// a margin for what they move within one frame, so every character close enough to touch is in the nine cells
/// around: the exact test is then made on where they stand now.</summary>
public sealed class SeparationGrid
{
    public const int MaxNear = 64;
    const int Buckets = 256; // a power of two; cells that share a bucket only add candidates
    const float Margin = 1f;

    readonly int[] head = new int[Buckets];
    int[] next = new int[64];
    int frame = -1, binned = -1;
    float cell = 1f;

    static int Bucket(int cx, int cz) => (cx * 73856093 ^ cz * 19349663) & (Buckets - 1);

    void Rebuild(List<CharacterMotor> all)
    {
        frame = Time.FrameCount;
        binned = all.Count;
        if (next.Length < all.Count) next = new int[Math.Max(all.Count, next.Length * 2)];
        float widest = 0;
        for (int i = 0; i < all.Count; i++) widest = MathF.Max(widest, all[i].Radius);
        cell = 2 * widest + Margin;
        Array.Fill(head, -1);
        // Filled from the back, so each bucket's chain runs in the list's order.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var p = all[i].Transform.Position;
            int b = Bucket((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Z / cell));
            next[i] = head[b];
            head[b] = i;
        }
    }

    /// <summary>Indexes into <paramref name="all"/> of the characters that may be within reach of
    /// <paramref name="at"/>, ascending, and their number; -1 (look at everyone) when there are more than
    /// <paramref name="into"/> holds.</summary>
    public int Near(List<CharacterMotor> all, Vector3 at, Span<int> into)
    {
        if (frame != Time.FrameCount || binned != all.Count) Rebuild(all);
        int cx = (int)MathF.Floor(at.X / cell), cz = (int)MathF.Floor(at.Z / cell);
        Span<int> seen = stackalloc int[9];
        int buckets = 0, n = 0;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                int b = Bucket(cx + dx, cz + dz);
                if (seen[..buckets].Contains(b)) continue;
                seen[buckets++] = b;
                for (int i = head[b]; i >= 0; i = next[i])
                {
                    if (n == into.Length) return -1;
                    into[n++] = i;
                }
            }
        into[..n].Sort();
        return n;
    }
}
