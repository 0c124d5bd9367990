/*
 * Checks how rigid bodies move, how colliders follow them and which messages physics sends. Each
 * test builds its scene in the delegate given to TestHost, starts it, then lets time pass in one
 * of two ways: t.Step runs whole frames of 0.1 s, while Physics.Simulate runs one step of a given
 * length where the timing has to be known. Results are read from transforms, velocities, raycasts
 * and the Listener on an object, which keeps its messages in order.
 */
namespace Zarvoth.Engine.Tests.Physics;

using Physics = Zarvoth.Engine.Physics;

public class BodyAndEventTests
{
    /// <summary>Writes down every physics message its object gets.</summary>
    public class Listener : Behaviour
    {
        /// <summary>
        /// An entry is the kind of message and the name of the other object, such as "enter crate",
        /// in order of arrival. Count matches whole entries, so object names in a test must differ.
        /// </summary>
        public readonly List<string> Got = new();
        public readonly List<Collision> Collisions = new();
        protected internal override void OnTriggerEnter(Collider other) => Got.Add($"enter {other.Name}");
        protected internal override void OnTriggerStay(Collider other) => Got.Add($"stay {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Got.Add($"exit {other.Name}");

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Got.Add($"collide {collision.GameObject.Name}");
            Collisions.Add(collision);
        }

        public int Count(string what) => Got.Count(g => g == what);
    }

    /// <summary>
    /// Has no Rigidbody, so it stays put. Its surface lies at height 0, where the tests expect
    /// contact points.
    /// </summary>
    static GameObject Ground()
    {
        var g = new GameObject("ground");
        g.AddComponent<GroundCollider>();
        g.AddComponent<Listener>();
        return g;
    }

    /// <summary>
    /// The box keeps its default size. The tests rely on it reaching 0.5 from its centre, as in the
    /// resting height of 0.5 on the ground.
    /// </summary>
    static (GameObject go, Rigidbody body) Crate(string name, Vector3 at, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        go.AddComponent<Listener>();
        return (go, body);
    }

    [Fact]
    public void DynamicBodyFallsLandsAndReportsTheContactToBothObjects()
    {
        GameObject crate = null!, ground = null!;
        using var t = new TestHost(_ =>
        {
            ground = Ground();
            crate = Crate("crate", new Vector3(3, 5, 0)).go;
        }).Start();
        // At 9.81 m/s² the 4.5 m down to the resting height take about 0.96 s, which leaves a
        // second for the crate to settle.
        t.Step(20); // 2 s
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1); // resting on the plane
        Assert.Equal(3f, crate.Transform.Position.X, 2);

