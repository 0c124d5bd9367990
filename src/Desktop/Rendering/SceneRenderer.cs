using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Zarvoth.Desktop.Rendering;

/// <summary>What one frame draws in 3D.</summary>
sealed class FrameContents
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Renderer> Renderers = new();
    public Light? Sun;
    /// <summary>The one point light the lit shader takes: the last one switched on, so a shot's flash outshines a
    /// fire that has burned for a while.</summary>
    public Light? Point;

    /// <summary>From the world's lists of enabled renderers, cameras and lights, which change only as things
    /// come and go; a walk over every object (the other levels' hidden ones too) cost a large level more
    /// than its drawing.</summary>
    public void Gather()
    {
        Cameras.Clear();
        Renderers.Clear();
        Sun = null;
        Point = null;
        // Indexed: a foreach over the lists' read-only view would box an enumerator each time.
        var renderers = Renderer.Active;
        for (int i = 0; i < renderers.Count; i++) Renderers.Add(renderers[i]);
        var lights = Light.Active;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional && (Sun == null || l.GameObject.InstanceId < Sun.GameObject.InstanceId)) Sun = l;
            else if (l.Type == LightType.Point && l.Range > 0 && l.Intensity > 0) Point = l;
        }
        // Depth order; cameras of equal depth keep their scene (creation) order. An insertion sort: there are
        // only a few, and it allocates nothing.
        var cameras = Camera.Active;
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            int i = Cameras.Count;
            Cameras.Add(cam);
            while (i > 0 && Before(cam, Cameras[i - 1]))
            {
                Cameras[i] = Cameras[i - 1];
                i--;
            }
            Cameras[i] = cam;
        }
    }

    static bool Before(Camera a, Camera b) =>
        a.Depth < b.Depth || a.Depth == b.Depth && a.GameObject.InstanceId < b.GameObject.InstanceId;
}

/// <summary>The lit shader (copies of one mesh in one draw) with its uniform locations.</summary>
sealed class LitProgram : IDisposable
{
    public readonly RL.Shader Shader;
    public RL.Material Material;
    readonly int lightDir, lightColor, ambient, viewPos, fogColor, fogLine, lit, emission, uv, pointPos, pointColor, pointRange;
    /// <summary>The view whose light this program holds (see <see cref="LitPrograms"/>).</summary>
    public int View = -1;

    public unsafe LitProgram(string fragment)
    {
        Shader = LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        Shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDir = GetShaderLocation(Shader, "lightDir");
        lightColor = GetShaderLocation(Shader, "lightColor");
        ambient = GetShaderLocation(Shader, "ambient");
        viewPos = GetShaderLocation(Shader, "viewPos");
        fogColor = GetShaderLocation(Shader, "fogColor");
        fogLine = GetShaderLocation(Shader, "fogLine");
        lit = GetShaderLocation(Shader, "lit");
        emission = GetShaderLocation(Shader, "emission");
        uv = GetShaderLocation(Shader, "uvTransform");
        pointPos = GetShaderLocation(Shader, "pointPos");
        pointColor = GetShaderLocation(Shader, "pointColor");
        pointRange = GetShaderLocation(Shader, "pointRange");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public void SetFrame(Vector3 dir, Vector3 color, Vector3 camPos, Light? point)
    {
        SetShaderValue(Shader, pointRange, point?.Range ?? 0f, RL.ShaderUniformDataType.Float);
        if (point != null)
        {
            SetShaderValue(Shader, pointPos, point.Transform.Position, RL.ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, pointColor, Gfx.Rgb(point.Color) * point.Intensity, RL.ShaderUniformDataType.Vec3);
        }
        SetShaderValue(Shader, lightDir, dir, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, lightColor, color, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, ambient, Gfx.Rgb(RenderSettings.AmbientLight), RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, viewPos, camPos, RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogColor, Gfx.Rgb(RenderSettings.FogColor), RL.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, fogLine, ShaderSources.FogLine(RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd), RL.ShaderUniformDataType.Vec2);
    }

    public unsafe void SetSurface(RL.Color color, RL.Texture2D texture, bool isLit, float emissionAmount, Vector2 scale)
    {
        Material.Maps[0].Color = color;
        Material.Maps[0].Texture = texture;
        SetShaderValue(Shader, lit, isLit ? 1f : 0f, RL.ShaderUniformDataType.Float);
        SetShaderValue(Shader, emission, emissionAmount, RL.ShaderUniformDataType.Float);
        SetShaderValue(Shader, uv, new Vector4(0, 0, scale.X, scale.Y), RL.ShaderUniformDataType.Vec4);
    }

    public void Dispose() => UnloadShader(Shader);
}

/// <summary>The lit programs, one for each kind of surface and draw (<see cref="ShaderSources.LitFragmentFor"/>):
/// with or without a texture, lit at the vertices or per pixel, each pattern, with the point light or without. Each is made
/// the first time it is asked for, and takes the view's light the first time it is used in that view.</summary>
sealed class LitPrograms : IDisposable
{
    const int Patterns = (int)SurfacePattern.WornPaint + 1;
    readonly LitProgram?[] made = new LitProgram?[Patterns * 8];
    int view;
    Vector3 dir, color, camPos;
    Light? point;

