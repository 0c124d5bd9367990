using System.Numerics;

namespace Zarvoth.Engine;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad }

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>A view into the scene. Enabled cameras draw in <see cref="Depth"/> order (lowest first).</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 1000f;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    public float Depth;
    public int CullingMask = LayerMask.Everything;

    /// <summary>Viewport in normalized screen units (0..1, origin bottom-left).</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>The first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var go in World.Current.AllObjects())
            {
                if (!go.ActiveInHierarchy || go.Tag != "MainCamera") continue;
                var c = go.GetComponent<Camera>();
                if (c != null && c.Enabled) return c;
            }
            return null;
        }
    }

    public static Camera[] AllCameras =>
        EngineObject.FindObjectsOfType<Camera>().Where(c => c.Enabled).OrderBy(c => c.Depth).ToArray();

    public float Aspect => Screen.Height > 0 ? Screen.Width * Viewport.Width / (Screen.Height * Viewport.Height) : 16f / 9f;

    /// <summary>View matrix in the engine's right-handed-with-+Z-forward convention (camera looks down +Z).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var v);
            return v;
        }
    }

    /// <summary>Screen pixel (origin bottom-left) and depth in metres along the view axis; z &lt; 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = p.Z;
        float zz = MathF.Abs(z) < 1e-5f ? 1e-5f : z;
        float nx = p.X / (zz * t * Aspect);
        float ny = p.Y / (zz * t);
        float vx = Viewport.X * Screen.Width, vy = Viewport.Y * Screen.Height;
        float vw = Viewport.Width * Screen.Width, vh = Viewport.Height * Screen.Height;
        return new Vector3(vx + (nx * 0.5f + 0.5f) * vw, vy + (ny * 0.5f + 0.5f) * vh, z);
    }

    /// <summary>A ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float vx = Viewport.X * Screen.Width, vy = Viewport.Y * Screen.Height;
        float vw = Viewport.Width * Screen.Width, vh = Viewport.Height * Screen.Height;
        float nx = (screen.X - vx) / vw * 2f - 1f;
        float ny = (screen.Y - vy) / vh * 2f - 1f;
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return new Ray(Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    public Ray ViewportPointToRay(Vector2 viewport) =>
        ScreenPointToRay(new Vector2(viewport.X * Screen.Width, viewport.Y * Screen.Height));
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>Holds the mesh a renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
}

/// <summary>Base of things that draw in the 3D pass.</summary>
public abstract class Renderer : Behaviour
{
    public Material[] Materials = [new Material()];
    public bool CastShadows = true;

    public Material Material
    {
        get => Materials.Length > 0 ? Materials[0] : (Materials = [new Material()])[0];
        set
        {
            if (Materials.Length == 0) Materials = [value];
            else Materials[0] = value;
        }
    }
}

/// <summary>Draws its object's MeshFilter mesh with <see cref="Renderer.Materials"/> (one material for the
/// whole mesh, or one per sub-range of <see cref="SubMeshStarts"/>).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>Triangle-index offsets where each material's part begins; empty = one part.</summary>
    public int[] SubMeshStarts = [];
}

/// <summary>A camera-facing or flat sprite in the world, one unit per 100 pixels.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool Billboard;
    public float PixelsPerUnit = 100f;
}

/// <summary>A straight line strip in the world (tracers, laser sights).</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] Positions = [];
    public float Width = 0.05f;
    public Color Color = Color.White;
}

public enum LightType { Directional, Point }

public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
}

/// <summary>Scene-wide look: ambient light, fog and the sky.</summary>
public static class RenderSettings
{
    public static Color AmbientLight = new(0.35f, 0.37f, 0.42f);
    public static bool Fog = true;
    public static Color FogColor = new(0.62f, 0.68f, 0.74f);
    public static float FogStart = 40f;
    public static float FogEnd = 220f;
    public static Color SkyTop = new(0.33f, 0.52f, 0.78f);
    public static Color SkyHorizon = new(0.72f, 0.78f, 0.84f);
    public static Color Ground = new(0.35f, 0.33f, 0.28f);

    public static void Reset()
    {
        AmbientLight = new(0.35f, 0.37f, 0.42f);
        Fog = true;
        FogColor = new(0.62f, 0.68f, 0.74f);
        FogStart = 40f;
        FogEnd = 220f;
        SkyTop = new(0.33f, 0.52f, 0.78f);
        SkyHorizon = new(0.72f, 0.78f, 0.84f);
    }
}

/// <summary>A full-screen pass of the camera it sits on, active while enabled.</summary>
public abstract class ScreenEffect : Behaviour
{
}

public sealed class VignetteEffect : ScreenEffect
{
    public float Intensity = 0.45f;
}

/// <summary>Vignette and chromatic aberration in one, as the kill-objective finish uses them.</summary>
public sealed class VignetteAndChromaticAberration : ScreenEffect
{
    public float Intensity = 0.5f;
    public float ChromaticAberration = 3f;
}

public sealed class GrayscaleEffect : ScreenEffect
{
    public float Amount = 1f;
}

public sealed class BlurEffect : ScreenEffect
{
    public float Spread = 2f;
}
