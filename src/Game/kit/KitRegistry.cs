using System.Runtime.CompilerServices;

namespace Zarvoth.Game.Kit;

/// <summary>The live components of one kind in the current world. Behaviours add themselves when enabled and
/// leave when disabled; keyed by world so a finished test host leaves nothing behind for the next.</summary>
internal static class KitRegistry<T> where T : Behaviour
{
    static readonly ConditionalWeakTable<World, List<T>> lists = new();

    public static List<T> All => lists.GetOrCreateValue(World.Current);

    public static void Add(T item)
    {
        var list = All;
        if (!list.Contains(item)) list.Add(item);
    }

    public static void Remove(T item) => All.Remove(item);
}
