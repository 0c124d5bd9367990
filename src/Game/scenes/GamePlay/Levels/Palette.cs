/*
 * Holds the fixed colours of the mission areas and hands out one shared material for each distinct
 * look. Lit and Unlit go through Get, which looks in a dictionary keyed by colour, shader and
 * emission and builds a material only on a miss. Surface keeps a second dictionary for patterned
 * looks and builds its entries by copying the plain lit material. Callers receive the shared
 * instance itself, so changing a returned material changes every object that wears it; code that
 * needs a variation has to copy it first.
 */
namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>The mission areas' colours: dusty olive, khaki, concrete and rust, so the soldiers and the
/// objective markers (bright) stand out against a muted world.</summary>
public static class Palette
{
    public static readonly Color Grass = new(0.36f, 0.42f, 0.24f);
    public static readonly Color DryGrass = new(0.52f, 0.5f, 0.32f);
    public static readonly Color Sand = new(0.71f, 0.63f, 0.46f);
    public static readonly Color Dirt = new(0.45f, 0.37f, 0.27f);
    public static readonly Color Snow = new(0.86f, 0.88f, 0.9f);
    public static readonly Color Asphalt = new(0.2f, 0.2f, 0.21f);
    public static readonly Color RoadLine = new(0.85f, 0.8f, 0.55f);
    /// <summary>
    /// Scenery.WallPattern compares a wall's colour with Concrete, ConcreteDark and Brick by
    /// equality, so these values also choose the surface. A slightly tinted copy of one of them
    /// falls through to plaster.
    /// </summary>
    public static readonly Color Concrete = new(0.6f, 0.58f, 0.54f);
    public static readonly Color ConcreteDark = new(0.42f, 0.41f, 0.39f);
    public static readonly Color Plaster = new(0.74f, 0.68f, 0.58f);
    public static readonly Color Brick = new(0.55f, 0.33f, 0.25f);
    public static readonly Color Roof = new(0.32f, 0.26f, 0.22f);
    public static readonly Color RoofTin = new(0.44f, 0.47f, 0.46f);
    public static readonly Color Window = new(0.12f, 0.15f, 0.18f);
    public static readonly Color Wood = new(0.47f, 0.34f, 0.2f);
    public static readonly Color WoodDark = new(0.3f, 0.22f, 0.14f);
    public static readonly Color Olive = new(0.33f, 0.36f, 0.2f);
    public static readonly Color OliveDark = new(0.22f, 0.25f, 0.14f);
    public static readonly Color Khaki = new(0.6f, 0.55f, 0.38f);
    public static readonly Color Sandbag = new(0.62f, 0.56f, 0.4f);
    public static readonly Color Rust = new(0.5f, 0.26f, 0.14f);
    public static readonly Color Steel = new(0.38f, 0.4f, 0.42f);
    // Civilian clothes: bright or washed-out colours no army wears, so a captive never reads as a soldier.
    public static readonly Color ShirtRed = new(0.66f, 0.2f, 0.16f);
    public static readonly Color ShirtWhite = new(0.86f, 0.84f, 0.78f);
    public static readonly Color ShirtSky = new(0.42f, 0.6f, 0.78f);
    public static readonly Color ShirtMustard = new(0.8f, 0.62f, 0.18f);
    public static readonly Color ShirtPlum = new(0.45f, 0.22f, 0.4f);
    public static readonly Color Denim = new(0.2f, 0.26f, 0.42f);
    public static readonly Color Corduroy = new(0.36f, 0.24f, 0.15f);
    public static readonly Color Hair = new(0.16f, 0.1f, 0.06f);
    public static readonly Color ContainerBlue = new(0.2f, 0.32f, 0.42f);
    public static readonly Color ContainerRed = new(0.52f, 0.18f, 0.14f);
    public static readonly Color Foliage = new(0.2f, 0.32f, 0.16f);
    public static readonly Color FoliageDry = new(0.38f, 0.4f, 0.2f);
    public static readonly Color Trunk = new(0.3f, 0.22f, 0.15f);
    public static readonly Color Rock = new(0.46f, 0.44f, 0.41f);
    public static readonly Color Tent = new(0.4f, 0.42f, 0.28f);
    public static readonly Color Canvas = new(0.58f, 0.54f, 0.42f);
    public static readonly Color BarrelRed = new(0.66f, 0.16f, 0.1f);
    public static readonly Color Fuel = new(0.72f, 0.56f, 0.12f);
    public static readonly Color Flag = new(0.75f, 0.12f, 0.1f);
    public static readonly Color Mountain = new(0.42f, 0.44f, 0.4f);
    public static readonly Color Water = new(0.2f, 0.32f, 0.36f);
    public static readonly Color RunwayLight = new(0.95f, 0.78f, 0.3f);

    /// <summary>
    /// Filled on demand and guarded by locking the dictionary itself. Entries are not removed, so
    /// colours computed at random, such as the tinted far hills, each leave a material here.
    /// </summary>
    static readonly Dictionary<(Color, string, float), Material> materials = new();

    /// <summary>One shared material per colour: the renderer batches by material, and levels reuse the same
    /// few dozen surfaces thousands of times.</summary>
    public static Material Lit(Color c, float emission = 0f) => Get(c, "Standard", emission);

    /// <summary>
    /// The shader name is part of the key, so the lit and unlit versions of one colour are two
    /// separate materials.
    /// </summary>
    public static Material Unlit(Color c) => Get(c, "Unlit", 0f);

    static readonly Dictionary<(Color, SurfacePattern), Material> surfaces = new();

    /// <summary>The lit material of a colour with a surface pattern, shared like <see cref="Lit"/>.</summary>
    public static Material Surface(Color c, SurfacePattern pattern)
    {
        // No pattern means the plain lit material, so that look is not stored a second time under
        // another key.
        if (pattern == SurfacePattern.None) return Lit(c);
        // Lit takes the materials lock while this one is held. Get does not reach back for
        // surfaces, so the two locks are taken in one order; keep it that way to avoid a deadlock.
        lock (surfaces)
        {
            if (!surfaces.TryGetValue((c, pattern), out var m))
            {
                // The copy takes the pattern, which leaves the plain material of the same colour
                // unpatterned for its other users.
                m = new Material(Lit(c)) { Pattern = pattern, Name = $"Standard {c} {pattern}" };
                surfaces[(c, pattern)] = m;
            }
            return m;
        }
    }

    static Material Get(Color c, string shader, float emission)
    {
        // Lookup and insert sit under one lock, so two threads asking for the same look get the
        // same instance.
        lock (materials)
        {
            if (!materials.TryGetValue((c, shader, emission), out var m))
            {
                // Emission is in the key but not in the name: two materials that differ only in
                // glow carry the same Name.
                m = new Material(shader) { Color = c, Emission = emission, Name = $"{shader} {c}" };
                materials[(c, shader, emission)] = m;
            }
            return m;
        }
    }
}
