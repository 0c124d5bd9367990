namespace Zarvoth.Game.Content;

/// <summary>Art of the start-up and consent screens, made in code once per run: a ring for the loading
/// spinner and the three intro sounds (a radio blip, a drum hit and a low drone that loops).</summary>
public static class StartupArt
{
    const int Rate = 22050;
    static Sprite? ring, disc;
    static AudioClip? blip, hit, drone;

    /// <summary>A white anti-aliased ring on transparency (tinted by the image colour).</summary>
    public static Sprite Ring => ring ??= Paint("ring", 128, (d, r) => Math.Clamp(0.5f - (MathF.Abs(d - r * 0.8f) - r * 0.13f), 0f, 1f));

    /// <summary>A white disc, for soft round plates.</summary>
    public static Sprite Disc => disc ??= Paint("disc", 64, (d, r) => Math.Clamp(0.5f - (d - r * 0.95f), 0f, 1f));

    static Sprite Paint(string name, int size, Func<float, float, float> alpha)
    {
        var tex = new Texture2D(size, size) { Name = name };
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                tex.SetPixel(x, y, new Color(1, 1, 1, alpha(d, c)));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    public static AudioClip RadioBlip => blip ??= Make("intro-blip", 0.12f, t =>
        MathF.Sin(2 * MathF.PI * 1320f * t) * MathF.Min(1f, t * 400f) * MathF.Exp(-t * 18f) * 0.5f);

    public static AudioClip DrumHit => hit ??= Make("intro-hit", 0.9f, t =>
        (MathF.Sin(2 * MathF.PI * (70f + 60f * MathF.Exp(-t * 20f)) * t) * 0.8f) * MathF.Exp(-t * 5f));

    /// <summary>Four seconds of low drone made of whole cycles, so it loops without a click.</summary>
    public static AudioClip Drone => drone ??= Make("intro-drone", 4f, t =>
        (MathF.Sin(2 * MathF.PI * 55f * t) * 0.22f + MathF.Sin(2 * MathF.PI * 82.5f * t) * 0.1f +
         MathF.Sin(2 * MathF.PI * 110f * t) * 0.05f) * (0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 0.5f * t)));

    static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        int n = (int)(Rate * seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = wave(i / (float)Rate);
        return AudioClip.FromFloats(name, s, Rate);
    }
}
