/*
 * Plays levels with the bot while a wrapper meters the recorder, then checks each recording by
 * playing it back. For each level Run starts a host, puts Metered in place of the world's frame
 * tap and steps until the session has an outcome or the frame limit is reached. That host is
 * disposed before PlaysBackTheSame opens a second one on the saved bytes. The sums gathered across
 * levels become the figures at the end.
 */
using System.Diagnostics;
using Zarvoth.Game;
using Zarvoth.Game.Replays;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Bench;

/// <summary>
/// What recording a run costs: the bot plays missions through the devices' input with frame times that vary
/// as a window's do, the recording keeps every frame, and each frame's call into the recorder is measured on
/// its own (bytes allocated and time), over the frames of play (from the play button to the result). Then the
/// file: its size against the real seconds recorded, as bytes per minute of play, and the frames played back
/// against the recording.
/// </summary>
public static class ReplayBench
{
    const int Levels = 10;

    /// <summary>
    /// Passes each call on to the wrapped tap and hands back its answer and dt untouched, so the
    /// run is recorded as it would be without the meter.
    /// </summary>
    sealed class Metered(IFrameTap inner) : IFrameTap
    {
        /// <summary>
        /// The lists are sized beforehand, and if they must still grow they do so after the second
        /// reading, so the growth is not charged to the recorder.
        /// </summary>
        public readonly List<long> Bytes = new(40000);
        public readonly List<double> Micros = new(40000);
        public bool Measuring;

        public InputState? Frame(InputState devices, ref float dt)
        {
            // The clock readings sit inside the allocation readings, so the time covers the inner
            // call alone.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            var seen = inner.Frame(devices, ref dt);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (Measuring)
            {
                Bytes.Add(a1 - a0);
                Micros.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            }
            return seen;
        }
    }

    public static void Run()
    {
        Log.EchoToConsole = false;
        var allBytes = new List<long>();
        var allMicros = new List<double>();
        double fileBytes = 0, seconds = 0, rawBytes = 0;
        int matched = 0, runs = 0;
        for (int level = 0; level < Levels; level++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
            try
            {
                ReplayHeader? header;
                byte[] file;
                double played = 0;
                Metered meter;
                using (var host = new GameHost(GameSetup.Options(dir, offline: true, frameTime: 1f / 60f)))
                {
                    GlobalScripts.CurrLevelIndex = level;
                    host.Start(SceneNames.GamePlay);
                    // Wrapped after Start, when the tap is expected to be in place, and before the
                    // first step of the loop.
                    meter = new Metered(host.World.FrameTap!);
                    host.World.FrameTap = meter;
                    var bot = Autoplay.AttachHands(quitWhenDone: false);
                    // Seeded by level, so a level gets the same frame times on every run.
                    var times = new Random(level);
                    var session = ReplayRuns.Session!;
                    // 54,000 frames, about 15 minutes of play, bound a run that reaches no
                    // outcome.
                    for (int i = 0; i < 60 * 900 && session.Outcome == RunOutcome.Unfinished; i++)
                    {
                        // A 60 Hz window: 16.7 ms give or take what the machine's load does to a frame.
                        float dt = InputTape.Quantise(1f / 60f + (float)(times.NextDouble() - 0.5) * 0.004f);
                        // Set before each step: the first 121 frames, and those before the bot's
                        // Pressed is true, go unmeasured.
                        meter.Measuring = bot.Pressed && i > 120;
                        host.Step(dt);
                        played += dt;
                    }
                    header = ReplayRuns.LastRecorded;
                    file = File.Exists(ReplayRuns.LatestPath) ? File.ReadAllBytes(ReplayRuns.LatestPath) : [];
                }
                // Leaves the level out of all totals, runs included; the finally block still tries
                // to delete its folder.
                if (header == null)
                {
                    Console.WriteLine($"level {level}: the run did not end; nothing recorded");
                    continue;
                }
                var (_, tape) = ReplayFile.Decode(file);
                runs++;
                fileBytes += file.Length;
                rawBytes += tape.Length;
                seconds += played;
                allBytes.AddRange(meter.Bytes);
                allMicros.AddRange(meter.Micros);
                bool same = PlaysBackTheSame(file, dir);
                if (same) matched++;
                Console.WriteLine($"level {level}: {header.Describe()} | file {file.Length} B ({tape.Length} B unpacked) for {played:F1} s: " +
                    $"{file.Length / (played / 60):F0} B/min | recorder per frame: {Sum(meter.Bytes)} B over {meter.Bytes.Count} frames, " +
                    $"mean {Mean(meter.Micros):F2} us | played back {(same ? "the same" : "DIFFERENTLY")}");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        // Max throws on an empty sequence of numbers; DefaultIfEmpty makes it 0 when no frame was
        // measured.
        Figures.Print("replay-record.allocated-per-frame-max", allBytes.DefaultIfEmpty().Max(), "B/frame");
        Figures.Print("replay-record.allocated-total", Sum(allBytes), "B");
        Figures.Print("replay-record.frames-measured", allBytes.Count, "frames");
        Figures.Print("replay-record.recorder-mean", Mean(allMicros), "us/frame");
        // Totals divided by totals, so a long run weighs more than a short one: 30,000 B over 90 s
        // is 20,000 B/min.
        Figures.Print("replay-record.file-per-minute", seconds > 0 ? fileBytes / (seconds / 60) : 0, "B/min");
        Figures.Print("replay-record.unpacked-per-minute", seconds > 0 ? rawBytes / (seconds / 60) : 0, "B/min");
        Figures.Print("replay-record.played-back-same", matched, $"of {runs} runs");
    }

    /// <summary>
    /// Writes the bytes to a file, plays them in a fresh host with its own data folder, and reads
    /// LastCheck afterwards. A refused file or a null LastCheck counts as not the same. The folder
    /// dir must still exist when this is called.
    /// </summary>
    static bool PlaysBackTheSame(byte[] file, string dir)
    {
        string path = Path.Combine(dir, "copy.zrp");
        File.WriteAllBytes(path, file);
        using var host = new GameHost(GameSetup.Options(dir + "-play", offline: true));
        try
        {
            host.Start(SceneNames.MainMenu);
            if (!ReplayRuns.Watch(path, out _)) return false;
            host.Step();
            var player = ReplayRuns.Player;
            // A null player ends the loop at once, and MaxFrames bounds one that does not finish.
            for (int i = 0; i < ReplayFile.MaxFrames && player is { Finished: false }; i++) host.Step();
            return ReplayRuns.LastCheck is { Matches: true };
        }
        finally
        {
            try { Directory.Delete(dir + "-play", recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static long Sum(List<long> v)
    {
        long s = 0;
        foreach (long x in v) s += x;
        return s;
    }

    /// <summary>
    /// Average throws on an empty list, so no samples give 0.
    /// </summary>
    static double Mean(List<double> v) => v.Count == 0 ? 0 : v.Average();
}
