namespace Zarvoth.Game.Kit;

/// <summary>
/// Poses a <see cref="Soldier"/>'s parts from its animator and motor: a walk or run cycle that follows the
/// speed the body really moves at, with knees that bend; the weapon held at the low ready, shouldered and
/// pointed at the aim while aiming, carried across the chest at a run; both hands reaching for the weapon's
/// grips (a two-bone reach per arm); the pistol-only pose while carrying someone over the left shoulder
/// (flag "Carry"); a kneel; a weapon swap; a fall on death. Named states played by scripts ("Rifle Walk",
/// "runnnning") cycle the legs even when something else moves the body. A disabled animator freezes the pose.
/// </summary>
public sealed class SoldierRig : Behaviour
{
    public const float HipHeight = 0.93f;
    public const float Thigh = 0.45f;
    public const float Shin = 0.42f;
    public const float UpperArm = 0.29f;
    public const float Forearm = 0.27f;

    public Transform? Body, Hips, Spine, Chest, Head, LegL, LegR, KneeL, KneeR, ArmL, ArmR, ElbowL, ElbowR, WeaponMount;

    /// <summary>A person over the left shoulder, shown while the flag "Carry" is set (the player has one).</summary>
    public GameObject? Carried;

    [NonSerialized] Animator? animator;
    [NonSerialized] CharacterMotor? motor;
    [NonSerialized] float phase;
    [NonSerialized] float crouch;
    [NonSerialized] float aim;
    [NonSerialized] float run;
    [NonSerialized] float death;
    [NonSerialized] float swap;
    [NonSerialized] float carryBlend;
    [NonSerialized] Vector3 lastPos;
    [NonSerialized] bool hasLast;
    [NonSerialized] float smoothSpeed;
    [NonSerialized] GameObject? gripsOf;
    [NonSerialized] Transform? gripR, gripL;

