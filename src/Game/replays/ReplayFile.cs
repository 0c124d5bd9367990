using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Zarvoth.Game.Replays;

/// <summary>How a recorded run ended.</summary>
public enum RunOutcome : byte { Unfinished = 0, Won = 1, Failed = 2, TimeUp = 3 }

/// <summary>Everything about a recorded run except its frames: what must be the same for its frames to play
/// back the same (build, level, difficulty, seed, clocks, screen, play settings) and how it ended.</summary>
public sealed class ReplayHeader
{
    public string BuildVersion = Application.Version;
    public int Level;
    public string Mode = "Medium";
    /// <summary>The seed of the game's random numbers and how many had been drawn when the run began.</summary>
    public int Seed;
    public long SeedDraws;
    public int ScreenWidth = 1280, ScreenHeight = 720;
    public ClockState Clock;

    /// <summary>The settings store's values the run was played with (sensitivity, view angle, key bindings,
    /// which panels the player had already seen), put in place for its playback.</summary>
    public List<KeyValuePair<string, int>> IntSettings = new();
    public List<KeyValuePair<string, string>> StringSettings = new();

    public RunOutcome Outcome;

    /// <summary>Frames from the first frame of the level to the one its result showed in.</summary>
    public int Frames;

    /// <summary>Scaled seconds of play, from the play button to the result.</summary>
    public float PlayTime;
    public int ObjectivesDone;
    public int Kills;

    /// <summary>When the run was recorded (UTC), for the player's own list; never read by a playback.</summary>
    public DateTime RecordedAt;

    public List<string> AxisNames = new();

    /// <summary>True when this run is better than <paramref name="other"/>: a won run beats one that was not,
    /// a faster win a slower one; of two runs that were not won, the one that got further (then lasted longer).</summary>
    public bool Beats(ReplayHeader? other)
    {
        if (other == null) return true;
        bool won = Outcome == RunOutcome.Won, otherWon = other.Outcome == RunOutcome.Won;
        if (won != otherWon) return won;
        if (won) return PlayTime < other.PlayTime;
        if (ObjectivesDone != other.ObjectivesDone) return ObjectivesDone > other.ObjectivesDone;
        return PlayTime > other.PlayTime;
    }

    public string Describe() => $"mission {Level + 1} ({Mode}): {OutcomeWord(Outcome)} after {PlayTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s of play, {Frames} frames";

    public static string OutcomeWord(RunOutcome o) => o switch
    {
        RunOutcome.Won => "won",
        RunOutcome.Failed => "failed",
        RunOutcome.TimeUp => "time up",
        _ => "unfinished",
    };
}

/// <summary>A file that is not a replay this build can play, with the reason in words for the player.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);

/// <summary>
/// The replay file: "ZRPL", a format number, the length of what follows, the header and the compressed input
/// frames, then a SHA-256 of all of it. A file is outside input (players share them): it is read with a size
/// limit, every count and length is checked against a bound before anything is made from it, the checksum
/// must match, and it must come from this very build (the frames only mean the same run to the same code).
/// Nothing in it names a path.
/// </summary>
public static class ReplayFile
{
    public static readonly byte[] Magic = "ZRPL"u8.ToArray();
    public const ushort FormatVersion = 1;
    public const int MaxFileBytes = 4 << 20;
    public const int MaxTapeBytes = 32 << 20;

    /// <summary>An hour at 240 frames a second: no mission lasts that long.</summary>
    public const int MaxFrames = 240 * 3600;
    public const int MaxSettings = 256, MaxAxes = 32, MaxKeyLength = 128, MaxValueLength = 4096, MaxVersionLength = 64;
    const int HashBytes = 32;

    /// <summary>Random numbers a session may have drawn before a run (the playback draws them again to stand
    /// where the run began): hours of play, and few enough to draw in a blink.</summary>
    public const long MaxSeedDraws = 50_000_000;

