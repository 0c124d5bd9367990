namespace Zarvoth.Game.Kit;

/// <summary>
/// Poses a <see cref="Soldier"/>'s parts from its animator and motor: a walk or run cycle that follows the
/// speed the body really moves at, the rifle raised while aiming, the pistol-only pose while carrying
/// (flag "Carry"), a crouch, a weapon swap and a fall on death. Named states played by scripts ("Rifle Walk",
/// "runnnning") cycle the legs even when something else moves the body. A disabled animator freezes the pose.
/// </summary>
public sealed class SoldierRig : Behaviour
{
    public Transform? Body, Hips, Spine, Chest, Head, LegL, LegR, ArmL, ArmR;

    [NonSerialized] Animator? animator;
    [NonSerialized] CharacterMotor? motor;
    [NonSerialized] float phase;
    [NonSerialized] float crouch;
    [NonSerialized] float aim;
    [NonSerialized] float death;
    [NonSerialized] float swap;
    [NonSerialized] Vector3 lastPos;
    [NonSerialized] bool hasLast;
    [NonSerialized] float smoothSpeed;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        motor = GetComponent<CharacterMotor>();
    }

    protected override void LateUpdate()
    {
        // A disabled animator freezes the pose, except that the dead still fall (the death routine disables the
        // animator of a body right after the death message).
        if (animator != null && !animator.Enabled && (motor == null || motor.IsAlive)) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        var pos = Transform.Position;
        float moved = hasLast ? new Vector2(pos.X - lastPos.X, pos.Z - lastPos.Z).Length() / dt : 0;
        lastPos = pos;
        hasLast = true;
        smoothSpeed = Mathf.Lerp(smoothSpeed, MathF.Min(moved, 8f), dt * 10f);

        string state = animator?.CurrentState ?? "Idle";
        float speed = smoothSpeed;
        if (state == "Rifle Walk") speed = MathF.Max(speed, 1.6f);
        else if (state == "runnnning") speed = MathF.Max(speed, 4.5f);

        bool dead = motor != null ? !motor.IsAlive : animator?.GetBool("Dead") == true;
        bool aiming = animator?.GetBool("Aim") == true;
        bool carry = animator?.GetBool("Carry") == true;
        bool crouching = animator?.GetBool("Crouch") == true;
        if (animator != null && animator.ConsumeTrigger("ChangeWeapon")) swap = 1f;

        crouch = Mathf.MoveTowards(crouch, crouching && !dead ? 1 : 0, dt * 5f);
        aim = Mathf.MoveTowards(aim, aiming && !dead ? 1 : 0, dt * 6f);
        death = Mathf.MoveTowards(death, dead ? 1 : 0, dt * 2.2f);
        swap = MathF.Max(0, swap - dt / MathF.Max(motor?.WeaponChangeTime ?? 0.6f, 0.1f));

        float stride = Math.Clamp(speed / 5f, 0, 1);
        phase += dt * (3f + speed * 1.6f);
        float swing = MathF.Sin(phase) * (18f + 22f * stride) * MathF.Min(speed / 0.5f, 1f);

        // Legs: swing about the hips; a crouch folds them forward and lowers the hips.
        float bend = crouch * 70f;
        if (LegL != null) LegL.LocalRotation = Vec.Euler(swing - bend, 0, 0);
        if (LegR != null) LegR.LocalRotation = Vec.Euler(-swing - bend, 0, 0);
        if (Hips != null) Hips.LocalPosition = new Vector3(0, 0.95f - crouch * 0.38f + MathF.Abs(MathF.Cos(phase)) * 0.03f * stride, -crouch * 0.1f);
        if (Spine != null) Spine.LocalRotation = Vec.Euler(crouch * 18f + stride * 8f, 0, 0);

        // Aim: chest pitch towards the target; arms bring the weapon up to the shoulder.
        float pitch = 0;
        if (motor != null && motor.HasAimTarget && aim > 0 && Chest != null)
        {
            var d = motor.AimTarget - Chest.Position;
            var flat = new Vector2(d.X, d.Z).Length();
            pitch = Math.Clamp(-MathF.Atan2(d.Y, MathF.Max(flat, 0.01f)) * 180f / MathF.PI, -50, 50) * aim;
        }
        if (Chest != null) Chest.LocalRotation = Vec.Euler(pitch - (crouch * 18f + stride * 8f) * aim, 0, 0);

        float armSwing = swing * 0.6f * (1 - aim);
        float rightUp = carry ? 40f : Mathf.Lerp(35f, 88f, aim);
        float leftUp = carry ? 150f : Mathf.Lerp(45f, 84f, aim);
        rightUp -= MathF.Sin(swap * MathF.PI) * 50f;
        if (ArmR != null) ArmR.LocalRotation = Vec.Euler(-rightUp - armSwing * 0.3f, 0, 0);
        if (ArmL != null) ArmL.LocalRotation = Vec.Euler(-leftUp + armSwing * 0.3f, carry ? 0 : 28f * (0.4f + aim * 0.6f), 0);

        // Death: fall backwards onto the ground.
        if (Body != null)
        {
            float f = Mathf.SmoothStep(0, 1, death);
            Body.LocalRotation = Vec.Euler(-88f * f, 0, 0);
            Body.LocalPosition = new Vector3(0, 0.15f * f, -0.1f * f);
        }
    }
}
