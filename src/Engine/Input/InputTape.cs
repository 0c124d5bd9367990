using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>
/// Sits between the devices and the frame: the host hands it the input the devices gave and the frame's
/// time before every frame. It may keep them (a recorder), or replace them (a playback). Installed on the
/// world (<see cref="World.FrameTap"/>), so whoever starts a recording or a playback can do it from inside a
/// scene.
/// </summary>
public interface IFrameTap
{
    /// <summary>The input the game reads this frame: <paramref name="devices"/> itself or a state of the
    /// tap's own; <paramref name="dt"/> may be changed. Null holds the world still this frame (nothing is
    /// stepped: a paused or finished playback).</summary>
    InputState? Frame(InputState devices, ref float dt);
}

/// <summary>
/// Input frames and their frame times as a compact byte stream: each frame says only what changed since the
/// frame before (keys that went down or up, a pointer that moved, a stick that was pushed), frames in which
/// nothing changed are counted instead of written, and numbers take as few bytes as they need (whole
/// pixels and frame times in tenths of a millisecond take one or two). The buffer is made large at the start
/// and only grows when a very long run fills it, so recording a frame allocates nothing.
/// </summary>
public sealed class InputTapeWriter
{
    byte[] buffer;
    int length;
    int frames;
    int quietRun;

    // The frame before, as written.
    UInt128 held, down, up;
    float dt = float.NaN;
    int lastTicks;
    Vector2 pos, leftStick, rightStick;
    float leftTrigger, rightTrigger;
    bool focused = true;
    InputSource source;
    readonly List<string> axisNames = new();
    readonly Dictionary<string, int> axisIndex = new();
    float[] axisValues = new float[8];

    public InputTapeWriter(int capacity = 256 * 1024) => buffer = new byte[Math.Max(capacity, 64)];

    public int Frames => frames;

    /// <summary>Bytes written so far (a run of quiet frames not yet closed is not counted).</summary>
    public int Length => length;

    /// <summary>Names of the virtual axes in the order the tape numbers them.</summary>
    public IReadOnlyList<string> AxisNames => axisNames;

    /// <summary>Keeps one frame: the input as the game will read it, and the frame's time.</summary>
    public void Record(InputState s, float frameTime)
    {
        frames++;
        UInt128 h = InputTape.Mask(s.held), d = InputTape.Mask(s.down), u = InputTape.Mask(s.up);
        int flags = 0;
        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(dt)) flags |= InputTape.FDt;
        bool usual = d == (h & ~held) && u == (held & ~h);
        if (h != held || d != 0 || u != 0) flags |= usual ? InputTape.FKeys : InputTape.FKeysExplicit;
        // Compared bit for bit: a −0 is kept as −0, so what the game computes from it is the same too.
        if (!Same(s.mouseDelta, Vector2.Zero)) flags |= InputTape.FMouseDelta;
        if (!Same(s.mousePosition, pos)) flags |= InputTape.FPointer;
        if (!Same(s.leftStick, leftStick) || !Same(s.rightStick, rightStick) || !Same(s.leftTrigger, leftTrigger) || !Same(s.rightTrigger, rightTrigger))
            flags |= InputTape.FSticks;
        if (!Same(s.scroll, 0f)) flags |= InputTape.FScroll;
        if (s.Focused != focused || s.LastSource != source || AxesChanged(s)) flags |= InputTape.FOther;

