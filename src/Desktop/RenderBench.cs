using System.Diagnostics;
using Zarvoth.Desktop.Platform;
using Zarvoth.Desktop.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Zarvoth.Desktop;

/// <summary>
/// The window's cost against raylib alone: 500 lit meshes under the sky and 50 UI elements (half of them
/// outlined texts) through the engine and the renderer, and a bare raylib loop that puts the same pixels on
/// the screen by the plainest fast means, in one window at 1280×720, uncapped, in alternating blocks so both
/// see the same machine state.
/// </summary>
/// <remarks>
/// The bare loop is only a fair yardstick while it does the renderer's work: the same instanced draws nearest
/// first with the same shader, the same sky pass, the same UI with the same outline (one draw from the outline atlas, or eight copies without one). What it
/// leaves out is what the renderer spends finding that work every frame (the walk over the objects, culling,
/// grouping, sorting, uniforms); a scene that does not move lets it do those once, at the start.
/// </remarks>
public static class RenderBench
{
    /// <summary>Frame times in milliseconds; the Step/Scene/Ui/Present medians split the engine's frame.</summary>
    public sealed record Result(double EngineMedianMs, double EngineP95Ms, double BareMedianMs, double BareP95Ms,
        int DrawCalls, int BareDrawCalls, int Triangles, int BareTriangles, int TextDraws, int BareTextDraws,
        double StepMs, double SceneMs, double UiMs, double PresentMs)
    {
        public double Ratio => EngineMedianMs / BareMedianMs;
        public double EngineFps => 1000.0 / EngineMedianMs;
    }

    const int Meshes = 500, UiElements = 50;

    static Vector3 Place(int i) => new((i % 25 - 12) * 2.2f, (i / 25 % 5) * 2.2f - 3f, 10 + i / 125 * 6f + (i % 3) * 0.7f);

    static bool withSpheres;

    static bool IsSphere(int i) => withSpheres && i % 2 == 1;

