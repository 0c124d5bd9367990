/*
 * Builds a small valid replay with Sample and uses it in three ways: encoded and decoded
 * unchanged, damaged in one named way, or kept beside rival runs. Damaged makes the broken files
 * for the rows of Refusals, mending the checksum through Rehash where a later check is to be
 * reached, and ReplayRuns.Watch must refuse them. Rows of Contests become two headers passed to
 * ReplayRuns.Keep, and Best shows which one stayed. The test host is opened before ReplayRuns is
 * used. The last class instead runs a level and hit-tests the pointer over a simulated ad banner.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Zarvoth.Game.Replays;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Replays;

/// <summary>
/// Replay files are outside input: one from another build, cut short, with a flipped bit, with the wrong magic
/// or with counts that would make the game allocate or loop without end is refused with a clear reason, a
/// log line, and no playback started. The best run of a mission and difficulty is the one kept.
/// </summary>
public class ReplayFileTests
{
    /// <summary>
    /// Builds a header and a tape of 200 frames that agree, since the frame count and axis names
    /// come from the writer. The parameters are the values the tests vary.
    /// </summary>
    static (ReplayHeader header, byte[] tape) Sample(RunOutcome outcome = RunOutcome.Won, float playTime = 40f, int objectives = 3, int level = 2, string mode = "Hard")
    {
        var w = new InputTapeWriter();
        var s = new InputState();
        for (int i = 0; i < 200; i++)
        {
            s.NextFrame();
            if (i % 20 == 0) s.Press(KeyCode.W);
            if (i % 20 == 10) s.Release(KeyCode.W);
            s.MouseDelta = new Vector2(i % 7, -(i % 3));
            w.Record(s, InputTape.Quantise(0.016f + i % 5 * 0.001f));
        }
        var h = new ReplayHeader
        {
            Level = level,
            Mode = mode,
            Seed = 99,
            SeedDraws = 1234,
            Clock = new ClockState(12.5, 13, 12.48, 0.005, 700, 1f),
            Outcome = outcome,
            Frames = w.Frames,
            PlayTime = playTime,
            ObjectivesDone = objectives,
            Kills = 5,
            RecordedAt = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            AxisNames = w.AxisNames.ToList(),
        };
        h.IntSettings.Add(new(PrefKeys.MouseSensitivity, 140));
        h.StringSettings.Add(new("Controls.Fire", "Mouse0"));
        return (h, w.ToArray());
    }

    [Fact]
    public void A_file_reads_back_as_written()
    {
        var (h, tape) = Sample();
        var (back, backTape) = ReplayFile.Decode(ReplayFile.Encode(h, tape));
        Assert.Equal(tape, backTape);
        Assert.Equal((h.Level, h.Mode, h.Seed, h.SeedDraws, h.Clock, h.Outcome, h.Frames, h.PlayTime, h.ObjectivesDone, h.Kills, h.RecordedAt, h.BuildVersion),
            (back.Level, back.Mode, back.Seed, back.SeedDraws, back.Clock, back.Outcome, back.Frames, back.PlayTime, back.ObjectivesDone, back.Kills, back.RecordedAt, back.BuildVersion));
        // Compared apart from the tuple, whose own equality would compare a list by reference and
        // not by its items.
        Assert.Equal(h.IntSettings, back.IntSettings);
        Assert.Equal(h.StringSettings, back.StringSettings);
    }

    /// <summary>Sets a header field, or damages the encoded bytes; the file is then refused for the reason named.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "other version", "recorded with Zarvoth 0.0.1-elsewhere" },
        { "truncated", "damaged" },
        { "cut to the magic", "damaged" },
        { "bit flip in the frames", "checksum does not match" },
        { "bit flip in the checksum", "checksum does not match" },
        { "wrong magic", "not a Zarvoth replay" },
        { "empty", "not a Zarvoth replay" },
        { "other format", "replay format 7" },
        { "huge frame count", "more than" },
        { "frames not as said", "holds 200" },
        { "huge unpacked size", "more than" },
        { "unpacked size a lie", "wrong length" },
        { "packed frames garbled", "cannot be unpacked" },
        { "huge draws", "random numbers drawn" },
        { "no such mission", "does not exist" },
        { "unknown difficulty", "unknown difficulty" },
    };

    /// <summary>
    /// Damage happens in two stages: header fields are changed before encoding, bytes after it. The
    /// name must match a case exactly; one found in neither switch would come back as a valid file
    /// and fail the refusal test.
    /// </summary>
    static byte[] Damaged(string how)
    {
        var (h, tape) = Sample();
        // Encoding comes after these changes, so the checksum fits them and the refusal has to
        // come from a check on the field itself.
        switch (how)
        {
            case "other version": h.BuildVersion = "0.0.1-elsewhere"; break;
            case "huge frame count": h.Frames = int.MaxValue; break;
            case "frames not as said": h.Frames = 150; break;
            case "huge draws": h.SeedDraws = long.MaxValue; break;
            case "no such mission": h.Level = 12; break;
            case "unknown difficulty": h.Mode = "Nightmare"; break;
        }
        var bytes = ReplayFile.Encode(h, tape);
        // The file ends with unpacked size, packed length, packed bytes and a 32-byte SHA-256,
        // both sizes being four-byte little-endian. The length found here lets the cases below
        // reach the size field, which starts 8 bytes before the packed data.
        int packedLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(bytes.Length - 32 - PackedLengthBack(bytes)));
        switch (how)
        {
            case "truncated": return bytes[..^40];
            // Keeps the four leading bytes and the two-byte format number at offset 4, so the
            // start is still right and the reason is damage, not a wrong magic.
            case "cut to the magic": return bytes[..6];
            case "bit flip in the frames": bytes[bytes.Length - 40] ^= 0x10; return bytes;
            case "bit flip in the checksum": bytes[^1] ^= 0x01; return bytes;
            // The checksum is left stale too, so the expected reason also demands that the magic
            // is checked before it.
            case "wrong magic": bytes[0] = (byte)'X'; return bytes;
            case "empty": return [];
            case "other format": BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 7); return Rehash(bytes);
            case "huge unpacked size":
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(bytes.Length - 32 - packedLength - 8), int.MaxValue);
                return Rehash(bytes);
            case "packed frames garbled":
                // Skips the first two packed bytes, then alters one byte in three. Both size
                // fields stay true and the checksum is mended, so it is the unpacking that has to
                // fail.
                for (int i = bytes.Length - 32 - packedLength + 2; i < bytes.Length - 32; i += 3) bytes[i] ^= 0x5A;
                return Rehash(bytes);
            case "unpacked size a lie":
                var at = bytes.AsSpan(bytes.Length - 32 - packedLength - 8);
                BinaryPrimitives.WriteInt32LittleEndian(at, BinaryPrimitives.ReadInt32LittleEndian(at) + 100);
                return Rehash(bytes);
        }
        return bytes;
    }

    // The packed length is the last field before the packed bytes; find it by trying each place it could be.
    static int PackedLengthBack(byte[] bytes)
    {
        // A length n is stored just before n packed bytes, which end where the checksum begins. In
        // a file of 1000 bytes with n = 500 it is read at 1000 - 32 - 500 - 4 = 464, and 504 is
        // returned. The loop's bound keeps the offset at 5 or above.
        for (int n = 1; n < bytes.Length - 40; n++)
            if (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(bytes.Length - 32 - n - 4)) == n) return n + 4;
        throw new InvalidOperationException("no packed length found");
    }

    /// <summary>A damaged file whose checksum was made to fit: the checks behind the checksum must hold by themselves.</summary>
    static byte[] Rehash(byte[] bytes)
    {
        // Hashes all but the last 32 bytes and writes the result over those, so the caller's own
        // array is changed and returned.
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_cannot_be_played_is_refused_and_nothing_starts(string how, string reason)
    {
        using var host = new TestHost(dir => GameSetup.Options(dir, offline: true));
        host.Start(SceneNames.MainMenu);
        string path = Path.Combine(host.Dir, "shared.zrp");
        File.WriteAllBytes(path, Damaged(how));

        Assert.False(ReplayRuns.Watch(path, out var refusal));
        Assert.Contains(reason, refusal);
        Assert.StartsWith("The replay shared.zrp cannot be played: ", refusal);
        Assert.True(host.Logged(refusal!), "the refusal left no log line");
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, host.SceneName);
        Assert.Null(ReplayRuns.Player);
        Assert.Null(World.Current.FrameTap);
    }

    [Fact]
    public void A_file_too_large_or_not_a_file_is_refused_unread()
    {
        using var host = new TestHost(dir => GameSetup.Options(dir, offline: true));
        string big = Path.Combine(host.Dir, "big.zrp");
        // Only the length is set and no content written; one byte over the limit is the smallest
        // size that must be refused for it.
        using (var fs = File.Create(big)) fs.SetLength(ReplayFile.MaxFileBytes + 1);
        Assert.False(ReplayRuns.Watch(big, out var r1));
        Assert.Contains("cannot be played", r1);
        Assert.False(ReplayRuns.Watch(host.Dir, out var r2));
        Assert.Contains("cannot be played", r2);
        Assert.False(ReplayRuns.Watch(Path.Combine(host.Dir, "missing.zrp"), out var r3));
        Assert.Contains("cannot be played", r3);
    }

    /// <summary>The kept run, then a new one, and which of them is kept after.</summary>
    public static TheoryData<string, RunOutcome, float, int, RunOutcome, float, int, bool> Contests => new()
    {
        { "faster win beats slower", RunOutcome.Won, 50f, 3, RunOutcome.Won, 42f, 3, true },
        { "slower win loses", RunOutcome.Won, 42f, 3, RunOutcome.Won, 50f, 3, false },
        { "a win beats a loss", RunOutcome.Failed, 10f, 1, RunOutcome.Won, 90f, 3, true },
        { "a loss never beats a win", RunOutcome.Won, 90f, 3, RunOutcome.Failed, 10f, 2, false },
        { "a time-up never beats a win", RunOutcome.Won, 90f, 3, RunOutcome.TimeUp, 60f, 2, false },
        { "a loss further on beats one before", RunOutcome.Failed, 30f, 1, RunOutcome.TimeUp, 60f, 2, true },
        { "a loss less far loses", RunOutcome.Failed, 30f, 2, RunOutcome.Failed, 80f, 1, false },
        { "as far, longer alive", RunOutcome.Failed, 30f, 1, RunOutcome.Failed, 35f, 1, true },
    };

    /// <summary>
    /// Keeps the first run, then an Easy one, then the second, and asks which Hard run stayed. In
    /// the last row both runs failed at one objective, so 35 s alive beats 30 s and the second is
    /// expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contests))]
    public void The_best_run_of_a_mission_and_difficulty_is_kept(string what, RunOutcome keptOutcome, float keptTime, int keptObjectives,
        RunOutcome newOutcome, float newTime, int newObjectives, bool newIsKept)
    {
        using var host = new TestHost(dir => GameSetup.Options(dir, offline: true));
        var (first, tape1) = Sample(keptOutcome, keptTime, keptObjectives);
        var (second, tape2) = Sample(newOutcome, newTime, newObjectives);
        // A win in 1 s with 9 objectives would beat the Hard runs of the rows if the difficulties
        // shared one place.
        var (other, tape3) = Sample(RunOutcome.Won, 1f, 9, mode: "Easy");
        ReplayRuns.Keep(first, tape1);
        ReplayRuns.Keep(other, tape3);
        ReplayRuns.Keep(second, tape2);

        var best = ReplayRuns.Best(2, "Hard");
        Assert.NotNull(best);
        var expected = newIsKept ? second : first;
        // The two runs of a row differ in play time, so outcome and time are enough to tell them
        // apart; the row's name is the failure message.
        Assert.True((expected.Outcome, expected.PlayTime) == (best!.Outcome, best.PlayTime), what);
        // Another difficulty keeps its own; the latest run is always the one just played.
        Assert.Equal(1f, ReplayRuns.Best(2, "Easy")!.PlayTime);
        Assert.Null(ReplayRuns.Best(2, "Medium"));
        Assert.Equal(newTime, ReplayFile.Read(ReplayRuns.LatestPath).header.PlayTime);
    }
}

/// <summary>While a run is recorded or played back, an ad banner that loaded (or not: the network decides) does
/// not stand between the pointer and the mission; outside one it takes the pointer as it always did.</summary>
public class ReplayAdTests
{
    [Fact]
    public void A_banner_takes_no_pointer_while_a_run_is_recorded()
    {
        using var f = new Levels.LevelsFixture(0);
        // The network is up for this one: the simulated ad network loads its banner.
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        AdNetworkSdk.InitializeSdk(new SdkConfiguration { AdUnitId = "app" });
        // The SDK has to be initialised, then the banner loaded, then shown; each wait runs 0.1 s
        // past the simulated delay so that the next call finds the step done.
        f.Seconds(AdNetworkSdk.InitDelaySeconds + 0.1f);
        AdNetworkSdk.RequestBanner("big", AdPosition.TopLeft, MaxAdSize.Width300Height250);
        f.Seconds(AdNetworkSdk.LoadDelaySeconds + 0.1f);
        AdNetworkSdk.ShowBanner("big", true);
        f.Step(2);
        var view = AdNetworkOverlay.Instance!.BannerView("big")!;
        // Without this the first hit test could pass just because the banner is hidden.
        Assert.True(view.ActiveInHierarchy);
        var middle = view.GetComponent<RectTransform>()!.CanvasRect.Center;

        Assert.True(ReplayRuns.InRecordedRun);
        var hit = UIEvents.HitTest(middle);
        Assert.False(hit != null && hit.Transform.IsChildOf(view.Transform), "the banner took the pointer during a recorded run");

        // Removing the tap ends the recorded run as InRecordedRun sees it, and the test changes
        // nothing else, so the same point must now hit the banner.
        World.Current.FrameTap = null;
        Assert.False(ReplayRuns.InRecordedRun);
        hit = UIEvents.HitTest(middle);
        Assert.True(hit != null && hit.Transform.IsChildOf(view.Transform), "the banner no longer takes the pointer outside a run");
    }
}
