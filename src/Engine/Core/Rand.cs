namespace Zarvoth.Engine;

/// <summary>The game's random numbers; seeded by the host so headless runs repeat.</summary>
public static class Rand
{
    static Random rng = new(1);

    public static void Seed(int seed) => rng = new Random(seed);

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

/// <summary>Layer masks: bit n stands for layer n. Layer names are registered by the game.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    static readonly string[] names = new string[32];

    static LayerMask()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    public static void Define(int layer, string name) => names[layer] = name;

    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : null;

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
