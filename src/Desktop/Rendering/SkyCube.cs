using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Zarvoth.Desktop.Rendering;

/// <summary>What the sky looks like: it depends on the direction only, never on where the camera stands.</summary>
readonly record struct SkyLook(Vector3 Top, Vector3 Horizon, Vector3 Ground, Vector4 Fog, Vector3 SunDir, Vector3 SunColor, float CloudCover)
{
    /// <summary>The scene's sky under the sun that lights it (<paramref name="toSun"/> points at the sun).</summary>
    public static SkyLook Of(Vector3 toSun, Vector3 sunColor) => new(Gfx.Rgb(RenderSettings.SkyTop), Gfx.Rgb(RenderSettings.SkyHorizon),
        Gfx.Rgb(RenderSettings.Ground), new Vector4(Gfx.Rgb(RenderSettings.FogColor), RenderSettings.Fog ? 1 : 0), toSun,
        // The disc is a light, not a surface: its colour at most full white.
        Vector3.Min(sunColor, Vector3.One), RenderSettings.CloudCover);
}

/// <summary>
/// The sky drawn into the six faces of a cube around the viewer and shown from it. Working the sky out (sun,
/// clouds, fog band) for every sky pixel of the view cost software GL more per pixel than a lit mesh; a face
/// is a quarter of the view's pixels, and only one is drawn again each frame (the clouds drift a few
/// hundredths of a pixel meanwhile), all six when the look changes. The view then reads one filtered texel
/// per pixel along its ray.
/// </summary>
sealed class SkyCube : IDisposable
{
    /// <summary>Texels along a face's side: a texel is about 0.35°, four pixels of a 60° view at 720 rows.</summary>
    public const int Size = 256;

    const int TextureCubeMapSeamless = 0x884F;

    readonly RL.Shader face, show;
    readonly int faceSize, faceMiddle, faceAcross, faceUp, top, horizon, ground, fog, sunDir, sunColor, clouds, time;
    readonly int showRight, showUp, showForward, showTan, showSky;
    readonly RL.Texture2D noise = CloudNoise.Make();
    readonly uint cube, fbo;
    SkyLook? drawn;
    int next;

    /// <summary>GL's cube faces (+X, −X, +Y, −Y, +Z, −Z): the direction through each face's middle and the two
    /// directions its texture coordinates s and t run along.</summary>
    static readonly (Vector3 middle, Vector3 across, Vector3 up)[] Faces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY),
    ];

    public unsafe SkyCube()
    {
        face = LoadShaderFromMemory(ShaderSources.SkyFaceVertex, ShaderSources.SkyFaceFragment);
        faceSize = GetShaderLocation(face, "size");
        faceMiddle = GetShaderLocation(face, "faceMiddle");
        faceAcross = GetShaderLocation(face, "faceAcross");
        faceUp = GetShaderLocation(face, "faceUp");
        top = GetShaderLocation(face, "skyTop");
        horizon = GetShaderLocation(face, "skyHorizon");
        ground = GetShaderLocation(face, "groundColor");
        fog = GetShaderLocation(face, "fogColor");
        sunDir = GetShaderLocation(face, "sunDir");
        sunColor = GetShaderLocation(face, "sunColor");
        clouds = GetShaderLocation(face, "cloudCover");
        time = GetShaderLocation(face, "time");
        show = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        showRight = GetShaderLocation(show, "camRight");
        showUp = GetShaderLocation(show, "camUp");
        showForward = GetShaderLocation(show, "camForward");
        showTan = GetShaderLocation(show, "tanHalf");
        showSky = GetShaderLocation(show, "sky");
        cube = Rlgl.LoadTextureCubemap(null, Size, RL.PixelFormat.UncompressedR8G8B8A8, 1);
        fbo = Rlgl.LoadFramebuffer();
        // Filtering across a face's edge reads the neighbouring face, so the cube shows no seams.
        Gfx.Enable(TextureCubeMapSeamless);
    }

    /// <summary>Draws one face again, or all six when <paramref name="look"/> is not what they show. Leaves the
    /// current target and a <paramref name="width"/>×<paramref name="height"/> viewport as they were.</summary>
    public void Update(SkyLook look, float seconds, int width, int height)
    {
        bool all = drawn != look;
        drawn = look;
        Rlgl.DrawRenderBatchActive();
        uint target = Rlgl.GetActiveFramebuffer();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        SetShaderValue(face, faceSize, (float)Size, RL.ShaderUniformDataType.Float);
        SetVec3(face, top, look.Top);
        SetVec3(face, horizon, look.Horizon);
        SetVec3(face, ground, look.Ground);
        SetShaderValue(face, fog, look.Fog, RL.ShaderUniformDataType.Vec4);
        SetVec3(face, sunDir, look.SunDir);
        SetVec3(face, sunColor, look.SunColor);
        SetShaderValue(face, clouds, look.CloudCover, RL.ShaderUniformDataType.Float);
        SetShaderValue(face, time, seconds, RL.ShaderUniformDataType.Float);
        for (int i = 0; i < (all ? 6 : 1); i++)
        {
            int f = all ? i : next;
            // Attaching leaves no framebuffer bound: bound again after it.
            Rlgl.FramebufferAttach(fbo, cube, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.CubemapPositiveX + f, 0);
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.Viewport(0, 0, Size, Size);
            SetVec3(face, faceMiddle, Faces[f].middle);
            SetVec3(face, faceAcross, Faces[f].across);
            SetVec3(face, faceUp, Faces[f].up);
            BeginShaderMode(face);
            Rlgl.SetTexture(noise.Id);
            ClipQuad();
            Rlgl.SetTexture(0);
            EndShaderMode();
            Rlgl.DrawRenderBatchActive();
        }
        next = (next + 1) % 6;
        Rlgl.EnableColorBlend();
        if (target != 0) Rlgl.EnableFramebuffer(target);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>The sky behind what the view has drawn: depth-tested against it, depth not written, so only
    /// the pixels where the sky shows read the cube.</summary>
    public void Draw(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf)
    {
        SetVec3(show, showRight, right);
        SetVec3(show, showUp, up);
        SetVec3(show, showForward, forward);
        SetShaderValue(show, showTan, tanHalf, RL.ShaderUniformDataType.Vec2);
        SetShaderValue(show, showSky, 1, RL.ShaderUniformDataType.Int);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // The cube sits on texture unit 1; rlgl's batch binds only unit 0 (its 2D texture).
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTextureCubemap(cube);
        Rlgl.ActiveTextureSlot(0);
        BeginShaderMode(show);
        ClipQuad();
        EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTextureCubemap();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The whole target as one quad in clip space: both vertex stages ignore the matrices.</summary>
    static void ClipQuad()
    {
        Rlgl.Begin((int)RL.DrawMode.Quads);
        Rlgl.Vertex2f(-1, -1);
        Rlgl.Vertex2f(1, -1);
        Rlgl.Vertex2f(1, 1);
        Rlgl.Vertex2f(-1, 1);
        Rlgl.End();
    }

    static void SetVec3(RL.Shader s, int loc, Vector3 v) => SetShaderValue(s, loc, v, RL.ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(cube);
        UnloadTexture(noise);
        UnloadShader(face);
        UnloadShader(show);
    }
}
