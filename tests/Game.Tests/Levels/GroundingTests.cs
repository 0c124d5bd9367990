using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>Nothing in the levels floats on flat colour: every character, vehicle and prop has its patch of
/// shadow at its base, and the ground, the roads and the walls carry their surface detail.</summary>
public sealed class GroundingTests
{
    static readonly HashSet<string> PropNames = ["Crate", "Drum", "Sandbags", "Tree", "Pine", "Rock", "Tent", "Container", "Barricade", "Watch Tower", "Hostage", "Prisoner"];
    static readonly HashSet<string> VehicleTags = ["car1", "tank", "turret", "explosive"];

    [Fact]
    public void Every_character_vehicle_and_prop_of_every_level_casts_a_shadow_at_its_base()
    {
        using var f = new LevelsFixture(0);
        f.Step();
        var all = World.Current.AllObjects().ToList();
        var soldiers = all.Where(o => o.GetComponent<CapsuleCollider>() != null && o.Transform.Find("Body") != null).ToList();
        var vehicles = all.Where(o => VehicleTags.Contains(o.Tag) || o.Name is "Helicopter" or "Jet").ToList();
        // A part named like a prop (an explosive barrel's "Drum") is grounded with its whole.
        var props = all.Where(o => PropNames.Contains(o.Name) && o.Transform.Parent?.GameObject.GetComponent<BlobShadow>() == null).ToList();
        Assert.Contains(soldiers, o => o.Tag == "Player");
        Assert.Contains(soldiers, o => o.Tag == "Enemy");
        foreach (var tag in VehicleTags) Assert.Contains(vehicles, o => o.Tag == tag);
        foreach (var name in PropNames) Assert.Contains(props, o => o.Name == name);

        var wrong = new List<string>();
        foreach (var o in soldiers.Concat(vehicles).Concat(props))
        {
            var s = o.GetComponent<BlobShadow>();
            if (s == null) { wrong.Add($"{o.Name} ({o.Tag}) at {o.Transform.Position} has no shadow"); continue; }
            if (s.Size.X <= 0.3f || s.Size.Y <= 0.3f || s.Strength < 0.3f) wrong.Add($"{o.Name}: a faint or tiny shadow {s.Size} x {s.Strength}");
            // The patch lies at the lowest point of what the object shows (its feet, wheels or base).
            float baseY = float.MaxValue;
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                var mesh = r.GameObject.GetComponent<MeshFilter>()?.Mesh;
                if (mesh == null) continue;
                var (min, max) = mesh.Bounds();
                var m = r.Transform.LocalToWorldMatrix;
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                    baseY = MathF.Min(baseY, Vector3.Transform(corner, m).Y);
                }
            }
            // Half-sunk shapes (the rocks) meet the ground at its level, 0 in every area; what flies has its
            // patch on the ground under it.
            float patchY = s.GroundHeight ?? o.Transform.Position.Y - s.Drop;
            bool placed = baseY != float.MaxValue && (s.GroundHeight != null
                ? patchY <= baseY + 0.5f
                : MathF.Abs(patchY - MathF.Max(baseY, 0f)) <= 0.35f);
            if (!placed) wrong.Add($"{o.Name} at {o.Transform.Position}: shadow at {patchY:F2}, base at {baseY:F2}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Ground_roads_and_walls_of_every_level_carry_their_surface_pattern()
    {
        using var f = new LevelsFixture(0);
        f.Step();
        var renderers = World.Current.AllObjects().Select(o => (o, r: o.GetComponent<MeshRenderer>())).Where(p => p.r != null).ToList();
        var wrong = new List<string>();
        void Expect(string name, Func<Color, SurfacePattern> pattern)
        {
            var found = renderers.Where(p => p.o.Name == name).ToList();
            if (found.Count == 0) wrong.Add($"no {name} at all");
            foreach (var (o, r) in found)
                if (r!.Material.Pattern != pattern(r.Material.Color))
                    wrong.Add($"{name} at {o.Transform.Position} in {r.Material.Color}: {r.Material.Pattern}, not {pattern(r.Material.Color)}");
        }
        Expect("Ground Surface", _ => SurfacePattern.Grain);
        Expect("Road", _ => SurfacePattern.Asphalt);
        Expect("Road Mark", _ => SurfacePattern.WornPaint);
        Expect("Wall", Scenery.WallPattern);
        Expect("Broken Wall", Scenery.WallPattern);
        Assert.Empty(wrong);
        var walls = renderers.Where(p => p.o.Name == "Wall").Select(p => p.r!.Material.Pattern).ToHashSet();
        Assert.Superset(new HashSet<SurfacePattern> { SurfacePattern.Brick, SurfacePattern.Plaster, SurfacePattern.Concrete }, walls);
        Assert.Equal(3, walls.Count);
    }
}
