using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Zarvoth.Desktop.Platform;

/// <summary>
/// Plays the engine's PCM clips through raylib's audio device. A clip is uploaded once; every voice is an
/// alias of it, so one clip can sound several times at once. raylib sounds do not loop by themselves:
/// looping voices are restarted when they run out (checked once per frame).
/// </summary>
sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public RL.Sound Sound;
        public AudioClip Clip = null!;
        public bool Loop;
    }

    readonly Dictionary<AudioClip, RL.Sound> clips = new();
    readonly Dictionary<AudioClip, Stack<RL.Sound>> idle = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    readonly IAudioBackend previous;
    int nextId = 1;

    RaylibAudio()
    {
        previous = AudioSettings.Backend;
        AudioSettings.Backend = this;
    }

    /// <summary>The device's back-end, or null (and the game stays silent) when there is no audio device.</summary>
    public static RaylibAudio? TryOpen()
    {
        QuietAlsa();
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Info("no audio device: the game runs silent");
            return null;
        }
        Log.Info("audio device ready");
        return new RaylibAudio();
    }

    /// <summary>ALSA writes a screenful of lines to stderr while the device is probed on a machine without
    /// sound cards; the outcome is logged once instead (see <see cref="TryOpen"/>).</summary>
    static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set)(&IgnoreAlsa);
    }

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are not read.
    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static void IgnoreAlsa(nint file, int line, nint function, int err, nint format) { }

    unsafe RL.Sound Base(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        fixed (short* p = clip.Samples)
        {
            var wave = new RL.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)Math.Max(clip.SampleRate, 1),
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            s = LoadSoundFromWave(wave); // copies the samples
        }
        clips[clip] = s;
        return s;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.Samples.Length == 0) return 0;
        var stack = idle.TryGetValue(clip, out var st) ? st : idle[clip] = new Stack<RL.Sound>();
        var sound = stack.Count > 0 ? stack.Pop() : LoadSoundAlias(Base(clip));
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        PlaySound(sound);
        int id = nextId++;
        voices[id] = new Voice { Sound = sound, Clip = clip, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopSound(v.Sound);
        idle[v.Clip].Push(v.Sound);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) StopSound(v.Sound);
        foreach (var stack in idle.Values) foreach (var s in stack) UnloadSoundAlias(s);
        foreach (var v in voices.Values) UnloadSoundAlias(v.Sound);
        foreach (var s in clips.Values) UnloadSound(s);
        voices.Clear();
        idle.Clear();
        clips.Clear();
        AudioSettings.Backend = previous;
        CloseAudioDevice();
    }
}
