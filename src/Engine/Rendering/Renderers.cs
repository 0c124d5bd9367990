using System.Numerics;

namespace Zarvoth.Engine;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad }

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

    /// <summary>Enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> Active => World.Current.renderers;

    protected internal override void OnEnable() => World.Current.renderers.Add(this);
    protected internal override void OnDisable() => World.Unlist(World.Current.renderers, this);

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
