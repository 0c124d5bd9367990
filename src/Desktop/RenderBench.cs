using System.Diagnostics;
using RL = Raylib_cs;
using static Raylib_cs.Raylib;
using Zarvoth.Desktop.Platform;
using Zarvoth.Desktop.Rendering;

namespace Zarvoth.Desktop;

/// <summary>
/// The window's cost against raylib alone: 500 lit meshes and 50 UI elements through the engine and the
/// renderer, and a bare raylib loop drawing the same 500 meshes with the same shader, in one window at
/// 1280×720, uncapped, in alternating blocks so both see the same machine state.
/// </summary>
public static class RenderBench
{
    /// <summary>Frame times in milliseconds; the Step/Scene/Ui/Present medians split the engine's frame.</summary>
    public sealed record Result(double EngineMedianMs, double EngineP95Ms, double BareMedianMs, double BareP95Ms, int DrawCalls,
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
                var t = go.AddComponent<Text>();
                t.Content = $"Item {i}";
                t.FontSize = 22;
            }
        }
    }

    /// <summary>500 cubes (12 triangles each), or with <paramref name="spheres"/> every other one a sphere
    /// (416 triangles), which makes it a test of software GL's triangle setup more than of the renderer.</summary>
    public static Result Run(bool spheres = false, int warmup = 60, int blocks = 6, int framesPerBlock = 50)
    {
        withSpheres = spheres;
        if (VirtualDisplay.SkipReason is string reason) throw new InvalidOperationException(reason);
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        using var window = new GameWindow(new WindowConfig { FixedStep = true, Audio = false });
        using var host = new GameHost(new HostOptions { BuildList = [new SceneDef("render-bench", BuildScene)], DataDirectory = dir, Offline = true });
        host.Start();
        using var bare = new BareLoop(host.World);

        for (int i = 0; i < warmup; i++) { window.Frame(host); bare.Frame(); }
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
        int calls = window.LastDrawCalls;
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return new Result(Median(engine), P95(engine), Median(raw), P95(raw), calls,
            Median(split[0]), Median(split[1]), Median(split[2]), Median(split[3]));
    }

    static double Median(List<double> v) { var s = v.Order().ToArray(); return s[s.Length / 2]; }
    static double P95(List<double> v) { var s = v.Order().ToArray(); return s[(int)(s.Length * 0.95)]; }

    /// <summary>raylib's own camera and DrawMesh over the same uploaded meshes and transforms, with the same
    /// shader and its uniforms set once.</summary>
    sealed class BareLoop : IDisposable
    {
        readonly GpuCache cache = new();
        readonly RL.Shader shader;
        readonly RL.Material material;
        readonly RL.Mesh cube, sphere;
        readonly Matrix4x4[] transforms = new Matrix4x4[Meshes];
        RL.Camera3D camera;

        public BareLoop(World world)
        {
            shader = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
            material = LoadMaterialDefault();
            material.Shader = shader;
            SetShaderValue(shader, GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), RL.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "lightColor"), Vector3.One, RL.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "ambient"), new Vector3(0.35f), RL.ShaderUniformDataType.Vec3);
            SetShaderValue(shader, GetShaderLocation(shader, "fogColor"), new Vector4(0.6f, 0.7f, 0.7f, 1), RL.ShaderUniformDataType.Vec4);
            SetShaderValue(shader, GetShaderLocation(shader, "fogRange"), new Vector2(40, 220), RL.ShaderUniformDataType.Vec2);
            SetShaderValue(shader, GetShaderLocation(shader, "lit"), 1f, RL.ShaderUniformDataType.Float);
            SetShaderValue(shader, GetShaderLocation(shader, "uvTransform"), new Vector4(0, 0, 1, 1), RL.ShaderUniformDataType.Vec4);
            // Copies, so that the window's own cache keeps its handles on the shared primitives.
            cube = cache.Mesh(Copy(Primitives.Get(PrimitiveType.Cube)), [])!.Chunks[0];
            sphere = cache.Mesh(Copy(Primitives.Get(PrimitiveType.Sphere)), [])!.Chunks[0];
            for (int i = 0; i < Meshes; i++)
            {
                var p = Place(i);
                transforms[i] = Gfx.ToRl(Matrix4x4.CreateFromYawPitchRoll(i * 0.3f, i * 0.17f, 0) * Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z));
            }
            camera = new RL.Camera3D(new Vector3(0, 2, 8), new Vector3(0, 0, -20), Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
        }

        static Mesh Copy(Mesh m) => new() { Vertices = m.Vertices, Normals = m.Normals, UV = m.UV, Triangles = m.Triangles };

        public unsafe void Frame()
        {
            BeginDrawing();
            ClearBackground(new RL.Color(120, 150, 190, 255));
            BeginMode3D(camera);
            for (int i = 0; i < Meshes; i++)
            {
                material.Maps[0].Color = new RL.Color((byte)(80 + i % 7 * 25), (byte)100, (byte)(200 - i % 5 * 25), (byte)255);
                DrawMesh(IsSphere(i) ? sphere : cube, material, transforms[i]);
            }
            EndMode3D();
            EndDrawing();
        }

        public void Dispose()
        {
            cache.Dispose();
            UnloadShader(shader);
        }
    }
}