    /// <summary>The light of the view drawn next; the programs take it as they are used.</summary>
    public void BeginView(Vector3 sunDir, Vector3 sunColor, Vector3 cameraPosition, Light? pointLight)
    {
        view++;
        (dir, color, camPos, point) = (sunDir, sunColor, cameraPosition, pointLight);
    }

    /// <summary>The program for a surface; <paramref name="flat"/> says its mesh is flat-faced (every vertex
    /// normal is its face's), which an untextured surface then lights at its vertices.</summary>
    public LitProgram Get(bool textured, bool flat, SurfacePattern pattern) => Get(textured, flat, pattern, point != null);

    LitProgram Get(bool textured, bool flat, SurfacePattern pattern, bool pointLit)
    {
        int kind = Math.Clamp((int)pattern, 0, Patterns - 1);
        bool atVertices = flat && !textured;
        int key = kind * 8 + (atVertices ? 4 : 0) + (textured ? 2 : 0) + (pointLit ? 1 : 0);
        var p = made[key];
        if (p == null)
        {
            p = made[key] = new LitProgram(ShaderSources.LitFragmentFor(textured, (SurfacePattern)kind, pointLit, atVertices));
            Made++;
        }
        if (p.View != view)
        {
            p.SetFrame(dir, color, camPos, point);
            p.View = view;
        }
        return p;
    }

    /// <summary>Software GL turns a program into machine code at its first draw for each kind of target and
    /// texture, several milliseconds each: the programs a scene's surfaces will use (with and without the point
    /// light) draw one empty mesh each, with one of the scene's textures of that kind,
    /// while the scene starts, instead of one by one in the middle of play (the first shot's flash, the first
    /// brick wall in view).</summary>
    public void Warm(List<(bool textured, bool flat, SurfacePattern pattern, RL.Texture2D texture)> surfaces, RL.Mesh empty)
    {
        Matrix4x4[] nowhere = [new Matrix4x4()];
        foreach (var (textured, flat, pattern, texture) in surfaces)
            foreach (bool pointLit in (ReadOnlySpan<bool>)[false, true])
            {
                var p = Get(textured, flat, pattern, pointLit);
                p.SetSurface(RL.Color.White, texture, true, 0, Vector2.One);
                DrawMeshInstanced(empty, p.Material, nowhere, 1);
            }
    }

    /// <summary>Programs made so far, for the tests.</summary>
    public int Made { get; private set; }

