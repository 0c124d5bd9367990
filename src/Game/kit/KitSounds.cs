/*
 * Computes three sound effects sample by sample. The first read of a property runs its maker, and
 * the static field keeps the clip for later reads. Noise comes from fixed seeds, so a maker's
 * result doesn't vary between calls.
 */
namespace Zarvoth.Game.Kit;

/// <summary>The kit's sounds, synthesized once per run.</summary>
public static class KitSounds
{
    static AudioClip? gunshot, reload, step;

    /// <summary>A sharp crack with a short noisy tail.</summary>
    public static AudioClip Gunshot => gunshot ??= MakeShot();

    /// <summary>Two metallic clicks.</summary>
    public static AudioClip Reload => reload ??= MakeReload();

    public static AudioClip Step => step ??= MakeStep();

    static AudioClip MakeShot()
    {
        const int rate = 22050;
        var rng = new Random(7);
        var s = new float[(int)(rate * 0.35f)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            // Low-pass filter: moves a quarter of the way to the new noise value, so from 0 a
            // noise of 0.8 gives 0.2.
            low += (noise - low) * 0.25f;
            float env = MathF.Exp(-t * 18f);
            float thump = MathF.Sin(2 * MathF.PI * 70f * t) * MathF.Exp(-t * 30f);
            // The parts can sum to 0.35 + 0.9 + 0.6 = 1.85, hence the clamp.
            s[i] = Math.Clamp((noise * 0.35f + low * 0.9f) * env + thump * 0.6f, -1f, 1f);
        }
        return AudioClip.FromFloats("gunshot", s, rate);
    }

    static AudioClip MakeReload()
    {
        const int rate = 22050;
        var s = new float[(int)(rate * 0.4f)];
        foreach (float at in new[] { 0.02f, 0.25f })
        {
            int start = (int)(at * rate);
            // By 0.05 s the decay is down to exp(-6), about 0.0025, so stopping there is
            // inaudible; the second bound guards the buffer's end.
            for (int i = 0; i < rate * 0.05f && start + i < s.Length; i++)
            {
                float t = i / (float)rate;
                s[start + i] += MathF.Sin(2 * MathF.PI * 2400f * t) * MathF.Exp(-t * 120f) * 0.6f;
            }
        }
        return AudioClip.FromFloats("reload", s, rate);
    }

    static AudioClip MakeStep()
    {
        const int rate = 22050;
        var rng = new Random(3);
        var s = new float[(int)(rate * 0.08f)];
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The smaller factor filters harder than the gunshot's, for a duller sound; low stays
            // within ±1, so no clamp is needed.
            low += ((float)(rng.NextDouble() * 2 - 1) - low) * 0.1f;
            s[i] = low * MathF.Exp(-t * 60f) * 0.8f;
        }
        return AudioClip.FromFloats("step", s, rate);
    }
}
