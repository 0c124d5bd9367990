using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Zarvoth.Desktop.Rendering;

/// <summary>
/// The world's blob shadows, all in one batch of quads over the opaque pass: a soft round falloff texture,
/// black, blended by each shadow's darkness, depth-tested and not written, so that they darken the ground
/// but never hide what stands on it.
/// </summary>
sealed class GroundShadows : IDisposable
{
    /// <summary>Beyond this distance a patch a metre or two across is a few pixels: not worth its blending.</summary>
    public const float MaxDistance = 90f;

    readonly RL.Texture2D falloff;

    public GroundShadows()
    {
        const int n = 64;
        var img = GenImageColor(n, n, new RL.Color(0, 0, 0, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float r2 = dx * dx + dy * dy;
                // Darkest in the middle, falling off smoothly to nothing at the rim.
                float a = r2 >= 1 ? 0 : (1 - r2) * (1 - r2) * (0.6f + 0.4f * (1 - r2));
                ImageDrawPixel(ref img, x, y, new RL.Color((byte)0, (byte)0, (byte)0, Gfx.ToByte(a)));
            }
        falloff = LoadTextureFromImage(img);
        SetTextureFilter(falloff, RL.TextureFilter.Bilinear);
        UnloadImage(img);
    }

    /// <summary>Draws the shadows within <paramref name="range"/> of the camera; the draw calls it took.</summary>
    public int Draw(Vector3 camPos, float range)
    {
        var list = BlobShadow.Active;
        if (list.Count == 0) return 0;
        float range2 = range * range;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(falloff.Id);
        Rlgl.Begin((int)RL.DrawMode.Quads);
        int drawn = 0;
        // By index: a foreach over the interface would box the list's enumerator every frame.
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!s.Place(out var c, out var across, out var along, out float alpha)) continue;
            if (Vector3.DistanceSquared(c, camPos) > range2) continue;
            var p0 = c - across - along; var p1 = c + across - along; var p2 = c + across + along; var p3 = c - across + along;
            Rlgl.Color4ub(0, 0, 0, Gfx.ToByte(Math.Min(alpha, 1f)));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
            drawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return drawn > 0 ? 1 : 0;
    }

    public void Dispose() => UnloadTexture(falloff);
}