    public void Dispose()
    {
        for (int i = 0; i < made.Length; i++)
        {
            made[i]?.Dispose();
            made[i] = null;
        }
    }
}

/// <summary>Copies of one mesh chunk with the same surface, drawn in one call.</summary>
sealed class Batch
{
    public RL.Mesh Mesh;
    public RL.Texture2D Texture;
    public bool Lit;
    /// <summary>The mesh is flat-faced (see <see cref="LitPrograms.Get"/>).</summary>
    public bool Flat;
    public float Emission;
    public Vector2 Scale;
    public SurfacePattern Pattern;
    public Matrix4x4[] Instances = new Matrix4x4[16];
    /// <summary>Each copy's squared distance from the camera: copies are drawn nearest first.</summary>
    public float[] Distances = new float[16];
    public int Count;
}

/// <summary>
/// Draws the cameras' views. The engine's world is left-handed (+Z forward); the view matrix mirrors Z
/// into GL's right-handed eye space, and <see cref="GpuCache"/> turns the triangles around to match, so
/// the usual back-face culling applies. Lighting and fog are computed in the engine's world space.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    readonly GpuCache cache;
    readonly LitPrograms programs = new();
    readonly RL.Mesh empty = GenMeshPlane(1, 1, 1, 1);
    List<(bool textured, bool flat, SurfacePattern pattern, Texture2D? sample)>? warm;
    readonly SkyCube sky = new();
    readonly Dictionary<(uint vao, uint tex, bool lit, float emission, Vector2 scale, SurfacePattern pattern), Batch> batches = new();
    readonly List<Batch> usedBatches = new();
    static readonly Comparison<Batch> byNearest = static (x, y) => x.Distances[0].CompareTo(y.Distances[0]);
    readonly RL.Texture2D white;
    readonly PostProcess post;
    readonly GroundShadows shadows = new();
    Vector3 sunDir, sunColor;
    public readonly FrameContents Frame = new();
    readonly List<(float dist, Renderer r)> transparent = new();

    /// <summary>Meshes drawn in the last frame (all cameras), for the benchmark and the log.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to GL in the last frame (all cameras, every copy counted), for the benchmarks.</summary>
    public int Triangles { get; private set; }

    public SceneRenderer(GpuCache cache)
    {
        this.cache = cache;
        var img = GenImageColor(1, 1, RL.Color.White);
        white = LoadTextureFromImage(img);
        UnloadImage(img);
        post = new PostProcess();
    }

    /// <summary>A scene has started: the lit programs its surfaces use (hidden objects' too) are made ready while
    /// its first frame is drawn.</summary>
    public void Prepare(World world)
    {
        // Every kind once, with the first texture met for a textured kind; the plain ones always. Flatness only
        // tells untextured surfaces apart.
        var kinds = new Dictionary<(bool, bool, SurfacePattern), Texture2D?>();
        // Many objects share a mesh (the primitives above all): each mesh is looked at once.
        var flatness = new Dictionary<Mesh, bool>();
        foreach (var go in world.AllObjects())
            foreach (var mr in go.GetComponents<MeshRenderer>())
                foreach (var m in mr.Materials)
                {
                    bool flat = m.MainTexture == null && go.GetComponent<MeshFilter>()?.Mesh is { } mesh
                        && (flatness.TryGetValue(mesh, out var known) ? known : flatness[mesh] = GpuCache.IsFlat(mesh));
                    kinds.TryAdd((m.MainTexture != null, flat, m.Pattern), m.MainTexture);
                }
        kinds.TryAdd((false, false, SurfacePattern.None), null);
        kinds.TryAdd((false, true, SurfacePattern.None), null);
        kinds.TryAdd((true, false, SurfacePattern.None), null);
        warm = kinds.Select(k => (k.Key.Item1, k.Key.Item2, k.Key.Item3, k.Value)).ToList();
    }

    /// <summary>Programs made so far; <see cref="ForgetPrograms"/> lets a test see a scene start make them again.</summary>
    internal int ProgramsMade => programs.Made;

    internal void ForgetPrograms(World world)
    {
        programs.Dispose();
        Prepare(world);
    }

