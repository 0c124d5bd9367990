using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// "Game_Play": the ten missions, the player, the cameras, the HUD and the dialogs, wired into the level flow.
/// <para>Every level's data is in the scene (its root, intro, enemy group and objective chain), as the flow
/// expects; only the area of the level being played is switched on, since all areas share the same ground.</para>
/// <para>Objects the flow finds by tag: "UI" (play controller, timer, explosion sound source), "MainCamera"
/// (third-person camera, dialogs and their sound source), "camcontrol" (intro tour), "control" and
/// "controls" (rocket checkers). The mission and objective handlers share the "MissionManager" object.</para>
/// </summary>
public static class GamePlayScene
{
    /// <summary>The player's health in levels the play controller does not set itself.</summary>
    public const float DefaultPlayerHealth = 600f;

    /// <summary>How far the cameras draw: past the ring of hills round the largest area.</summary>
    public const float FarClip = 450f;

    /// <summary>Seconds the intro camera stays at each position of the level's tour.</summary>
    public const float TourDelay = 2.5f;

    public static void Build(Scene scene)
    {
        // Every build of the scene is a fresh attempt at the level: whatever helped the last one is behind it.
        RunState.StartAttempt();
        // Before anything draws a random number or reads a setting: a playback puts its run's back here (and
        // marks the attempt as one that counts for no record).
        Replays.ReplayRuns.BeginScene();
        MissionStats.BeginScene();
        // The stored settings hold from the first frame of play (a run started straight into a mission
        // included), and the window's mode, place and size are remembered from here too.
        new GameObject("Settings").AddComponent<UserSettingsLoader>();
        new Wiring().Run();
    }

    /// <summary>One build of the scene: each section lays out its objects and wires them to the ones the
    /// sections before it made, in the order the flow needs them.</summary>
    sealed class Wiring
    {
        int current;
        LevelDraft[] drafts = [];
        LevelDraft? draft;
        LevelDraft Shown => draft ?? drafts[0];
        Dictionary<EnemyKind, GameObject> enemyTemplates = [];

        GameObject player = null!;
        PlayerController controller = null!;
        Ruvex_CharacterHealth health = null!;
        GameObject camGo = null!, introCamGo = null!;
        Camera mainCam = null!, introCam = null!;
        ThirdPersonCamera tpc = null!;

        KitHudParts kit = null!;
        Hud hud = null!;
        Dialogs dialogs = null!;

        GameObject missionGo = null!, uiGo = null!, wreck = null!;
        VESTRO_Mission_Handler mission = null!;
        Kalmo_ObjectiveHandler objectives = null!;
        MissionPlan plan = null!;
        Vestro_Game_Controller game = null!;
        TimeController timer = null!;
        Vestro_Panels_Handler panels = null!;

        public void Run()
        {
            PlayRules.Install();
            ChooseLevel();
            PlayerAndCameras();
            HudAndDialogs();
            Controllers();
            RocketCheckers();
            Levels();
            IntroTour();
            Buttons();
            ScreenAndBot();
        }

        void ChooseLevel()
        {
            current = GlobalScripts.CurrLevelIndex;
            drafts = Missions.BuildAll();
            draft = current >= 0 && current < drafts.Length ? drafts[current] : null;
            if (draft == null) Log.Error($"Game_Play: there is no level {current}; the scene has levels 0 to {drafts.Length - 1}");

            ApplyLook(Shown.Look);
            for (int i = 0; i < drafts.Length; i++) drafts[i].Area.SetActive(i == current);
            enemyTemplates = EnemyRoster.Templates(current);
        }

