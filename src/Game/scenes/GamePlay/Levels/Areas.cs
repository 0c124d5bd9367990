/*
 * Holds ready-made looks for level areas and lays out groups of scenery that several missions can
 * share. A look goes into the LevelBuilder constructor, which takes the ground and horizon colours
 * from it. The methods run afterwards, on the finished builder, and put their pieces under its
 * World, adding nothing to the objectives. They keep no state between calls: the scattered layouts
 * come from a seed and repeat exactly for the same arguments, while the walled, fenced and
 * sandbagged ones follow from their measurements alone.
 */
namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Recurring pieces of the mission areas: a village street, a walled compound, a checkpoint post.</summary>
public static class Areas
{
    /// <summary>
    /// The seven colours are passed by position, so two swapped ones still compile and only show up
    /// on screen. Clouds is set apart from them, in the initializer.
    /// </summary>
    public static readonly AreaLook Morning = new(Palette.Grass, new Color(0.66f, 0.72f, 0.74f), 45, 230,
        new Color(0.36f, 0.55f, 0.8f), new Color(0.74f, 0.8f, 0.84f), new Color(0.4f, 0.42f, 0.44f),
        new Color(1f, 0.95f, 0.85f), 1.1f, new Vector3(48, 35, 0), new Color(0.36f, 0.42f, 0.32f), false)
    { Clouds = 0.35f };

    public static readonly AreaLook DryNoon = new(Palette.DryGrass, new Color(0.74f, 0.72f, 0.64f), 50, 240,
        new Color(0.4f, 0.58f, 0.82f), new Color(0.82f, 0.8f, 0.72f), new Color(0.44f, 0.42f, 0.38f),
        new Color(1f, 0.93f, 0.8f), 1.2f, new Vector3(62, -40, 0), new Color(0.5f, 0.46f, 0.34f), false)
    { Clouds = 0.2f };

    public static readonly AreaLook Desert = new(Palette.Sand, new Color(0.82f, 0.74f, 0.6f), 40, 210,
        new Color(0.46f, 0.6f, 0.8f), new Color(0.9f, 0.82f, 0.68f), new Color(0.5f, 0.46f, 0.4f),
        new Color(1f, 0.9f, 0.74f), 1.25f, new Vector3(58, 120, 0), new Color(0.66f, 0.55f, 0.4f), true)
    { Clouds = 0.06f };

    public static readonly AreaLook Overcast = new(new Color(0.4f, 0.43f, 0.3f), new Color(0.6f, 0.62f, 0.62f), 35, 200,
        new Color(0.45f, 0.5f, 0.56f), new Color(0.68f, 0.7f, 0.7f), new Color(0.45f, 0.46f, 0.47f),
        new Color(0.9f, 0.9f, 0.92f), 0.85f, new Vector3(55, 200, 0), new Color(0.34f, 0.38f, 0.32f), false)
    { Clouds = 0.85f };

    public static readonly AreaLook DustyEvening = new(Palette.Dirt, new Color(0.72f, 0.6f, 0.48f), 35, 190,
        new Color(0.42f, 0.46f, 0.62f), new Color(0.9f, 0.68f, 0.5f), new Color(0.42f, 0.38f, 0.36f),
        new Color(1f, 0.78f, 0.55f), 1.1f, new Vector3(22, 250, 0), new Color(0.46f, 0.38f, 0.3f), true)
    { Clouds = 0.3f };

    public static readonly AreaLook Harbor = new(new Color(0.52f, 0.5f, 0.45f), new Color(0.66f, 0.72f, 0.76f), 50, 230,
        new Color(0.34f, 0.5f, 0.7f), new Color(0.7f, 0.76f, 0.8f), new Color(0.44f, 0.46f, 0.5f),
        new Color(1f, 0.96f, 0.88f), 1.1f, new Vector3(40, 160, 0), new Color(0.38f, 0.42f, 0.42f), false)
    { Clouds = 0.45f };

    public static readonly AreaLook Snow = new(Palette.Snow, new Color(0.76f, 0.8f, 0.86f), 25, 170,
        new Color(0.52f, 0.62f, 0.76f), new Color(0.82f, 0.86f, 0.9f), new Color(0.5f, 0.52f, 0.58f),
        new Color(0.95f, 0.96f, 1f), 1.0f, new Vector3(35, 80, 0), new Color(0.62f, 0.66f, 0.7f), true)
    { Clouds = 0.7f };