    /// <summary>Draws the warm-up (<see cref="LitPrograms.Warm"/>) into the window and into the effects' picture,
    /// in the state the views draw in.</summary>
    void WarmUp(int width, int height, RL.RenderTexture2D? into)
    {
        if (warm == null) return;
        var surfaces = new List<(bool, bool, SurfacePattern, RL.Texture2D)>();
        foreach (var (textured, flat, pattern, sample) in warm)
            surfaces.Add((textured, flat, pattern, sample != null ? cache.Texture(sample) : white));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        programs.BeginView(-Vector3.UnitY, Vector3.One, Vector3.Zero, null);
        programs.Warm(surfaces, empty);
        if (into != null) EndTextureMode();
        BeginTextureMode(post.Begin(width, height));
        programs.Warm(surfaces, empty);
        EndTextureMode();
        if (into is { } t) BeginTextureMode(t);
        Rlgl.DisableDepthTest();
        warm = null;
    }

    /// <summary>Draws every enabled camera in depth order into the window, or into <paramref name="into"/> (a
    /// picture the window shows fitted, begun by the caller and current again on return), with the main
    /// camera's screen effects applied to its own image.</summary>
    public void Draw(int width, int height, RL.RenderTexture2D? into = null)
    {
        Frame.Gather();
        if (Frame.Cameras.Count > 0) WarmUp(width, height, into);
        FindSun();
        foreach (var cam in Frame.Cameras)
            if (cam.ClearFlags == CameraClearFlags.Skybox)
            {
                sky.Update(SkyLook.Of(-sunDir, sunColor), (float)(Time.TimeAsDouble % 100000.0), width, height);
                break;
            }
        DrawCalls = 0;
        Triangles = 0;
        var main = Camera.Main;
        if (Frame.Cameras.Count == 0)
        {
            ClearBackground(RL.Color.Black);
            return;
        }
        // Below full scale the views are drawn into a smaller picture, which is then stretched over the window.
        int sw = Math.Max(1, (int)MathF.Round(width * Screen.RenderScale));
        int sh = Math.Max(1, (int)MathF.Round(height * Screen.RenderScale));
        RL.RenderTexture2D? low = sw < width || sh < height ? Scaled(sw, sh) : null;
        if (low is { } l0)
        {
            BeginTextureMode(l0);
            ClearBackground(RL.Color.Black);
        }
        else (sw, sh) = (width, height);
        bool cleared = false;
        foreach (var cam in Frame.Cameras)
        {
            var effects = cam == main ? post.ActiveEffects(cam) : null;
            if (effects is { Count: > 0 } && PostProcess.OverlayOnly(effects))
            {
                DrawCamera(cam, sw, sh, first: !cleared);
                post.Overlay(effects, sw, sh);
            }
            else if (effects is { Count: > 0 })
            {
                // The effects work on this camera's own image, which then covers the screen.
                if (low != null) EndTextureMode();
                var target = post.Begin(sw, sh);
                BeginTextureMode(target);
                ClearBackground(RL.Color.Black);
                DrawCamera(cam, sw, sh, first: !cleared);
                EndTextureMode();
                post.Apply(effects, sw, sh, low ?? into);
                if ((low ?? into) is { } l1) BeginTextureMode(l1);
            }
            else DrawCamera(cam, sw, sh, first: !cleared);
            cleared = true;
        }
        if (low is { } l2)
        {
            EndTextureMode();
            if (into is { } outer) BeginTextureMode(outer);
            // Render textures are stored bottom-up: a negative source height turns them the right way.
            DrawTexturePro(l2.Texture, new RL.Rectangle(0, 0, sw, -sh), new RL.Rectangle(0, 0, width, height), Vector2.Zero, 0, RL.Color.White);
            Rlgl.DrawRenderBatchActive();
        }
    }

    RL.RenderTexture2D scaled;

    /// <summary>The reduced-resolution picture, made again when the window or the scale changes.</summary>
    RL.RenderTexture2D Scaled(int w, int h)
    {
        if (scaled.Id != 0 && scaled.Texture.Width == w && scaled.Texture.Height == h) return scaled;
        if (scaled.Id != 0) UnloadRenderTexture(scaled);
        scaled = LoadRenderTexture(w, h);
        SetTextureFilter(scaled.Texture, RL.TextureFilter.Bilinear);
        return scaled;
    }