        void PlayerAndCameras()
        {
            var start = Shown.Start;
            player = Soldier.Player(start.Position, start.EulerAngles.Y);
            controller = player.GetComponent<PlayerController>()!;
            health = player.GetComponent<Ruvex_CharacterHealth>()!;
            health.ourman = true;
            health.Health = health.MaxHealth = draft?.PlayerHealth ?? DefaultPlayerHealth;
            health.Regeneration = PlayerRegeneration;

            camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            mainCam = camGo.AddComponent<Camera>();
            // The far hills stand beyond the fog's end as pale shapes; nothing lies further out.
            mainCam.FarClip = FarClip;
            tpc = camGo.AddComponent<ThirdPersonCamera>();
            tpc.Target = player.Transform;
            tpc.HorizontalAngle = start.EulerAngles.Y;
            // The dialogs' sounds play on the camera's source.
            camGo.AddComponent<AudioSource>();

            introCamGo = new GameObject("Intro Camera");
            introCam = introCamGo.AddComponent<Camera>();
            introCam.Depth = 5;
            introCam.FarClip = FarClip;
            var follow = introCamGo.AddComponent<SmoothFollow>();
            follow.distance = 14f;
            follow.height = 9f;
            follow.offset = new Vector3(0, 1.5f, 0);
            introCamGo.SetActive(false);
        }

        void HudAndDialogs()
        {
            kit = KitHud.Build(tpc, controller);
            hud = Hud.Build(kit);
            health.HealthImage = hud.HealthImage;
            health.BloodImg = hud.BloodImg;
            HealthFillView.Attach(hud.HealthImage, health.GetComponent<Kit.CharacterMotor>());
            dialogs = Dialogs.Build();
            LevelAmbience.Build(dialogs.FailedPanel, dialogs.TimeUpPanel);
            CombatStage.CombatStage.AddTo(camGo, controller, hud);
        }

        /// <summary>The mission and objective handlers on their shared object, the play controller and timer on
        /// "UI", the dialogs on "MainCamera".</summary>
        void Controllers()
        {
            missionGo = new GameObject("MissionManager");
            mission = missionGo.AddComponent<VESTRO_Mission_Handler>();
            objectives = missionGo.AddComponent<Kalmo_ObjectiveHandler>();
            plan = missionGo.AddComponent<MissionPlan>();

            uiGo = new GameObject("GameController") { Tag = "UI" };
            game = uiGo.AddComponent<Vestro_Game_Controller>();
            timer = uiGo.AddComponent<TimeController>();
            uiGo.AddComponent<AudioSource>().Volume = 0.9f;

            panels = camGo.AddComponent<Vestro_Panels_Handler>();
            panels.successPanel = dialogs.SuccessPanel;
            panels.failedPanel = dialogs.FailedPanel;
            panels.pausedPanel = dialogs.PausedPanel;
            panels.TimeUpPanel = dialogs.TimeUpPanel;
            panels.RateUsPanel = dialogs.RateUsPanel;
            panels.GameControls = hud.GameControls;
            panels.mobileControls = hud.MobileControls;
            panels.PauseBtn = hud.PauseBtn;
            panels.lvlComplete = GameSounds.LevelComplete;
            panels.lvlFail = GameSounds.LevelFailed;
            panels.buttonSound = MenuSounds.Click;
        }

        void RocketCheckers()
        {
            var explosion = Effects.CreateExplosionTemplate();
            wreck = Vehicles.CreateCarWreckTemplate();
            var boom = Effects.CreateExplosionClip();
            var missionObjects = drafts.Select(d => d.MissionObject).ToArray();
            var explosives = drafts.SelectMany(d => d.Bindings).ToArray();
            Vestro_RocketColisionChecker Checker(GameObject on)
            {
                var c = on.AddComponent<Vestro_RocketColisionChecker>();
                c.bulletCarExplosion = explosion;
                c.dummyCar = wreck;
                c.Mission_OBJ = (GameObject?[])missionObjects.Clone();
                c.Explosives = explosives.Select(e => (GameObject?)e.Barrel).ToArray();
                c.Assosiated_Obj = explosives.Select(e => (GameObject?)e.Bound).ToArray();
                c.expsound = boom;
                return c;
            }
            Checker(new GameObject("Control") { Tag = "control" });
            Checker(new GameObject("Controls") { Tag = "controls" });
            foreach (var d in drafts)
                foreach (var barricade in d.Barricades) Checker(barricade);
        }