    public static readonly AreaLook Smoke = new(Palette.ConcreteDark, new Color(0.5f, 0.48f, 0.46f), 25, 160,
        new Color(0.4f, 0.42f, 0.46f), new Color(0.62f, 0.58f, 0.54f), new Color(0.42f, 0.41f, 0.4f),
        new Color(1f, 0.88f, 0.75f), 0.9f, new Vector3(40, 300, 0), new Color(0.34f, 0.33f, 0.32f), false)
    { Clouds = 0.75f };

    public static readonly AreaLook Clear = new(new Color(0.44f, 0.46f, 0.34f), new Color(0.7f, 0.76f, 0.8f), 60, 260,
        new Color(0.3f, 0.5f, 0.82f), new Color(0.72f, 0.8f, 0.88f), new Color(0.42f, 0.44f, 0.46f),
        new Color(1f, 0.97f, 0.9f), 1.2f, new Vector3(60, 20, 0), new Color(0.4f, 0.44f, 0.36f), true)
    { Clouds = 0.12f };

    public static readonly AreaLook Dusk = new(new Color(0.33f, 0.3f, 0.24f), new Color(0.46f, 0.32f, 0.3f), 30, 170,
        new Color(0.2f, 0.2f, 0.34f), new Color(0.78f, 0.42f, 0.3f), new Color(0.36f, 0.32f, 0.34f),
        new Color(1f, 0.62f, 0.42f), 1.0f, new Vector3(14, 280, 0), new Color(0.26f, 0.22f, 0.22f), true)
    { Clouds = 0.4f };

    /// <summary>Houses on both sides of a street running along Z.</summary>
    public static void Street(LevelBuilder b, float x, float z0, float z1, int seed, bool pitched = true)
    {
        // Every choice below draws from this one sequence, so adding, removing or reordering a
        // draw changes all later houses of every street, even with the seed unchanged.
        var rnd = new Random(seed);
        var walls = new[] { Palette.Plaster, Palette.Brick, Palette.Concrete, new Color(0.68f, 0.62f, 0.5f) };
        // Plots are 14 apart and z1 is excluded: from 0 to 30 they fall at 0, 14 and 28. Houses
        // are centred on their plot, so the last can reach past z1.
        for (float z = z0; z < z1; z += 14f)
        {
            foreach (int side in new[] { -1, 1 })
            {
                // About one plot in five stays empty, which leaves gaps in the row. A skipped plot
                // uses up one draw only.
                if (rnd.NextDouble() < 0.2) continue;
                // Height is either 3.4 or, about three times in ten, 6.6. The test for less than 5
                // below tells the two apart, so only low houses can get the pitched roof.
                var size = new Vector3(7f + (float)rnd.NextDouble() * 3f, 3.4f + (rnd.NextDouble() < 0.3 ? 3.2f : 0f), 8f + (float)rnd.NextDouble() * 2f);
                // The quarter turn lays the house's Z size across the street, so half of it is
                // added to keep each front 9 from the centre line. A depth of 8 puts the centre at
                // 13, a depth of 10 at 14.
                float bx = x + side * (9f + size.Z / 2);
                Scenery.Building(b.World, "House", new Vector3(bx, 0, z), size, side < 0 ? 90 : -90, walls[rnd.Next(walls.Length)],
                    pitched && size.Y < 5 ? Palette.Roof : Palette.RoofTin, pitched && size.Y < 5);
            }
        }
    }

    /// <summary>A walled yard with a gate gap on the −Z side.</summary>
    public static void Compound(LevelBuilder b, Vector3 c, float w, float d, Color wall, float gate = 6f, float height = 3f)
    {
        var t = b.World;
        // c is the middle of the yard at ground level, w runs along X and d along Z. Neighbouring
        // walls share their corner points, so the corners close.
        Scenery.Wall(t, c + new Vector3(-w / 2, 0, d / 2), c + new Vector3(w / 2, 0, d / 2), height, wall);
        Scenery.Wall(t, c + new Vector3(-w / 2, 0, -d / 2), c + new Vector3(-w / 2, 0, d / 2), height, wall);
        Scenery.Wall(t, c + new Vector3(w / 2, 0, -d / 2), c + new Vector3(w / 2, 0, d / 2), height, wall);
        // The gate side is two pieces that stop at half the gate width from the middle. Keep gate
        // below w, or these pieces shrink to nothing and then run backwards.
        Scenery.Wall(t, c + new Vector3(-w / 2, 0, -d / 2), c + new Vector3(-gate / 2, 0, -d / 2), height, wall);
        Scenery.Wall(t, c + new Vector3(gate / 2, 0, -d / 2), c + new Vector3(w / 2, 0, -d / 2), height, wall);
        // Centred at 0.6 of the wall height and 1.2 of it tall, the post stands on the ground and
        // tops the wall: 3.6 against 3. Each post reaches 0.4 into the gap, so a gate of 6 leaves
        // 5.2 clear.
        Scenery.Block(t, "Gate Post", c + new Vector3(-gate / 2, height * 0.6f, -d / 2), new Vector3(0.8f, height * 1.2f, 0.8f), Palette.ConcreteDark);
        Scenery.Block(t, "Gate Post", c + new Vector3(gate / 2, height * 0.6f, -d / 2), new Vector3(0.8f, height * 1.2f, 0.8f), Palette.ConcreteDark);
    }