    static (int x, int y, int w, int h) ViewportPixels(Camera cam, int width, int height)
    {
        var v = cam.Viewport;
        int x = (int)MathF.Round(Math.Clamp(v.X, 0, 1) * width);
        int w = (int)MathF.Round(Math.Clamp(v.Width, 0, 1) * width);
        int yBottom = (int)MathF.Round(Math.Clamp(v.Y, 0, 1) * height);
        int h = (int)MathF.Round(Math.Clamp(v.Height, 0, 1) * height);
        w = Math.Min(w, width - x);
        h = Math.Min(h, height - yBottom);
        return (x, yBottom, Math.Max(w, 1), Math.Max(h, 1));
    }

    void DrawCamera(Camera cam, int width, int height, bool first)
    {
        var (vx, vy, vw, vh) = ViewportPixels(cam, width, height);
        bool full = vx == 0 && vy == 0 && vw == width && vh == height;
        // raylib's 2D coordinates run top-down.
        int topY = height - vy - vh;
        Rlgl.DrawRenderBatchActive();
        if (!full) BeginScissorMode(vx, topY, vw, vh);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // The sky goes in after the opaque meshes, where none of them is (see DrawSky).
                ClearDepth();
                break;
            case CameraClearFlags.SolidColor:
                ClearDepth();
                DrawRectangle(vx, topY, vw, vh, Gfx.ToRl(cam.BackgroundColor with { A = 1 }));
                break;
            case CameraClearFlags.Depth:
                if (first) ClearBackground(RL.Color.Black);
                ClearDepth();
                break;
            case CameraClearFlags.Nothing:
                if (first) ClearBackground(RL.Color.Black);
                break;
        }
        Rlgl.DrawRenderBatchActive();

