namespace Zarvoth.Engine;

/// <summary>The game's random numbers; seeded by the host so headless runs repeat.</summary>
public static class Rand
{
    // Each run draws its own numbers, from the seed its host was given.
    static RunSettings S => World.Current.Settings;

    public static void Seed(int seed) => Seed(seed, 0);

    /// <summary>Starts the numbers from <paramref name="seed"/> and draws <paramref name="skip"/> of them: the
    /// numbers then go on exactly as they did after that many draws (a replay starts where its run did).</summary>
    public static void Seed(int seed, long skip)
    {
        var r = new Random(seed);
        // One internal draw per number, as every call below takes (the ranges are narrower than 2^31).
        for (long i = 0; i < skip; i++) r.NextDouble();
        S.rng = r;
        S.seed = seed;
        S.draws = skip;
    }

    /// <summary>The seed the numbers were last started from.</summary>
    public static int CurrentSeed => S.seed;

    /// <summary>How many numbers were drawn since.</summary>
    public static long Draws => S.draws;

    static double Next()
    {
        var s = S;
        s.draws++;
        return s.rng.NextDouble();
    }

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Next() * (max - min);

    /// <summary>Integer in [min, max) like the engines games are written against.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var s = S;
        // A range wider than 2^31 takes two internal draws; count them so a skip lands in the same place.
        s.draws += (long)max - min > int.MaxValue ? 2 : 1;
        return s.rng.Next(min, max);
    }

    public static float Value => (float)Next();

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