    /// <summary>Feet put down by the walk or run cycle since the rig started: one each half cycle while the
    /// legs swing, none while standing or crouched still (<see cref="Footsteps"/> sounds them).</summary>
    [NonSerialized] public int FootPlants;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        motor = GetComponent<CharacterMotor>();
    }

    protected override void LateUpdate()
    {
        // A disabled animator freezes the pose, except that the dead still fall (the death routine disables the
        // animator of a body right after the death message).
        bool dead = motor != null ? !motor.IsAlive : animator?.GetBool("Dead") == true;
        if (animator != null && !animator.Enabled && !dead) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var pos = Transform.Position;
        float moved = hasLast ? new Vector2(pos.X - lastPos.X, pos.Z - lastPos.Z).Length() / dt : 0;
        lastPos = pos;
        hasLast = true;
        smoothSpeed = Mathf.Lerp(smoothSpeed, MathF.Min(moved, 8f), MathF.Min(dt * 10f, 1f));

        string state = animator?.CurrentState ?? "Idle";
        float speed = dead ? 0 : smoothSpeed;
        if (!dead && state == "Rifle Walk") speed = MathF.Max(speed, 1.6f);
        else if (!dead && state == "runnnning") speed = MathF.Max(speed, 4.6f);

        bool aiming = animator?.GetBool("Aim") == true;
        bool carry = animator?.GetBool("Carry") == true;
        bool crouching = animator?.GetBool("Crouch") == true;
        if (animator != null && animator.ConsumeTrigger("ChangeWeapon")) swap = 1f;

        crouch = Mathf.MoveTowards(crouch, crouching && !dead ? 1 : 0, dt * 5f);
        aim = Mathf.MoveTowards(aim, aiming && !dead ? 1 : 0, dt * 7f);
        run = Mathf.MoveTowards(run, speed > 3.4f && !aiming ? 1 : 0, dt * 4f);
        death = Mathf.MoveTowards(death, dead ? 1 : 0, dt * 2.2f);
        carryBlend = Mathf.MoveTowards(carryBlend, carry && !dead ? 1 : 0, dt * 4f);
        swap = MathF.Max(0, swap - dt / MathF.Max(motor?.WeaponChangeTime ?? 0.6f, 0.1f));
        if (Carried != null && Carried.ActiveSelf != (carryBlend > 0.5f)) Carried.SetActive(carryBlend > 0.5f);

        PoseLegs(speed, dt);
        PoseTorso(speed);
        PoseArms();
        PoseDeath();
    }

    void PoseLegs(float speed, float dt)
    {
        float stride = Math.Clamp(speed / 5f, 0, 1);
        float moving = MathF.Min(speed / 0.4f, 1f);
        float before = phase;
        phase += dt * (2.5f + speed * 1.75f);
        if (moving < 0.01f) phase = Mathf.MoveTowards(phase % MathF.PI, 0, dt * 4f);
        // A foot meets the ground each time the swing passes its middle (the phase crosses a multiple of pi).
        else if (moving > 0.5f && MathF.Floor(phase / MathF.PI) > MathF.Floor(before / MathF.PI)) FootPlants++;
        float amp = (22f + 26f * stride) * moving * (1 - crouch * 0.6f);
        float sl = MathF.Sin(phase), sr = MathF.Sin(phase + MathF.PI);
        // A leg swinging back bends its knee to clear the ground; more at a run.
        float kneeL = MathF.Max(0, -MathF.Cos(phase)) * (20f + 55f * stride) * moving + 6f * moving;
        float kneeR = MathF.Max(0, -MathF.Cos(phase + MathF.PI)) * (20f + 55f * stride) * moving + 6f * moving;
        // The kneel: left foot forward, right knee on the ground.
        float hipL = Mathf.Lerp(sl * amp, -82f, crouch), hipR = Mathf.Lerp(sr * amp, -8f, crouch);
        kneeL = Mathf.Lerp(kneeL, 88f, crouch);
        kneeR = Mathf.Lerp(kneeR, 95f, crouch);
        if (LegL != null) LegL.LocalRotation = Vec.Euler(hipL, 0, 0);
        if (LegR != null) LegR.LocalRotation = Vec.Euler(hipR, 0, 0);
        if (KneeL != null) KneeL.LocalRotation = Vec.Euler(kneeL, 0, 0);
        if (KneeR != null) KneeR.LocalRotation = Vec.Euler(kneeR, 0, 0);
        float bob = MathF.Abs(MathF.Cos(phase)) * 0.035f * stride * moving;
        float drop = (1 - MathF.Cos(Mathf.Deg2Rad * amp * 0.5f)) * Thigh;
        if (Hips != null) Hips.LocalPosition = new Vector3(0, HipHeight - crouch * 0.45f - drop + bob, -crouch * 0.05f);
    }

    void PoseTorso(float speed)
    {
        float lean = run * 12f + crouch * 8f;
        if (Spine != null) Spine.LocalRotation = Vec.Euler(lean, 0, 0);
        float pitch = 0;
        if (motor != null && motor.HasAimTarget && aim > 0 && Chest != null)
        {
            var d = motor.AimTarget - Chest.Position;
            float flat = new Vector2(d.X, d.Z).Length();
            pitch = Math.Clamp(-MathF.Atan2(d.Y, MathF.Max(flat, 0.01f)) * Mathf.Rad2Deg, -55, 55) * aim;
        }
        if (Chest != null) Chest.LocalRotation = Vec.Euler(pitch - lean * aim, 0, 0);
        if (Head != null) Head.LocalRotation = Vec.Euler(-lean * 0.5f * (1 - aim), 0, 0);
    }

    GameObject? HeldWeapon()
    {
        if (motor == null) return null;
        foreach (var g in motor.Weapons)
            if (g != null && g.GameObject.ActiveSelf) return g.GameObject;
        return null;
    }

    void PoseArms()
    {
        var weapon = WeaponMount != null ? HeldWeapon() : null;
        if (weapon != null && death > 0f) return;
        if (weapon == null)
        {
            // Empty hands swing with the stride, elbows a little bent.
            float swing = MathF.Sin(phase) * 28f * MathF.Min(smoothSpeed / 0.5f, 1f);
            if (ArmL != null) ArmL.LocalRotation = Vec.Euler(-swing - 40f * crouch, 0, -6f);
            if (ArmR != null) ArmR.LocalRotation = Vec.Euler(swing - 40f * crouch, 0, 6f);
            if (ElbowL != null) ElbowL.LocalRotation = Vec.Euler(-15f - 25f * run, 0, 0);
            if (ElbowR != null) ElbowR.LocalRotation = Vec.Euler(-15f - 25f * run, 0, 0);
            return;
        }
        bool pistol = weapon.Name == "Pistol";
        // Where the weapon sits, in the chest's frame: low ready, shouldered, across the chest at a run.
        Vector3 p; Vector3 e;
        if (pistol)
        {
            p = Vector3.Lerp(new Vector3(0.2f, -0.38f, 0.2f), new Vector3(0.04f, -0.02f, 0.48f), aim);
            e = Vector3.Lerp(new Vector3(55f, 0, 0), Vector3.Zero, aim);
        }
        else
        {
            var low = new Vector3(0.1f, -0.24f, 0.24f);
            var port = new Vector3(0.02f, -0.12f, 0.24f);
            p = Vector3.Lerp(Vector3.Lerp(low, port, run), new Vector3(0.19f, 0.06f, 0.1f), aim);
            e = Vector3.Lerp(Vector3.Lerp(new Vector3(28f, -22f, 0), new Vector3(-25f, -50f, 20f), run), Vector3.Zero, aim);
        }
        float lower = MathF.Sin(swap * MathF.PI);
        p += new Vector3(0, -0.2f, -0.05f) * lower;
        e += new Vector3(50f, 0, 0) * lower;
        WeaponMount!.LocalPosition = p;
        WeaponMount.LocalRotation = Vec.Euler(e);

        if (weapon != gripsOf)
        {
            gripsOf = weapon;
            gripR = weapon.Transform.Find("GripR");
            gripL = weapon.Transform.Find("GripL");
        }
        if (ArmR != null && ElbowR != null && gripR != null) Reach(ArmR, ElbowR, gripR.Position, +1);
        if (ArmL != null && ElbowL != null)
        {
            if (carryBlend > 0.5f)
            {
                // Holding the carried person on the left shoulder.
                var target = Chest!.TransformPoint(new Vector3(-0.18f, 0.28f, 0.12f));
                Reach(ArmL, ElbowL, target, -1);
            }
            else if (gripL != null) Reach(ArmL, ElbowL, gripL.Position, -1);
        }
    }

    /// <summary>Two-bone reach: turns the upper arm and the forearm so the hand lands on <paramref name="target"/>
    /// (or as close as the arm reaches), the elbow pointing down and out to <paramref name="side"/>.</summary>
    void Reach(Transform shoulder, Transform elbow, Vector3 target, float side)
    {
        var s = shoulder.Position;
        var chest = Chest!;
        var down = -chest.Up;
        var outward = chest.Right * side;
        var back = -chest.Forward;
        var to = target - s;
        float d = to.Length();
        const float l1 = UpperArm, l2 = Forearm + 0.03f;
        d = Math.Clamp(d, 0.05f, l1 + l2 - 0.005f);
        var dir = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : down;
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2 * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);
        var pole = down + outward * 0.7f + back * 0.3f;
        var perp = pole - dir * Vector3.Dot(pole, dir);
        perp = perp.LengthSquared() > 1e-8f ? Vector3.Normalize(perp) : down;
        var elbowAt = s + dir * (l1 * cosA) + perp * (l1 * sinA);
        var hand = s + dir * d;
        shoulder.Rotation = Along(elbowAt - s, chest.Forward);
        elbow.Rotation = Along(hand - elbowAt, chest.Forward);
    }

    /// <summary>A rotation whose local −Y points along <paramref name="limb"/>, its Z as close to
    /// <paramref name="facing"/> as that allows.</summary>
    static Quaternion Along(Vector3 limb, Vector3 facing)
    {
        var y = -Vector3.Normalize(limb);
        var z = facing - y * Vector3.Dot(facing, y);
        if (z.LengthSquared() < 1e-6f) z = Vector3.Cross(Vector3.UnitX, y);
        return Vec.LookRotation(Vector3.Normalize(z), y);
    }

    /// <summary>Where the dropped weapon comes to rest, in the root's frame: on the ground beside the right
    /// hip, lying on its side.</summary>
    public static readonly Vector3 DroppedWeaponAt = new(0.55f, 0.035f, 0.5f);

    [NonSerialized] Vector3 dropFrom;
    [NonSerialized] Quaternion dropFromRotation;
    [NonSerialized] bool dropStarted;
    [NonSerialized] float twist;

    /// <summary>The fall on death: the body tips onto its back and settles, the limbs go slack (arms out on the
    /// ground, one knee raised, the head rolled to one side) and the weapon falls from the hands to the ground
    /// beside the body. Everything blends from the living pose, so the fall starts from whatever the soldier
    /// was doing.</summary>
    void PoseDeath()
    {
        if (Body == null) return;
        if (death <= 0f)
        {
            dropStarted = false;
            Body.LocalRotation = Quaternion.Identity;
            Body.LocalPosition = Vector3.Zero;
            return;
        }
        if (!dropStarted)
        {
            // Each body settles a little differently: a slight turn of the whole body and which way the head rolls.
            // Taken from where it fell rather than the shared random numbers, which the level's play depends on.
            var at = Transform.Position;
            twist = MathF.Abs(at.X * 7.31f + at.Z * 3.17f) * 100f % 37f - 18f;
            if (WeaponMount != null)
            {
                dropFrom = Transform.InverseTransformPoint(WeaponMount.Position);
                dropFromRotation = Quaternion.Inverse(Transform.Rotation) * WeaponMount.Rotation;
            }
            dropStarted = true;
        }
        float f = Mathf.SmoothStep(0, 1, death);
        // Lying on the back, the pack under it: the torso rests about its own thickness above the ground.
        Body.LocalRotation = Vec.Euler(-88f * f, twist * f, 0);
        Body.LocalPosition = new Vector3(0, 0.21f * f, -0.1f * f);

        float side = twist >= 0 ? 1f : -1f;
        Relax(Spine, Vec.Euler(0, 0, 0), f);
        Relax(Chest, Vec.Euler(-4f, 0, 0), f);
        Relax(Head, Vec.Euler(-10f, 38f * side, 6f * side), f);
        // Arms out to the sides and down onto the ground, elbows a little bent.
        Relax(ArmL, Vec.Euler(40f, 0, -50f), f);
        Relax(ArmR, Vec.Euler(44f, 0, 36f), f);
        Relax(ElbowL, Vec.Euler(-18f, 0, 0), f);
        Relax(ElbowR, Vec.Euler(-30f, 0, 0), f);
        // Legs a little apart, one knee up.
        Relax(LegL, Vec.Euler(-4f, 0, -7f), f);
        Relax(LegR, Vec.Euler(-32f, 0, 9f), f);
        Relax(KneeL, Vec.Euler(8f, 0, 0), f);
        Relax(KneeR, Vec.Euler(58f, 0, 0), f);
        if (Hips != null) Hips.LocalPosition = Vector3.Lerp(Hips.LocalPosition, new Vector3(0, HipHeight, 0), f);

        if (WeaponMount != null)
        {
            // The weapon leaves the hands as the body goes down and drops under gravity (faster at the end).
            float k = Math.Clamp((death - 0.15f) / 0.6f, 0f, 1f);
            k *= k;
            var rest = Vec.Euler(0, 75f, 90f);
            WeaponMount.Position = Transform.TransformPoint(Vector3.Lerp(dropFrom, DroppedWeaponAt, k));
            WeaponMount.Rotation = Transform.Rotation * Quaternion.Slerp(dropFromRotation, rest, k);
        }
    }

    static void Relax(Transform? bone, Quaternion dead, float f)
    {
        if (bone != null) bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, dead, f);
    }
}