    public static byte[] Encode(ReplayHeader h, byte[] tape)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true);
        Str(w, h.BuildVersion, MaxVersionLength);
        w.Write(h.Level);
        Str(w, h.Mode, 16);
        w.Write(h.Seed);
        w.Write(h.SeedDraws);
        w.Write(h.ScreenWidth);
        w.Write(h.ScreenHeight);
        w.Write(h.Clock.Time);
        w.Write(h.Clock.UnscaledTime);
        w.Write(h.Clock.FixedTime);
        w.Write(h.Clock.FixedAccumulator);
        w.Write(h.Clock.FrameCount);
        w.Write(h.Clock.TimeScale);
        w.Write((ushort)h.IntSettings.Count);
        foreach (var (k, v) in h.IntSettings) { Str(w, k, MaxKeyLength); w.Write(v); }
        w.Write((ushort)h.StringSettings.Count);
        foreach (var (k, v) in h.StringSettings) { Str(w, k, MaxKeyLength); Str(w, v, MaxValueLength); }
        w.Write((byte)h.Outcome);
        w.Write(h.Frames);
        w.Write(h.PlayTime);
        w.Write(h.ObjectivesDone);
        w.Write(h.Kills);
        w.Write(h.RecordedAt.ToUniversalTime().Ticks);
        w.Write((ushort)h.AxisNames.Count);
        foreach (var n in h.AxisNames) Str(w, n, MaxKeyLength);
        var packed = new MemoryStream();
        using (var brotli = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) brotli.Write(tape);
        w.Write(tape.Length);
        w.Write((int)packed.Length);
        w.Write(packed.GetBuffer(), 0, (int)packed.Length);
        w.Flush();

        var file = new MemoryStream();
        file.Write(Magic);
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head, FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(head[2..], (int)body.Length);
        file.Write(head);
        file.Write(body.GetBuffer(), 0, (int)body.Length);
        var all = file.ToArray();
        var hash = SHA256.HashData(all);
        return [.. all, .. hash];
    }

    /// <summary>The header and the frames of a file's bytes, or <see cref="ReplayRefusedException"/> saying why
    /// not. The frames are read through once here, so a file that passes plays to its end.</summary>
    public static (ReplayHeader header, byte[] tape) Decode(byte[] data)
    {
        if (data.Length < Magic.Length || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayRefusedException("it is not a Zarvoth replay");
        if (data.Length < 10 + HashBytes) throw new ReplayRefusedException("it is damaged (cut short)");
        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(6));
        if (bodyLength < 0 || bodyLength != data.Length - 10 - HashBytes) throw new ReplayRefusedException("it is damaged (cut short or with bytes added)");
        var expected = SHA256.HashData(data.AsSpan(0, data.Length - HashBytes));
        if (!CryptographicOperations.FixedTimeEquals(expected, data.AsSpan(data.Length - HashBytes)))
            throw new ReplayRefusedException("it is damaged (its checksum does not match)");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(4));
        if (format != FormatVersion) throw new ReplayRefusedException($"it was written in replay format {format}; this build reads format {FormatVersion}");

        var r = new BinaryReader(new MemoryStream(data, 10, bodyLength, writable: false), Encoding.UTF8);
        try
        {
            var h = new ReplayHeader { BuildVersion = Str(r, MaxVersionLength) };
            if (h.BuildVersion != Application.Version)
                throw new ReplayRefusedException($"it was recorded with Zarvoth {Printable(h.BuildVersion)}; this is Zarvoth {Application.Version}, which cannot play it the same way");
            h.Level = r.ReadInt32();
            if (h.Level is < 0 or > 9) throw new ReplayRefusedException($"it names mission {h.Level + 1}, which does not exist");
            h.Mode = Str(r, 16);
            if (h.Mode is not ("Easy" or "Medium" or "Hard")) throw new ReplayRefusedException("it names an unknown difficulty");
            h.Seed = r.ReadInt32();
            h.SeedDraws = r.ReadInt64();
            if (h.SeedDraws is < 0 or > MaxSeedDraws) throw new ReplayRefusedException($"it is damaged (it claims {h.SeedDraws} random numbers drawn before it)");
            h.ScreenWidth = r.ReadInt32();
            h.ScreenHeight = r.ReadInt32();
            if (h.ScreenWidth is < 64 or > 16384 || h.ScreenHeight is < 64 or > 16384) throw new ReplayRefusedException("it names an impossible screen size");
            h.Clock = new ClockState(Finite(r.ReadDouble()), Finite(r.ReadDouble()), Finite(r.ReadDouble()), Finite(r.ReadDouble()), r.ReadInt32(), (float)Finite(r.ReadSingle()));
            int ints = Count(r.ReadUInt16(), MaxSettings, "settings");
            for (int i = 0; i < ints; i++) h.IntSettings.Add(new(Str(r, MaxKeyLength), r.ReadInt32()));
            int strings = Count(r.ReadUInt16(), MaxSettings, "settings");
            for (int i = 0; i < strings; i++) h.StringSettings.Add(new(Str(r, MaxKeyLength), Str(r, MaxValueLength)));
            byte outcome = r.ReadByte();
            if (outcome > (byte)RunOutcome.TimeUp) throw new ReplayRefusedException("it names an unknown result");
            h.Outcome = (RunOutcome)outcome;
            h.Frames = Count(r.ReadInt32(), MaxFrames, "frames");
            h.PlayTime = (float)Finite(r.ReadSingle());
            h.ObjectivesDone = Count(r.ReadInt32(), 1000, "objectives");
            h.Kills = Count(r.ReadInt32(), 100000, "kills");
            long ticks = r.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayRefusedException("it holds an impossible date");
            h.RecordedAt = new DateTime(ticks, DateTimeKind.Utc);
            int axes = Count(r.ReadUInt16(), MaxAxes, "axes");
            for (int i = 0; i < axes; i++) h.AxisNames.Add(Str(r, MaxKeyLength));
            int tapeLength = Count(r.ReadInt32(), MaxTapeBytes, "bytes of input");
            int packedLength = Count(r.ReadInt32(), bodyLength, "bytes of input");
            var packed = r.ReadBytes(packedLength);
            if (packed.Length != packedLength) throw new ReplayRefusedException("it is damaged (its input is cut short)");
            if (r.BaseStream.Position != r.BaseStream.Length) throw new ReplayRefusedException("it is damaged (bytes after its input)");
            var tape = Unpack(packed, tapeLength);
            int frames;
            try { frames = InputTapeReader.Validate(tape, h.AxisNames, MaxFrames); }
            catch (InvalidDataException e) { throw new ReplayRefusedException($"its input does not hold together ({e.Message})"); }
            if (frames != h.Frames) throw new ReplayRefusedException($"it says {h.Frames} frames but holds {frames}");
            return (h, tape);
        }
        catch (EndOfStreamException) { throw new ReplayRefusedException("it is damaged (it ends inside its header)"); }
    }

    /// <summary>Reads and checks a file (bounded: at most <see cref="MaxFileBytes"/>, regular files only).</summary>
    public static (ReplayHeader header, byte[] tape) Read(string path)
    {
        var bytes = DataFiles.ReadBounded(path, MaxFileBytes, out var problem)
            ?? throw new ReplayRefusedException(problem ?? "it cannot be read");
        return Decode(bytes);
    }

    /// <summary>Only the header of a file, or null when it is not one this build plays (the best-run check).</summary>
    public static ReplayHeader? TryReadHeader(string path)
    {
        if (!File.Exists(path)) return null;
        try { return Read(path).header; }
        catch (ReplayRefusedException) { return null; }
    }

    /// <summary>Writes beside the target and moves it over, so a crash never leaves half a replay.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, bytes);
        File.Move(tmp, path, overwrite: true);
    }

    static byte[] Unpack(byte[] packed, int length)
    {
        var tape = new byte[length];
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
            int at = 0;
            while (at < length)
            {
                int n = brotli.Read(tape, at, length - at);
                if (n == 0) break;
                at += n;
            }
            // Exactly the length it declared: no more (a bomb), no less.
            if (at != length || brotli.Read(new byte[1], 0, 1) != 0) throw new ReplayRefusedException("it is damaged (its input has the wrong length)");
        }
        // The decoder says "invalid data" either way, depending on where in the stream it notices.
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            throw new ReplayRefusedException("it is damaged (its input cannot be unpacked)");
        }
        return tape;
    }

    static int Count(int n, int max, string what)
    {
        if (n < 0 || n > max) throw new ReplayRefusedException($"it is damaged (it claims {n} {what}, more than {max})");
        return n;
    }

    static double Finite(double d) => double.IsFinite(d) ? d : throw new ReplayRefusedException("it is damaged (a number that is not finite)");

    static void Str(BinaryWriter w, string s, int max)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > max) throw new ArgumentException($"'{s[..Math.Min(s.Length, 40)]}' is longer than {max} bytes");
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    static string Str(BinaryReader r, int max)
    {
        int n = Count(r.ReadUInt16(), max, "bytes of text");
        var bytes = r.ReadBytes(n);
        if (bytes.Length != n) throw new EndOfStreamException();
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new ReplayRefusedException("it is damaged (text that is not UTF-8)"); }
    }

    /// <summary>A version string from a file as it may be shown: short, without control characters.</summary>
    static string Printable(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s.Length > 32 ? s[..32] : s) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
