namespace Zarvoth.Game.Content;

/// <summary>
/// The menus' icons, painted in code as anti-aliased white shapes on transparency so an image's colour tints
/// them: a padlock for locked levels, a pointing arrow, a gear, a star, a horizontal fade. Each is made once.
/// </summary>
public static class MenuArt
{
    static Sprite? padlock, arrow, arrowLeft, gear, star, fade;

    public static Sprite Padlock => padlock ??= Paint("padlock", 128, PadlockShape);
    public static Sprite Arrow => arrow ??= Paint("arrow", 128, ArrowShape);
    public static Sprite ArrowLeft => arrowLeft ??= Paint("arrow-left", 128, (x, y) => ArrowShape(-x, y));
    public static Sprite Gear => gear ??= Paint("gear", 128, GearShape);
    public static Sprite Star => star ??= Paint("star", 128, StarShape);

    /// <summary>Opaque on the left, clear on the right: the shade behind the menu column.</summary>
    public static Sprite FadeRight => fade ??= MakeFade();

    /// <summary>Coverage of a shape given as a signed distance (negative inside) in texels.</summary>
    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static Sprite Paint(string name, int size, Func<float, float, float> distance)
    {
        var tex = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Shapes are drawn in a -1..1 box, y up; the distance is scaled back to texels.
                float u = (x + 0.5f) / size * 2f - 1f;
                float v = 1f - (y + 0.5f) / size * 2f;
                float a = Cover(distance(u, v) * size / 2f);
                tex.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        tex.Apply();
        return Sprite.Create(tex);
    }

    static Sprite MakeFade()
    {
        var tex = new Texture2D(256, 4) { Name = "fade-right" };
        for (int x = 0; x < 256; x++)
        {
            // Clear at both ends: the texture repeats, so a dark first texel would bleed into the last one.
            float t = x / 255f;
            float a = x < 2 ? 0f : t < 0.55f ? 1f : 1f - Mathf.SmoothStep(0f, 1f, Math.Min(1f, (t - 0.55f) / 0.42f));
            for (int y = 0; y < 4; y++) tex.SetPixel(x, y, new Color(1, 1, 1, a));
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    static float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    static float Union(float a, float b) => MathF.Min(a, b);
    static float Cut(float a, float b) => MathF.Max(a, -b);

    static float PadlockShape(float x, float y)
    {
        float body = Box(x, y, 0, -0.3f, 0.62f, 0.5f, 0.12f);
        // The shackle: a ring over the body, only its upper half and the legs down into the body.
        float ring = MathF.Abs(Circle(x, y, 0, 0.28f, 0.38f)) - 0.1f;
        float shackle = y > 0.28f ? ring : MathF.Abs(MathF.Abs(x) - 0.38f) - 0.1f;
        if (y < 0.28f && y < -0.05f) shackle = 1f;
        float shape = Union(body, shackle);
        float hole = Union(Circle(x, y, 0, -0.22f, 0.13f), Box(x, y, 0, -0.45f, 0.05f, 0.2f, 0.02f));
        return Cut(shape, hole);
    }

    static float ArrowShape(float x, float y)
    {
        float shaft = Box(x, y, -0.3f, 0, 0.45f, 0.17f, 0.05f);
        // Head: a triangle pointing right, as the intersection of three half-planes.
        float h1 = (x - 0.85f) * 0.6f + MathF.Abs(y) * 0.8f;
        float h2 = -(x - 0.05f);
        float head = MathF.Max(h1, h2);
        return Union(shaft, head);
    }

    static float GearShape(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ang = MathF.Atan2(y, x);
        // Eight teeth: the rim radius steps up where the cosine of 8 × angle is high.
        float teeth = 0.66f + 0.18f * Math.Clamp(MathF.Cos(ang * 8f) * 3f, -1f, 1f) * 0.5f + 0.09f;
        float outer = r - teeth;
        return Cut(outer, Circle(x, y, 0, 0, 0.28f));
    }

    static float StarShape(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ang = MathF.Atan2(x, y);
        float k = MathF.Cos(ang * 5f) * 0.5f + 0.5f;
        float edge = 0.42f + 0.5f * MathF.Pow(k, 3f);
        return r - edge;
    }
}