        var got = crate.GetComponent<Listener>()!;
        Assert.Equal(1, got.Count("collide ground"));
        var c = got.Collisions[0];
        Assert.NotEmpty(c.Contacts);
        Assert.All(c.Contacts, p =>
        {
            Assert.Equal(0f, p.Point.Y, 1);
            // The crate spans 2.5 to 3.5 along X, and 0.1 is allowed on either side.
            Assert.InRange(p.Point.X, 2.4f, 3.6f);
            Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal}"); // from the ground toward the crate
            Assert.Same(crate, p.ThisCollider.GameObject);
        });
        Assert.True(c.RelativeVelocity.Length() > 1f); // it was falling

        var other = ground.GetComponent<Listener>()!;
        Assert.Equal(1, other.Count("collide crate"));
        // Each side gets the normal pointing toward itself, so the ground sees the same contact
        // with the sign turned round.
        Assert.True(other.Collisions[0].Contacts[0].Normal.Y < -0.9f);
    }

    [Fact]
    public void NothingMovesAtTimeScaleZero()
    {
        GameObject crate = null!;
        using var t = new TestHost(_ => crate = Crate("crate", new Vector3(0, 5, 0)).go).Start();
        Time.TimeScale = 0;
        t.Step(10);
        // Compared without tolerance, because even one small physics step would change the height.
        Assert.Equal(5f, crate.Transform.Position.Y);
        Time.TimeScale = 1;
        t.Step(2);
        // Two frames of free fall make about 0.2 m, so the crate should be near 4.8.
        Assert.True(crate.Transform.Position.Y < 4.9f);
    }

    /// <summary>
    /// The constraints are set after Start, on a body that is already in the world. FreezePosition
    /// stops both fall and slide but leaves the crate free to turn, which the last assertion checks
    /// separately.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.None, true, true)]
    [InlineData(RigidbodyConstraints.FreezePositionY, false, true)]
    [InlineData(RigidbodyConstraints.FreezePosition, false, false)]
    [InlineData(RigidbodyConstraints.FreezeAll, false, false)]
    public void FrozenAxesHoldAgainstGravityAndImpulse(RigidbodyConstraints constraints, bool falls, bool slides)
    {
        GameObject crate = null!;
        Rigidbody body = null!;
        using var t = new TestHost(_ => (crate, body) = Crate("crate", new Vector3(0, 5, 0))).Start();
        body.Constraints = constraints;
        // The point lies 0.5 above the centre, so the push along X also gives a turning impulse of
        // 0.5 × 2 = 1 about the Z axis.
        body.AddForceAtPosition(new Vector3(2, 0, 0), new Vector3(0, 5.5f, 0), ForceMode.Impulse); // push and spin
        t.Step(5);
        var p = crate.Transform.Position;
        // Half a second of free fall is about 1.2 m, which ends well below 4.5.
        Assert.Equal(falls, p.Y < 4.5f);
        Assert.Equal(slides, p.X > 0.5f);
        // FreezeRotation is compared as a whole mask, so freezing a single axis would not count as
        // rotation frozen.
        bool rotationFrozen = (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        // The dot product with the identity is the cosine of half the turn, so 0.9999 allows about
        // 1.6 degrees.
        Assert.Equal(rotationFrozen, Quaternion.Dot(crate.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    /// <summary>
    /// Force and Acceleration are multiplied by the step length: 100 × 0.02 / 2 = 1 and 50 × 0.02 =
    /// 1, the latter without the mass. Impulse is only divided by the mass, and VelocityChange is
    /// taken as it stands.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f, false)] // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f, false)]
    [InlineData(ForceMode.Force, 100f, 1f, false)] // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 50f, 1f, false)]
    [InlineData(ForceMode.Impulse, 2f, 1f, true)] // given while the scene is still being built
    public void ForcesChangeVelocityByMode(ForceMode mode, float amount, float expectedSpeed, bool whileBuilding)
    {
        Rigidbody body = null!;
        using var t = new TestHost(_ =>
        {
            body = Crate("crate", new Vector3(0, 5, 0)).body;
            body.Mass = 2f;
            // With gravity and drag off, the force is the only thing that changes the velocity, so
            // the speed can be compared directly.
            body.UseGravity = false;
            body.Drag = 0;
            // The body has not entered the running world yet, so the force has to be kept until it
            // does.
            if (whileBuilding) body.AddForce(new Vector3(amount, 0, 0), mode);
        }).Start();
        if (!whileBuilding) body.AddForce(new Vector3(amount, 0, 0), mode);
        // One step of known length. The expected speeds for Force and Acceleration hold for 0.02 s
        // only.
        Physics.Simulate(0.02f);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1);
        Assert.Equal(0f, body.Velocity.Y, 2);
    }

    [Fact]
    public void GravityAndDragCanBeChangedAtRunTime()
    {
        GameObject crate = null!;
        Rigidbody body = null!;
        using var t = new TestHost(_ => (crate, body) = Crate("crate", new Vector3(0, 50, 0))).Start();
        t.Step(3);
        body.UseGravity = false;
        body.Velocity = new Vector3(4, 0, 0);
        t.Step(); // the step already under way still pulls
        // Read after the frame in which gravity may still act once, so that from here on the value
        // must stay constant.
        float vy = body.Velocity.Y;
        t.Step(5);
        Assert.Equal(vy, body.Velocity.Y, 3); // no longer speeding up downwards
        // One step of 0.02 s adds about 0.2 m/s of fall, so -0.5 leaves room for two such steps
        // after the velocity was set, but not for a whole frame of them.
        Assert.True(vy > -0.5f);
        Assert.Equal(4f, body.Velocity.X, 2);
        body.Drag = 10f;
        t.Step(5);
        // Drag of 10 over 0.5 s leaves roughly e^-5 of the speed, about 0.03 of the 4 m/s.
        Assert.True(body.Velocity.X < 0.1f, $"velocity {body.Velocity}");
        Assert.True(crate.Transform.Position.Y > 49f);
    }

    [Fact]
    public void AngularVelocitySpinsTheBodyAndItsTransform()
    {
        GameObject crate = null!;
        Rigidbody body = null!;
        using var t = new TestHost(_ =>
        {
            (crate, body) = Crate("crate", new Vector3(0, 5, 0));
            body.UseGravity = false;
            body.AngularDrag = 0;
            body.AngularVelocity = new Vector3(0, MathF.PI / 2, 0); // set before it is in the world
        }).Start();
        // Reads back the value given during the build, which shows that it survived the body's
        // entry into the world.
        Assert.Equal(MathF.PI / 2, body.AngularVelocity.Y, 2);
        for (int i = 0; i < 50; i++) Physics.Simulate(0.02f); // 1 s: a quarter turn
        var forward = crate.Transform.Forward;
        // Atan2 takes X before Z, so the angle is measured from +Z toward +X. The precision of 0
        // compares whole degrees.
        Assert.Equal(90f, MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI, 0); // +Z turned to +X
        Assert.Equal(new Vector3(0, 5, 0), crate.Transform.Position);
    }

    [Fact]
    public void KinematicSwitchAtRunTimeStopsAndReleasesTheBody()
    {
        GameObject crate = null!;
        Rigidbody body = null!;
        using var t = new TestHost(_ => (crate, body) = Crate("crate", new Vector3(0, 20, 0))).Start();
        t.Step(3);
        Assert.True(body.Velocity.Y < -1f);
        body.IsKinematic = true;
        float y = crate.Transform.Position.Y;
        t.Step(5);
        Assert.Equal(y, crate.Transform.Position.Y); // held where it was
        Assert.Equal(Vector3.Zero, body.Velocity);
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse); // ignored while kinematic
        // The raycast below checks that the collider followed this move, not just the transform.
        crate.Transform.Position = new Vector3(4, 10, 0); // moved by its transform
        t.Step(2);
        Assert.Equal(new Vector3(4, 10, 0), crate.Transform.Position);
        Assert.True(Physics.Raycast(new Vector3(4, 0, 0), Vector3.UnitY, out var hit, 50f));
        // The ray starts at height 0 and meets the underside of the crate at 10 - 0.5 = 9.5.
        Assert.Equal(9.5f, hit.Distance, 2);

        body.IsKinematic = false; // falls again from its new place
        t.Step(5);
        // Half a second of fall brings it to about 8.8. An upward impulse stored while kinematic
        // would act against this, so the line also shows that it was dropped.
        Assert.True(crate.Transform.Position.Y < 9.5f);
        Assert.Equal(4f, crate.Transform.Position.X, 2);
    }

    [Fact]
    public void ChildCollidersBelongToTheBodyAndMoveWithIt()
    {
        GameObject root = null!;
        using var t = new TestHost(_ =>
        {
            root = new GameObject("cart");
            root.Transform.Position = new Vector3(0, 10, 0);
            var body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            var side = new GameObject("side");
            side.Transform.SetParent(root.Transform);
            side.Transform.LocalPosition = new Vector3(2, 0, 0);
            // The only collider in the cart sits on the child. The body's own object has none.
            side.AddComponent<SphereCollider>().Radius = 0.5f;
        }).Start();
        var body = root.GetComponent<Rigidbody>()!;
        // The child has no Rigidbody, so its collider is attached to the one on the parent.
        Assert.Same(body, root.Transform.GetChild(0).GetComponent<Collider>()!.AttachedRigidbody);
        body.Velocity = new Vector3(0, 0, 5);
        t.Step(10); // 1 s
        Assert.Equal(5f, root.Transform.Position.Z, 1);
        // After 1 s at 5 m/s the sphere is at (2, 10, 5), so a ray straight up from below meets it
        // at 10 - 0.5 = 9.5. The hit names the child as object and the parent's body as rigidbody.
        Assert.True(Physics.Raycast(new Vector3(2, 0, 5), Vector3.UnitY, out var hit, 50f, layerMask: -1));
        Assert.Equal("side", hit.GameObject.Name);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(9.5f, hit.Distance, 1);
    }

    [Fact]
    public void ColliderPickedUpByAMovingBodyGoesWithItAndIsLeftBehindWhenDropped()
    {
        GameObject cart = null!, crate = null!;
        using var t = new TestHost(_ =>
        {
            cart = new GameObject("cart");
            cart.Transform.Position = new Vector3(0, 10, 0);
            cart.AddComponent<Rigidbody>().UseGravity = false;
            crate = new GameObject("crate");
            crate.Transform.Position = new Vector3(0, 10, 2);
            crate.AddComponent<BoxCollider>(); // scenery for now
        }).Start();
        // The crate keeps its place in the world when it gets a parent. Were its position taken as
        // local to the cart, it would jump to height 20 and the ray would measure 19.5.
        crate.Transform.SetParent(cart.Transform); // picked up
        cart.GetComponent<Rigidbody>()!.Velocity = new Vector3(5, 0, 0);
        t.Step(10); // 1 s: 5 m along X
        Assert.Equal(5f, crate.Transform.Position.X, 1);
        Assert.Equal(9.5f, Up(5), 1);
        // Up returns -1 for a miss, a value no distance can have. Nothing may be left at the place
        // where the crate was picked up.
        Assert.Equal(-1f, Up(0));

        crate.Transform.SetParent(null); // dropped: scenery where it is
        t.Step(10);
        Assert.Equal(9.5f, Up(5), 1);
        // The cart keeps its 5 m/s and gets to about 10, while the ray still finds the crate at 5.
        Assert.True(cart.Transform.Position.X > 9f);

        static float Up(float x) => Physics.Raycast(new Vector3(x, 0, 2), Vector3.UnitY, out var h, 50f) ? h.Distance : -1f;
    }

    [Fact]
    public void TriggerIsEnteredOncePerEntryWithStayAndExitOnBothSides()
    {
        GameObject zone = null!;
        GameObject walker = null!;
        using var t = new TestHost(_ =>
        {
            zone = new GameObject("zone");
            zone.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<Listener>();
            walker = new GameObject("walker");
            walker.AddComponent<CapsuleCollider>();
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<Listener>();
            // The walker is created at the origin, inside the zone, and moved out last. The first
            // pass counts exactly one entry, so that brief overlap during the build must not be
            // reported.
            walker.Transform.Position = new Vector3(-10, 0, 0);
        }).Start();
        var inZone = zone.GetComponent<Listener>()!;
        var inWalker = walker.GetComponent<Listener>()!;
        for (int pass = 0; pass < 2; pass++)
        {
            // Walk through at 0.1 m per fixed step: -10 → +10.
            for (int i = 0; i <= 200; i++)
            {
                walker.Transform.Position = new Vector3(-10 + i * 0.1f, 0, 0);
                // Calling Simulate directly gives one physics step per 0.1 m. A whole frame could
                // hold several steps at the same place and would change the number of stays.
                Physics.Simulate(0.02f);
            }
            // The counts are totals over both passes, hence pass + 1.
            Assert.Equal(pass + 1, inZone.Count("enter walker"));
            Assert.Equal(pass + 1, inZone.Count("exit walker"));
            Assert.Equal(pass + 1, inWalker.Count("enter zone"));
            Assert.Equal(pass + 1, inWalker.Count("exit zone"));
            Assert.InRange(inZone.Count("stay walker"), 40 * (pass + 1), 60 * (pass + 1)); // ~5 m inside at 0.1 m a step
            // Jumps back from +10 to -10 across the zone. This must count as a teleport and not as
            // a sweep, or the second pass would find an extra entry.
            walker.Transform.Position = new Vector3(-10, 0, 0);
            Physics.Simulate(0.02f);
        }
        // Order on one pass: enter, stays, exit.
        var first = inZone.Got.TakeWhile(g => g != "exit walker").ToList();
        Assert.Equal("enter walker", first[0]);
        Assert.All(first.Skip(1), g => Assert.Equal("stay walker", g));
    }

    [Fact]
    public void StaticSceneryInsideATriggerStaysQuietButATeleportedBodyEntersOnce()
    {
        GameObject zone = null!, prop = null!;
        Rigidbody body = null!;
        using var t = new TestHost(_ =>
        {
            zone = new GameObject("zone");
            var box = zone.AddComponent<SphereCollider>();
            box.Radius = 3;
            box.IsTrigger = true;
            zone.AddComponent<Listener>();
            prop = new GameObject("rock");
            prop.AddComponent<BoxCollider>(); // static, inside: no pair
            body = Crate("crate", new Vector3(20, 0, 0), kinematic: true).body;
        }).Start();
        t.Step(3);
        var got = zone.GetComponent<Listener>()!;
        Assert.Empty(got.Got);
        // The centre is now about 1.4 from the middle of a sphere of radius 3, so the crate is
        // well inside after a single move.
        body.Transform.Position = new Vector3(1, 1, 0);
        t.Step(3);
        Assert.Equal(1, got.Count("enter crate"));
        Assert.Equal(0, got.Count("exit crate"));
        // Three frames are 0.3 s, or about 15 steps of 0.02 s. The first brings the entry and the
        // others a stay each, so 10 leaves some room.
        Assert.True(got.Count("stay crate") >= 10);

        EngineObject.Destroy(body.GameObject); // gone: the pair ends without a message
        t.Step(3);
        Assert.Equal(0, got.Count("exit crate"));
        Assert.Equal(1, got.Count("enter crate"));
    }

    [Theory]
    [InlineData(false)] // a solid, frozen dynamic box: a contact
    [InlineData(true)] // a trigger box: an entry
    public void KinematicCharacterWalkingIntoAFrozenBoxTouchesItOnce(bool trigger)
    {
        GameObject box = null!, walker = null!;
        using var t = new TestHost(_ =>
        {
            Ground();
            box = new GameObject("box");
            // With the centre offset of 1.5 the box stands on the ground and spans 3.5 to 6.5
            // along X. The walker's radius is 0.4, so they first touch when it reaches x = 3.1.
            box.Transform.Position = new Vector3(5, 0, 0);
            var c = box.AddComponent<BoxCollider>();
            c.Size = new Vector3(3, 3, 3);
            c.Center = new Vector3(0, 1.5f, 0);
            c.IsTrigger = trigger;
            var body = box.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.Constraints = RigidbodyConstraints.FreezeAll;
            body.Mass = 1000;
            box.AddComponent<Listener>();
            walker = new GameObject("walker");
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<Listener>();
        }).Start();
        t.Step(20); // long enough for the box to fall asleep
        // The last position is 3.9, where the capsule reaches 0.8 into the box. The overlap
        // therefore lasts for several frames, and the checks below allow a single message for all
        // of it.
        for (int i = 0; i < 40; i++)
        {
            walker.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            t.Step();
        }
        var got = box.GetComponent<Listener>()!;
        Assert.Equal(1, got.Count(trigger ? "enter walker" : "collide walker"));
        Assert.Equal(1, walker.GetComponent<Listener>()!.Count(trigger ? "enter box" : "collide box"));
        // Compared exactly: neither the ground nor the walker pressing into it may shift a fully
        // frozen body.
        Assert.Equal(new Vector3(5, 0, 0), box.Transform.Position);
    }

    [Fact]
    public void ChildTriggerOfAFallingBodyTellsTheBodysObjectToo()
    {
        GameObject crate = null!, sensor = null!, pad = null!;
        using var t = new TestHost(_ =>
        {
            pad = new GameObject("pad");
            pad.Transform.Position = new Vector3(0, 1, 0);
            pad.AddComponent<BoxCollider>().Size = new Vector3(4, 0.2f, 4);
            Ground();
            crate = Crate("crate", new Vector3(0, 6, 0)).go;
            sensor = new GameObject("sensor");
            sensor.Transform.SetParent(crate.Transform);
            // The sphere reaches from 0.4 to 1.0 below the crate's centre, past its underside at
            // 0.5, so the sensor meets the pad before the box does.
            sensor.Transform.LocalPosition = new Vector3(0, -0.7f, 0);
            var s = sensor.AddComponent<SphereCollider>();
            s.Radius = 0.3f;
            s.IsTrigger = true;
            sensor.AddComponent<Listener>();
        }).Start();
        t.Step(20);
        // The top of the pad is at 1 + 0.1 = 1.1 and half the crate adds 0.5. The sensor then
        // spans 0.6 to 1.2, which overlaps the pad but stays clear of the ground.
        Assert.Equal(1.6f, crate.Transform.Position.Y, 1); // landed on the pad, the sensor poking into it
        Assert.Equal(1, sensor.GetComponent<Listener>()!.Count("enter pad"));
        // The crate hears of the trigger through its child and of the contact through its own box,
        // so one landing gives it one message of each kind.
        Assert.Equal(1, crate.GetComponent<Listener>()!.Count("enter pad"));
        Assert.Equal(1, crate.GetComponent<Listener>()!.Count("collide pad"));
        Assert.Equal(0, crate.GetComponent<Listener>()!.Count("collide ground"));
    }

    [Fact]
    public void SceneLoadRemovesBodies()
    {
        using var t = new TestHost(_ => { Crate("crate", new Vector3(0, 0, 5)); }, null,
            new SceneDef("empty", _ => { })).Start();
        // Cast before any frame has run, while the crate is still at height 0 in the path of the
        // ray.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        SceneManager.LoadScene("empty");
        t.Step();
        // In one frame a crate left behind would fall only about 0.05 m and still block the ray,
        // so a miss means that the body is gone.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 20f));
        // Runs on in the empty scene. An exception from stepping without the removed bodies would
        // fail the test here.
        t.Step(3);
    }
}
