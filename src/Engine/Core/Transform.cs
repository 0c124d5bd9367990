/*
 * Stores a local pose and the links of the object tree, and converts between local and world space
 * by walking the parent chain. World setters turn their value into local fields through the
 * parent's inverse, and the moving, turning and looking methods go through the setters. Pose
 * changes end in Moved, which reports watched transforms to physics. No world value is cached, so
 * each read costs a walk to the root; code that needs one repeatedly should keep it in a local.
 */
using System.Numerics;

namespace Zarvoth.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. Y is up, +Z is forward, +X is right;
/// rotations are System.Numerics quaternions and Euler angles are degrees (applied Z, then X, then Y).
/// World values are computed from the parent chain when read.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is the sibling order, which World also follows when it activates a tree. Must
    /// change together with the child's parent field.
    /// </summary>
    internal readonly List<Transform> children = new(0);
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // A collider or body sits on this transform or below it: pose changes are reported to the physics
    // world, which brings its bodies up to date before the next query or step.
    internal bool physicsWatched;
    /// <summary>
    /// While this is true Moved stays quiet, so several changes in a row need only one report. This
    /// class only reads it.
    /// </summary>
    internal bool physicsDirty;

    void Moved()
    {
        // World.Current throws when there is no world, hence the HasCurrent test first.
        if (physicsWatched && !physicsDirty && World.HasCurrent) World.Current.Physics.OnTransformMoved(this);
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Moved(); } }
    /// <summary>
    /// Normalised because repeated products, as in Rotate, drift away from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Moved(); } }

    public Vector3 LocalEulerAngles
    {
        get => Vec.ToEuler(localRotation);
        set { localRotation = Vec.Euler(value); Moved(); }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 Position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set
        {
            // With an unrotated parent at (10,0,0) of scale 2, setting (14,0,0) stores (2,0,0),
            // which reads back as 10 + 2 * 2.
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Moved();
        }
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's.
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set
        {
            localRotation = Quaternion.Normalize(parent == null ? value : Quaternion.Inverse(parent.Rotation) * value);
            Moved();
        }
    }

    public Vector3 EulerAngles
    {
        get => Vec.ToEuler(Rotation);
        set => Rotation = Vec.Euler(value);
    }

    /// <summary>Scale in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Uses the world's up, so any roll the object had is lost.
        set => Rotation = Vec.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The shortest turn from the world's X axis to the value, not from the present rotation,
        // so the earlier facing is not kept. Up does the same from Y.
        set => Rotation = Vec.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Vec.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local to world, in System.Numerics' row-vector order (v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // Row vectors meet the leftmost matrix first: scale, then rotate, then move, then the
            // parent's matrix.
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? local : local * parent.LocalToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var v = localPosition + Vector3.Transform(p * localScale, localRotation);
        return parent == null ? v : parent.TransformPoint(v);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // The outermost transform is undone first, so the recursion reaches the root before any
        // local step; each level then undoes move, rotation and scale in that order.
        if (parent != null) p = parent.InverseTransformPoint(p);
        var v = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(v.X, localScale.X), Div(v.Y, localScale.Y), Div(v.Z, localScale.Z));
    }

    /// <summary>
    /// An axis scaled to 0 cannot be inverted; it gives 0 instead of infinity or NaN, which would
    /// spread into stored positions.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// Rotation only, so the length is kept, whereas TransformVector also applies scale: under
    /// scale 2, (1,0,0) keeps length 1 here and gets length 2 there.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Subtracting the transformed origin cancels the translation.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => TransformPoint(v) - TransformPoint(Vector3.Zero);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Distances are world units on either setting: under a parent of scale 2, moving 1 forward
    /// changes the local position by 0.5.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Vec.Euler(eulerDegrees);
        // On the right, q turns about the object's own axes; on the left, about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = localRotation * Vec.AngleAxis(degrees, axis);
        else Rotation = Vec.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // The same turn goes to the offset and to the object, so it keeps the same side towards
        // the point. From (0,0,5), 90 degrees about Y at the origin leads to (5,0,0).
        var q = Vec.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 up)
    {
        var dir = worldPosition - Position;
        // Closer than about 1e-6 there is no usable direction, and the rotation stays as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Vec.LookRotation(dir, up);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the object keeps its place in the world.
    /// Activation follows the new parent.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, so self-parenting is refused too. A cycle would keep
        // every walk up the chain from ending.
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        // Read while the old parent is still linked; afterwards these would be computed from the
        // new one.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        // A template keeps its scene, and so does an object that becomes a root.
        if (newParent != null && !gameObject.isTemplate && newParent.gameObject.scene != gameObject.scene)
            SetSceneDeep(newParent.gameObject.scene);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent of world scale 4 becomes local 0.5.
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        if (physicsWatched)
        {
            // Moving any ancestor moves the collider, so all of them must be watched. The walk
            // stops at the first watched one, whose own ancestors are already marked.
            for (var t = newParent; t != null && !t.physicsWatched; t = t.parent) t.physicsWatched = true;
            // Needed even when the local pose is untouched, since a new parent alone changes the
            // world pose.
            Moved();
        }
        // Comes last because activation can run Awake and OnEnable, which must see the final
        // parent, scene and pose.
        if (World.HasCurrent) World.Current.RefreshActive(gameObject);
    }

    void SetSceneDeep(Scene? scene)
    {
        gameObject.scene = scene;
        foreach (var c in children) c.SetSceneDeep(scene);
    }

    /// <summary>
    /// World uses this while destroying an object: it only cuts the link, with no pose kept, no
    /// physics report and no activation change.
    /// </summary>
    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; any depth matches.
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked over spans: rigs look their parts up by path every frame, and that must not allocate.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var children = t.children;
            // The first child of that name is followed with no going back: for "Arm/Hand" with two
            // children named Arm, only the first is searched for Hand.
            for (int i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].gameObject.Name)) { next = children[i]; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Searches all descendants (depth-first) for the name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.gameObject.Name == name) return c;
            // A child's whole subtree comes before its next sibling, so a deep match can win over
            // a later direct child.
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>
    /// A root also gives 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // The index counts after removal: moving A to 2 in A, B, C gives B, C, A. Clamping lets
        // int.MaxValue mean last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void CopyLocalFrom(Transform other)
    {
        // Writes the fields directly so that the three changes make one Moved call; parent and
        // children are not copied.
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Moved();
    }
}
