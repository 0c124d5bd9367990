/*
 * Checks that InputTapeWriter and InputTapeReader carry input frames through bytes without loss.
 * The round trip plays Steps onto a live state, records each frame, and compares the text Describe
 * makes of the live state with that of the replayed one. Axis names are kept outside the tape
 * bytes, so the writer's AxisNames must be handed to Validate and to the reader. Validate returns
 * the number of frames and throws InvalidDataException for malformed bytes or for more frames than
 * its limit.
 */
namespace Zarvoth.Engine.Tests;

/// <summary>Input frames written to a tape come back exactly as the game read them, frame after frame, and a
/// tape that does not hold together is refused rather than read as something else.</summary>
public sealed class InputTapeTests
{
    /// <summary>One frame's worth of device state, applied to the state the game reads.</summary>
    public sealed record Step(string Name, Action<InputState> Apply, float Dt = 1f / 60f);

    /// <summary>
    /// The steps run in order on one state, so held keys, sticks and axes carry over: releasing W
    /// in "two keys, one up" is an up edge only because "W goes down" pressed it. Moving a step
    /// changes what later ones cover.
    /// </summary>
    static readonly Step[] Steps =
    [
        new("nothing", _ => { }),
        new("nothing again", _ => { }),
        new("W goes down", s => s.Press(KeyCode.W)),
        new("W held", _ => { }),
        new("a tap: down and up in one frame", s => { s.Press(KeyCode.R); s.Release(KeyCode.R); }),
        new("two keys, one up", s => { s.Press(KeyCode.LeftShift); s.Release(KeyCode.W); s.Press(KeyCode.Mouse0); }),
        new("the last key of the enum", s => s.Press(KeyCode.JoystickButton7)),
        new("pointer moves by whole pixels", s => { s.MousePosition = new Vector2(640, 360); s.MouseDelta = new Vector2(-3, 7); }),
        new("pointer lands between pixels", s => { s.MousePosition = new Vector2(640.37f, 359.9f); s.MouseDelta = new Vector2(0.1f, -0.0001f); }),
        new("negative zero delta", s => s.MouseDelta = new Vector2(-0f, 0f)),
        new("sticks and triggers", s => { s.LeftStick = new Vector2(0.707f, -0.3f); s.RightStick = new Vector2(1, 0); s.LeftTrigger = 0.25f; s.RightTrigger = 1f; }),
        new("a gamepad's stick steps", s => { s.LeftStick = new Vector2(-12345 / 32767f, 32767 / 32767f); s.RightStick = new Vector2(1 / 32767f, -0f); }),
        new("scroll", s => s.Scroll = -1.5f),
        new("a window frame time", _ => { }, InputTape.Quantise(0.0173f)),
        new("a shorter one", _ => { }, InputTape.Quantise(0.0151f)),
        new("a longer one", _ => { }, InputTape.Quantise(0.0412f)),
        new("a long stall", _ => { }, 0.25f),
        new("focus lost, touch used", s => { s.Focused = false; s.LastSource = InputSource.Touch; }),
        new("a virtual axis appears", s => s.SetVirtualAxis("Horizontal", 0.5f)),
        new("a second one", s => s.SetVirtualAxis("Vertical", -1f)),
        new("quiet", _ => { }),
        new("quiet", _ => { }),
        new("quiet", _ => { }),
        new("all let go", s => { foreach (var k in Enum.GetValues<KeyCode>()) s.Release(k); s.LeftStick = default; s.Focused = true; }),
    ];

