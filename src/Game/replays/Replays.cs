using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Replays;

/// <summary>
/// Recording and playing back campaign runs. Every mission started in the gameplay scene is recorded from its
/// first frame to the frame its result shows (the input as the game reads it and each frame's time, see
/// <see cref="InputTapeWriter"/>); the run is kept as the latest one and, when it beats the one kept for its
/// mission and difficulty, as that best run. A playback loads the same scene with the recording's seed,
/// clocks and settings and feeds its frames instead of the devices', so the run happens again exactly.
/// <para>What makes the frames mean the same run: the game's random numbers stand where they stood when the
/// recorded scene was built (the host's seed and the count drawn before); the clocks are set to those the recording started from; the settings store is read
/// through a sandbox holding the recorded play settings (and every write of the playback is dropped, so a
/// played-back run unlocks, saves and rates nothing).</para>
/// </summary>
public static class ReplayRuns
{
    /// <summary>The folder in the data directory the runs are kept in.</summary>
    public const string Folder = "replays";

    sealed class Runs
    {
        public (ReplayHeader header, byte[] tape)? pending;
        public ReplayPlayer? player;
        public ReplayHeader? lastRecorded;
        public string? lastSaved;
        public ReplayCheck? lastCheck;
        public bool recordingOff;
        public ReplaySession? session;
    }

    static Runs S => World.Current.Local<Runs>();

    /// <summary>True while the running mission is a playback: it must never count for medals or records.</summary>
    public static bool IsPlayback => World.HasCurrent && S.player != null;

    /// <summary>True while the frames of a mission are being recorded or played back: nothing outside the run
    /// (an ad that loaded in time or not) may put itself in the way of its input then.</summary>
    public static bool InRecordedRun => World.HasCurrent && World.Current.FrameTap is ReplayRecorder or ReplayPlayer;

    /// <summary>The playback running now, if any.</summary>
    public static ReplayPlayer? Player => World.HasCurrent ? S.player : null;

    /// <summary>The gameplay scene's recording or playback (null before the scene was built).</summary>
    public static ReplaySession? Session => World.HasCurrent && EngineObject.Alive(S.session) ? S.session : null;

    /// <summary>The header of the last run recorded in this session (kept or not).</summary>
    public static ReplayHeader? LastRecorded => S.lastRecorded;

    /// <summary>How the last playback came out against its recording.</summary>
    public static ReplayCheck? LastCheck { get => S.lastCheck; internal set => S.lastCheck = value; }

    /// <summary>Stops recording new runs (benchmarks that measure play without it).</summary>
    public static bool RecordingOff { get => S.recordingOff; set => S.recordingOff = value; }

    public static string Dir => Path.Combine(Application.PersistentDataPath, Folder);

    public static string LatestPath => Path.Combine(Dir, "latest.zrp");

    public static string BestPath(int level, string mode) => Path.Combine(Dir, $"best-{level + 1:00}-{mode.ToLowerInvariant()}.zrp");

    /// <summary>The kept best run of a mission and difficulty, or null (none, or one this build cannot play).</summary>
    public static ReplayHeader? Best(int level, string mode) => ReplayFile.TryReadHeader(BestPath(level, mode));

    /// <summary>Loads the gameplay scene to play <paramref name="path"/> back; false (and the reason, logged)
    /// when the file is refused: nothing is started then.</summary>
    public static bool Watch(string path, out string? refusal)
    {
        try
        {
            var (header, tape) = ReplayFile.Read(path);
            StartPlayback(header, tape);
            refusal = null;
            return true;
        }
        catch (ReplayRefusedException e)
        {
            refusal = $"The replay {Path.GetFileName(path)} cannot be played: {e.Message}.";
            Log.Warn(refusal);
            return false;
        }
    }

    /// <summary>As <see cref="Watch"/>, and a refusal is shown to the player in a dialog.</summary>
    public static bool WatchOrTell(string path)
    {
        if (Watch(path, out var refusal)) return true;
        ReplayNotice.Show(refusal!);
        return false;
    }

