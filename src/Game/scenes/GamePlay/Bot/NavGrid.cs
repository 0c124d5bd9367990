using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// Ways around walls for the autoplay bot: a grid of 1 m cells over the ground, each found free or blocked
/// the first time a search needs it (a sphere at waist height against what a character collides with), and
/// an A* search over it with diagonal steps where both side cells are free.
/// </summary>
public sealed class NavGrid
{
    public const float Cell = 1f;
    const float Probe = 0.62f;
    const float ProbeHeight = 0.95f;
    readonly Dictionary<(int, int), bool> free = new();
    readonly int mask = KitLayers.MoveMask & ~(1 << KitLayers.Player) & ~(1 << KitLayers.Enemy);

    static (int, int) CellOf(Vector3 p) => ((int)MathF.Round(p.X / Cell), (int)MathF.Round(p.Z / Cell));
    static Vector3 Center((int x, int z) c, float y) => new(c.x * Cell, y, c.z * Cell);

    /// <summary>Whether a character can stand at this point.</summary>
    public bool IsFree(Vector3 p) => IsFree(CellOf(p));

    public bool IsFree((int x, int z) c)
    {
        if (free.TryGetValue(c, out bool f)) return f;
        var at = Center(c, ProbeHeight);
        f = true;
        foreach (var col in Physics.OverlapSphere(at, Probe, mask))
            if (!col.IsTrigger && col.GameObject.ActiveInHierarchy) { f = false; break; }
        free[c] = f;
        return f;
    }

    /// <summary>Forget what was learnt (a wall was blown away or a door opened).</summary>
    public void Clear() => free.Clear();

    /// <summary>Cell centres from near <paramref name="from"/> to <paramref name="to"/>, or null when no way
    /// is found within <paramref name="maxNodes"/> expanded cells. A blocked goal is replaced by the nearest
    /// free cell around it.</summary>
    public List<Vector3>? FindPath(Vector3 from, Vector3 to, int maxNodes = 12000)
    {
        var start = CellOf(from);
        var goal = CellOf(to);
        if (!IsFree(goal))
        {
            var near = NearestFree(goal, 3);
            if (near == null) return null;
            goal = near.Value;
        }
        if (!IsFree(start)) start = NearestFree(start, 2) ?? start;

        var open = new PriorityQueue<(int, int), float>();
        var came = new Dictionary<(int, int), (int, int)>();
        var cost = new Dictionary<(int, int), float> { [start] = 0 };
        open.Enqueue(start, H(start, goal));
        int expanded = 0;
        while (open.TryDequeue(out var cur, out _))
        {
            if (cur == goal) return Build(came, cur, from.Y);
            if (++expanded > maxNodes) return null;
            float g = cost[cur];
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var n = (cur.Item1 + dx, cur.Item2 + dz);
                    if (!IsFree(n)) continue;
                    if (dx != 0 && dz != 0 && (!IsFree((cur.Item1 + dx, cur.Item2)) || !IsFree((cur.Item1, cur.Item2 + dz)))) continue;
                    float ng = g + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                    if (cost.TryGetValue(n, out var old) && old <= ng) continue;
                    cost[n] = ng;
                    came[n] = cur;
                    open.Enqueue(n, ng + H(n, goal));
                }
        }
        return null;
    }

    (int, int)? NearestFree((int x, int z) c, int radius)
    {
        for (int r = 1; r <= radius; r++)
            for (int dx = -r; dx <= r; dx++)
                for (int dz = -r; dz <= r; dz++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r) continue;
                    var n = (c.x + dx, c.z + dz);
                    if (IsFree(n)) return n;
                }
        return null;
    }

    static float H((int x, int z) a, (int x, int z) b)
    {
        int dx = Math.Abs(a.x - b.x), dz = Math.Abs(a.z - b.z);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    static List<Vector3> Build(Dictionary<(int, int), (int, int)> came, (int, int) cur, float y)
    {
        var path = new List<Vector3> { Center(cur, y) };
        while (came.TryGetValue(cur, out var prev))
        {
            cur = prev;
            path.Add(Center(cur, y));
        }
        path.Reverse();
        if (path.Count > 1) path.RemoveAt(0); // the cell the walk starts in
        return path;
    }
}
