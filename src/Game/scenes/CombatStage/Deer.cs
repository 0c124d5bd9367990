/*
 * Assembles a deer as one root object with a separate model child, then animates that child by
 * code. Create adds the colliders, bodies and behaviours to the root, calls Model for the boxes,
 * and hands the finished model to the behaviours that need it. From then on DeerRig runs once per
 * frame on the model: it measures how far the root has moved and turns that into heading, leg
 * swing and head pitch. The two halves are tied by child names and rest heights, so renaming or
 * moving a part in Model means changing DeerRig too.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>
/// A deer built from primitives. The root carries what a scripted target needs: a capsule and a kinematic body,
/// the health behaviour, the path runner, the runner controller and, switched off until the herd is released,
/// the kit's motor and AI (no weapons, and a stand band far beyond reach, so a released deer bolts away from the
/// player). The model child is the path animation (<c>Anim2</c>) and the ragdoll part that topples on death.
/// </summary>
public static class Deer
{
    static readonly Color Coat = new(0.52f, 0.34f, 0.2f);
    static readonly Color Belly = new(0.78f, 0.66f, 0.5f);
    static readonly Color Hoof = new(0.16f, 0.12f, 0.1f);

    public static GameObject Create(Transform parent, string name, Vector3 position, float yaw, bool stag)
    {
        var go = new GameObject(name) { Tag = "Deer" };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Vec.Euler(0, yaw, 0);
        // The centre sits at half the height (0.8 of 1.6), so the capsule's bottom is at the
        // root's origin and the given position is where the hooves stand.
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.6f;
        capsule.Center = new Vector3(0, 0.8f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var motor = go.AddComponent<CharacterMotor>();
        motor.Radius = 0.45f;
        motor.Height = 1.6f;
        // Same as the standing height, so a crouch cannot shrink the deer.
        motor.CrouchHeight = 1.6f;
        motor.WalkSpeed = 7f;
        motor.RunSpeed = 9f;
        motor.TurnSpeed = 400f;
        motor.Enabled = false;
        var ai = go.AddComponent<AIController>();
        ai.SightDistance = ai.NoticeDistance = 400f;
        ai.MinStandDistance = 70f;
        ai.MaxStandDistance = 400f;
        ai.FriendHurtDistance = 0f;
        ai.Enabled = false;
        // The root's own animator is separate from the model's; DeerRig keeps moving the deer
        // while either of them is enabled.
        var own = go.AddComponent<Animator>();
        own.Enabled = false;

        var health = go.AddComponent<Ruvex_CharacterHealth>();
        health.Health = health.MaxHealth = 40f;
        var runner = go.AddComponent<CharterScript>();
        runner.speed = 0.9f;
        runner.frontoffSets = new Vector3(0, 0.8f, 0.9f);

        var model = Model(go.Transform, stag);
        var anim = model.AddComponent<Animator>();
        anim.Play("walk");
        var rig = model.AddComponent<DeerRig>();
        // Without Root the rig returns at once and the model stays stiff.
        rig.Root = go.Transform;
        var ctl = go.AddComponent<Activedeer1>();
        ctl.Anim2 = model;

        var partsGo = new GameObject("Deer Parts");
        partsGo.Transform.SetParent(go.Transform, false);
        var rag = partsGo.AddComponent<Ragggdolll>();
        rag.deers = [model];
        health.Deerparts = partsGo;
        return go;
    }

    /// <summary>
    /// Builds the body around the root's origin, facing +Z with the ground at y = 0, and returns it
    /// with its own collider and body.
    /// </summary>
    static GameObject Model(Transform root, bool stag)
    {
        var model = new GameObject("Deer Model");
        model.Transform.SetParent(root, false);
        var t = model.Transform;
        MeshParts.Box(t, "Torso", new Vector3(0.44f, 0.5f, 1.25f), new Vector3(0, 1.05f, 0), Coat);
        MeshParts.Box(t, "Belly", new Vector3(0.4f, 0.12f, 1.0f), new Vector3(0, 0.8f, 0), Belly);
        MeshParts.Box(t, "Rump", new Vector3(0.36f, 0.32f, 0.18f), new Vector3(0, 1.1f, -0.65f), Belly);
        MeshParts.Box(t, "Tail", new Vector3(0.1f, 0.18f, 0.06f), new Vector3(0, 1.25f, -0.74f), Color.White);
        MeshParts.Box(t, "Neck", new Vector3(0.22f, 0.55f, 0.24f), new Vector3(0, 1.42f, 0.58f), Coat, new Vector3(-30, 0, 0));
        // An empty pivot: DeerRig pitches this one object, and skull, ears and antlers swing with
        // it.
        var head = new GameObject("Head");
        head.Transform.SetParent(t, false);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0.78f);
        MeshParts.Box(head.Transform, "Skull", new Vector3(0.22f, 0.22f, 0.3f), Vector3.Zero, Coat);
        MeshParts.Box(head.Transform, "Muzzle", new Vector3(0.14f, 0.14f, 0.18f), new Vector3(0, -0.04f, 0.2f), MeshParts.Darker(Coat, 0.8f));
        MeshParts.Box(head.Transform, "Nose", new Vector3(0.08f, 0.06f, 0.04f), new Vector3(0, -0.01f, 0.3f), Hoof);
        // Mirrors each part by the sign of side: an ear rolls +35 degrees on the left and -35 on
        // the right.
        foreach (float side in new[] { -1f, 1f })
        {
            MeshParts.Box(head.Transform, "Ear", new Vector3(0.05f, 0.16f, 0.08f), new Vector3(side * 0.13f, 0.14f, -0.05f), Coat, new Vector3(0, 0, side * -35));
            MeshParts.Box(head.Transform, "Eye", new Vector3(0.03f, 0.04f, 0.04f), new Vector3(side * 0.11f, 0.03f, 0.08f), Hoof);
            if (!stag) continue;
            var antler = new Color(0.85f, 0.8f, 0.68f);
            MeshParts.Box(head.Transform, "Antler", new Vector3(0.04f, 0.4f, 0.04f), new Vector3(side * 0.08f, 0.3f, -0.02f), antler, new Vector3(-15, 0, side * -20));
            MeshParts.Box(head.Transform, "Tine", new Vector3(0.03f, 0.2f, 0.03f), new Vector3(side * 0.14f, 0.38f, 0.06f), antler, new Vector3(35, 0, side * -30));
            MeshParts.Box(head.Transform, "Tine", new Vector3(0.03f, 0.18f, 0.03f), new Vector3(side * 0.19f, 0.48f, -0.05f), antler, new Vector3(-30, 0, side * -40));
        }
        string[] names = ["Leg FL", "Leg FR", "Leg BL", "Leg BR"];
        // Same order as the names: front is +Z, left is -X. The hip height fits the leg: 0.88 -
        // 0.85 to the hoof's centre - 0.03 for half its height = 0, on the ground.
        Vector3[] hips = [new(-0.15f, 0.88f, 0.48f), new(0.15f, 0.88f, 0.48f), new(-0.15f, 0.88f, -0.48f), new(0.15f, 0.88f, -0.48f)];
        for (int i = 0; i < 4; i++)
        {
            var leg = new GameObject(names[i]);
            leg.Transform.SetParent(t, false);
            leg.Transform.LocalPosition = hips[i];
            MeshParts.Box(leg.Transform, "Upper", new Vector3(0.1f, 0.45f, 0.12f), new Vector3(0, -0.22f, 0), Coat);
            MeshParts.Box(leg.Transform, "Lower", new Vector3(0.06f, 0.42f, 0.07f), new Vector3(0, -0.62f, 0), MeshParts.Darker(Coat, 0.85f));
            MeshParts.Box(leg.Transform, "Hoof", new Vector3(0.07f, 0.06f, 0.09f), new Vector3(0, -0.85f, 0.01f), Hoof);
        }
        // Spans y 0.75 to 1.45, so it covers the trunk but not the head or most of the legs.
        var box = model.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.7f, 1.5f);
        box.Center = new Vector3(0, 1.1f, 0);
        var rb = model.AddComponent<Rigidbody>();
        rb.Mass = 60f;
        return model;
    }
}

/// <summary>
/// Moves a deer model's legs and head: a walk or a gallop that follows how fast the deer really goes, the
/// model turned along its way (a fleeing deer's kit body keeps looking back at the player), the head down to
/// graze while standing. Still when both the path animation and the deer's own animator are off (dead).
/// </summary>
public sealed class DeerRig : Behaviour
{
    public Transform? Root;

    [NonSerialized] Vector3 last;
    /// <summary>
    /// False until one position is stored; otherwise a deer placed 40 m out would seem to cover 40
    /// m in its first frame.
    /// </summary>
    [NonSerialized] bool hasLast;
    [NonSerialized] float phase;
    [NonSerialized] float speed;
    [NonSerialized] float graze;

    protected override void LateUpdate()
    {
        var path = GetComponent<Animator>();
        var own = Root?.GetComponent<Animator>();
        // A missing animator counts as off. Returning here leaves the limbs in their last pose.
        if (Root == null || (path is not { Enabled: true } && own is not { Enabled: true })) return;
        float dt = Time.DeltaTime;
        // With time stopped the division by dt below would fail.
        if (dt <= 0) return;
        var p = Root.Position;
        // Height is dropped, so slopes neither add speed nor tilt the model.
        var move = hasLast ? new Vector3(p.X - last.X, 0, p.Z - last.Z) : Vector3.Zero;
        last = p;
        hasLast = true;
        // Smooths the speed: at 60 frames a second about 13% of the gap closes each frame. The cap
        // of 1 prevents overshoot on frames longer than 1/8 s.
        speed = Mathf.Lerp(speed, move.Length() / dt, MathF.Min(1, dt * 8f));
        // The floor of 5 lies above the gallop limit of 3, so this state gallops at once, however
        // slowly the root moves.
        if (path is { Enabled: true } && path.CurrentState == "runnnning") speed = MathF.Max(speed, 5f);

        // Under 1 mm a frame the heading is kept; normalizing a zero move would give no valid
        // direction.
        if (move.LengthSquared() > 1e-6f)
        {
            var want = Vec.LookRotation(Vector3.Normalize(move));
            Transform.Rotation = Vec.RotateTowards(Transform.Rotation, want, 360f * dt);
        }
        bool gallop = speed > 3f;
        // Radians: a gallop cycle takes about 0.57 s, a walk at 1 m/s (5.2 rad/s) about 1.2 s.
        phase += dt * (gallop ? 11f : 2.2f + speed * 3f);
        // Standing, the swing is zero and the legs hang straight, though the phase runs on.
        float amp = speed < 0.05f ? 0 : gallop ? 38f : 22f;
        for (int i = 0; i < 4; i++)
        {
            var leg = Transform.Find(i switch { 0 => "Leg FL", 1 => "Leg FR", 2 => "Leg BL", _ => "Leg BR" });
            if (leg == null) continue;
            // Walk: diagonal pairs; gallop: front pair and back pair.
            float off = gallop ? (i < 2 ? 0 : MathF.PI * 0.6f) + (i % 2) * 0.3f : (i is 0 or 3 ? 0 : MathF.PI);
            // For FL, FR, BL, BR the offsets are 0, π, π, 0 in a walk and about 0, 0.3, 1.88, 2.18
            // in a gallop.
            leg.LocalRotation = Vec.Euler(MathF.Sin(phase + off) * amp, 0, 0);
        }
        // Goes from 0 to 1 in two thirds of a second, lowering the head by up to 55 degrees.
        graze = Mathf.MoveTowards(graze, speed < 0.2f ? 1 : 0, dt * 1.5f);
        var head = Transform.Find("Head");
        if (head != null) head.LocalRotation = Vec.Euler(graze * 55f + (gallop ? MathF.Sin(phase) * 6f : 0), 0, 0);
        var body = Transform.Find("Torso");
        // The absolute sine lifts the torso twice per cycle, up to 6 cm; 1.05 must match the
        // torso's height in Model.
        if (body != null && gallop) body.LocalPosition = new Vector3(0, 1.05f + MathF.Abs(MathF.Sin(phase)) * 0.06f, 0);
    }
}
