/*
 * Keeps layer names in one shared 32-slot table and turns them into int bit masks. Define must run
 * before NameToLayer or GetMask can find a name it registers.
 */
namespace Zarvoth.Engine;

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
            // An unregistered name yields -1 and adds no bit; "Default" with "UI" gives 1 | 32 =
            // 33.
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