    /// <summary>A fenced rectangle (prison yard, depot) with a gate gap on the −Z side.</summary>
    public static void FencedYard(LevelBuilder b, Vector3 c, float w, float d, float gate = 6f)
    {
        var t = b.World;
        Scenery.Fence(t, c + new Vector3(-w / 2, 0, d / 2), c + new Vector3(w / 2, 0, d / 2));
        Scenery.Fence(t, c + new Vector3(-w / 2, 0, -d / 2), c + new Vector3(-w / 2, 0, d / 2));
        Scenery.Fence(t, c + new Vector3(w / 2, 0, -d / 2), c + new Vector3(w / 2, 0, d / 2));
        // Same split as in Compound, but without posts, so the whole gate width stays open.
        Scenery.Fence(t, c + new Vector3(-w / 2, 0, -d / 2), c + new Vector3(-gate / 2, 0, -d / 2));
        Scenery.Fence(t, c + new Vector3(gate / 2, 0, -d / 2), c + new Vector3(w / 2, 0, -d / 2));
    }

    /// <summary>A sandbag emplacement: an arc of cover facing <paramref name="yaw"/>.</summary>
    public static void Emplacement(LevelBuilder b, Vector3 c, float yaw)
    {
        Scenery.Sandbags(b.World, c, 4f, yaw);
        // The wing offsets are written for yaw 0 and must be turned with the emplacement. At yaw
        // 90 the offset (-2.6, 0, -1.2) becomes (-1.2, 0, 2.6).
        var rot = Vec.Euler(0, yaw, 0);
        Scenery.Sandbags(b.World, c + Vector3.Transform(new Vector3(-2.6f, 0, -1.2f), rot), 2.4f, yaw + 60);
        Scenery.Sandbags(b.World, c + Vector3.Transform(new Vector3(2.6f, 0, -1.2f), rot), 2.4f, yaw - 60);
    }

    /// <summary>Cover scattered either side of a path, at a distance from its centre line.</summary>
    public static void CoverAlong(LevelBuilder b, Vector3 from, Vector3 to, float offset, int count, int seed)
    {
        var rnd = new Random(seed);
        // The two ends must differ, since a zero-length path normalizes to NaN and spoils every
        // position.
        var dir = Vector3.Normalize(to - from);
        // A quarter turn of the direction in the ground plane: a path along +Z gives +X, so even
        // pieces land on that side and odd ones opposite.
        var side = new Vector3(dir.Z, 0, -dir.X);
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        for (int i = 0; i < count; i++)
        {
            // The half step centres each piece in its share of the path and keeps the ends free:
            // four pieces over 40 units sit at 5, 15, 25 and 35. The distance varies by a fifth
            // either way, so an offset of 5 gives 4 to 6.
            var p = Vector3.Lerp(from, to, (i + 0.5f) / count) + side * (i % 2 == 0 ? offset : -offset) * (0.8f + (float)rnd.NextDouble() * 0.4f);
            switch (rnd.Next(4))
            {
                case 0: Scenery.Sandbags(b.World, p, 3f + (float)rnd.NextDouble() * 2f, yaw + 90 + rnd.Next(-20, 20)); break;
                case 1: Scenery.CrateStack(b.World, p, yaw + rnd.Next(-30, 30), rnd.Next()); break;
                case 2: Scenery.Drum(b.World, p); Scenery.Drum(b.World, p + new Vector3(0.8f, 0, 0.3f)); break;
                // Takes the remaining value, 3, so the four kinds of cover are equally likely.
                default: Scenery.Rock(b.World, p, 1.6f, rnd.Next()); break;
            }
        }
    }
}
