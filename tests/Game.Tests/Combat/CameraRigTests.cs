/*
 * Checks the camera components: orbit, level tour, smooth and pinned following, line-of-sight arm
 * and a few small rigs. Each scene test opens a CombatFixture, builds objects with
 * CombatFixture.Obj, sets fields, steps frames and compares positions and angles with values
 * worked out by hand. Orbit and Tour hold the shared set-ups and are called once a fixture exists.
 * Several tests turn an object by 90 degrees, so that its forward is world +X and its right is
 * world -Z, which separates the object's own axes from the world's.
 */
namespace Zarvoth.Game.Tests.Combat;

public sealed class CameraRigTests
{
    /// <summary>
    /// The turn is taken off before limiting: -370 becomes -10 and passes, 100 has no turn to lose
    /// and is cut to 80.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-370f, -10f)]
    [InlineData(100f, 80f)]
    [InlineData(-100f, -80f)]
    [InlineData(45f, 45f)]
    [InlineData(720f, 80f)] // only one turn comes off
    [InlineData(-360f, -80f)] // exactly -360 is not below -360
    public void ClampAngle_takes_off_one_turn_then_limits(float angle, float expected) =>
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, -80f, 80f));

    /// <summary>
    /// Puts the camera 5 units behind the target at equal height, the distance that the zoom test
    /// starts from.
    /// </summary>
    static CameraRotate Orbit(out GameObject target)
    {
        target = CombatFixture.Obj("Target", at: new Vector3(0, 1, 0));
        var cam = CombatFixture.Obj("OrbitCam", at: new Vector3(0, 1, -5));
        var rig = cam.AddComponent<CameraRotate>();
        rig.targetObject = target.Transform;
        return rig;
    }

    /// <summary>
    /// The frame rate is 144 so that frames and fixed steps differ: the rig counts one fixed step
    /// per frame, so it turns on frame 51, though 51 such frames last only about 0.35 seconds.
    /// Expecting -1 means no turn within 200 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 51)]
    [InlineData(0f, -1)]
    [InlineData(-1f, -1)]
    public void Auto_rotation_starts_after_the_idle_time_counted_in_fixed_steps(float rotateOnOff, int firstTurningFrame)
    {
        using var f = new CombatFixture(frameTime: 1f / 144f);
        var rig = Orbit(out _);
        rig.rotateOnOff = rotateOnOff;
        f.Step(); // the first frame's late update is the first idle step
        int turnedAt = -1;
        float last = rig.xDeg;
        // Frame 1 was stepped above, so the loop does not step for it; the yaw is compared with
        // the previous frame's.
        for (int frame = 1; frame <= 200 && turnedAt < 0; frame++)
        {
            if (frame > 1) f.Step();
            if (rig.xDeg != last) turnedAt = frame;
            last = rig.xDeg;
        }
        Assert.Equal(firstTurningFrame, turnedAt);
    }

    [Fact]
    public void A_drag_turns_the_camera_clamps_pitch_but_not_yaw_and_resets_the_idle_ramp()
    {
        using var f = new CombatFixture();
        var rig = Orbit(out var target);
        // 80 idle frames take the rig past the start of auto-rotation, so there is a ramp for the
        // drag to reset.
        f.Step(80);
        Assert.True(rig.idleSmooth > 0f);
        f.Input.Press(KeyCode.Mouse0);
        for (int i = 0; i < 40; i++)
        {
            // Forty equal drags push pitch and yaw alike; pitch stops at its limit of 80 while yaw
            // runs past a full turn.
            f.Input.MouseDelta = new Vector2(5f, -5f);
            f.Step();
        }
        Assert.Equal(0f, rig.idleSmooth);
        Assert.Equal(0f, rig.idleTimer);
        Assert.Equal(80f, rig.yDeg);
        Assert.True(rig.xDeg > 400f, $"yaw {rig.xDeg}");
        // The camera stays on its orbit around the target.
        Assert.Equal(rig.currentDistance, Vector3.Distance(rig.Transform.Position, target.Transform.Position), 3);
    }

    [Fact]
    public void Scroll_zoom_is_proportional_to_the_distance_and_stays_within_limits()
    {
        using var f = new CombatFixture();
        var rig = Orbit(out _);
        f.Step();
        Assert.Equal(5f, rig.desiredDistance);
        f.Input.Scroll = -0.5f;
        f.Step();
        // The change is 0.5 * 0.02 * 40 * 5 = 2, so the distance goes to 7; the last factor is the
        // current distance, which makes far zooms coarser.
        Assert.Equal(5f + 0.5f * 0.02f * 40f * 5f, rig.desiredDistance, 4);
        // At this scroll the same rule multiplies the distance by 3.4, from 7 to 23.8, cut to 20;
        // scrolling the other way would go below zero and stops at 0.6.
        for (int i = 0; i < 30; i++) { f.Input.Scroll = -3f; f.Step(); }
        Assert.Equal(20f, rig.desiredDistance);
        for (int i = 0; i < 30; i++) { f.Input.Scroll = 3f; f.Step(); }
        Assert.Equal(0.6f, rig.desiredDistance);
        f.Step(300);
        Assert.Equal(0.6f, rig.currentDistance, 3);

        // The Alt+Control+middle-button zoom is clamped by the scroll step of the same frame.
        f.Input.Press(KeyCode.Mouse2);
        f.Input.Press(KeyCode.LeftAlt);
        f.Input.Press(KeyCode.LeftControl);
        f.Input.MouseDelta = new Vector2(0, -10000f);
        f.Step();
        Assert.Equal(20f, rig.desiredDistance);
    }

    [Fact]
    public void Init_makes_a_target_in_front_of_the_camera_when_none_is_set()
    {
        CameraRotate rig = null!;
        using var f = new CombatFixture(_ =>
        {
            // Wired by the scene before it wakes, as a scene gives its fields.
            var cam = CombatFixture.Obj("OrbitCam", at: new Vector3(1, 2, 3));
            cam.Transform.Rotation = Vec.Euler(0, 90, 0);
            rig = cam.AddComponent<CameraRotate>();
            rig.averageDistance = 4f;
        });
        f.Step();
        Assert.Equal("Cam Target", rig.targetObject!.Name);
        // Yaw 90 faces +X, so 4 units ahead of (1, 2, 3) is (5, 2, 3).
        CombatFixture.Near(new Vector3(5, 2, 3), rig.targetObject.Position);
        Assert.Single(World.Current.AllObjects(), o => o.Name == "Cam Target");
        Assert.Equal(90f, rig.xDeg, 2);
        Assert.Equal(0f, rig.yDeg, 2);
    }

    /// <summary>
    /// Builds what the tour touches: the tagged game controller with its Play button, the main
    /// camera switched off, the intro camera with its follower, and the tagged rig with points 10
    /// units apart. The main camera starts inactive so that the hand-over can be seen.
    /// </summary>
    static (camcontroller tour, Vestro_Game_Controller play, GameObject main, GameObject intro, SmoothFollow follow) Tour(int points)
    {
        var ui = CombatFixture.Obj("GameController", "UI");
        var play = ui.AddComponent<Vestro_Game_Controller>();
        play.PlayButton = CombatFixture.Obj("PlayButton");
        var main = CombatFixture.Obj("Main Camera", "MainCamera");
        main.SetActive(false);
        var intro = CombatFixture.Obj("IntroCam");
        var follow = intro.AddComponent<SmoothFollow>();
        var rig = CombatFixture.Obj("CamControl", "camcontrol");
        var tour = rig.AddComponent<camcontroller>();
        tour.Maincam = main;
        tour.introcam = intro;
        tour.camposition = Enumerable.Range(0, points).Select(i => CombatFixture.Obj("Point" + i, at: new Vector3(i * 10, 0, 0)).Transform).ToArray();
        return (tour, play, main, intro, follow);
    }

    [Fact]
    public void Tour_visits_each_point_then_hands_over_shows_play_and_stops_time()
    {
        using var f = new CombatFixture();
        GlobalScripts.CurrLevelIndex = 3;
        var (tour, play, main, intro, follow) = Tour(3);
        f.Step();
        Assert.Equal(3, tour.currentLevel);
        // Each frame moves on by one point, so three points need three frames and the fourth
        // brings the hand-over.
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(tour.camposition[i], follow.target);
            Assert.False(play.PlayButton!.ActiveSelf);
            Assert.True(intro.ActiveSelf);
            Assert.False(main.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            f.Step();
        }
        Assert.True(play.PlayButton!.ActiveSelf);
        Assert.True(main.ActiveSelf);
        Assert.False(intro.ActiveSelf);
        Assert.Equal(0, tour.num);
        Assert.Equal(0f, Time.TimeScale);

        // The play controller prepares the next level by running the tour again through the tagged object.
        Time.TimeScale = 1f;
        intro.SetActive(true);
        GameObject.FindWithTag("camcontrol")!.GetComponent<camcontroller>()!.swichposition();
        Assert.False(play.PlayButton.ActiveSelf);
        f.Step(3);
        Assert.True(play.PlayButton.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Tour_without_points_hands_over_at_once_and_lastcam_shows_the_end_point()
    {
        using var f = new CombatFixture();
        // An empty point array must not be indexed: the first step goes directly to the hand-over.
        var (tour, play, main, intro, follow) = Tour(0);
        var end = CombatFixture.Obj("EndPoint");
        tour.campoint = end;
        f.Step();
        Assert.True(play.PlayButton!.ActiveSelf);
        Assert.True(main.ActiveSelf);
        Assert.False(intro.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The hand-over switched the intro camera off, so lastcam has to turn it on again as well
        // as aim it.
        tour.lastcam();
        Assert.True(intro.ActiveSelf);
        Assert.Same(end.Transform, follow.target);
    }

    [Theory]
    [InlineData(SmoothFollowUpdateMode.Late)]
    [InlineData(SmoothFollowUpdateMode.Fixed)]
    public void SmoothFollow_settles_behind_and_above_the_target_looking_at_it(SmoothFollowUpdateMode mode)
    {
        using var f = new CombatFixture();
        var target = CombatFixture.Obj("Target", at: new Vector3(10, 0, 10));
        target.Transform.Rotation = Vec.Euler(0, 90, 0);
        var cam = CombatFixture.Obj("Cam", at: new Vector3(0, 30, 0));
        var follow = cam.AddComponent<SmoothFollow>();
        follow.target = target.Transform;
        follow.offset = new Vector3(0, 1, 0);
        follow.Mode = mode;
        f.Step(3);
        // Between the start at 30 and the goal at 5, so the height eases instead of jumping.
        float h = cam.Transform.Position.Y;
        Assert.True(h < 30f && h > 5f, $"height {h}");
        f.Step(600);
        // The target faces +X, so 10 behind and 5 above it is (0, 5, 10); the view goes to the
        // target plus offset, (10, 1, 10), hence the direction (10, -4, 0).
        CombatFixture.Near(new Vector3(0, 5, 10), cam.Transform.Position, 0.01f);
        CombatFixture.Near(Vector3.Normalize(new Vector3(10, -4, 0)), cam.Transform.Forward, 0.01f);

        // X adds to the target's heading: 90 + 90 faces -Z, so behind is now +Z, at (10, 5, 20).
        follow.X = 90f;
        f.Step(600);
        CombatFixture.Near(new Vector3(10, 5, 20), cam.Transform.Position, 0.01f);
    }

    [Fact]
    public void SmoothFollow_without_a_target_stays_put()
    {
        using var f = new CombatFixture();
        var cam = CombatFixture.Obj("Cam", at: new Vector3(1, 2, 3));
        cam.AddComponent<SmoothFollow>();
        f.Step(20);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        Assert.Equal(Quaternion.Identity, cam.Transform.Rotation);
    }

    [Fact]
    public void CamFollow_pins_at_the_offset_in_the_targets_axes_or_the_worlds()
    {
        using var f = new CombatFixture();
        var target = CombatFixture.Obj("Target", at: new Vector3(5, 0, 0));
        target.Transform.Rotation = Vec.Euler(0, 90, 0);
        var own = CombatFixture.Obj("Own").AddComponent<CamFollow>();
        own.target = target.Transform;
        own.offsetPosition = new Vector3(0, 2, -3);
        var world = CombatFixture.Obj("World").AddComponent<CamFollow>();
        world.target = target.Transform;
        world.offsetPosition = new Vector3(0, 2, -3);
        world.offsetPositionSpace = Space.World;
        var lost = CombatFixture.Obj("Lost").AddComponent<CamFollow>();
        f.Step();
        // Under yaw 90 the offset (0, 2, -3) becomes (-3, 2, 0), and added to (5, 0, 0) gives (2,
        // 2, 0); the world-space copy keeps the offset unturned.
        CombatFixture.Near(new Vector3(2, 2, 0), own.Transform.Position);
        CombatFixture.Near(new Vector3(5, 2, -3), world.Transform.Position);
        // One of the three followers has no target and one frame has run, hence one message.
        Assert.Equal(1, f.Lines.Count(l => l == "Missing target ref !"));
        Assert.Equal(Vector3.Zero, lost.Transform.Position);
    }

    [Fact]
    public void Line_of_sight_camera_eases_to_its_full_arm_behind_the_parent_when_nothing_blocks()
    {
        using var f = new CombatFixture();
        var parent = CombatFixture.Obj("Head", at: new Vector3(0, 2, 0));
        var cam = CombatFixture.Obj("Cam");
        cam.Transform.SetParent(parent.Transform, false);
        cam.Transform.Rotation = Vec.Euler(0, 90, 0);
        var keeper = cam.AddComponent<wallDetcZ>();
        f.Step();
        Assert.Same(parent.Transform, keeper.target);
        f.Step(200);
        // The camera faces +X, so its 5-unit arm points to -X from the parent at height 2.
        CombatFixture.Near(new Vector3(-5, 2, 0), cam.Transform.Position, 0.01f);
    }

    [Fact]
    public void Small_rigs_pan_spin_drag_and_back_off()
    {
        using var f = new CombatFixture();
        var rts = CombatFixture.Obj("Rts");
        rts.Transform.Rotation = Vec.Euler(0, 90, 0);
        rts.AddComponent<RTSCamera>();
        var spinner = CombatFixture.Obj("Spinner").AddComponent<rotation>();
        spinner.speed = 3f;
        var nameless = CombatFixture.Obj("").AddComponent<rotation>();
        nameless.speed = 3f;
        var player = CombatFixture.Obj("Player");
        var root = CombatFixture.Obj("Root", at: new Vector3(4, 0, 4));
        root.Transform.Rotation = Vec.Euler(0, 45, 0);
        root.AddComponent<PlayerCamRoot>().Player = player;
        var look = CombatFixture.Obj("Look", at: new Vector3(0, 6, 0));
        look.AddComponent<CamMovement>().Parent = CombatFixture.Obj("Parent", at: new Vector3(0, 0, 10));
        f.Step();

        f.Input.Press(KeyCode.D);
        f.Input.Press(KeyCode.S);
        f.Step(50);
        // D goes along the rig's own right (world -Z here), S along the world's forward.
        CombatFixture.Near(Vector3.Zero, rts.Transform.Position);
        f.Input.Release(KeyCode.D);
        f.Input.Release(KeyCode.S);
        f.Input.Press(KeyCode.W);
        f.Step(50);
        // W goes toward world -Z, 0.2 a frame, so 50 frames give -10.
        Assert.Equal(-10f, rts.Transform.Position.Z, 3);

        // Speed is degrees per frame: 1 + 50 + 50 steps make 101 turns of 3, or 303 degrees.
        Assert.Equal(Vec.Euler(0, 3f * 101, 0).Y, spinner.Transform.Rotation.Y, 3);
        Assert.Equal(Quaternion.Identity, nameless.Transform.Rotation);
        Assert.Equal(root.Transform.Position, player.Transform.Position);
        Assert.Equal(root.Transform.Rotation, player.Transform.Rotation);
        // Above 4.5 the looking camera sinks and moves forward in the world at 4 per second, then stops.
        Assert.Equal(4.5f, look.Transform.Position.Y, 1);
        CombatFixture.Near(Vector3.Normalize(new Vector3(0, 0, 10) - look.Transform.Position), look.Transform.Forward, 0.01f);
    }
}