    [Fact]
    public void Every_frame_reads_back_as_it_was_written()
    {
        var live = new InputState();
        var writer = new InputTapeWriter(64);
        var expected = new List<(string name, string state, float dt)>();
        foreach (var step in Steps)
        {
            // Edges of the step before are cleared first, otherwise "W held" would still read as
            // down.
            live.NextFrame();
            step.Apply(live);
            writer.Record(live, step.Dt);
            expected.Add((step.Name, Describe(live), step.Dt));
        }
        var tape = writer.ToArray();
        // AxisNames is read after the last Record, since axes first appear partway through the
        // steps.
        Assert.Equal(Steps.Length, InputTapeReader.Validate(tape, writer.AxisNames, 1000));

        var reader = new InputTapeReader(tape, writer.AxisNames);
        var played = new InputState();
        foreach (var (name, state, dt) in expected)
        {
            // Nothing here calls NextFrame on the played state, so Next itself has to clear the
            // down and up edges of the previous frame.
            Assert.True(reader.Next(played, out float t), $"the tape ended before '{name}'");
            Assert.True(state == Describe(played), $"'{name}':\n wrote {state}\n read  {Describe(played)}");
            // The bits must match, so a rounding in the last place fails. The window frame times
            // in Steps go through Quantise first, which makes the value given to Record the one
            // expected back.
            Assert.Equal(BitConverter.SingleToInt32Bits(dt), BitConverter.SingleToInt32Bits(t));
        }
        Assert.False(reader.Next(played, out _));
    }

    [Fact]
    public void Quiet_frames_cost_almost_nothing()
    {
        var s = new InputState();
        s.Press(KeyCode.W);
        var writer = new InputTapeWriter();
        writer.Record(s, 1f / 60f);
        // Drops the down edge of W, so the frames that follow are equal to each other and can
        // share one run.
        s.NextFrame();
        for (int i = 0; i < 3600; i++) writer.Record(s, 1f / 60f);
        // A minute of holding one key: the first frame, then one counted run.
        Assert.True(writer.ToArray().Length < 16, $"{writer.ToArray().Length} bytes");
        Assert.Equal(3601, InputTapeReader.Validate(writer.ToArray(), writer.AxisNames, 10000));
    }

    public static TheoryData<string, byte[]> Broken => new()
    {
        { "cut inside a frame", [2, 3] },
        { "unknown key", [2, 1, 200] },
        { "more keys than exist", [2, 250] },
        { "a number of six bytes", [8, 0x81, 0x81, 0x81, 0x81, 0x81, 0x01] },
        { "a quiet run of none", [0, 0] },
        { "an axis the tape does not name", [128, 1, 1, 0, 0] },
        { "a frame time that is not a number", [1, 1, 0, 0, 0xC0, 0x7F] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_tape_that_does_not_hold_together_is_refused(string what, byte[] tape)
    {
        var e = Assert.Throws<InvalidDataException>(() => InputTapeReader.Validate(tape, [], 1000));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void A_tape_longer_than_allowed_is_refused()
    {
        // A counted run of a billion quiet frames.
        byte[] tape = [0, 0x80, 0x94, 0xEB, 0xDC, 0x03];
        // A tape of six bytes claims far more than 1000 frames, so the limit has to be held
        // against the count it states, not against its length.
        Assert.Throws<InvalidDataException>(() => InputTapeReader.Validate(tape, [], 1000));
    }

    static string Describe(InputState s)
    {
        var keys = Enum.GetValues<KeyCode>();
        string Set(Func<KeyCode, bool> has) => string.Join("+", keys.Where(has));
        float[] axes = [Axis(s, "Horizontal"), Axis(s, "Vertical")];
        return $"held={Set(s.IsHeld)} down={Set(s.IsDown)} up={Set(k => s.IsUp(k))} pos={Bits(s.MousePosition)} delta={Bits(s.MouseDelta)} " +
            $"sticks={Bits(s.LeftStick)}/{Bits(s.RightStick)} triggers={Bits(s.LeftTrigger)}/{Bits(s.RightTrigger)} scroll={Bits(s.Scroll)} " +
            $"focus={s.Focused} source={s.LastSource} axes={string.Join(",", axes.Select(Bits))}";
    }

    /// <summary>
    /// An axis that was never set is null and becomes NaN, whose bits differ from those of an axis
    /// set to 0.
    /// </summary>
    static float Axis(InputState s, string name) => s.VirtualAxis(name) ?? float.NaN;

    /// <summary>
    /// The hex bits tell 0 (00000000) from -0 (80000000), which == would treat as equal.
    /// </summary>
    static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8");

    static string Bits(Vector2 v) => Bits(v.X) + ":" + Bits(v.Y);
}
