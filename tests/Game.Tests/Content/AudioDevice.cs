namespace Zarvoth.Game.Tests;

/// <summary>
/// A stand-in audio device for the length of a test: it keeps every voice that was started and not stopped
/// (clip, volume, loop), so a test can ask what is sounding right now, not only what was ever started.
/// </summary>
public sealed class AudioDevice : IAudioBackend, IDisposable
{
    public sealed record Voice(string Clip, float Volume, bool Loop);

    public readonly Dictionary<int, Voice> Live = new();
    public readonly List<Voice> Started = new();
    readonly IAudioBackend previous;
    int next = 1;

    public AudioDevice()
    {
        previous = AudioSettings.Backend;
        AudioSettings.Backend = this;
    }

    /// <summary>Looping voices of this clip that are sounding now.</summary>
    public int Looping(string clip) => Live.Values.Count(v => v.Loop && v.Clip == clip);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var v = new Voice(clip.Name, volume, loop);
        Started.Add(v);
        // One-shots end by themselves; only loops stay live until stopped.
        if (!loop) return 0;
        Live[next] = v;
        return next++;
    }

    public void Stop(int voice) => Live.Remove(voice);
    public bool IsPlaying(int voice) => Live.ContainsKey(voice);
    public void SetVolume(int voice, float volume)
    {
        if (Live.TryGetValue(voice, out var v)) Live[voice] = v with { Volume = volume };
    }

    public void Dispose() => AudioSettings.Backend = previous;
}