        /// <summary>Every level's objective chain, intro and traffic, and the handlers' per-level arrays.</summary>
        void Levels()
        {
            var levels = new Level[drafts.Length];
            var intros = new GameObject?[drafts.Length];
            for (int i = 0; i < drafts.Length; i++)
            {
                var d = drafts[i];
                levels[i] = ObjectivesOf(d, enemyTemplates);
                intros[i] = d.Intro;
                var intro = d.Intro.AddComponent<LevelIntro>();
                intro.MainCam = mainCam;
                intro.Cam = introCam;
                intro.CamDummies = d.Tour.Select(t => new CamDummyDelay { CamDummy = t, delay = TourDelay }).ToArray();
                Traffic.Spawn(d);
            }

            mission.MH = objectives;
            mission.EnemyinLevels = drafts.Select(d => (GameObject?)d.Enemies).ToArray();
            mission.IntroLevels = intros;
            mission.Levels = drafts.Select(d => d.Statement).ToArray();
            mission.missionstatement = hud.MissionStatement;
            mission.Player = player;
            mission.MCamera = camGo;

            objectives.AllObjectives = levels;
            objectives.LevelsOrder = Enumerable.Range(0, drafts.Length).ToArray();
            objectives.toFade = hud.ToFade;
            objectives.lastcheckpointtext = hud.MessageText;
            objectives.TargetText = hud.TargetText;
            objectives.Total_EnemyText = hud.TotalEnemyText;

            game.PlayButton = hud.PlayButton;
            game.Instruction_Panel = hud.InstructionPanel;
            game.CAdd = hud.CAdd;
            game.Tutorial = hud.TutorialPanel;
            game.Missionhandler = missionGo;
            game.GameControls = hud.GameControls;
            game.MobileControls = hud.MobileControls;
            game.player = player;
            game.Levels = drafts.Select(d => (GameObject?)d.Root).ToArray();
            game.Desctxt = hud.Description;
            game.Descs = drafts.Select(d => d.Description).ToArray();
            game.enemy_Killed = hud.EnemyKilled;
            game.ContinueBtn = dialogs.SuccessNext.GameObject;

            timer.timeTM = hud.TimeText;
            timer.buttonPaused = hud.PauseBtn;
            timer.GameControls = hud.GameControls;
            timer.zoomSprite = hud.ZoomSprite;
            timer.HoldWhileShown = hud.InstructionPanel;

            // Shots into the ground, walls and vehicles of every level throw up the pooled spark.
            CombatStage.HitEffectStage.Place(drafts.SelectMany(d => new[] { d.Area, d.Root }).Append(wreck));
        }

        /// <summary>The intro tour on "camcontrol".</summary>
        void IntroTour()
        {
            var tourGo = new GameObject("CamControl") { Tag = "camcontrol" };
            var tour = tourGo.AddComponent<camcontroller>();
            tour.Maincam = camGo;
            tour.introcam = introCamGo;
            tour.campoint = Shown.Start.GameObject;
            tour.camposition = Shown.Tour.Select(t => (Transform?)t).ToArray();
        }

        void Buttons()
        {
            BindButtons(hud, dialogs, game, panels, timer);

            // HQ's orders, typed out over the radio when play starts, then the radio goes quiet.
            var radio = hud.Radio.AddComponent<TextAnmator>();
            radio.TextArea = hud.RadioText;
            radio.Speed = 0.03f;
            radio.Strings = draft != null ? [draft.Description] : [];
            radio.StartRoutinesOnStart = true;
            var radioOff = hud.Radio.AddComponent<HideAfter>();
            radioOff.Seconds = 14f;
            radioOff.FromEachShowing = false;

            // The briefing shows the area, not the controls: start of play switches them on.
            hud.GameControls.SetActive(false);
            hud.MobileControls.Enabled = false;
            hud.PauseBtn.SetActive(false);
        }

