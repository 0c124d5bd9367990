using System.Numerics;

namespace Zarvoth.Engine;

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
    /// <remarks>Read from the world's few enabled cameras, not a walk over every object; of several such
    /// objects the one made first wins, as it would in a walk over the objects in their order.</remarks>
    public static Camera? Main
    {
        get
        {
            var cameras = World.Current.cameras;
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                var go = c.gameObject;
                if (!c.Enabled || c.destroyed || !go.ActiveInHierarchy || go.Tag != "MainCamera") continue;
                // An object's first camera speaks for it, as GetComponent would answer.
                if (!ReferenceEquals(go.GetComponent<Camera>(), c)) continue;
                if (best == null || go.InstanceId < best.gameObject.InstanceId) best = c;
            }
            return best;
        }
    }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> Active => World.Current.cameras;

    protected internal override void OnEnable() => World.Current.cameras.Add(this);
    protected internal override void OnDisable() => World.Current.cameras.Remove(this);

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