    /// <summary>Plays a checked recording: the gameplay scene loads at the end of this frame.</summary>
    public static void StartPlayback(ReplayHeader header, byte[] tape)
    {
        S.pending = (header, tape);
        GlobalScripts.CurrLevelIndex = header.Level;
        Game_Mode.CurrentMode = header.Mode;
        Log.Info($"replay: playing back {header.Describe()}");
        SceneManager.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>The play settings a run is recorded with: those the settings screen offers for play, the key
    /// bindings, the interface size (with the screen size, where the panels are, so where its pointer pressed
    /// means the same), and the flags that decide which panels a mission shows (the instruction panel once, the
    /// rate-us dialog, the dialogs' delayed buttons).</summary>
    static bool IsPlaySetting(string key) => key is PrefKeys.MouseSensitivity or PrefKeys.FieldOfView or PrefKeys.TouchControls or PrefKeys.UiScale
        or PrefKeys.KeyBindings or PrefKeys.InvertMouseY or PrefKeys.StickSensitivity or PrefKeys.AimMode or PrefKeys.RunMode
        or PrefKeys.CrouchMode or PrefKeys.Instruction or PrefKeys.RateSeen or PrefKeys.Rated or PrefKeys.EnableDelayForbuttonsOnDialogs
        or PrefKeys.Unlocked or PrefKeys.CurrentMission or PrefKeys.Tank1;

    /// <summary>Called first thing when the gameplay scene is built: starts the scene's playback if one was
    /// asked for, else its recording.</summary>
    internal static ReplaySession BeginScene()
    {
        var s = S;
        EndPlayback();
        World.Current.FrameTap = null;
        var go = new GameObject("Replay");
        var session = go.AddComponent<ReplaySession>();
        s.session = session;
        if (s.pending is { } p)
        {
            s.pending = null;
            var h = p.header;
            Rand.Seed(h.Seed, h.SeedDraws);
            Time.Restore(h.Clock);
            Prefs.BeginSandbox(h.IntSettings, h.StringSettings, IsPlaySetting);
            UserSettings.Apply();
            Screen.Width = h.ScreenWidth;
            Screen.Height = h.ScreenHeight;
            // Shared from another window: this one shows the run at the size it was played at, fitted in.
            Screen.HeldSize = (h.ScreenWidth, h.ScreenHeight);
            s.player = new ReplayPlayer(h, p.tape);
            RunState.ExcludeFromRecords("it is the playback of a recorded run");
            World.Current.FrameTap = s.player;
            session.Playback = s.player;
            s.player.Session = session;
            return session;
        }
        if (s.recordingOff) return session;
        // The run's numbers go on from where the host's are: its seed and how many were drawn before.
        var header = new ReplayHeader
        {
            Level = GlobalScripts.CurrLevelIndex,
            Mode = Game_Mode.CurrentMode,
            Seed = Rand.CurrentSeed,
            SeedDraws = Rand.Draws,
            Clock = Time.Capture(),
            ScreenWidth = Screen.Width,
            ScreenHeight = Screen.Height,
        };
        foreach (string key in Prefs.Keys())
        {
            if (!IsPlaySetting(key)) continue;
            string text = Prefs.GetString(key, "\0");
            if (text != "\0") header.StringSettings.Add(new(key, text));
            else header.IntSettings.Add(new(key, Prefs.GetInt(key)));
        }
        var recorder = new ReplayRecorder(header);
        World.Current.FrameTap = recorder;
        session.Recording = recorder;
        return session;
    }

    internal static void EndPlayback()
    {
        var s = S;
        if (s.player == null) return;
        if (World.Current.FrameTap == s.player) World.Current.FrameTap = null;
        s.player = null;
        Screen.HeldSize = null;
        Prefs.EndSandbox();
        UserSettings.Apply();
    }

    /// <summary>A finished recording: kept as the latest run, and as the best of its mission and difficulty
    /// when it beats the one kept. A disk that cannot take it costs one log line, never the run.</summary>
    public static void Keep(ReplayHeader h, byte[] tape)
    {
        S.lastRecorded = h;
        if (!Application.PersistentDataWritable) return;
        try
        {
            var bytes = ReplayFile.Encode(h, tape);
            ReplayFile.Write(LatestPath, bytes);
            S.lastSaved = LatestPath;
            string best = BestPath(h.Level, h.Mode);
            var kept = ReplayFile.TryReadHeader(best);
            if (h.Beats(kept))
            {
                ReplayFile.Write(best, bytes);
                Log.Info($"replay: {h.Describe()} kept as the best run ({bytes.Length} bytes, {tape.Length} before packing)");
            }
            else Log.Info($"replay: {h.Describe()} recorded ({bytes.Length} bytes); the kept best run is {kept!.Describe()}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"replay: the run could not be kept in {Dir}: {e.Message}");
        }
    }
}

/// <summary>A playback's result beside its recording's.</summary>
public sealed record ReplayCheck(ReplayHeader Recorded, RunOutcome Outcome, int Frames, float PlayTime, int Kills)
{
    public bool Matches => Outcome == Recorded.Outcome && Frames == Recorded.Frames && Kills == Recorded.Kills;

    public string Line => $"replay: {ReplayHeader.OutcomeWord(Outcome)} level={Recorded.Level} mode={Recorded.Mode} frames={Frames} kills={Kills} " +
        $"time={PlayTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}s " +
        (Matches ? "(as recorded)" : $"(recorded: {ReplayHeader.OutcomeWord(Recorded.Outcome)}, {Recorded.Frames} frames, {Recorded.Kills} kills)");
}

/// <summary>Keeps every frame's input and time as the game reads them.</summary>
public sealed class ReplayRecorder(ReplayHeader header) : IFrameTap
{
    public readonly ReplayHeader Header = header;
    public readonly InputTapeWriter Tape = new();

    public InputState? Frame(InputState devices, ref float dt)
    {
        Tape.Record(devices, dt);
        return devices;
    }
}

/// <summary>
/// Feeds a recording's frames to the game instead of the devices. Of the player's own keys only these count:
/// Escape or P pauses and resumes the playback (the world holds still), Backspace (or the pad's B) leaves it for the menu.
/// When the frames run out the world holds on the result.
/// </summary>
public sealed class ReplayPlayer : IFrameTap
{
    public readonly ReplayHeader Header;
    readonly InputTapeReader reader;
    readonly InputState state = new();

    public ReplayPlayer(ReplayHeader header, byte[] tape)
    {
        Header = header;
        reader = new InputTapeReader(tape, header.AxisNames);
    }

    public bool Paused { get; private set; }
    public bool Finished { get; private set; }
    public int FramesPlayed => reader.FramesRead;

    /// <summary>The scene's session, told when the playback pauses or ends (the world does not step then, so its
    /// label cannot see it by itself).</summary>
    public ReplaySession? Session;

    /// <summary>Called when the player leaves the playback (the menu is loaded at the end of that frame).</summary>
    public bool LeaveRequested { get; private set; }

    public InputState? Frame(InputState devices, ref float dt)
    {
        // The pad's back button leaves too: a pad player has no Backspace.
        if (devices.IsDown(KeyCode.Backspace) || devices.IsDown(UIFocus.BackKey))
        {
            LeaveRequested = true;
            ReplayRuns.EndPlayback();
            SceneManager.LoadScene(SceneNames.MainMenu);
            return devices;
        }
        if (devices.IsDown(KeyCode.Escape) || devices.IsDown(KeyCode.P) || devices.IsDown(KeyCode.JoystickButton7))
        {
            if (Finished) return Leave(devices);
            Paused = !Paused;
            HandThePointerBack(Paused);
            Session?.ShowHint();
        }
        if (Paused || Finished) return null;
        if (!reader.Next(state, out float t))
        {
            Finished = true;
            Session?.ShowHint();
            return null;
        }
        dt = t;
        // The recording's screen: where its pointer pressed is where its buttons were.
        Screen.Width = Header.ScreenWidth;
        Screen.Height = Header.ScreenHeight;
        // The last frame is played; from the next one the world holds on its result.
        if (reader.AtEnd) Finished = true;
        return state;
    }

    (bool locked, bool visible)? pointerBefore;

    /// <summary>While paused the pointer is the player's (the world holds still, so nothing of the run reads
    /// it); going on puts back what the run had.</summary>
    void HandThePointerBack(bool paused)
    {
        if (paused)
        {
            pointerBefore = (Cursor.Locked, Cursor.Visible);
            Cursor.Locked = false;
            Cursor.Visible = true;
        }
        else if (pointerBefore is { } p)
        {
            Cursor.Locked = p.locked;
            Cursor.Visible = p.visible;
            pointerBefore = null;
        }
    }

    InputState Leave(InputState devices)
    {
        LeaveRequested = true;
        ReplayRuns.EndPlayback();
        SceneManager.LoadScene(SceneNames.MainMenu);
        return devices;
    }
}

/// <summary>
/// The gameplay scene's side of a recording or playback: it watches for the run's result (the first result
/// dialog: won, failed or time up) and the play time; a recording is then kept, a playback compared with its
/// recording. In a playback it shows the REPLAY label.
/// </summary>
public sealed class ReplaySession : Behaviour
{
    [NonSerialized] public ReplayRecorder? Recording;
    [NonSerialized] public ReplayPlayer? Playback;
    [NonSerialized] public Text? Label, Hint;
    [NonSerialized] float playTime;
    [NonSerialized] bool done;
    [NonSerialized] int kills;
    [NonSerialized] int frames;
    [NonSerialized] bool botDrove;

    /// <summary>Enemies killed in this run so far (the objective handler's count of dead enemies).</summary>
    public int Kills => kills;

    /// <summary>Frames the scene has run (its first frame is 1): the frame numbers a recording and its
    /// playback share.</summary>
    public int Frame => frames;

    /// <summary>The run's result once its first result dialog showed.</summary>
    public RunOutcome Outcome { get; private set; }

    protected override void Awake()
    {
        if (Playback == null) return;
        var canvas = UiKit.Play.Canvas("Replay Canvas", 60);
        var t = canvas.Transform;
        // Under the mini-map on the right, where the HUD leaves the screen free (the left column has the
        // objective line and the radio, the middle the clock and its banners).
        var plate = UiKit.Play.Box(t, "Plate", UiKit.TopRight, UiKit.V(-16, -290), UiKit.V(250, 86), new Color(0.05f, 0.05f, 0.05f, 0.72f), 8, UiKit.TopRight, catchesPointer: false);
        Label = UiKit.Play.Label(plate.Transform, "Label", "REPLAY", 40, UiKit.TopLeft, UiKit.V(18, -6), UiKit.V(220, 48), TextAnchor.MiddleLeft, new Color(0.93f, 0.26f, 0.2f), bold: true, outline: true, pivot: UiKit.TopLeft);
        Hint = UiKit.Play.Label(plate.Transform, "Hint", "", 15, UiKit.TopLeft, UiKit.V(20, -54), UiKit.V(228, 24), TextAnchor.MiddleLeft, new Color(0.9f, 0.88f, 0.8f), pivot: UiKit.TopLeft);
        ShowHint();
    }

    internal void ShowHint()
    {
        if (Hint == null || Playback == null) return;
        Hint.Content = Playback.Finished ? "ENDED · ESC: MENU" : Playback.Paused ? "PAUSED · ESC: GO ON" : $"MISSION {Playback.Header.Level + 1:00} · ESC PAUSES";
    }

    protected override void Update()
    {
        frames++;
        ShowHint();
        if (done) return;
        // The autoplay bot that steers the soldier directly (not through the devices) leaves no input to keep.
        if (Recording != null && AutoplayBot.Current is { } bot && Alive(bot) && bot.Hands == null) botDrove = true;
        var plan = MissionPlan.instance;
        var dialogs = plan?.Dialogs;
        var game = Vestro_Game_Controller.instance;
        if (Kalmo_ObjectiveHandler.instance is { } o) kills = o.enemies_killedd;
        if (dialogs == null) return;
        var outcome = dialogs.SuccessPanel.ActiveInHierarchy || dialogs.RateUsPanel.ActiveInHierarchy ? RunOutcome.Won
            : dialogs.TimeUpPanel.ActiveInHierarchy ? RunOutcome.TimeUp
            : dialogs.FailedPanel.ActiveInHierarchy ? RunOutcome.Failed
            : RunOutcome.Unfinished;
        if (outcome == RunOutcome.Unfinished)
        {
            if (game is { State: GameStates.Start }) playTime += Time.DeltaTime;
            return;
        }
        done = true;
        Outcome = outcome;
        int objectives = Kalmo_ObjectiveHandler.instance?.Progress ?? 0;
        if (Recording is { } rec)
        {
            World.Current.FrameTap = null;
            var h = rec.Header;
            h.Outcome = outcome;
            h.Frames = rec.Tape.Frames;
            h.PlayTime = playTime;
            h.ObjectivesDone = objectives;
            h.Kills = kills;
            h.RecordedAt = DateTime.UtcNow;
            h.AxisNames = rec.Tape.AxisNames.ToList();
            // A run something other than the player had a hand in (a demonstration) would not play back the
            // same from its input alone, and is no run of the player's to keep.
            if (botDrove) Log.Info($"replay: {h.Describe()} not kept: the autoplay bot steered the soldier past the input");
            else if (RunState.CountsForRecords) ReplayRuns.Keep(h, rec.Tape.ToArray());
            else Log.Info($"replay: {h.Describe()} not kept: {RunState.NotCountedBecause}");
            Recording = null;
        }
        else if (Playback is { } p)
        {
            var check = new ReplayCheck(p.Header, outcome, p.FramesPlayed, playTime, kills);
            ReplayRuns.LastCheck = check;
            if (check.Matches) Log.Info(check.Line);
            else Log.Warn(check.Line);
        }
    }

    protected override void OnDestroy()
    {
        if (Recording != null && World.Current.FrameTap == Recording) World.Current.FrameTap = null;
        if (Playback != null) ReplayRuns.EndPlayback();
    }
}