        /// <summary>What the screen and the bot need besides: the play screen's own upkeep, the objective
        /// guide (HUD line, pointer, map marker) and the autoplay bot's plan.</summary>
        void ScreenAndBot()
        {
            var screen = uiGo.AddComponent<PlayScreen>();
            screen.Hud = hud;
            screen.Dialogs = dialogs;
            screen.Player = controller;
            var guide = uiGo.AddComponent<ObjectiveGuide>();
            guide.Steps = drafts.Select(d => d.Objectives.Select(o => new GuideStep { Text = o.Hint, Target = o.ShootTarget }).ToArray()).ToArray();
            guide.Player = player.Transform;
            guide.View = mainCam;
            guide.Panel = hud.ObjectivePanel;
            guide.ObjectiveText = hud.ObjectiveText;
            guide.DistanceText = hud.ObjectiveDistance;
            guide.Pointer = hud.Pointer;
            guide.PointerImage = hud.PointerImage;
            guide.PointerLabel = hud.PointerLabel;
            var mark = new GameObject("Objective Map Marker");
            guide.MapMarker = mark.AddComponent<MiniMapMarker>();
            guide.MapMarker.Kind = MiniMapMarkerKind.Objective;
            guide.MapMarker.Hidden = true;
            // The mini-map first: a beacon seen through the top-right corner would otherwise hide behind it.
            guide.KeepClear = new[] { kit.MiniMap.GameObject, hud.PauseBtn, hud.Radio, hud.TutorialButton.GameObject }
                .Concat(hud.GameControls.Transform.Children.Where(c => c.GameObject.Name.EndsWith(" Panel", StringComparison.Ordinal)).Select(c => c.GameObject))
                .Select(g => g.GetComponent<RectTransform>()!).ToArray();
            plan.Steps = drafts.Select(BotSteps).ToArray();
            plan.Hud = hud;
            plan.Dialogs = dialogs;
            plan.Player = controller;
            ShowMeSection();
        }

        /// <summary>SHOW ME: the checkpoint at each objective's start, the trail's pooled markers, the banner,
        /// and the button on the failed and time-up dialogs.</summary>
        void ShowMeSection()
        {
            var checkpoint = uiGo.AddComponent<ObjectiveCheckpoint>();
            checkpoint.Player = controller;
            checkpoint.Camera = tpc;
            var trail = new GameObject("Show Me Trail").AddComponent<ShowMeTrail>();
            var showMe = uiGo.AddComponent<ShowMe>();
            showMe.Dialogs = dialogs;
            showMe.Hud = hud;
            showMe.Player = controller;
            showMe.Checkpoint = checkpoint;
            showMe.Trail = trail;
            (showMe.Banner, showMe.Skip) = ShowMe.BuildBanner();
            uiGo.GetComponent<PlayScreen>()!.ShowMeBanner = showMe.Banner;
            showMe.Skip.Bind(showMe, nameof(ShowMe.Btn_Skip));
            dialogs.FailedShowMe.Bind(showMe, nameof(ShowMe.Btn_ShowMe));
            dialogs.TimeUpShowMe.Bind(showMe, nameof(ShowMe.Btn_ShowMe));
        }
    }

    /// <summary>Health regained per second by the player: a breather behind cover pays off.</summary>
    public const float PlayerRegeneration = 12f;

