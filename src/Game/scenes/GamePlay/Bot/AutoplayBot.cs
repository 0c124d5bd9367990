using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>How an autoplayed level ended.</summary>
public enum AutoplayResult { None, Success, Failed, TimeUp }

/// <summary>
/// Plays the loaded level the way a player would: it presses the play button and the panels' buttons, and
/// steers the player only through the player controller's input (move, aim, fire, run, reload). For each
/// objective it follows the scene's <see cref="MissionPlan"/>: walk the route, then reach the checkpoint,
/// shoot the marked target, wait, or hunt the remaining enemies; on the way it fights every enemy it sees.
/// When a dialog ends the level it records the <see cref="Result"/>; on the rate-us dialog it presses "later".
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>How close counts as being at a route point.</summary>
    public float ArriveDistance = 1.4f;

    /// <summary>Enemies nearer than this and in sight are fought.</summary>
    public float EngageDistance = 28f;

    /// <summary>While hunting, the bot closes in to this distance before it stands and shoots.</summary>
    public float HuntDistance = 14f;

    /// <summary>Seconds of play between seeing a new enemy and the first shot at him.</summary>
    public float ReactionTime = 0.45f;

    /// <summary>How far (metres) the bot's aim wanders round the enemy's chest, as a player's hand does.</summary>
    public float AimError = 0.3f;

    /// <summary>Seconds (unscaled) the bot waits before pressing a button, as a player would.</summary>
    public float ButtonDelay = 0.4f;

    /// <summary>Runs when no enemy is in sight (a new player may only ever walk).</summary>
    public bool Runs = true;

    /// <summary>Goes only where the screen's objective pointer shows, as a new player does, instead of along
    /// the mission's planned route.</summary>
    public bool FollowScreen;

    /// <summary>Aims at a shoot objective's target from the shooting place but does not fire (a demonstration
    /// shows the way and the aim; the target stays whole for the player). <see cref="AimedAtTargetFor"/> says how long it has aimed.</summary>
    public bool HoldFireOnTarget;

    /// <summary>Seconds of play the bot has stood at the shooting place aimed at the objective's target.</summary>
    [NonSerialized] public float AimedAtTargetFor;

    /// <summary>Ask the application to quit once the level has ended (the command-line autoplay).</summary>
    public bool QuitWhenDone;

    /// <summary>Seconds of play between trace lines in the log (0: no trace).</summary>
    public float TraceEvery = Environment.GetEnvironmentVariable("ZARVOTH_BOT_TRACE") is { Length: > 0 } t && float.TryParse(t, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0f;
    [NonSerialized] float traceAt;

    [NonSerialized] public AutoplayResult Result;

    /// <summary>When set, the bot plays through the devices' input instead of writing the player controller's
    /// (see <see cref="BotHands"/>): the game then sees a player, and the run can be recorded and played back.</summary>
    [NonSerialized] public BotHands? Hands;

    /// <summary>The level being played (the success dialog moves the shared index on).</summary>
    [NonSerialized] public int Level = -1;

    /// <summary>Scaled seconds between the press of play and the end of the level.</summary>
    [NonSerialized] public float PlayTime;

    [NonSerialized] public bool Pressed;
    [NonSerialized] CharacterMotor? foe;
    [NonSerialized] float seenFor, wobbleIn;
    [NonSerialized] Vector3 wobble;
    [NonSerialized] bool lyingLow;

    /// <summary>The lowest health the player fell to during play.</summary>
    [NonSerialized] public float LowestHealth = float.MaxValue;
    [NonSerialized] int progress = -1;
    [NonSerialized] int waypoint;
    [NonSerialized] float buttonWait;
    [NonSerialized] Vector3 lastPos;
    [NonSerialized] float stuckTime;
    [NonSerialized] float sidestep;
    [NonSerialized] float sidestepDir = 1f;
    [NonSerialized] bool playing;
    [NonSerialized] readonly NavGrid nav = new();
    [NonSerialized] List<Vector3>? path;
    [NonSerialized] Vector3 pathGoal;
    [NonSerialized] float replanIn;

    MissionPlan? Plan => MissionPlan.instance;

    /// <summary>The bot at the controls, if any (the play screen leaves the input to it).</summary>
    public static AutoplayBot? Current { get => World.Current.Local<RunState>().bot; set => World.Current.Local<RunState>().bot = value; }

    /// <summary>How the last bot's level stood when it was last updated (kept after its scene is gone, not
    /// after its run).</summary>
    public static AutoplayOutcome LastSeen { get => World.Current.Local<RunState>().lastSeen; set => World.Current.Local<RunState>().lastSeen = value; }

    sealed class RunState
    {
        public AutoplayBot? bot;
        public AutoplayOutcome lastSeen;
    }

    protected override void Awake()
    {
        Level = GlobalScripts.CurrLevelIndex;
        Current = this;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        if (Hands != null && World.Current.DeviceHands == Hands) World.Current.DeviceHands = null;
    }

    protected override void Update()
    {
        var plan = Plan;
        if (plan?.Player == null || plan.Hud == null || plan.Dialogs == null) return;
        var player = plan.Player;
        if (Hands == null)
        {
            player.BotControl = true;
            player.Bot = PlayerInput.None;
        }
        else Hands.Release();
        if (Result != AutoplayResult.None) return;

        LastSeen = new AutoplayOutcome(Result, Level, PlayTime, Time.FrameCount);
        if (playing)
        {
            PlayTime += Time.DeltaTime;
            var hp = player.GetComponent<Ruvex_CharacterHealth>();
            if (hp != null) LowestHealth = MathF.Min(LowestHealth, hp.Health);
        }
        if (Panels(plan)) return;

        var objectives = Kalmo_ObjectiveHandler.instance;
        var game = Vestro_Game_Controller.instance;
        var motor = player.Motor;
        if (objectives == null || game == null || motor == null || !motor.IsAlive || game.State != GameStates.Start) return;
        if (Time.TimeScale <= 0f || objectives.fading && objectives.fadeIn && objectives.toFade?.Color.A > 0.6f) return;

        int level = objectives.currentLevel;
        if (level < 0 || level >= plan.Steps.Length) return;
        var steps = plan.Steps[level];
        if (objectives.Progress >= steps.Length) return;
        if (objectives.Progress != progress)
        {
            progress = objectives.Progress;
            waypoint = 0;
        }
        Drive(player, motor, steps[progress], objectives.CurrentObjective);
    }

    /// <summary>Presses whatever button the screen offers; true when a panel had the bot's attention.</summary>
    bool Panels(MissionPlan plan)
    {
        var hud = plan.Hud!;
        var d = plan.Dialogs!;
        if (d.SuccessPanel.ActiveInHierarchy) { Finish(AutoplayResult.Success); return true; }
        if (d.TimeUpPanel.ActiveInHierarchy) { Finish(AutoplayResult.TimeUp); return true; }
        if (d.FailedPanel.ActiveInHierarchy) { Finish(AutoplayResult.Failed); return true; }

        Button? press = null;
        if (d.RateUsPanel.ActiveInHierarchy) press = d.RateLater;
        else if (d.PausedPanel.ActiveInHierarchy) press = d.PausedResume;
        else if (hud.InstructionPanel.ActiveInHierarchy) press = hud.InstructionOk;
        else if (hud.TutorialPanel.ActiveInHierarchy)
        {
            if (Hands != null) Hands.Tap(KeyCode.Escape);
            else hud.TutorialPanel.SetActive(false);
            return true;
        }
        else if (hud.CAdd.ActiveInHierarchy) press = hud.CAddClose;
        else if (hud.PlayButton.ActiveInHierarchy) press = hud.PlayButtonControl;
        if (press == null)
        {
            buttonWait = 0;
            return false;
        }
        buttonWait += Time.UnscaledDeltaTime;
        if (buttonWait >= ButtonDelay)
        {
            buttonWait = 0;
            if (Hands != null)
            {
                // The player's way: the pointer to the button's middle and a click there.
                if (Hands.Busy) return true;
                var r = UILayout.ToScreen(UILayout.RectOf(press.Transform));
                Hands.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
                if (press == hud.PlayButtonControl) { playing = true; Pressed = true; }
                return true;
            }
            if (press == hud.PlayButtonControl) { playing = true; Pressed = true; }
            press.Click();
        }
        return true;
    }

    /// <summary>The closing dialog stays on screen a moment before the game quits.</summary>
    System.Collections.IEnumerator QuitSoon()
    {
        yield return new WaitForSecondsRealtime(QuitDelay);
        Application.Quit();
    }

    /// <summary>Real seconds the closing dialog shows before an autoplay run quits.</summary>
    public float QuitDelay = 1.5f;

    void Finish(AutoplayResult result)
    {
        Result = result;
        playing = false;
        LastSeen = new AutoplayOutcome(Result, Level, PlayTime, Time.FrameCount);
        Log.Info($"autoplay: level {Level} ended: {result} after {PlayTime:0.0} s of play, lowest health {LowestHealth:0}");
        if (QuitWhenDone) StartCoroutine(QuitSoon());
    }

    void Drive(PlayerController player, CharacterMotor motor, BotStep step, Objective? objective)
    {
        var input = PlayerInput.None;
        var me = player.Transform.Position;
        var enemy = NearestEnemy(me, EngageDistance, needSight: true, objective);

        // Where to go for this objective.
        Vector3? goal = null;
        bool huntLeft = false;
        if (FollowScreen)
        {
            var shown = Guide()?.Place;
            if (objective?.type == ObjectiveTypes.Kill)
            {
                if (shown is { } prey && (enemy == null || Flat(prey - me).Length() > HuntDistance))
                {
                    goal = prey;
                    huntLeft = true;
                }
            }
            else goal = shown;
            waypoint = step.Route.Length;
            step = new BotStep { Task = BotTask.Wait };
        }
        else if (waypoint < step.Route.Length)
        {
            goal = step.Route[waypoint];
            if (Flat(goal.Value - me).Length() < ArriveDistance)
            {
                waypoint++;
                goal = waypoint < step.Route.Length ? step.Route[waypoint] : null;
            }
        }
        if (goal == null)
        {
            switch (step.Task)
            {
                case BotTask.KillAll:
                    if (objective?.type == ObjectiveTypes.Kill)
                    {
                        var prey = NearestEnemy(me, 400f, needSight: false, objective);
                        if (prey != null && (enemy == null || Flat(prey.Transform.Position - me).Length() > HuntDistance))
                        {
                            goal = prey.Transform.Position;
                            huntLeft = true;
                        }
                    }
                    break;
                case BotTask.Shoot:
                    if (step.ShootTarget != null && step.ShootTarget.ActiveInHierarchy)
                    {
                        var spot = ShootSpot(me, step);
                        if (Flat(spot - me).Length() > ArriveDistance) goal = spot;
                        else if (enemy == null)
                        {
                            input.AimAt = Center(step.ShootTarget);
                            input.Zoom = true;
                            input.Fire = AimedAt(player, input.AimAt.Value);
                            if (input.Fire && HoldFireOnTarget)
                            {
                                AimedAtTargetFor += Time.DeltaTime;
                                input.Fire = false;
                            }
                            if (input.Fire && (shootingFor += Time.DeltaTime) > 4f) badSpots.Add(spot);
                        }
                    }
                    break;
            }
        }

        // Fight whatever is in sight; keep moving towards the goal while doing so, unless hunting closes in.
        if (enemy != null)
        {
            if (enemy != foe)
            {
                foe = enemy;
                seenFor = 0;
            }
            seenFor += Time.DeltaTime;
            if ((wobbleIn -= Time.DeltaTime) <= 0)
            {
                wobbleIn = 0.25f;
                wobble = new Vector3(Wobble(), Wobble(), Wobble()) * AimError;
            }
            var at = enemy.ChestPosition + wobble;
            input.AimAt = at;
            input.Zoom = true; // raising the weapon turns the body to the aim
            bool lined = AimedAt(player, at);
            input.Fire = seenFor >= ReactionTime && lined && !ReplayRunning();
            blockedFor = seenFor >= ReactionTime && !lined ? blockedFor + Time.DeltaTime : 0f;
            if (huntLeft && Flat(at - me).Length() <= HuntDistance) goal = null;
        }
        else blockedFor = 0f;
        // Badly hurt under fire: stay down and let the wounds close before pushing on.
        var health = player.GetComponent<Ruvex_CharacterHealth>();
        if (health != null && health.MaxHealth > 0)
        {
            float f = health.Health / health.MaxHealth;
            if (f < 0.35f) lyingLow = true;
            else if (f > 0.7f) lyingLow = false;
            if (lyingLow && enemy != null)
            {
                input.Crouch = true;
                if (!huntLeft) goal = null;
            }
        }
        var gun = motor.CurrentGun;
        if (gun != null && gun.Ammo == 0 && !gun.IsReloading) input.Reload = true;
        if (gun != null && enemy == null && gun.Ammo < gun.MagazineSize / 3 && !gun.IsReloading) input.Reload = true;

        if (goal is { } g)
        {
            var dir = Steer(me, g);
            Unstick(me, dir, ref dir);
            input.Move = CameraRelative(player, dir);
            input.Run = Runs && enemy == null;
        }
        else if (enemy != null && blockedFor > BlockedStepAside)
        {
            // The man is in plain sight but the camera looks past the shoulder into a crate or a corner, so the
            // body never turns to him: step sideways (now one way, then the other) until the view clears.
            var to = Flat(enemy.Transform.Position - me);
            if (to.LengthSquared() > 1e-4f)
            {
                to = Vector3.Normalize(to);
                var side = new Vector3(to.Z, 0, -to.X) * strafeDir;
                input.Move = CameraRelative(player, Vector3.Normalize(side + to * 0.3f));
            }
            if (blockedFor > BlockedStepAside + 1.5f)
            {
                blockedFor = BlockedStepAside;
                strafeDir = -strafeDir;
            }
            stuckTime = 0;
        }
        else stuckTime = 0;
        lastPos = me;
        if (Hands != null) Steer(player, input);
        else player.Bot = input;
        if (TraceEvery > 0 && PlayTime >= traceAt)
        {
            traceAt = PlayTime + TraceEvery;
            var h = player.GetComponent<Ruvex_CharacterHealth>();
            Log.Info($"bot f={Time.FrameCount} t={PlayTime:0.0} p={progress} wp={waypoint}/{step.Route.Length} at=({me.X:0.0},{me.Y:0.0},{me.Z:0.0}) goal={(goal is { } gg ? $"({gg.X:0.0},{gg.Z:0.0})" : "-")} " +
                $"enemy={(enemy != null ? enemy.GameObject.Name + "@" + Flat(enemy.Transform.Position - me).Length().ToString("0") : "-")} fire={input.Fire} hp={h?.Health:0} alive={AIController.All.Count(a => a.Motor is { IsAlive: true })} ts={Time.TimeScale}");
        }
    }

    /// <summary>A hand's tremble in −1..1. Through the devices the bot draws from numbers of its own: a player's
    /// hand takes nothing from the game's random numbers, so the run plays back the same without the bot.</summary>
    float Wobble() => Hands != null ? (float)(ownNumbers ??= new Random(Level * 7919 + 1)).NextDouble() * 2f - 1f : Rand.Range(-1f, 1f);
    [NonSerialized] Random? ownNumbers;

    /// <summary>The same input through the hands: an aim point becomes the pointer movement that turns the
    /// camera onto it.</summary>
    void Steer(PlayerController player, PlayerInput input)
    {
        var look = input.Look;
        if (input.AimAt is { } p && player.Camera is { } cam && cam.AnglesToward(p) is { } a)
            look = new Vector2(Mathf.DeltaAngle(cam.HorizontalAngle, a.horizontal), -(a.vertical - cam.VerticalAngle));
        Hands!.Steer(input, look, player.LookSensitivity * Input.MouseSensitivity);
    }

    /// <summary>Seconds of an enemy in sight that the aim cannot line up on before the bot steps aside.</summary>
    public float BlockedStepAside = 1f;
    [NonSerialized] float blockedFor;
    [NonSerialized] float strafeDir = 1f;

    /// <summary>The last-bullet replay is flying: the player's camera is off, so there is nothing to shoot at
    /// until the view comes back.</summary>
    bool ReplayRunning()
    {
        if (!Alive(registry)) registry = GameObject.FindWithTag(GunHitRules.RegistryTag)?.GetComponent<Objectscontt>();
        return registry?.Bulletcam != null && registry.Bulletcam.ActiveSelf;
    }
    [NonSerialized] Objectscontt? registry;

    ObjectiveGuide? Guide()
    {
        if (!Alive(guide)) guide = Vestro_Game_Controller.instance?.GetComponent<ObjectiveGuide>();
        return guide;
    }
    [NonSerialized] ObjectiveGuide? guide;

    [NonSerialized] readonly List<Vector3> badSpots = new();
    [NonSerialized] Vector3? shootSpot;
    [NonSerialized] float shootingFor;

    /// <summary>Where to shoot the objective's target from: the planned place when the target can be seen from
    /// there, otherwise the nearest place round the target that sees it; a place that gave no result after
    /// some shooting is given up.</summary>
    Vector3 ShootSpot(Vector3 me, BotStep step)
    {
        var target = step.ShootTarget!;
        if (shootSpot is { } known && !badSpots.Contains(known)) return known;
        shootingFor = 0;
        var c = Center(target);
        var candidates = new List<Vector3> { step.ShootFrom };
        foreach (float r in new[] { 7f, 11f, 15f })
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8;
                candidates.Add(new Vector3(c.X + MathF.Cos(a) * r, me.Y, c.Z + MathF.Sin(a) * r));
            }
        Vector3? best = null;
        float bestScore = float.MaxValue;
        foreach (var p in candidates)
        {
            if (badSpots.Contains(p) || !Sees(p, target)) continue;
            float score = Flat(p - me).Length() + (p == step.ShootFrom ? -5f : 0f);
            if (score < bestScore) { bestScore = score; best = p; }
        }
        shootSpot = best ?? step.ShootFrom;
        return shootSpot.Value;
    }

    bool Sees(Vector3 from, GameObject target)
    {
        var eye = new Vector3(from.X, from.Y + 1.55f, from.Z);
        var c = Center(target);
        var d = c - eye;
        float len = d.Length();
        if (len < 1e-3f) return true;
        if (!nav.IsFree(from)) return false;
        return Physics.Raycast(eye, d / len, out var hit, len + 1f, KitLayers.ShotMask & ~(1 << KitLayers.Enemy))
            && (hit.Transform == target.Transform || hit.Transform.IsChildOf(target.Transform));
    }

    /// <summary>The way towards <paramref name="goal"/>: along a path round the walls, planned again when the
    /// goal moves, now and then, and after getting stuck; straight on when no path is known.</summary>
    Vector3 Steer(Vector3 me, Vector3 goal)
    {
        replanIn -= Time.DeltaTime;
        if (path == null || Flat(goal - pathGoal).Length() > 2.5f || replanIn <= 0)
        {
            path = nav.FindPath(me, goal);
            pathGoal = goal;
            replanIn = 2.5f;
        }
        Vector3 next = goal;
        if (path != null)
        {
            while (path.Count > 0 && Flat(path[0] - me).Length() < 0.75f) path.RemoveAt(0);
            // Cut corners where the way ahead is open.
            int look = Math.Min(4, path.Count - 1);
            if (look > 0 && Clear(me, path[look])) path.RemoveRange(0, look);
            if (path.Count > 0) next = path[0];
        }
        var to = Flat(next - me);
        return to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.Zero;
    }

    static bool Clear(Vector3 from, Vector3 to)
    {
        var a = new Vector3(from.X, 0.95f, from.Z);
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float len = d.Length();
        if (len < 1e-3f) return true;
        int mask = KitLayers.MoveMask & ~(1 << KitLayers.Player) & ~(1 << KitLayers.Enemy);
        return !Physics.SphereCast(a, 0.45f, d / len, out _, len, mask);
    }

    /// <summary>Walking into a wall: step sideways for a moment, alternating sides.</summary>
    void Unstick(Vector3 me, Vector3 want, ref Vector3 dir)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        if (sidestep > 0)
        {
            sidestep -= dt;
            dir = Vector3.Normalize(new Vector3(want.Z, 0, -want.X) * sidestepDir + want * 0.3f);
            return;
        }
        float moved = Flat(me - lastPos).Length() / dt;
        stuckTime = moved < 0.4f ? stuckTime + dt : 0;
        if (stuckTime > 0.8f)
        {
            stuckTime = 0;
            path = null;
            sidestep = 1.2f;
            sidestepDir = -sidestepDir;
        }
    }

    /// <summary>The move input (x right, y forward of the camera) that walks along a world direction.</summary>
    static Vector2 CameraRelative(PlayerController player, Vector3 dir)
    {
        if (dir == Vector3.Zero) return Vector2.Zero;
        var cam = player.Camera;
        var fwd = cam?.FlatForward ?? Vector3.UnitZ;
        var right = cam?.FlatRight ?? Vector3.UnitX;
        return new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, fwd));
    }

    /// <summary>Fire only once the camera points close to the target (the aim turns at once, the body follows).</summary>
    static bool AimedAt(PlayerController player, Vector3 point)
    {
        var motor = player.Motor;
        if (motor == null) return false;
        var to = Flat(point - motor.Transform.Position);
        if (to.LengthSquared() < 1e-4f) return true;
        var face = Flat(motor.Transform.Forward);
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(face)) > 0.9f;
    }

    /// <summary>The nearest living enemy soldier within <paramref name="range"/>: any soldier whose AI is
    /// running, and the objective's own soldiers even while their AI waits (scripted walkers and runners).</summary>
    static CharacterMotor? NearestEnemy(Vector3 me, float range, bool needSight, Objective? objective)
    {
        CharacterMotor? best = null;
        float bestDist = range;
        void Consider(CharacterMotor? m)
        {
            if (m == null || !m.IsAlive || !m.GameObject.ActiveInHierarchy || !m.CompareTag("Enemy")) return;
            var h = m.GetComponent<Ruvex_CharacterHealth>();
            if (h != null && h.Health <= 0) return;
            float d = Flat(m.Transform.Position - me).Length();
            if (d >= bestDist) return;
            if (needSight && !InSight(me, m)) return;
            best = m;
            bestDist = d;
        }
        foreach (var ai in AIController.All)
            if (ai.IsActiveAndEnabled) Consider(ai.Motor);
        if (objective != null)
            foreach (var a in objective.AsociatedObjects)
            {
                var go = EngineObject.Alive(a.Instanced) ? a.Instanced : a.AObject;
                if (go != null && go.ActiveInHierarchy) Consider(go.GetComponent<CharacterMotor>());
            }
        return best;
    }

    /// <summary>A clear line from the player's eyes to the enemy's chest (walls and cover block it).</summary>
    static bool InSight(Vector3 me, CharacterMotor enemy)
    {
        var eye = me + new Vector3(0, 1.55f, 0);
        var to = enemy.ChestPosition - eye;
        float len = to.Length();
        if (len < 1e-3f) return true;
        int mask = KitLayers.ShotMask & ~(1 << KitLayers.Player) & ~(1 << KitLayers.Enemy);
        return !Physics.Raycast(eye, to / len, out _, len - 0.5f, mask, false, null);
    }

    static Vector3 Center(GameObject go)
    {
        var box = go.GetComponent<BoxCollider>();
        return box != null ? go.Transform.TransformPoint(box.Center) : go.Transform.Position + new Vector3(0, 0.6f, 0);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
