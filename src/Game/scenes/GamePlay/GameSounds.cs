namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>The gameplay scene's own sounds, synthesized once per run: a rising brass-like fanfare for a won
/// level, a falling low tone for a lost one, and a wind-and-distant-battle loop under play.</summary>
public static class GameSounds
{
    const int Rate = 22050;
    static AudioClip? complete, failed, ambience;

    public static AudioClip LevelComplete => complete ??= Notes("level-complete", [(392f, 0.16f), (523.25f, 0.16f), (659.25f, 0.16f), (783.99f, 0.55f)], 1f);
    public static AudioClip LevelFailed => failed ??= Notes("level-failed", [(311.13f, 0.3f), (261.63f, 0.3f), (207.65f, 0.8f)], 0.8f);
    public static AudioClip Ambience => ambience ??= MakeAmbience();

    /// <summary>A run of notes with a few harmonics each and a soft attack.</summary>
    static AudioClip Notes(string name, (float f, float len)[] notes, float gain)
    {
        int total = 0;
        foreach (var n in notes) total += (int)(n.len * Rate);
        var s = new float[total + Rate / 4];
        int at = 0;
        foreach (var (f, len) in notes)
        {
            int n = (int)(len * Rate);
            for (int i = 0; i < n + Rate / 4 && at + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t * 60f) * MathF.Exp(-t * (2.2f / len));
                float v = MathF.Sin(2 * MathF.PI * f * t) * 0.6f + MathF.Sin(4 * MathF.PI * f * t) * 0.25f + MathF.Sin(6 * MathF.PI * f * t) * 0.12f;
                s[at + i] += v * env * 0.5f * gain;
            }
            at += n;
        }
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return AudioClip.FromFloats(name, s, Rate);
    }

    /// <summary>Ten seconds of wind with far-off gunfire and a rumble now and then; loops without a seam.</summary>
    static AudioClip MakeAmbience()
    {
        const float seconds = 10f;
        int n = (int)(Rate * seconds);
        var s = new float[n];
        var rng = new Random(23);
        float lp = 0, lp2 = 0;
        var bursts = new (float at, int shots, float gap)[] { (1.2f, 5, 0.09f), (3.9f, 3, 0.14f), (6.1f, 7, 0.08f), (8.4f, 2, 0.3f) };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float noise = (float)rng.NextDouble() * 2f - 1f;
            lp += (noise - lp) * 0.02f;
            lp2 += (lp - lp2) * 0.05f;
            float gust = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * t / seconds * 2f) * MathF.Sin(2 * MathF.PI * t / seconds * 3f);
            float v = lp * 2.2f * gust;
            foreach (var (bat, shots, gap) in bursts)
                for (int k = 0; k < shots; k++)
                {
                    float dt = t - (bat + k * gap);
                    if (dt >= 0 && dt < 0.12f) v += noise * MathF.Exp(-dt * 60f) * 0.18f;
                }
            float rumble = t - 5f;
            if (rumble >= 0 && rumble < 1.5f) v += lp2 * 6f * MathF.Exp(-rumble * 2.5f);
            s[i] = Math.Clamp(v * 0.6f, -1f, 1f);
        }
        int fade = Rate / 20;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] *= k;
            s[n - 1 - i] *= k;
        }
        return AudioClip.FromFloats("battle-ambience", s, Rate);
    }
}