    /// <summary>Every button of the play screen and the dialogs, bound to the operation it stands for.</summary>
    static void BindButtons(Hud hud, Dialogs d, Vestro_Game_Controller game, Vestro_Panels_Handler panels, TimeController timer)
    {
        _ = timer; // the timer's own pause (Pasue) stops the countdown for good, so the pause button uses the controller's
        hud.PlayButtonControl.Bind(game, nameof(Vestro_Game_Controller.StartGame));
        hud.PauseButton.Bind(game, nameof(Vestro_Game_Controller.OnTapPause));
        hud.InstructionOk.Bind(game, nameof(Vestro_Game_Controller.Inst_Readed));
        var closer = hud.InstructionOk.GameObject.AddComponent<PanelCloser>();
        closer.Panel = hud.InstructionPanel;
        hud.InstructionOk.Bind(closer, nameof(PanelCloser.Close));
        hud.TutorialButton.Bind(game, nameof(Vestro_Game_Controller.TutorialPlay));
        hud.CAddClose.Bind(game, nameof(Vestro_Game_Controller.closeCAdds));

        d.SuccessNext.Bind(panels, nameof(Vestro_Panels_Handler.Btn_Next));
        d.SuccessNext.Bind(game, nameof(Vestro_Game_Controller.OnTapNext));
        d.SuccessRestart.Bind(game, nameof(Vestro_Game_Controller.OnTapRestartAfterSuccess));
        d.SuccessMain.Bind(game, nameof(Vestro_Game_Controller.OnTapMain));
        d.FailedRestart.Bind(game, nameof(Vestro_Game_Controller.RestartOnFail));
        d.FailedMain.Bind(game, nameof(Vestro_Game_Controller.OnTapMain));
        d.PausedResume.Bind(game, nameof(Vestro_Game_Controller.OnTapResume));
        d.PausedRestart.Bind(game, nameof(Vestro_Game_Controller.OnTapRestart));
        d.PausedMain.Bind(game, nameof(Vestro_Game_Controller.OnTapMain));
        d.TimeUpRestart.Bind(game, nameof(Vestro_Game_Controller.OnTapRestart));
        d.TimeUpMain.Bind(game, nameof(Vestro_Game_Controller.OnTapMain));
        d.RateRate.Bind(game, nameof(Vestro_Game_Controller.OnRated));
        d.RateLater.Bind(game, nameof(Vestro_Game_Controller.OnLater));
    }

    /// <summary>Sky, fog and sun of the level's area.</summary>
    static void ApplyLook(AreaLook look)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = look.Fog;
        RenderSettings.FogStart = look.FogStart;
        RenderSettings.FogEnd = look.FogEnd;
        RenderSettings.SkyTop = look.SkyTop;
        RenderSettings.SkyHorizon = look.SkyHorizon;
        RenderSettings.AmbientLight = look.Ambient;
        RenderSettings.Ground = look.Ground;
        RenderSettings.CloudCover = look.Clouds;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(look.SunEuler.X, look.SunEuler.Y, look.SunEuler.Z);
        var light = sun.AddComponent<Light>();
        light.Color = look.Sun;
        light.Intensity = look.SunIntensity;
    }

    /// <summary>The objective handler's data for one level.</summary>
    static Level ObjectivesOf(LevelDraft d, IReadOnlyDictionary<EnemyKind, GameObject> templates)
    {
        var chain = new Objective[d.Objectives.Count];
        for (int i = 0; i < chain.Length; i++)
        {
            var o = d.Objectives[i];
            chain[i] = new Objective
            {
                type = (ObjectiveTypes)(int)o.Type,
                SwitchPlayer = o.SwitchPlayer || i == 0,
                PositionRef = o.PositionRef,
                Use = o.Enable.Count > 0 || o.Disable.Count > 0,
                AsociatedObjectsToEnable = o.Enable.Select(g => (GameObject?)g).ToArray(),
                AsociatedObjectsToDisable = o.Disable.Select(g => (GameObject?)g).ToArray(),
                AsociatedObjects = o.Objects.Select(a => new AssociatedObject
                {
                    DisableOnNext = a.DisableOnNext,
                    Template = a.Enemy is { } kind ? templates[kind] : null,
                    AObject = a.AObject,
                }).ToArray(),
            };
        }
        foreach (var cp in d.Checkpoints)
            if (cp.GetComponent<CheckPoint>() == null) cp.AddComponent<CheckPoint>();
        return new Level { All = chain, Name = d.Statement };
    }

    static BotStep[] BotSteps(LevelDraft d) => d.Objectives.Select(o => new BotStep
    {
        Task = o.Task,
        Route = o.Route.ToArray(),
        ShootTarget = o.ShootTarget,
        ShootFrom = o.ShootFrom,
    }).ToArray();
}