        if (flags == 0)
        {
            quietRun++;
            return;
        }
        CloseQuietRun();
        Reserve(64 + 4 * s.virtualAxes.Count + 3 * (s.held.Count + s.down.Count + s.up.Count));
        Byte((byte)flags);
        if ((flags & InputTape.FDt) != 0)
        {
            WriteTime(frameTime);
            dt = frameTime;
        }
        if ((flags & InputTape.FKeys) != 0) Keys(h ^ held);
        if ((flags & InputTape.FKeysExplicit) != 0)
        {
            Keys(h ^ held);
            Keys(d);
            Keys(u);
        }
        held = h;
        down = d;
        up = u;
        if ((flags & InputTape.FMouseDelta) != 0) { Float(s.mouseDelta.X); Float(s.mouseDelta.Y); }
        if ((flags & InputTape.FPointer) != 0)
        {
            // Where it is, not how far it went: a sum of float steps would not land on the same point.
            Float(s.mousePosition.X);
            Float(s.mousePosition.Y);
            pos = s.mousePosition;
        }
        if ((flags & InputTape.FSticks) != 0)
        {
            Float(s.leftStick.X); Float(s.leftStick.Y); Float(s.rightStick.X); Float(s.rightStick.Y);
            Float(s.leftTrigger); Float(s.rightTrigger);
            leftStick = s.leftStick;
            rightStick = s.rightStick;
            leftTrigger = s.leftTrigger;
            rightTrigger = s.rightTrigger;
        }
        if ((flags & InputTape.FScroll) != 0) Float(s.scroll);
        if ((flags & InputTape.FOther) != 0)
        {
            focused = s.Focused;
            source = s.LastSource;
            Byte((byte)((focused ? 1 : 0) | ((int)source << 1)));
            WriteAxes(s);
        }
    }

    /// <summary>The stream so far, every frame included.</summary>
    public byte[] ToArray()
    {
        CloseQuietRun();
        return buffer.AsSpan(0, length).ToArray();
    }

    void CloseQuietRun()
    {
        if (quietRun == 0) return;
        Reserve(8);
        Byte(0);
        VarUInt((uint)quietRun);
        quietRun = 0;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    bool AxesChanged(InputState s)
    {
        if (s.virtualAxes.Count != CountNonZeroKnown()) return true;
        foreach (var (name, value) in s.virtualAxes)
            if (!axisIndex.TryGetValue(name, out int i) || !axisPresent[i] || !Same(axisValues[i], value)) return true;
        return false;
    }

    int CountNonZeroKnown()
    {
        int n = 0;
        for (int i = 0; i < axisNames.Count; i++) if (axisPresent[i]) n++;
        return n;
    }

    bool[] axisPresent = new bool[8];

    void WriteAxes(InputState s)
    {
        // Every axis the state holds, by number; a name is numbered the first time it turns up (rare, and the
        // only allocation: on-screen sticks use one or two names).
        for (int i = 0; i < axisPresent.Length; i++) axisPresent[i] = false;
        VarUInt((uint)s.virtualAxes.Count);
        foreach (var (name, value) in s.virtualAxes)
        {
            if (!axisIndex.TryGetValue(name, out int i))
            {
                i = axisNames.Count;
                axisNames.Add(name);
                axisIndex.Add(name, i);
                if (i >= axisValues.Length)
                {
                    Array.Resize(ref axisValues, i * 2);
                    Array.Resize(ref axisPresent, i * 2);
                }
            }
            VarUInt((uint)i);
            Float(value);
            axisValues[i] = value;
            axisPresent[i] = true;
        }
    }

    void Keys(UInt128 mask)
    {
        int n = (int)UInt128.PopCount(mask);
        Byte((byte)n);
        for (int k = 0; mask != 0; k++, mask >>= 1)
            if ((mask & 1) != 0) Byte((byte)k);
    }

    void WriteTime(float t)
    {
        // A frame time taken to a tenth of a millisecond (the window's) is kept as that count, else whole.
        float ticks = MathF.Round(t * InputTape.TicksPerSecond);
        if (ticks >= 0 && ticks < 1e6f && ticks / InputTape.TicksPerSecond == t)
        {
            // As the change from the last such time: a window's frames differ by a few tenths of a millisecond.
            int d = (int)ticks - lastTicks;
            lastTicks = (int)ticks;
            VarUInt((uint)((d << 1) ^ (d >> 31)) << 1);
        }
        else
        {
            Byte(1);
            Raw(t);
        }
    }

    /// <summary>Whole numbers (pixels) as a zigzag count; a stick's or trigger's value in the steps a gamepad
    /// reports (1/32767) as that count; anything else as its four bytes.</summary>
    void Float(float v)
    {
        if (v == MathF.Round(v) && MathF.Abs(v) < 1 << 20 && !(v == 0 && float.IsNegative(v)))
        {
            int i = (int)v;
            VarUInt((uint)((i << 1) ^ (i >> 31)) << 1);
            return;
        }
        float steps = MathF.Round(v * InputTape.PadSteps);
        if (v != 0 && MathF.Abs(steps) <= InputTape.PadSteps && steps / InputTape.PadSteps == v)
        {
            int k = (int)steps;
            Byte(3);
            VarUInt((uint)((k << 1) ^ (k >> 31)));
            return;
        }
        Byte(1);
        Raw(v);
    }

    void Raw(float v)
    {
        BitConverter.TryWriteBytes(buffer.AsSpan(length, 4), v);
        length += 4;
    }

    void VarUInt(uint v)
    {
        while (v >= 0x80)
        {
            buffer[length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buffer[length++] = (byte)v;
    }

    void Byte(byte b) => buffer[length++] = b;

    void Reserve(int bytes)
    {
        if (length + bytes <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + bytes));
    }
}

/// <summary>Reads a stream written by <see cref="InputTapeWriter"/> back into an input state, frame by frame.
/// The stream is outside input (a shared file): every count and key is checked, and a stream that does not
/// hold together throws <see cref="InvalidDataException"/> instead of playing something else.</summary>
public sealed class InputTapeReader
{
    readonly byte[] data;
    readonly IReadOnlyList<string> axisNames;
    int at;
    int quietLeft;
    int framesRead;
    float dt;
    int lastTicks;
    readonly float[] axes;
    readonly bool[] axisOn;

    public InputTapeReader(byte[] data, IReadOnlyList<string> axisNames)
    {
        this.data = data;
        this.axisNames = axisNames;
        axes = new float[axisNames.Count];
        axisOn = new bool[axisNames.Count];
    }

    public int FramesRead => framesRead;

    public bool AtEnd => quietLeft == 0 && at >= data.Length;

    /// <summary>Fills <paramref name="s"/> with the next frame and gives its frame time; false at the end.</summary>
    public bool Next(InputState s, out float frameTime)
    {
        frameTime = dt;
        if (AtEnd) return false;
        s.down.Clear();
        s.up.Clear();
        s.mouseDelta = Vector2.Zero;
        s.scroll = 0;
        framesRead++;
        if (quietLeft > 0)
        {
            quietLeft--;
            return true;
        }
        int flags = Byte();
        if (flags == 0)
        {
            uint n = VarUInt();
            if (n == 0 || n > int.MaxValue) throw new InvalidDataException("a run of quiet frames with a bad count");
            quietLeft = (int)n - 1;
            return true;
        }
        if ((flags & ~InputTape.AllFlags) != 0) throw new InvalidDataException($"unknown frame flags {flags:X2}");
        if ((flags & InputTape.FDt) != 0) dt = ReadTime();
        frameTime = dt;
        if ((flags & InputTape.FKeys) != 0)
        {
            var toggled = Keys();
            ApplyToggles(s, toggled, explicitEdges: false);
        }
        if ((flags & InputTape.FKeysExplicit) != 0)
        {
            var toggled = Keys();
            ApplyToggles(s, toggled, explicitEdges: true);
            Into(s.down, Keys());
            Into(s.up, Keys());
        }
        if ((flags & InputTape.FMouseDelta) != 0) s.mouseDelta = new Vector2(Float(), Float());
        if ((flags & InputTape.FPointer) != 0) s.mousePosition = new Vector2(Float(), Float());
        if ((flags & InputTape.FSticks) != 0)
        {
            s.leftStick = new Vector2(Float(), Float());
            s.rightStick = new Vector2(Float(), Float());
            s.leftTrigger = Float();
            s.rightTrigger = Float();
        }
        if ((flags & InputTape.FScroll) != 0) s.scroll = Float();
        if ((flags & InputTape.FOther) != 0)
        {
            int b = Byte();
            if (b >> 1 > (int)InputSource.Touch) throw new InvalidDataException("an unknown input source");
            s.Focused = (b & 1) != 0;
            s.LastSource = (InputSource)(b >> 1);
            uint count = VarUInt();
            if (count > axes.Length) throw new InvalidDataException("more virtual axes than the tape names");
            Array.Clear(axisOn);
            for (int i = 0; i < count; i++)
            {
                uint index = VarUInt();
                if (index >= axes.Length) throw new InvalidDataException("a virtual axis the tape does not name");
                axes[index] = Float();
                axisOn[index] = true;
            }
            s.virtualAxes.Clear();
            for (int i = 0; i < axes.Length; i++)
                if (axisOn[i]) s.virtualAxes[axisNames[i]] = axes[i];
        }
        frameTime = dt;
        return true;
    }

    /// <summary>Reads the whole stream once (no state kept): the number of frames, or an exception when it
    /// does not hold together. A playback checks this before its first frame, so it never stops half-way.</summary>
    public static int Validate(byte[] data, IReadOnlyList<string> axisNames, int maxFrames)
    {
        var r = new InputTapeReader(data, axisNames);
        var s = new InputState();
        int n = 0;
        while (r.Next(s, out _))
        {
            if (++n > maxFrames) throw new InvalidDataException($"more than {maxFrames} frames");
            if (r.quietLeft > maxFrames) throw new InvalidDataException($"more than {maxFrames} frames");
        }
        return n;
    }

    static void ApplyToggles(InputState s, UInt128 toggled, bool explicitEdges)
    {
        for (int k = 0; toggled != 0; k++, toggled >>= 1)
        {
            if ((toggled & 1) == 0) continue;
            var key = (KeyCode)k;
            if (s.held.Remove(key)) { if (!explicitEdges) s.up.Add(key); }
            else
            {
                s.held.Add(key);
                if (!explicitEdges) s.down.Add(key);
            }
        }
    }

    static void Into(HashSet<KeyCode> set, UInt128 mask)
    {
        for (int k = 0; mask != 0; k++, mask >>= 1)
            if ((mask & 1) != 0) set.Add((KeyCode)k);
    }

    UInt128 Keys()
    {
        int n = Byte();
        if (n > InputTape.KeyCount) throw new InvalidDataException("more keys than there are");
        UInt128 m = 0;
        for (int i = 0; i < n; i++)
        {
            int k = Byte();
            if (k >= InputTape.KeyCount) throw new InvalidDataException($"an unknown key {k}");
            m |= UInt128.One << k;
        }
        return m;
    }

    float ReadTime()
    {
        uint v = VarUInt();
        if ((v & 1) == 0)
        {
            uint z = v >> 1;
            long ticks = lastTicks + ((int)(z >> 1) ^ -(int)(z & 1));
            if (ticks < 0 || ticks >= 1_000_000) throw new InvalidDataException("a frame time out of range");
            lastTicks = (int)ticks;
            return lastTicks / InputTape.TicksPerSecond;
        }
        if (v != 1) throw new InvalidDataException("a bad frame time");
        float t = RawFloat();
        if (!float.IsFinite(t) || t < 0 || t > 10f) throw new InvalidDataException("a frame time out of range");
        return t;
    }

    float Float()
    {
        uint v = VarUInt();
        if ((v & 1) == 0)
        {
            uint z = v >> 1;
            return (int)(z >> 1) ^ -(int)(z & 1);
        }
        if (v == 3)
        {
            uint z = VarUInt();
            int k = (int)(z >> 1) ^ -(int)(z & 1);
            if (k < -InputTape.PadSteps || k > InputTape.PadSteps) throw new InvalidDataException("a stick value out of range");
            return k / (float)InputTape.PadSteps;
        }
        if (v != 1) throw new InvalidDataException("a bad number");
        float f = RawFloat();
        if (!float.IsFinite(f)) throw new InvalidDataException("a number that is not finite");
        return f;
    }

    float RawFloat()
    {
        if (at + 4 > data.Length) throw new InvalidDataException("the input ends inside a frame");
        float f = BitConverter.ToSingle(data, at);
        at += 4;
        return f;
    }

    uint VarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            int b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new InvalidDataException("a number longer than five bytes");
    }

    int Byte()
    {
        if (at >= data.Length) throw new InvalidDataException("the input ends inside a frame");
        return data[at++];
    }
}

/// <summary>What the tape's writer and reader agree on.</summary>
public static class InputTape
{
    internal const int FDt = 1, FKeys = 2, FKeysExplicit = 4, FMouseDelta = 8, FPointer = 16, FSticks = 32, FScroll = 64, FOther = 128;
    internal const int AllFlags = 255;
    public const float TicksPerSecond = 10000f;

    /// <summary>A gamepad axis reports whole steps of 1/32767 of its travel.</summary>
    public const int PadSteps = 32767;

    /// <summary>Every key the engine knows fits into one 128-bit mask.</summary>
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    static InputTape()
    {
        if (KeyCount > 128) throw new InvalidOperationException("the input tape keeps at most 128 keys");
    }

    internal static UInt128 Mask(HashSet<KeyCode> keys)
    {
        UInt128 m = 0;
        foreach (var k in keys) m |= UInt128.One << (int)k;
        return m;
    }

    /// <summary>A frame time as the window takes it: to a tenth of a millisecond, so a recording keeps it in a
    /// byte or two instead of four.</summary>
    public static float Quantise(float seconds) => MathF.Round(seconds * TicksPerSecond) / TicksPerSecond;
}