        float aspect = vw / (float)vh;
        var proj = Raylib_cs.Raymath.MatrixPerspective(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect,
            MathF.Max(cam.NearClip, 0.001f), MathF.Max(cam.FarClip, cam.NearClip + 0.01f));
        var view = cam.WorldToCamera * Matrix4x4.CreateScale(1, 1, -1);

        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Gfx.ToRl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetFrameUniforms(cam);
        DrawRenderers(cam, view, proj, cam.ClearFlags == CameraClearFlags.Skybox ? (vx, vy, vw, vh) : null);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, width, height);
        // Back to raylib's 2D screen matrices for what follows.
        Rlgl.MatrixMode(RL.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1)));
        Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (!full) EndScissorMode();
    }

    /// <summary>Clears depth only: glClear honours the colour mask.</summary>
    static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The sky over the pixels no opaque mesh has covered: a quad at the back of the depth range,
    /// depth-tested and not written, so software GL shades only the sky that shows.</summary>
    void DrawSky(Camera cam, int vw, int vh)
    {
        var rot = cam.Transform.Rotation;
        float t = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        sky.Draw(Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot),
            new Vector2(t * vw / vh, t));
    }

    void SetFrameUniforms(Camera cam) => programs.BeginView(sunDir, sunColor, cam.Transform.Position, Frame.Point);

    /// <summary>The frame's sun: the first directional light, or a default one.</summary>
    void FindSun()
    {
        Vector3 dir;
        Vector3 color;
        if (Frame.Sun is { } sun)
        {
            dir = sun.Transform.Forward;
            color = Gfx.Rgb(sun.Color) * sun.Intensity;
        }
        else
        {
            dir = new Vector3(-0.35f, -0.8f, 0.45f);
            color = new Vector3(1f, 0.97f, 0.9f);
        }
        if (dir.LengthSquared() < 1e-6f) dir = -Vector3.UnitY;
        sunDir = Vector3.Normalize(dir);
        sunColor = color;
    }

    void DrawRenderers(Camera cam, Matrix4x4 view, Matrix4x4 proj, (int x, int y, int w, int h)? sky)
    {
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        float far = cam.FarClip;
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float tanH = tanV * cam.Aspect;
        float cosV = 1f / MathF.Sqrt(1 + tanV * tanV), cosH = 1f / MathF.Sqrt(1 + tanH * tanH);
        var worldToCam = cam.WorldToCamera;
        // Past the fog's end a mesh is the plain fog colour, which is what the fogged ground and the sky's
        // horizon band already show there.
        float fogEnd = RenderSettings.Fog ? MathF.Max(RenderSettings.FogEnd, RenderSettings.FogStart) : float.PositiveInfinity;
        float pixelsPerTan = Math.Max(1, ViewportPixels(cam, Screen.Width, Screen.Height).h) / 2f / tanV;
        transparent.Clear();
        foreach (var r in Frame.Renderers)
        {
            if ((cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            switch (r)
            {
                case MeshRenderer mr:
                    var filter = mr.GameObject.GetComponent<MeshFilter>();
                    if (filter?.Mesh == null) continue;
                    var g = cache.Mesh(filter.Mesh, mr.SubMeshStarts);
                    if (g == null) continue;
                    var model = mr.Transform.LocalToWorldMatrix;
                    var center = Vector3.Transform(g.Center, model);
                    var s = mr.Transform.LossyScale;
                    float radius = g.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                    var inView = Vector3.Transform(center, worldToCam);
                    if (!Visible(inView, radius, far, tanH, tanV, cosH, cosV)) continue;
                    if (Negligible(inView, radius, fogEnd, pixelsPerTan)) continue;
                    if (IsTransparent(mr))
                    {
                        transparent.Add((Vector3.DistanceSquared(center, camPos), mr));
                        continue;
                    }
                    if (model.GetDeterminant() < 0) DrawMeshRenderer(mr, g, model);
                    else AddToBatches(mr, g, model, Vector3.DistanceSquared(center, camPos));
                    break;
                case SpriteRenderer sr:
                    transparent.Add((Vector3.DistanceSquared(sr.Transform.Position, camPos), sr));
                    break;
                case LineRenderer lr:
                    DrawLine(lr, camPos);
                    break;
            }
        }
        DrawBatches();
        DrawCalls += shadows.Draw(camPos, MathF.Min(fogEnd, GroundShadows.MaxDistance));
        if (sky is var (_, _, sw, sh)) DrawSky(cam, sw, sh);
        // Far to near, without depth writes, so that see-through things blend over what is behind them.
        if (transparent.Count > 0)
        {
            transparent.Sort((a, b) => b.dist.CompareTo(a.dist));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in transparent)
            {
                if (r is MeshRenderer mr)
                {
                    var g = cache.Mesh(mr.GameObject.GetComponent<MeshFilter>()!.Mesh!, mr.SubMeshStarts)!;
                    DrawMeshRenderer(mr, g, mr.Transform.LocalToWorldMatrix);
                }
                else if (r is SpriteRenderer sr) DrawSprite(sr, camPos, camFwd, cam.Transform.Up);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>Sphere against the view frustum in camera space (camera looks down +Z).</summary>
    internal static bool Visible(Vector3 c, float r, float far, float tanH, float tanV, float cosH, float cosV)
    {
        if (c.Z + r < 0 || c.Z - r > far) return false;
        // Distance from the side planes: x·cos − z·sin along each half-angle.
        if (MathF.Abs(c.X) * cosH - c.Z * tanH * cosH > r) return false;
        if (MathF.Abs(c.Y) * cosV - c.Z * tanV * cosV > r) return false;
        return true;
    }

    /// <summary>Below this size on screen a mesh covers no pixel centre worth drawing it for.</summary>
    internal const float MinPixels = 1.5f;

    /// <summary>True for a mesh (its bounding sphere in camera space) that cannot change the picture: wholly
    /// beyond the fog's end, or smaller across than <see cref="MinPixels"/>. Software GL pays the setup of
    /// every triangle of such a mesh for nothing.</summary>
    internal static bool Negligible(Vector3 c, float r, float fogEnd, float pixelsPerTan)
    {
        if (c.Length() - r > fogEnd) return true;
        return c.Z > r && 2 * r / c.Z * pixelsPerTan < MinPixels;
    }

    static bool IsTransparent(MeshRenderer mr)
    {
        foreach (var m in mr.Materials) if (m.Color.A < 0.99f) return true;
        return false;
    }

    // rlgl's cull modes (RL_CULL_FACE_FRONT, RL_CULL_FACE_BACK).
    const int CullFront = 0, CullBack = 1;

    readonly Matrix4x4[] lone = new Matrix4x4[1];

    /// <summary>One object's mesh on its own (mirrored or see-through): one copy in the instanced draw, as the
    /// groups are drawn.</summary>
    void DrawMeshRenderer(MeshRenderer mr, GpuMesh g, Matrix4x4 model)
    {
        // A mirrored object (negative scale) turns its triangles around, so its front faces are culled instead.
        bool mirrored = model.GetDeterminant() < 0;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(CullFront); }
        for (int i = 0; i < g.Chunks.Length; i++)
        {
            int part = g.ChunkPart[i];
            var mats = mr.Materials;
            var m = mats.Length == 0 ? null : mats[Math.Min(part, mats.Length - 1)];
            var tex = m?.MainTexture is { } t ? cache.Texture(t) : white;
            var program = programs.Get(textured: tex.Id != white.Id, g.Flat, m?.Pattern ?? SurfacePattern.None);
            program.SetSurface(RL.Color.White, tex, m == null || m.IsLit, m?.Emission ?? 0f, m?.TextureScale ?? Vector2.One);
            lone[0] = Copy(model, m?.Color ?? Color.White);
            DrawMeshInstanced(g.Chunks[i], program.Material, lone, 1);
            DrawCalls++;
            Triangles += g.Chunks[i].TriangleCount;
        }
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(CullBack); }
    }

    /// <summary>A copy's matrix as the lit vertex stage takes it: the bottom row of an affine matrix is
    /// (0, 0, 0, 1), so it carries the copy's colour instead.</summary>
    static Matrix4x4 Copy(Matrix4x4 model, Color color)
    {
        var rl = Gfx.ToRl(model);
        rl.M41 = color.R; rl.M42 = color.G; rl.M43 = color.B; rl.M44 = color.A;
        return rl;
    }

    /// <summary>Opaque chunks are grouped by mesh and surface; each group is one instanced draw, which costs
    /// software GL far less than a draw per object.</summary>
    void AddToBatches(MeshRenderer mr, GpuMesh g, Matrix4x4 model, float distance)
    {
        var mats = mr.Materials;
        for (int i = 0; i < g.Chunks.Length; i++)
        {
            var m = mats.Length == 0 ? null : mats[Math.Min(g.ChunkPart[i], mats.Length - 1)];
            var tex = m?.MainTexture is { } t ? cache.Texture(t) : white;
            var key = (g.Chunks[i].VaoId, tex.Id, m == null || m.IsLit, m?.Emission ?? 0f, m?.TextureScale ?? Vector2.One, m?.Pattern ?? SurfacePattern.None);
            if (!batches.TryGetValue(key, out var b))
            {
                b = new Batch { Texture = tex, Lit = key.Item3, Emission = key.Item4, Scale = key.Item5, Pattern = key.Item6 };
                batches[key] = b;
            }
            if (b.Count == 0)
            {
                usedBatches.Add(b);
                b.Mesh = g.Chunks[i];
                b.Texture = tex;
                b.Flat = g.Flat;
            }
            var color = m?.Color ?? Color.White;
            if (b.Count == b.Instances.Length)
            {
                Array.Resize(ref b.Instances, b.Count * 2);
                Array.Resize(ref b.Distances, b.Count * 2);
            }
            b.Distances[b.Count] = distance;
            b.Instances[b.Count++] = Copy(model, color);
        }
    }

    /// <summary>Software GL (llvmpipe) bins a frame's triangles before its threads rasterise them, and once a
    /// frame's bins grow large the drawing thread stops until the raster threads have caught up with all of it.
    /// Handed over every couple of thousand triangles, the parts already sent are rasterised while the rest is
    /// being sent (level 7: about 6 % of a frame).</summary>
    const int FlushEveryTriangles = 2000;

    void DrawBatches()
    {
        // Nearest first, groups by their nearest copy: hidden pixels then fail the depth test before they are
        // shaded, which is most of what software GL spends a frame on.
        foreach (var b in usedBatches)
            if (b.Count > 1) Array.Sort(b.Distances, b.Instances, 0, b.Count);
        usedBatches.Sort(byNearest);
        int sinceFlush = 0;
        foreach (var b in usedBatches)
        {
            if (sinceFlush >= FlushEveryTriangles)
            {
                Gfx.Flush();
                sinceFlush = 0;
            }
            var program = programs.Get(textured: b.Texture.Id != white.Id, b.Flat, b.Pattern);
            program.SetSurface(RL.Color.White, b.Texture, b.Lit, b.Emission, b.Scale);
            DrawMeshInstanced(b.Mesh, program.Material, b.Instances, b.Count);
            DrawCalls++;
            Triangles += b.Mesh.TriangleCount * b.Count;
            sinceFlush += b.Mesh.TriangleCount * b.Count;
            b.Count = 0;
        }
        usedBatches.Clear();
        // Meshes and textures come and go with scenes; forget groups whose mesh is gone.
        if (batches.Count > 4096) batches.Clear();
    }

    /// <summary>A textured quad, one unit per <see cref="SpriteRenderer.PixelsPerUnit"/> pixels, facing the camera
    /// when it is a billboard, else lying in the object's XY plane.</summary>
    void DrawSprite(SpriteRenderer sr, Vector3 camPos, Vector3 camFwd, Vector3 camUp)
    {
        var sprite = sr.Sprite;
        var tint = sr.Color * (sr.Materials.Length > 0 ? sr.Material.Color : Color.White);
        float w = (sprite?.Rect.Width ?? 100) / MathF.Max(sr.PixelsPerUnit, 0.001f);
        float h = (sprite?.Rect.Height ?? 100) / MathF.Max(sr.PixelsPerUnit, 0.001f);
        var s = sr.Transform.LossyScale;
        w *= s.X; h *= s.Y;
        Vector3 right, up;
        if (sr.Billboard)
        {
            right = Vector3.Normalize(Vector3.Cross(camUp, camFwd));
            up = Vector3.Normalize(Vector3.Cross(camFwd, right));
        }
        else
        {
            right = sr.Transform.Right;
            up = sr.Transform.Up;
        }
        var c = sr.Transform.Position;
        var hx = right * (w / 2);
        var hy = up * (h / 2);
        RL.Texture2D tex = sprite != null ? cache.Texture(sprite.Texture) : white;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (sprite != null && tex.Width > 0)
        {
            u0 = sprite.Rect.X / sprite.Texture.Width;
            u1 = sprite.Rect.XMax / sprite.Texture.Width;
            v0 = sprite.Rect.Y / sprite.Texture.Height;
            v1 = sprite.Rect.YMax / sprite.Texture.Height;
        }
        var p0 = c - hx - hy; var p1 = c + hx - hy; var p2 = c + hx + hy; var p3 = c - hx + hy;
        var col = Gfx.ToRl(tint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)RL.DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Vertices are given in engine space; the modelview's Z mirror applies to them as to the meshes.
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Triangles += 2;
    }

    /// <summary>A flat ribbon through the points, turned towards the camera.</summary>
    void DrawLine(LineRenderer lr, Vector3 camPos)
    {
        var pts = lr.Positions;
        if (pts.Length < 2) return;
        var col = Gfx.ToRl(lr.Color * (lr.Materials.Length > 0 ? lr.Material.Color : Color.White));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin((int)RL.DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var along = b - a;
            var side = Vector3.Cross(along, camPos - a);
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side) * (lr.Width / 2);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X - side.X, a.Y - side.Y, a.Z - side.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(a.X + side.X, a.Y + side.Y, a.Z + side.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + side.X, b.Y + side.Y, b.Z + side.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X - side.X, b.Y - side.Y, b.Z - side.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
        Triangles += 2 * (pts.Length - 1);
    }

    public void Dispose()
    {
        if (scaled.Id != 0) UnloadRenderTexture(scaled);
        post.Dispose();
        UnloadTexture(white);
        programs.Dispose();
        UnloadMesh(empty);
        sky.Dispose();
        shadows.Dispose();
    }
}
