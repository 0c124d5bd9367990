using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>Mono 16-bit PCM at <see cref="SampleRate"/> Hz.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    [NonSerialized] public object? BackendHandle;

    /// <summary>Builds a clip from samples in −1..1.</summary>
    public static AudioClip FromFloats(string name, float[] samples, int sampleRate = 44100)
    {
        var s = new short[samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = (short)Math.Clamp((int)(samples[i] * 32767f), -32768, 32767);
        return new AudioClip(name, s, sampleRate);
    }
}

/// <summary>What the host's audio device does; the default plays nothing (headless, or no device).</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
}

sealed class SilentAudio : IAudioBackend
{
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
}

/// <summary>Master and group volumes (settings), the listener, and the back-end.</summary>
public static class AudioSettings
{
    public static IAudioBackend Backend { get; set; } = new SilentAudio();
    // The volumes belong to the run (the settings panel writes them); the back-end is the machine's device.
    static RunSettings S => World.Current.Settings;
    public static float MasterVolume { get => S.masterVolume; set => S.masterVolume = value; }
    public static float MusicVolume { get => S.musicVolume; set => S.musicVolume = value; }
    public static float EffectsVolume { get => S.effectsVolume; set => S.effectsVolume = value; }

    /// <summary>The clips started lately (names, oldest first), for tests and the log. It keeps the last few
    /// thousand so that a long session does not grow it without end.</summary>
    public static List<string> Played => S.played;

    public const int PlayedKept = 4096;

    internal static void RecordPlayed(string name)
    {
        if (Played.Count >= PlayedKept) Played.RemoveRange(0, PlayedKept / 2);
        Played.Add(name);
    }

    /// <summary>Where the ears are: the main camera, else the origin.</summary>
    public static Vector3 ListenerPosition => Camera.Main?.Transform.Position ?? Vector3.Zero;
}

/// <summary>Plays clips. Music sources (<see cref="IsMusic"/>) follow the music volume, others the effects volume;
/// 3D sources fade with distance from the listener.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public float Volume = 1f;
    public bool Mute;
    public bool IsMusic;

    /// <summary>0 = 2D (full volume everywhere), 1 = fades over <see cref="MaxDistance"/>.</summary>
    public float SpatialBlend;
    public float MaxDistance = 60f;

    [NonSerialized] int voice = -1;
    [NonSerialized] bool playing;
    [NonSerialized] double startedAt;

    public bool IsPlaying => playing && (Loop || Clip == null || Time.UnscaledTime - startedAt < Clip.Length);

    float EffectiveVolume(Vector3 at)
    {
        if (Mute) return 0;
        float group = IsMusic ? AudioSettings.MusicVolume : AudioSettings.EffectsVolume;
        float v = Volume * group * AudioSettings.MasterVolume;
        if (SpatialBlend > 0)
        {
            float d = Vector3.Distance(at, AudioSettings.ListenerPosition);
            float fall = Math.Clamp(1f - d / MaxDistance, 0f, 1f);
            v *= 1f - SpatialBlend + SpatialBlend * fall;
        }
        return v;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void Update()
    {
        if (playing && voice >= 0) AudioSettings.Backend.SetVolume(voice, EffectiveVolume(Transform.Position));
    }

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        voice = AudioSettings.Backend.Play(Clip, EffectiveVolume(Transform.Position), Loop);
        playing = true;
        startedAt = Time.UnscaledTime;
        AudioSettings.RecordPlayed(Clip.Name);
    }

    public void Stop()
    {
        if (voice >= 0) AudioSettings.Backend.Stop(voice);
        voice = -1;
        playing = false;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        AudioSettings.Backend.Play(clip, EffectiveVolume(Transform.Position) * volumeScale, false);
        AudioSettings.RecordPlayed(clip.Name);
    }

    /// <summary>A one-off sound at a world point (no source needed).</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        float d = Vector3.Distance(position, AudioSettings.ListenerPosition);
        float v = volume * AudioSettings.EffectsVolume * AudioSettings.MasterVolume * Math.Clamp(1f - d / 80f, 0.15f, 1f);
        AudioSettings.Backend.Play(clip, v, false);
        AudioSettings.RecordPlayed(clip.Name);
    }

    protected internal override void OnDisable() => Stop();
}
