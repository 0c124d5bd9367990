namespace Zarvoth.Game.Content;

/// <summary>The menus' sounds, synthesized: a short metallic click for buttons and a brooding loop of low drones
/// and a distant march drum for the menu music. Made once per run.</summary>
public static class MenuSounds
{
    const int Rate = 22050;
    static AudioClip? click, music;

    public static AudioClip Click => click ??= MakeClick();
    public static AudioClip Music => music ??= MakeMusic();

    static AudioClip MakeClick()
    {
        int n = (int)(Rate * 0.09f);
        var s = new float[n];
        var rng = new Random(7);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 60f);
            lp += (((float)rng.NextDouble() * 2f - 1f) - lp) * 0.35f;
            float tone = MathF.Sin(2 * MathF.PI * 1850f * t) * MathF.Exp(-t * 90f);
            float body = MathF.Sin(2 * MathF.PI * 220f * t) * MathF.Exp(-t * 45f);
            s[i] = (lp * 0.5f + tone * 0.35f + body * 0.45f) * env * 0.9f;
        }
        return AudioClip.FromFloats("menu-click", s, Rate);
    }

    /// <summary>Eight seconds that loop seamlessly: every partial completes whole cycles over the loop.</summary>
    static AudioClip MakeMusic()
    {
        const float seconds = 8f;
        int n = (int)(Rate * seconds);
        var s = new float[n];
        var rng = new Random(11);
        // Drone partials chosen as whole cycles per loop (frequency × 8 s is an integer).
        (float f, float a)[] drone = [(55f, 0.30f), (82.5f, 0.16f), (110f, 0.10f), (164.875f, 0.05f)];
        float noiseLp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float swell = 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * t / seconds);
            float v = 0;
            foreach (var (f, a) in drone) v += MathF.Sin(2 * MathF.PI * f * t) * a;
            v *= swell;

            // A muffled march drum: hits on beats of 0.5 s with a roll before each bar.
            float beat = t % 0.5f;
            int beatIndex = (int)(t / 0.5f);
            float accent = beatIndex % 4 == 0 ? 1f : 0.55f;
            noiseLp += (((float)rng.NextDouble() * 2f - 1f) - noiseLp) * 0.08f;
            float drum = (MathF.Sin(2 * MathF.PI * 70f * beat) * 0.8f + noiseLp * 1.6f) * MathF.Exp(-beat * 18f) * accent;
            if (beatIndex % 4 == 3 && beat > 0.25f) drum += noiseLp * 1.2f * MathF.Exp(-(beat - 0.25f) * 22f);

            s[i] = Math.Clamp(v * 0.55f + drum * 0.28f, -1f, 1f);
        }
        // Soften the seam so the loop restarts without a click.
        int fade = Rate / 50;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            s[i] *= k;
            s[n - 1 - i] *= k;
        }
        return AudioClip.FromFloats("menu-music", s, Rate);
    }
}