    static void BuildScene(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 2, -8);
        cam.Transform.LookAt(new Vector3(0, 0, 20));
        cam.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.LookAt(new Vector3(0.4f, -1f, 0.6f));
        sun.AddComponent<Light>();
        for (int i = 0; i < Meshes; i++)
        {
            var go = Primitives.Create(IsSphere(i) ? PrimitiveType.Sphere : PrimitiveType.Cube, $"m{i}",
                new Color(0.3f + i % 7 * 0.1f, 0.4f, 0.8f - i % 5 * 0.1f));
            go.Transform.Position = Place(i);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.17f, 0);
        }
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < UiElements; i++)
        {
            var go = new GameObject($"ui{i}");
            go.Transform.SetParent(canvas.Transform, false);
            go.AddComponent<RectTransform>().Anchor(Vector2.Zero, new Vector2(20 + i % 10 * 125, 20 + i / 10 * 60), new Vector2(115, 48), Vector2.Zero);
            if (i % 2 == 0) go.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            else
            {
                // Outlined like the game's HUD texts, which are most of what its UI draws.
                var t = go.AddComponent<Text>();
                t.Content = $"Item {i}";
                t.FontSize = 22;
                t.Outline = true;
            }
        }
    }

    /// <summary>500 cubes (12 triangles each), or with <paramref name="spheres"/> every other one a sphere
    /// (416 triangles), which makes it a test of software GL's triangle setup more than of the renderer.
    /// With <paramref name="shotsDir"/> one frame of each loop is saved there, to see that they draw alike.</summary>
    public static Result Run(bool spheres = false, int warmup = 60, int blocks = 6, int framesPerBlock = 50, string? shotsDir = null)
    {
        if (VirtualDisplay.SkipReason is string reason) throw new InvalidOperationException(reason);
        using var window = new GameWindow(new WindowConfig { FixedStep = true, Audio = false });
        return Run(window, spheres, warmup, blocks, framesPerBlock, shotsDir);
    }

    /// <summary>The bench scene in a host and the bare loop over it, both drawing into one window.</summary>
    sealed class Pair : IDisposable
    {
        readonly string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        public readonly GameHost Host;
        public readonly BareLoop Bare;

        public Pair(GameWindow window, bool spheres)
        {
            withSpheres = spheres;
            Host = new GameHost(new HostOptions { BuildList = [new SceneDef("render-bench", BuildScene)], DataDirectory = dir, Offline = true });
            Host.Start();
            // One frame first, so the layout and the screen size are known when the bare loop copies them.
            window.Frame(Host);
            Bare = new BareLoop(Host.World, window.Width, window.Height);
        }

        public void Dispose()
        {
            Bare.Dispose();
            Host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>One frame of the engine and one of the bare loop, read back as RGBA rows from the top: the bare
    /// loop is a fair yardstick only while the two are the same picture.</summary>
    public static ((int w, int h, byte[] rgba) engine, (int w, int h, byte[] rgba) bare) Pictures(GameWindow window, bool spheres)
    {
        using var pair = new Pair(window, spheres);
        (int, int, byte[]) engine = default, bare = default;
        window.Frame(pair.Host);
        window.Frame(pair.Host, () => engine = GameWindow.ReadScreen());
        pair.Bare.Frame();
        pair.Bare.Frame(() => bare = GameWindow.ReadScreen());
        return (engine, bare);
    }

    public static Result Run(GameWindow window, bool spheres, int warmup, int blocks, int framesPerBlock, string? shotsDir)
    {
        using var pair = new Pair(window, spheres);
        var host = pair.Host;
        var bare = pair.Bare;
        for (int i = 0; i < warmup; i++) { window.Frame(host); bare.Frame(); }
        if (shotsDir != null)
        {
            string tag = spheres ? "spheres" : "cubes";
            window.Frame(host, () => GameWindow.SaveScreen(Path.Combine(shotsDir, $"render-{tag}-engine.png")));
            bare.Frame(() => GameWindow.SaveScreen(Path.Combine(shotsDir, $"render-{tag}-bare.png")));
        }
        var engine = new List<double>();
        var raw = new List<double>();
        var split = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
        for (int b = 0; b < blocks; b++)
        {
            for (int i = 0; i < framesPerBlock; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                window.Frame(host);
                engine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                var (step, sceneMs, uiMs, present) = window.Timing;
                split[0].Add(step); split[1].Add(sceneMs); split[2].Add(uiMs); split[3].Add(present);
            }
            for (int i = 0; i < framesPerBlock; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bare.Frame();
                raw.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        window.Frame(host);
        int calls = window.LastDrawCalls, triangles = window.LastTriangles, texts = window.LastTextDraws;
        return new Result(Median(engine), P95(engine), Median(raw), P95(raw), calls, bare.DrawCalls, triangles, bare.Triangles,
            texts, bare.TextDraws, Median(split[0]), Median(split[1]), Median(split[2]), Median(split[3]));
    }

    static double Median(List<double> v) { var s = v.Order().ToArray(); return s[s.Length / 2]; }
    static double P95(List<double> v) { var s = v.Order().ToArray(); return s[(int)(s.Length * 0.95)]; }

    /// <summary>
    /// raylib and rlgl straight: the meshes uploaded once, the visible copies of each grouped and sorted nearest
    /// first once, then every frame a depth clear, one instanced draw per group with the renderer's instanced
    /// shader (uniforms set once), the sky behind them from the same cube of sky pictures as the renderer, and the canvas as
    /// rectangles and outlined texts at pixel positions worked out once.
    /// </summary>
    sealed class BareLoop : IDisposable
    {
        readonly GpuCache cache = new();
        readonly Fonts fonts = new();
        readonly RL.Shader lit, litFlat;
        readonly SkyCube sky = new();
        readonly (Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf) skyRays;
        readonly SkyLook skyLook;
        readonly float skyTime;
        readonly RL.Material material, materialFlat;
        readonly List<(RL.Mesh mesh, bool flat, Matrix4x4[] copies)> groups = new();
        readonly Matrix4x4 projection, view, screen;
        readonly int width, height;
        readonly List<(RL.Rectangle rect, RL.Color color)> panels = new();
        readonly List<(byte[] utf8, RL.Font font, RL.Font? outlineFont, int px, float spacing, Vector2 pos, float offset, RL.Color color, RL.Color shadow, bool outline)> texts = new();

        public int DrawCalls => groups.Count;
        public int Triangles { get; }
        public int TextDraws { get; }

        public unsafe BareLoop(World world, int width, int height)
        {
            this.width = width;
            this.height = height;
            var cam = Camera.Main ?? throw new InvalidOperationException("the bench scene has no main camera");
            Light? sun = null;
            var renderers = new List<MeshRenderer>();
            var graphics = new List<Graphic>();
            foreach (var go in world.AllObjects())
            {
                if (!go.ActiveInHierarchy) continue;
                sun ??= go.GetComponent<Light>();
                if (go.GetComponent<MeshRenderer>() is { Enabled: true } mr) renderers.Add(mr);
                foreach (var g in go.GetComponents<Graphic>()) if (g.Enabled) graphics.Add(g);
            }

            float aspect = width / (float)height;
            projection = Raylib_cs.Raymath.MatrixPerspective(cam.FieldOfView * MathF.PI / 180f, aspect, cam.NearClip, cam.FarClip);
            view = cam.WorldToCamera * Matrix4x4.CreateScale(1, 1, -1);
            screen = Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1));
            var camPos = cam.Transform.Position;
            var lightDir = Vector3.Normalize(sun?.Transform.Forward ?? -Vector3.UnitY);
            var lightColor = Gfx.Rgb(sun?.Color ?? Color.White) * (sun?.Intensity ?? 1f);

            // The bench meshes have no texture and no pattern, and no point light is lit: the renderer draws them
            // with the programs made for that too, the cubes' lit at their corners, the spheres' per pixel.
            RL.Shader Lit(bool atVertices)
            {
                var sh = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(textured: false, SurfacePattern.None, pointLight: false, atVertices));
                sh.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(sh, "instanceTransform");
                Vec3(sh, "lightDir", lightDir);
                Vec3(sh, "lightColor", lightColor);
                Vec3(sh, "ambient", Gfx.Rgb(RenderSettings.AmbientLight));
                Vec3(sh, "viewPos", camPos);
                Vec3(sh, "fogColor", Gfx.Rgb(RenderSettings.FogColor));
                SetShaderValue(sh, GetShaderLocation(sh, "fogLine"), ShaderSources.FogLine(RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd), RL.ShaderUniformDataType.Vec2);
                SetShaderValue(sh, GetShaderLocation(sh, "lit"), 1f, RL.ShaderUniformDataType.Float);
                SetShaderValue(sh, GetShaderLocation(sh, "emission"), 0f, RL.ShaderUniformDataType.Float);
                Vec4(sh, "uvTransform", new Vector4(0, 0, 1, 1));
                return sh;
            }
            lit = Lit(atVertices: false);
            litFlat = Lit(atVertices: true);
            material = LoadMaterialDefault();
            material.Shader = lit;
            materialFlat = LoadMaterialDefault();
            materialFlat.Shader = litFlat;

            var rot = cam.Transform.Rotation;
            float t = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            skyRays = (Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot), new Vector2(t * aspect, t));
            skyLook = SkyLook.Of(-lightDir, lightColor);
            skyTime = (float)(Time.TimeAsDouble % 100000.0);

            // The visible copies of each mesh, nearest first; the groups by their nearest copy.
            float tanV = t, tanH = t * aspect;
            float cosV = 1f / MathF.Sqrt(1 + tanV * tanV), cosH = 1f / MathF.Sqrt(1 + tanH * tanH);
            var worldToCam = cam.WorldToCamera;
            var byMesh = new Dictionary<Mesh, (GpuMesh gpu, List<(float dist, Matrix4x4 m)> copies)>();
            foreach (var mr in renderers)
            {
                var source = mr.GameObject.GetComponent<MeshFilter>()!.Mesh!;
                if (!byMesh.TryGetValue(source, out var group))
                {
                    // A copy of the mesh, so that the window's own cache keeps its handles on the shared primitives.
                    var gpu = cache.Mesh(new Mesh { Vertices = source.Vertices, Normals = source.Normals, UV = source.UV, Triangles = source.Triangles }, [])!;
                    byMesh[source] = group = (gpu, new());
                }
                var model = mr.Transform.LocalToWorldMatrix;
                var center = Vector3.Transform(group.gpu.Center, model);
                var s = mr.Transform.LossyScale;
                float radius = group.gpu.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                if (!SceneRenderer.Visible(Vector3.Transform(center, worldToCam), radius, cam.FarClip, tanH, tanV, cosH, cosV)) continue;
                var rl = Gfx.ToRl(model);
                var c = mr.Material.Color;
                rl.M41 = c.R; rl.M42 = c.G; rl.M43 = c.B; rl.M44 = c.A;
                group.copies.Add((Vector3.DistanceSquared(center, camPos), rl));
            }
            foreach (var (gpu, copies) in byMesh.Values.Where(g => g.copies.Count > 0).OrderBy(g => g.copies.Min(c => c.dist)))
            {
                groups.Add((gpu.Chunks[0], gpu.Flat, copies.OrderBy(c => c.dist).Select(c => c.m).ToArray()));
                Triangles += gpu.Chunks[0].TriangleCount * copies.Count;
            }

            // The canvas in drawing order, as the UI renderer lays it out.
            foreach (var g in graphics)
            {
                var r = UILayout.ToScreen(g.CanvasRect);
                var rect = new RL.Rectangle(r.X, height - r.Y - r.Height, r.Width, r.Height);
                var color = Gfx.ToRl(g.Color);
                if (g is Image) panels.Add((rect, color));
                else if (g is Text text)
                {
                    int px = Math.Max(1, (int)MathF.Round(text.FontSize * Canvas.ScaleFactor));
                    var font = fonts.Get(px, text.Bold);
                    float spacing = Fonts.Spacing(font, px);
                    float w = MeasureTextEx(font, text.Content, px, spacing).X, lh = px * 1.2f;
                    // Centred in its rectangle, as the bench scene's texts are.
                    var pos = new Vector2(MathF.Round(rect.X + (rect.Width - w) / 2), MathF.Round(rect.Y + (rect.Height - lh) / 2 + (lh - px) / 2));
                    var utf8 = new byte[System.Text.Encoding.UTF8.GetByteCount(text.Content) + 1];
                    System.Text.Encoding.UTF8.GetBytes(text.Content, utf8);
                    var shadow = new RL.Color((byte)10, (byte)12, (byte)14, (byte)(color.A * Fonts.OutlineOpacity));
                    // An outline is one draw from the outline atlas where there is one, as in the UI renderer.
                    var outlineFont = text.Outline ? fonts.Outlined(px, text.Bold) : null;
                    texts.Add((utf8, font, outlineFont, px, spacing, pos, Fonts.OutlineOffset(px), color, shadow, text.Outline));
                    TextDraws += !text.Outline ? 1 : outlineFont != null ? 2 : 9;
                }
            }
        }

        static void Vec3(RL.Shader s, string name, Vector3 v) => SetShaderValue(s, GetShaderLocation(s, name), v, RL.ShaderUniformDataType.Vec3);
        static void Vec4(RL.Shader s, string name, Vector4 v) => SetShaderValue(s, GetShaderLocation(s, name), v, RL.ShaderUniformDataType.Vec4);

        public unsafe void Frame(Action? beforePresent = null)
        {
            BeginDrawing();
            // A face of the sky's cube a frame, as the renderer does.
            sky.Update(skyLook, skyTime, width, height);
            // The sky covers whatever the meshes leave: only depth needs clearing.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);

            Rlgl.MatrixMode(RL.MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.MatrixMode(RL.MatrixMode.ModelView);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixModelView(Gfx.ToRl(view));
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            foreach (var (mesh, flat, copies) in groups)
            {
                DrawMeshInstanced(mesh, flat ? materialFlat : material, copies, copies.Length);
            }

            sky.Draw(skyRays.right, skyRays.up, skyRays.forward, skyRays.tanHalf);
            Rlgl.DisableDepthTest();
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(RL.MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(RL.MatrixMode.ModelView);
            Rlgl.PopMatrix();
            // rlgl's pop leaves the 3D view in place: back to the 2D screen matrices by hand, as the renderer does.
            Rlgl.MatrixMode(RL.MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.SetMatrixProjection(screen);
            Rlgl.MatrixMode(RL.MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            // As the window does: the 3D view goes to GL before the UI is built.
            Gfx.Flush();

            Rlgl.DisableBackfaceCulling();
            foreach (var (rect, color) in panels) DrawRectangleRec(rect, color);
            foreach (var (utf8, font, outlineFont, px, spacing, pos, o, color, shadow, outline) in texts)
            {
                fixed (byte* p = utf8)
                {
                    var s = (sbyte*)p;
                    if (outlineFont is { } of) DrawTextEx(of, s, pos, px, spacing, Fonts.AtlasShadow(shadow));
                    else if (outline)
                        for (int dx = -1; dx <= 1; dx++)
                            for (int dy = -1; dy <= 1; dy++)
                                if (dx != 0 || dy != 0) DrawTextEx(font, s, pos + new Vector2(dx * o, dy * o), px, spacing, shadow);
                    DrawTextEx(font, s, pos, px, spacing, color);
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            beforePresent?.Invoke();
            EndDrawing();
        }

        public void Dispose()
        {
            fonts.Dispose();
            cache.Dispose();
            UnloadShader(lit);
            UnloadShader(litFlat);
            sky.Dispose();
        }
    }
}
