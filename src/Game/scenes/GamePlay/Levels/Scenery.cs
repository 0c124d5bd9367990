/*
 * Builds the scenery of a mission area as game objects under a given parent, and holds the two
 * generated meshes it needs. Nearly everything goes through Make, which places a unit-sized mesh
 * and scales it to metres; Block and Cylinder add colour and an optional collider on top, and the
 * larger builders combine those. Dress then swaps a block's material for the patterned one of the
 * same colour. Materials come from Palette and are shared, so they must not be edited in place.
 * Builders that take a seed repeat the same layout for the same seed, as long as the order of
 * their random draws stays the same.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>
/// Builds the static world of a mission area from boxes, cylinders and a few generated shapes: ground,
/// roads, buildings with door openings and windows, cover, props and far hills. Everything the player can
/// bump into gets a collider; decoration (window panes, road marks, far hills) does not, so the physics
/// world stays small.
/// </summary>
public static class Scenery
{
    /// <summary>
    /// Made on first use and then shared by each object that needs the shape, so a mesh must not be
    /// reshaped for one object.
    /// </summary>
    static Mesh? cone, roof, plane;
    /// <summary>
    /// Finished ground textures by seed; GroundTexture locks this dictionary while it reads or
    /// fills it.
    /// </summary>
    static readonly Dictionary<int, Texture2D> groundTextures = new();

    /// <summary>
    /// One metre across and one metre tall, so the scale given to Make reads directly as width and
    /// height: (5.4, 1.4, 5.4) is a cone 5.4 m wide and 1.4 m high.
    /// </summary>
    public static Mesh Cone => cone ??= Shapes.Cone(0.5f, 1f, 12);
    public static Mesh RoofPrism => roof ??= Shapes.Prism();

    /// <summary>
    /// The parent is set without keeping the world pose, so position, turn and scale are all
    /// relative to it. A child of a scaled object is therefore measured in fractions of that
    /// object, not in metres. No collider is added here.
    /// </summary>
    static GameObject Make(Transform parent, string name, Mesh mesh, Material mat, Vector3 pos, Vector3 scale, float rotY)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = Vec.Euler(0, rotY, 0);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = mat;
        return go;
    }

    /// <summary>A box; <paramref name="solid"/> adds a collider matching it.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 pos, Vector3 size, Color color, float rotY = 0, bool solid = true)
    {
        // The cube is one unit wide and centred on its origin, so size is the scale in metres and
        // pos is the middle of the box, not its foot.
        var go = Make(parent, name, Primitives.Get(PrimitiveType.Cube), Palette.Lit(color), pos, size, rotY);
        if (solid) go.AddComponent<BoxCollider>();
        // Decoration casts no shadow by default. A caller that wants a solid block without one,
        // like Fence, switches it off afterwards.
        go.GetComponent<MeshRenderer>()!.CastShadows = solid;
        return go;
    }

    /// <summary>
    /// Unlike Block, pos is the centre of the foot: the mesh is lifted by half the height so that
    /// it stands on it.
    /// </summary>
    public static GameObject Cylinder(Transform parent, string name, Vector3 pos, float radius, float height, Color color, bool solid = true)
    {
        // The unit cylinder is 1 m across and 2 m tall.
        var go = Make(parent, name, Primitives.Get(PrimitiveType.Cylinder), Palette.Lit(color), pos + new Vector3(0, height / 2, 0),
            new Vector3(radius * 2, height / 2, radius * 2), 0);
        if (solid)
        {
            // The collider's height is in mesh units and is scaled with the object: 2 times a Y
            // scale of height / 2 gives the full height again.
            var c = go.AddComponent<CapsuleCollider>();
            c.Height = 2f;
        }
        return go;
    }

    /// <summary>Low obstacles on the cover layer are where the soldiers crouch in a fight.</summary>
    static void MarkCover(GameObject go, Vector2 halfSize)
    {
        // halfSize is in metres along the object's own X and Z, half its length and half its
        // depth, since the object's scale is not applied to it here.
        go.Layer = KitLayers.Cover;
        go.AddComponent<KitCover>().HalfSize = halfSize;
    }

    // ------------------------------------------------------------------ ground and roads

    /// <summary>The ground: an endless collision plane and a large textured field around the area.</summary>
    public static GameObject Ground(Transform parent, float size, Color color, int seed)
    {
        var go = new GameObject("Ground");
        go.Transform.SetParent(parent, false);
        go.AddComponent<GroundCollider>().Size = new Vector2(size * 3, size * 3);
        // The shared lit material is copied before the texture and pattern are set; otherwise each
        // object of that colour would turn into ground. Tiling and field both grow with size, so
        // the mottling keeps the same scale on small and large areas.
        var vis = Make(go.Transform, "Ground Surface", plane ??= Primitives.Plane(1, 1), new Material(Palette.Lit(color))
        {
            MainTexture = GroundTexture(seed),
            TextureScale = new Vector2(size / 8f, size / 8f),
            Pattern = SurfacePattern.Grain,
        }, Vector3.Zero, new Vector3(size * 3, 1, size * 3), 0);
        vis.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }

    /// <summary>A soft mottled grey texture; the material colour tints it per area.</summary>
    public static Texture2D GroundTexture(int seed)
    {
        // The lock is held while the texture is generated, so a second caller with the same seed
        // waits and then receives the finished one instead of building its own.
        lock (groundTextures)
        {
            if (groundTextures.TryGetValue(seed, out var t)) return t;
            const int n = 64;
            t = new Texture2D(n, n) { Name = $"ground {seed}" };
            var rnd = new Random(seed);
            // A coarse grid of random values, one for every 8 pixels, which the loop below blends
            // into soft blotches.
            var coarse = new float[9, 9];
            for (int y = 0; y < 9; y++)
                for (int x = 0; x < 9; x++) coarse[x, y] = (float)rnd.NextDouble();
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Splits the pixel position into a grid cell and a fraction within it: x = 20
                    // gives 2.5, so cell 2 and halfway to cell 3.
                    float fx = x / 8f, fy = y / 8f;
                    int ix = (int)fx, iy = (int)fy;
                    float tx = fx - ix, ty = fy - iy;
                    // The indices wrap at 8, so the last cell blends back into the first: x = 63
                    // lies in cell 7 and its right neighbour is cell 0. This is what lets the
                    // texture repeat without a seam.
                    float a = coarse[ix % 8, iy % 8], b = coarse[(ix + 1) % 8, iy % 8];
                    float c = coarse[ix % 8, (iy + 1) % 8], d = coarse[(ix + 1) % 8, (iy + 1) % 8];
                    float v = Mathf.Lerp(Mathf.Lerp(a, b, tx), Mathf.Lerp(c, d, tx), ty);
                    float grain = (float)rnd.NextDouble() * 0.12f;
                    // Blotch and grain together keep the grey between 0.76 and just under 1.10, so
                    // the texture only gently varies the material's colour.
                    float k = 0.82f + v * 0.22f + grain - 0.06f;
                    t.SetPixel(x, y, new Color(k, k, k));
                }
            t.Apply();
            // Stored only after all pixels are written and applied, so a cached texture is
            // complete.
            groundTextures[seed] = t;
            return t;
        }
    }

    /// <summary>A straight road between two points on the ground, with a dashed centre line.</summary>
    public static GameObject Road(Transform parent, Vector3 from, Vector3 to, float width = 7f, bool dashes = true, Color? color = null)
    {
        // Only X and Z count: the height of both points is ignored and the road lies at a fixed
        // level. Block length runs along Z, hence the yaw measured from +Z towards +X; a road
        // heading along +X gets 90 degrees.
        var dir = to - from;
        float len = new Vector2(dir.X, dir.Z).Length();
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var mid = (from + to) / 2;
        // The slab reaches from 0 to 0.04 m. Patches end at 0.025 m and road marks start at 0.04
        // m, so the road covers a patch it crosses and the marks lie on the road without
        // flickering.
        var road = Block(parent, "Road", new Vector3(mid.X, 0.02f, mid.Z), new Vector3(width, 0.04f, len), color ?? Palette.Asphalt, yaw, solid: false);
        Dress(road, SurfacePattern.Asphalt);
        road.GetComponent<MeshRenderer>()!.CastShadows = false;
        if (dashes)
        {
            // One mark for each full 6 m, placed in the middle of its stretch: a 20 m road gets
            // three, at 3, 9 and 15 m. Under 6 m there are none, so with two equal points the
            // direction, which can't be normalised, is not used.
            int count = (int)(len / 6f);
            var fwd = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
            for (int i = 0; i < count; i++)
            {
                var p = from + fwd * (3f + i * 6f);
                Dress(Block(parent, "Road Mark", new Vector3(p.X, 0.05f, p.Z), new Vector3(0.25f, 0.02f, 2.4f), Palette.RoadLine, yaw, solid: false),
                    SurfacePattern.WornPaint);
            }
        }
        return road;
    }

    /// <summary>A flat patch (dirt yard, helipad, square) on the ground.</summary>
    public static GameObject Patch(Transform parent, Vector3 center, Vector2 size, Color color, float rotY = 0)
    {
        // Lies from 0.005 to 0.025 m, above the ground but below the top of a road.
        var p = Block(parent, "Patch", new Vector3(center.X, 0.015f, center.Z), new Vector3(size.X, 0.02f, size.Y), color, rotY, solid: false);
        return Dress(p, SurfacePattern.Grain);
    }

    // ------------------------------------------------------------------ buildings

    /// <summary>
    /// A one- or two-storey building of walls around an open interior: a door opening in the front (local −Z)
    /// wall, dark windows on every side and a flat roof with a low parapet, or a pitched roof.
    /// </summary>
    public static GameObject Building(Transform parent, string name, Vector3 pos, Vector3 size, float rotY, Color wall,
        Color? roofColor = null, bool pitched = false, bool door = true)
    {
        // The root stays unscaled so that all parts can be given in metres. Its origin is the
        // middle of the floor at ground level.
        var root = new GameObject(name);
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        root.Transform.LocalRotation = Vec.Euler(0, rotY, 0);
        var t = root.Transform;
        float w = size.X, h = size.Y, d = size.Z, th = 0.35f;
        var rc = roofColor ?? Palette.Roof;

        // back and side walls
        var wallPattern = WallPattern(wall);
        Dress(Block(t, "Wall", new Vector3(0, h / 2, d / 2 - th / 2), new Vector3(w, h, th), wall), wallPattern);
        // The side walls are shortened by two wall thicknesses so they fit between front and back;
        // overlapping faces at the corners would flicker.
        Dress(Block(t, "Wall", new Vector3(-w / 2 + th / 2, h / 2, 0), new Vector3(th, h, d - th * 2), wall), wallPattern);
        Dress(Block(t, "Wall", new Vector3(w / 2 - th / 2, h / 2, 0), new Vector3(th, h, d - th * 2), wall), wallPattern);
        // front wall, with a door opening in the middle
        float doorW = door ? 1.8f : 0f, doorH = 2.4f;
        float side = (w - doorW) / 2;
        Dress(Block(t, "Wall", new Vector3(-w / 2 + side / 2, h / 2, -d / 2 + th / 2), new Vector3(side, h, th), wall), wallPattern);
        Dress(Block(t, "Wall", new Vector3(w / 2 - side / 2, h / 2, -d / 2 + th / 2), new Vector3(side, h, th), wall), wallPattern);
        if (door)
        {
            // Closes the wall above the opening. With h = 3.2 it is 0.8 m tall and centred at 2.8
            // m; a building with a door has to be taller than 2.4 m for this piece to have any
            // height.
            Dress(Block(t, "Lintel", new Vector3(0, doorH + (h - doorH) / 2, -d / 2 + th / 2), new Vector3(doorW, h - doorH, th), wall), wallPattern);
            Block(t, "Door Frame", new Vector3(0, doorH + 0.08f, -d / 2 - 0.02f), new Vector3(doorW + 0.3f, 0.16f, 0.1f), Palette.WoodDark, 0, false);
        }

        // windows: dark panes just outside the walls, one row per storey
        int storeys = Math.Max(1, (int)(h / 3.2f));
        for (int s = 0; s < storeys; s++)
        {
            float wy = 1.7f + s * 3.2f;
            // Panes stand 2.8 m apart, starting 1.6 m from the left corner and stopping 1.4 m
            // before the right one. A 10 m wall gets them at -3.4, -0.6 and 2.2.
            for (float x = -w / 2 + 1.6f; x <= w / 2 - 1.4f; x += 2.8f)
            {
                // Keeps ground-floor panes off the doorway. Front and back share this loop, so the
                // back wall also goes without a pane there. The limit covers half the door (0.9)
                // plus half a pane (0.55).
                if (s == 0 && door && MathF.Abs(x) < 1.6f) continue;
                // The pane is 0.06 m thick and centred 0.03 m outside, so its inner face lies on
                // the wall's outer face.
                Block(t, "Window", new Vector3(x, wy, -d / 2 - 0.03f), new Vector3(1.1f, 1.2f, 0.06f), Palette.Window, 0, false);
                Block(t, "Window", new Vector3(x, wy, d / 2 + 0.03f), new Vector3(1.1f, 1.2f, 0.06f), Palette.Window, 0, false);
            }
            for (float z = -d / 2 + 1.6f; z <= d / 2 - 1.4f; z += 2.8f)
            {
                Block(t, "Window", new Vector3(-w / 2 - 0.03f, wy, z), new Vector3(0.06f, 1.2f, 1.1f), Palette.Window, 0, false);
                Block(t, "Window", new Vector3(w / 2 + 0.03f, wy, z), new Vector3(0.06f, 1.2f, 1.1f), Palette.Window, 0, false);
            }
        }

        if (pitched)
        {
            // The roof overhangs by 0.3 m on each side and rises by 35% of the shorter side: a 10
            // by 8 m house gets a 2.8 m roof.
            var r = Make(t, "Roof", RoofPrism, Palette.Lit(rc), new Vector3(0, h, 0), new Vector3(w + 0.6f, MathF.Min(w, d) * 0.35f, d + 0.6f), 0);
            // The centre is in the prism's own units and scales with the roof, so on a 2.8 m roof
            // it lifts the collider by 0.84 m.
            r.AddComponent<BoxCollider>().Center = new Vector3(0, 0.3f, 0);
        }
        else
        {
            // The slab is solid and its top is at h + 0.3, where the parapets begin. They have no
            // colliders, so nothing is stopped at the roof's edge.
            Block(t, "Roof", new Vector3(0, h + 0.15f, 0), new Vector3(w + 0.2f, 0.3f, d + 0.2f), rc);
            Block(t, "Parapet", new Vector3(0, h + 0.55f, -d / 2), new Vector3(w + 0.2f, 0.5f, 0.25f), wall, 0, false);
            Block(t, "Parapet", new Vector3(0, h + 0.55f, d / 2), new Vector3(w + 0.2f, 0.5f, 0.25f), wall, 0, false);
            Block(t, "Parapet", new Vector3(-w / 2, h + 0.55f, 0), new Vector3(0.25f, 0.5f, d), wall, 0, false);
            Block(t, "Parapet", new Vector3(w / 2, h + 0.55f, 0), new Vector3(0.25f, 0.5f, d), wall, 0, false);
        }
        // a darker plinth line grounds the walls visually
        Block(t, "Plinth", new Vector3(0, 0.2f, 0), new Vector3(w + 0.12f, 0.4f, d + 0.12f), Palette.ConcreteDark, 0, false)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        return root;
    }

    /// <summary>A ruined building: broken walls of uneven height, no roof.</summary>
    public static GameObject Ruin(Transform parent, Vector3 pos, Vector3 size, float rotY, Color wall, int seed)
    {
        var root = new GameObject("Ruin");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        root.Transform.LocalRotation = Vec.Euler(0, rotY, 0);
        // All four walls and the rubble draw from this one generator. Adding, removing or
        // reordering a draw, or a call to Wall, changes the rest of the ruin for every seed.
        var rnd = new Random(seed);
        float w = size.X, d = size.Z;
        void Wall(Vector3 a, Vector3 b)
        {
            // Cuts the wall into pieces of roughly 2 m, never fewer than two: a 9 m side becomes
            // four pieces of 2.25 m.
            int pieces = Math.Max(2, (int)(Vector3.Distance(a, b) / 2f));
            for (int i = 0; i < pieces; i++)
            {
                // About one piece in five is left out as a gap. A skipped piece draws no height,
                // so the pieces after it use earlier numbers of the sequence.
                if (rnd.NextDouble() < 0.2) continue;
                var p = Vector3.Lerp(a, b, (i + 0.5f) / pieces);
                // Between 30% and 100% of the full height, and centred at half of it, so each
                // piece stands on the ground.
                float h = size.Y * (0.3f + (float)rnd.NextDouble() * 0.7f);
                // The pieces are not rotated; the longer axis decides which side of the box gets
                // the length. This suits only walls parallel to X or Z, as the four below are.
                bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
                float len = Vector3.Distance(a, b) / pieces;
                Dress(Block(root.Transform, "Broken Wall", new Vector3(p.X, h / 2, p.Z), alongX ? new Vector3(len, h, 0.4f) : new Vector3(0.4f, h, len), wall),
                    WallPattern(wall));
            }
        }
        Wall(new(-w / 2, 0, -d / 2), new(w / 2, 0, -d / 2));
        Wall(new(-w / 2, 0, d / 2), new(w / 2, 0, d / 2));
        Wall(new(-w / 2, 0, -d / 2), new(-w / 2, 0, d / 2));
        Wall(new(w / 2, 0, -d / 2), new(w / 2, 0, d / 2));
        // Solid blocks half a metre high, with their centres inside the footprint.
        for (int i = 0; i < 4; i++)
            Block(root.Transform, "Rubble", new Vector3((float)(rnd.NextDouble() - 0.5) * w, 0.25f, (float)(rnd.NextDouble() - 0.5) * d),
                new Vector3(0.8f + (float)rnd.NextDouble(), 0.5f, 0.7f + (float)rnd.NextDouble()), Palette.ConcreteDark, rnd.Next(90));
        return root;
    }

    /// <summary>A watch tower: four legs, a floor, a low rail and a tin roof.</summary>
    public static GameObject WatchTower(Transform parent, Vector3 pos, float height = 6f)
    {
        var root = new GameObject("Watch Tower");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        var t = root.Transform;
        // Only the legs and the floor get colliders. Rails, posts and roof are decoration, so the
        // rail does not hold anyone back.
        foreach (var (x, z) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            Block(t, "Leg", new Vector3(x, height / 2, z), new Vector3(0.25f, height, 0.25f), Palette.WoodDark);
        // height is the middle of the floor slab, so its walking surface is 0.1 m higher; the
        // posts start from there.
        Block(t, "Floor", new Vector3(0, height, 0), new Vector3(3.4f, 0.2f, 3.4f), Palette.Wood);
        foreach (var (x, z, sx, sz) in new[] { (0f, -1.6f, 3.4f, 0.12f), (0f, 1.6f, 3.4f, 0.12f), (-1.6f, 0f, 0.12f, 3.4f), (1.6f, 0f, 0.12f, 3.4f) })
            Block(t, "Rail", new Vector3(x, height + 0.55f, z), new Vector3(sx, 0.9f, sz), Palette.Wood, 0, false);
        foreach (var (x, z) in new[] { (-1.55f, -1.55f), (1.55f, -1.55f), (-1.55f, 1.55f), (1.55f, 1.55f) })
            Block(t, "Post", new Vector3(x, height + 1.3f, z), new Vector3(0.12f, 2.4f, 0.12f), Palette.WoodDark, 0, false);
        Block(t, "Roof", new Vector3(0, height + 2.55f, 0), new Vector3(4f, 0.15f, 4f), Palette.RoofTin, 0, false);
        Grounding.Shadow(root, 4.2f, 4.2f, Grounding.Prop * 0.8f);
        return root;
    }

    /// <summary>A military tent: a canvas prism over a low box.</summary>
    public static GameObject Tent(Transform parent, Vector3 pos, float rotY, float length = 6f)
    {
        var root = new GameObject("Tent");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        root.Transform.LocalRotation = Vec.Euler(0, rotY, 0);
        // The base fills the lower 1.2 m as one solid box, so the tent can't be entered. The roof
        // sits on it and ends at 3 m.
        Block(root.Transform, "Tent Base", new Vector3(0, 0.6f, 0), new Vector3(4f, 1.2f, length), Palette.Tent);
        var roof = Make(root.Transform, "Tent Roof", RoofPrism, Palette.Lit(Palette.Tent), new Vector3(0, 1.2f, 0), new Vector3(4.2f, 1.8f, length + 0.2f), 0);
        // The canvas is solid too (the bulk of the prism): without it the follow camera slides inside the roof
        // and the canvas fills half the view.
        var canvas = roof.AddComponent<BoxCollider>();
        // Sizes are in the prism's units: 0.7 of the 4.2 m width and of the 1.8 m height is a box
        // about 2.9 m wide and 1.3 m tall. Its centre at 0.35, half of 0.7, puts its underside on
        // the base.
        canvas.Size = new Vector3(0.7f, 0.7f, 1f);
        canvas.Center = new Vector3(0, 0.35f, 0);
        Block(root.Transform, "Tent Flap", new Vector3(0, 0.9f, -length / 2 - 0.02f), new Vector3(1.2f, 1.6f, 0.04f), Palette.OliveDark, 0, false);
        Grounding.Shadow(root, 5f, length + 1f, Grounding.Prop);
        return root;
    }

    // ------------------------------------------------------------------ cover and props

    /// <summary>A curved-looking row of sandbags, waist high: the cover the player and enemies fight from.</summary>
    public static GameObject Sandbags(Transform parent, Vector3 pos, float length, float rotY)
    {
        var root = new GameObject("Sandbags");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        root.Transform.LocalRotation = Vec.Euler(0, rotY, 0);
        // The row of bags on top ends at the solid wall's 1 m top, so a soldier standing on the cover has his
        // boots on the bags, not in them: the wall shows 0.78 m and its collider goes on up through the bags.
        const float height = 1f, bag = 0.22f, shown = height - bag;
        var wall = Block(root.Transform, "Sandbag Wall", new Vector3(0, shown / 2, 0), new Vector3(length, shown, 0.9f), Palette.Sandbag);
        var solid = wall.GetComponent<BoxCollider>()!;
        // Collider values scale with the 0.78 m wall, so they are divided by it. 1 / 0.78 is about
        // 1.28, which scales back to 1 m, and the centre moves up by 0.14 units, or 0.11 m. The
        // collider then spans 0 to 1 m.
        solid.Size = new Vector3(1, height / shown, 1);
        solid.Center = new Vector3(0, (height / shown - 1) / 2, 0);
        // The mark goes on the wall, the object that owns the collider, not on the root. 0.45 is
        // half the wall's 0.9 m depth.
        MarkCover(wall, new Vector2(length / 2, 0.45f));
        // Bags of about 0.8 m, at least two, stretched to fill the row: 5 m gives six bags spaced
        // 0.83 m apart, each drawn 5% narrower to leave a visible joint.
        int bags = Math.Max(2, (int)(length / 0.8f));
        for (int i = 0; i < bags; i++)
        {
            float x = -length / 2 + (i + 0.5f) * length / bags;
            Block(root.Transform, "Sandbag", new Vector3(x, shown + bag / 2, 0), new Vector3(length / bags * 0.95f, bag, 0.75f),
                i % 2 == 0 ? Palette.Sandbag : Palette.Khaki, 0, false);
        }
        Grounding.Shadow(root, length + 0.5f, 1.6f, Grounding.Prop);
        return root;
    }

    /// <summary>
    /// pos is the centre of the crate's underside. The returned crate is itself scaled by size,
    /// which matters to anything attached to it.
    /// </summary>
    public static GameObject Crate(Transform parent, Vector3 pos, float size = 1.2f, float rotY = 0)
    {
        var c = Block(parent, "Crate", pos + new Vector3(0, size / 2, 0), new Vector3(size, size, size), Palette.Wood, rotY);
        // Only a crate standing near ground level is cover. One stacked on another is too high to
        // crouch behind and stays on the normal layer.
        if (pos.Y < 0.1f) MarkCover(c, new Vector2(size / 2, size / 2));
        // A child of the scaled crate, so 1.02 means 2% wider than the crate whatever its size.
        Block(c.Transform, "Crate Band", new Vector3(0, 0, 0), new Vector3(1.02f, 0.14f, 1.02f), Palette.WoodDark, 0, false);
        // The crate's origin is its middle, so half its height is passed as the drop to the
        // ground.
        Grounding.Shadow(c, size * 1.45f, size * 1.45f, Grounding.Prop, drop: size / 2);
        return c;
    }

    /// <summary>A pile of crates, some stacked.</summary>
    public static void CrateStack(Transform parent, Vector3 pos, float rotY, int seed)
    {
        var rnd = new Random(seed);
        var rot = Vec.Euler(0, rotY, 0);
        for (int i = 0; i < 3; i++)
        {
            // Offsets are turned with the row, so the three crates lie 1.3 m apart along it at any
            // rotation. That leaves a little space between crates 1.2 m wide.
            var off = Vector3.Transform(new Vector3(i * 1.3f - 1.3f, 0, (float)rnd.NextDouble() * 0.3f), rot);
            Crate(parent, pos + off, 1.2f, rotY + rnd.Next(-8, 8));
            // The upper crate starts at 1.2 m, the top of the lower one, and is slightly smaller.
            if (rnd.NextDouble() < 0.5) Crate(parent, pos + off + new Vector3(0, 1.2f, 0), 1.1f, rotY + rnd.Next(-15, 15));
        }
    }

    public static GameObject Container(Transform parent, Vector3 pos, float rotY, Color color)
    {
        // A solid closed box of 2.5 by 2.6 by 6 m standing on pos.
        var c = Block(parent, "Container", pos + new Vector3(0, 1.3f, 0), new Vector3(2.5f, 2.6f, 6f), color, rotY);
        // The ribs are in fractions of the container: steps of 0.2 along its 6 m length put the
        // five ribs 1.2 m apart. Multiplying the colour also scales its alpha, so that is set back
        // to 1.
        for (int i = -2; i <= 2; i++)
            Block(c.Transform, "Rib", new Vector3(0, 0, i * 0.2f), new Vector3(1.03f, 0.96f, 0.02f), (color * 0.8f) with { A = 1 }, 0, false);
        Grounding.Shadow(c, 3.3f, 6.8f, Grounding.Prop, drop: 1.3f);
        return c;
    }

    /// <summary>A plain oil drum (decoration, not explosive).</summary>
    public static GameObject Drum(Transform parent, Vector3 pos, Color? color = null)
    {
        var d = Cylinder(parent, "Drum", pos, 0.35f, 1f, color ?? Palette.OliveDark);
        Grounding.Shadow(d, 1.1f, 1.1f, Grounding.Prop, drop: 0.5f);
        return d;
    }

    /// <summary>
    /// Joins two ground points with one solid block. The points' Y is ignored and the wall always
    /// rises from 0 to height, so it does not follow a slope.
    /// </summary>
    public static GameObject Wall(Transform parent, Vector3 from, Vector3 to, float height, Color color, float thickness = 0.5f)
    {
        var dir = to - from;
        float len = new Vector2(dir.X, dir.Z).Length();
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var mid = (from + to) / 2;
        return Dress(Block(parent, "Wall", new Vector3(mid.X, height / 2, mid.Z), new Vector3(thickness, height, len), color, yaw), WallPattern(color));
    }

    /// <summary>The pattern a wall of this colour is built of: brick, cast concrete, or rendered plaster.</summary>
    public static SurfacePattern WallPattern(Color color) =>
        color == Palette.Brick ? SurfacePattern.Brick
        : color == Palette.Concrete || color == Palette.ConcreteDark ? SurfacePattern.Concrete
        : SurfacePattern.Plaster;

    /// <summary>Gives a block its surface detail (the shared material of its colour with that pattern).</summary>
    public static GameObject Dress(GameObject go, SurfacePattern pattern)
    {
        // Reads the colour from the material the object has now, so it must run after the block is
        // made. The result is a shared material without emission: a glow set earlier is lost, and
        // later edits would reach other objects.
        var r = go.GetComponent<MeshRenderer>()!;
        r.Material = Palette.Surface(r.Material.Color, pattern);
        return go;
    }

    /// <summary>A wire fence: posts and two rails, see-through but blocking.</summary>
    public static void Fence(Transform parent, Vector3 from, Vector3 to, float height = 2f)
    {
        var dir = to - from;
        float len = new Vector2(dir.X, dir.Z).Length();
        float yaw = MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;
        var mid = (from + to) / 2;
        // One thin, see-through panel does all the blocking; posts and rail have no colliders.
        Block(parent, "Fence", new Vector3(mid.X, height / 2, mid.Z), new Vector3(0.1f, height, len), Palette.Steel with { A = 0.35f }, yaw)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        // Posts stand at both ends and about every 3 m between: 10 m gives four posts 3.33 m
        // apart. The minimum of two also keeps posts - 1 from being zero in the division below.
        int posts = Math.Max(2, (int)(len / 3f) + 1);
        for (int i = 0; i < posts; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)(posts - 1));
            Block(parent, "Fence Post", new Vector3(p.X, height / 2, p.Z), new Vector3(0.12f, height, 0.12f), Palette.Steel, 0, false);
        }
        Block(parent, "Fence Rail", new Vector3(mid.X, height - 0.1f, mid.Z), new Vector3(0.06f, 0.06f, len), Palette.Steel, yaw, false);
    }

    public static GameObject Tree(Transform parent, Vector3 pos, float height, bool pine, int seed)
    {
        var root = new GameObject(pine ? "Pine" : "Tree");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        var rnd = new Random(seed);
        // The trunk is the only solid part, so the player and the camera pass through the leaves.
        // A 6 m tree has a trunk 0.28 m in radius and 2.7 m tall.
        Cylinder(root.Transform, "Trunk", Vector3.Zero, 0.18f * height / 6f + 0.1f, height * 0.45f, Palette.Trunk);
        var leaf = rnd.NextDouble() < 0.35 ? Palette.FoliageDry : Palette.Foliage;
        if (pine)
        {
            for (int i = 0; i < 3; i++)
            {
                // Three cones, each narrower and higher than the last. At 10 m they are 5.5, 4.2
                // and 2.9 m wide with bases at 2.8, 4.8 and 6.8 m; each is 3.8 m tall, so they
                // overlap and the trunk stays hidden between them.
                float s = height * (0.55f - i * 0.13f);
                Make(root.Transform, "Needles", Cone, Palette.Lit(leaf), new Vector3(0, height * (0.28f + i * 0.2f), 0), new Vector3(s, height * 0.38f, s), rnd.Next(360));
            }
        }
        else
        {
            Make(root.Transform, "Crown", Primitives.Get(PrimitiveType.Sphere), Palette.Lit(leaf), new Vector3(0, height * 0.65f, 0),
                new Vector3(height * 0.55f, height * 0.5f, height * 0.55f), 0);
            // A smaller, darker ball set off to one side and higher breaks up the round outline.
            Make(root.Transform, "Crown", Primitives.Get(PrimitiveType.Sphere), Palette.Lit((leaf * 0.9f) with { A = 1 }),
                new Vector3(height * 0.15f, height * 0.82f, height * 0.08f), new Vector3(height * 0.35f, height * 0.32f, height * 0.35f), 0);
        }
        Grounding.Shadow(root, height * 0.6f, height * 0.6f, Grounding.Prop);
        return root;
    }

    public static GameObject Rock(Transform parent, Vector3 pos, float size, int seed)
    {
        var rnd = new Random(seed);
        // Width varies from 0.9 to 1.4 times size. The ball is centred on pos, so its lower half
        // is underground and it rises 0.3 times size.
        var scale = new Vector3(size * (0.9f + (float)rnd.NextDouble() * 0.5f), size * 0.6f, size);
        var r = Make(parent, "Rock", Primitives.Get(PrimitiveType.Sphere), Palette.Lit(Palette.Rock), pos, scale, rnd.Next(360));
        // The rock is a flattened ball; a sphere as wide as its narrow side, sunk so its crown is the rock's
        // crown, keeps a soldier's boots on the stone instead of floating over it or sinking into it.
        var ball = r.AddComponent<SphereCollider>();
        // A sphere's radius scales by the largest axis, so it is divided by that. With size 2 and
        // scale (2.4, 1.2, 2), 0.417 times 2.4 gives a 1 m radius. The centre moves down 0.333
        // units, or 0.4 m, which puts both crowns at 0.6 m.
        float maxScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        ball.Radius = 0.5f * size / maxScale;
        ball.Center = new Vector3(0, (0.5f * scale.Y - 0.5f * size) / scale.Y, 0);
        Grounding.Shadow(r, size * 1.7f, size * 1.4f, Grounding.Prop);
        return r;
    }

    /// <summary>Scattered trees and rocks in a ring around the play area, outside <paramref name="inner"/>.</summary>
    public static void Wilds(Transform parent, float inner, float outer, int count, bool pines, int seed)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float a = (float)(rnd.NextDouble() * Math.PI * 2);
            // The distance is drawn evenly, not by area, so things stand closer together near the
            // inner edge.
            float r = inner + (float)rnd.NextDouble() * (outer - inner);
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            // Four in five are trees of 5 to 10 m, the rest rocks of 1.5 to 4 m. When pines is
            // true the second draw is skipped, so the same seed gives a different layout with and
            // without it.
            if (rnd.NextDouble() < 0.8) Tree(parent, p, 5f + (float)rnd.NextDouble() * 5f, pines || rnd.NextDouble() < 0.3, rnd.Next());
            else Rock(parent, p, 1.5f + (float)rnd.NextDouble() * 2.5f, rnd.Next());
        }
    }

    /// <summary>Hills and mountains on the horizon: big shapes without colliders, tinted by the fog.</summary>
    public static void Horizon(Transform parent, float radius, Color color, bool peaks, int seed)
    {
        var rnd = new Random(seed);
        int n = 18;
        for (int i = 0; i < n; i++)
        {
            // Hills are 20 degrees apart, each pushed on by up to 0.2 radians (about 11 degrees),
            // so the ring looks uneven but has no large gaps.
            float a = i * MathF.PI * 2 / n + (float)rnd.NextDouble() * 0.2f;
            float r = radius * (0.9f + (float)rnd.NextDouble() * 0.25f);
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            float w = 60f + (float)rnd.NextDouble() * 60f;
            float h = peaks ? 40f + (float)rnd.NextDouble() * 50f : 12f + (float)rnd.NextDouble() * 14f;
            var mesh = peaks ? Cone : Primitives.Get(PrimitiveType.Sphere);
            // The cone stands on its base and needs no lowering. The ball is stretched to a radius
            // of h and sunk by 0.3 h, so only a cap shows: h = 20 gives a hill 14 m high.
            var go = Make(parent, "Far Hill", mesh, Palette.Lit((color * (0.9f + (float)rnd.NextDouble() * 0.2f)) with { A = 1 }),
                p + new Vector3(0, peaks ? 0 : -h * 0.3f, 0), new Vector3(w, peaks ? h : h * 2, w * 0.8f), rnd.Next(360));
            go.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>A helicopter pad: a concrete disc with an H.</summary>
    public static void Helipad(Transform parent, Vector3 pos)
    {
        // The cylinder is 2 m tall unscaled, so 0.03 makes a disc 0.06 m thick that rests on pos.
        // The bars of the H start at 0.07 m, just above it. None of this has a collider.
        var disc = Make(parent, "Helipad", Primitives.Get(PrimitiveType.Cylinder), Palette.Lit(Palette.ConcreteDark), pos + new Vector3(0, 0.03f, 0),
            new Vector3(9, 0.03f, 9), 0);
        disc.GetComponent<MeshRenderer>()!.CastShadows = false;
        Block(parent, "H", pos + new Vector3(-1.2f, 0.08f, 0), new Vector3(0.5f, 0.02f, 3.6f), Palette.RoadLine, 0, false);
        Block(parent, "H", pos + new Vector3(1.2f, 0.08f, 0), new Vector3(0.5f, 0.02f, 3.6f), Palette.RoadLine, 0, false);
        Block(parent, "H", pos + new Vector3(0, 0.08f, 0), new Vector3(2.4f, 0.02f, 0.5f), Palette.RoadLine, 0, false);
    }

    /// <summary>A flag pole with a cloth: marks the places to secure.</summary>
    public static void FlagPole(Transform parent, Vector3 pos, Color cloth)
    {
        Block(parent, "Flag Pole", pos + new Vector3(0, 3.5f, 0), new Vector3(0.1f, 7f, 0.1f), Palette.Steel, 0, false);
        // The cloth begins at x = 0.05, the face of the pole, and reaches out to 1.45 m along +X.
        Block(parent, "Flag", pos + new Vector3(0.75f, 6.3f, 0), new Vector3(1.4f, 0.9f, 0.04f), cloth, 0, false);
    }

    /// <summary>A water tower on stilts, a landmark visible from afar.</summary>
    public static void WaterTower(Transform parent, Vector3 pos)
    {
        // The parts hang directly under parent, with no root of their own. The stilts are solid up
        // to 8 m, where the tank begins; tank and cap have no colliders.
        foreach (var (x, z) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
            Block(parent, "Stilt", pos + new Vector3(x, 4, z), new Vector3(0.3f, 8, 0.3f), Palette.Rust);
        var tank = Cylinder(parent, "Tank", pos + new Vector3(0, 8, 0), 2.6f, 3.5f, Palette.Steel, false);
        Grounding.Shadow(tank, 5.5f, 5.5f, Grounding.Prop, airborne: true).FadeHeight = 60f;
        Make(parent, "Tank Top", Cone, Palette.Lit(Palette.Rust), pos + new Vector3(0, 11.5f, 0), new Vector3(5.4f, 1.4f, 5.4f), 0);
    }
}

/// <summary>Meshes the primitive set lacks.</summary>
public static class Shapes
{
    /// <summary>A cone standing on its base at y = 0, tip at y = <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius, float height, int seg)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        // The upward part of the side normals. A side runs inwards by radius while it rises by
        // height, so (1, radius / height) is at right angles to it; height must not be zero.
        float slope = radius / height;
        for (int j = 0; j < seg; j++)
        {
            // Each segment has its own tip vertex, with the normal at the middle angle. One shared
            // tip would need a single normal for all sides and shade wrongly.
            float a0 = j * MathF.PI * 2 / seg, a1 = (j + 1) * MathF.PI * 2 / seg, am = (a0 + a1) / 2;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var tip = new Vector3(0, height, 0);
            Vector3 N(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a)));
            // The index of the segment's first vertex, read before adding. It is read again for
            // the base triangle, which needs vertices of its own because its normals point down.
            int b = v.Count;
            v.AddRange([p0, tip, p1]);
            n.AddRange([N(a0), N(am), N(a1)]);
            uv.AddRange([new(0, 1), new(0.5f, 0), new(1, 1)]);
            // Corners are ordered so that the cross product of the first two edges points
            // outwards; the base triangle below keeps the same rule.
            tris.AddRange([b, b + 1, b + 2]);
            b = v.Count;
            v.AddRange([p0, p1, Vector3.Zero]);
            n.AddRange([-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY]);
            uv.AddRange([new(0, 0), new(1, 0), new(0.5f, 0.5f)]);
            tris.AddRange([b, b + 1, b + 2]);
        }
        return Primitives.Fix(new Mesh { Name = "cone", Vertices = v.ToArray(), Normals = n.ToArray(), UV = uv.ToArray(), Triangles = tris.ToArray() });
    }

    /// <summary>A unit triangular prism (a pitched roof): base 1×1 at y = 0, ridge along Z at y = 1.</summary>
    public static Mesh Prism()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        // Adds a flat face whose normal comes from its corners. They must go round the face so
        // that (b - a) x (c - a) points outwards; reversing them turns both normal and winding
        // inwards. The face is split along a to c.
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var nn = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Taken before the corners are added, so the triangles refer to this face's own
            // vertices. Faces share none, which keeps the edges sharp.
            int i = v.Count;
            v.AddRange([a, b, c, d]);
            n.AddRange([nn, nn, nn, nn]);
            uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        // The same corner rule as Quad, for the two gable ends.
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var nn = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int i = v.Count;
            v.AddRange([a, b, c]);
            n.AddRange([nn, nn, nn]);
            uv.AddRange([new(0, 1), new(1, 1), new(0.5f, 0)]);
            tris.AddRange([i, i + 1, i + 2]);
        }
        // l and r are the left and right eaves and t the ridge; 0 is the end at z = -0.5 and 1 the
        // end at z = 0.5.
        var l0 = new Vector3(-0.5f, 0, -0.5f); var l1 = new Vector3(-0.5f, 0, 0.5f);
        var r0 = new Vector3(0.5f, 0, -0.5f); var r1 = new Vector3(0.5f, 0, 0.5f);
        var t0 = new Vector3(0, 1, -0.5f); var t1 = new Vector3(0, 1, 0.5f);
        // The two slopes, the two gables and the underside close the shape with 18 vertices and 8
        // triangles.
        Quad(l0, l1, t1, t0);
        Quad(r1, r0, t0, t1);
        Tri(l0, t0, r0);
        Tri(r1, t1, l1);
        Quad(l0, r0, r1, l1);
        return Primitives.Fix(new Mesh { Name = "prism", Vertices = v.ToArray(), Normals = n.ToArray(), UV = uv.ToArray(), Triangles = tris.ToArray() });
    }
}
