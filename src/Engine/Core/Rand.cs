namespace Zarvoth.Engine;

/// <summary>The game's random numbers; seeded by the host so headless runs repeat.</summary>
public static class Rand
{
    // Each run draws its own numbers, from the seed its host was given.
    static Random rng => World.Current.Settings.rng;

    public static void Seed(int seed) => World.Current.Settings.rng = new Random(seed);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Integer in [min, max) like the engines games are written against.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    public static float Value => (float)rng.NextDouble();

    public static System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
