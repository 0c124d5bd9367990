/*
 * Copies an object tree in two passes. CreateTree first builds the matching objects and components
 * and records each source and its copy in a Map; CopyFields then fills the components through
 * CloneValue, which looks references up in that map. The order matters: a field may point to an
 * object later in the tree, so its copy has to exist before field values are written. The world
 * stays suspended through both passes, and the clone's active state is refreshed only afterwards.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zarvoth.Engine;

/// <summary>
/// Instantiate: clones an object tree with its components. Field values are copied; references to objects
/// and components inside the tree are remapped to their clones, references outside it are kept; arrays and
/// lists are copied element by element; plain [Serializable] classes are copied deeply; any other class
/// (meshes, materials, clips, delegates) is an asset and shared. Fields marked [NonSerialized] are left at
/// their defaults (engine back-ends keep their handles there).
/// </summary>
internal static class Cloner
{
    sealed class Map
    {
        /// <summary>
        /// Keyed by identity, so two distinct objects that compare equal still get separate copies.
        /// </summary>
        public readonly Dictionary<object, object> refs = new(ReferenceEqualityComparer.Instance);
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only objects and components can be instantiated"),
        };
        var world = World.Current;
        var map = new Map();
        GameObject clone;
        world.Suspend();
        try
        {
            clone = CreateTree(source, map);
            clone.Name = source.Name + "(Clone)";
            // CloneValue adds arrays, lists and serializable objects to the map while this loop
            // runs, so it walks a snapshot; adding during enumeration would throw. Transforms are
            // skipped because CreateTree has already set their local values and parents.
            foreach (var (from, to) in map.refs.ToList())
                if (from is Component fc && fc is not Transform) CopyFields(fc, (Component)to, map);
            // Without a position the clone keeps the template's local values under the new parent.
            // Position and rotation are assigned after parenting so that parenting cannot alter
            // them.
            if (parent != null) clone.Transform.SetParent(parent, worldPositionStays: position != null);
            if (position != null) clone.Transform.Position = position.Value;
            if (rotation != null) clone.Transform.Rotation = rotation.Value;
        }
        finally
        {
            // In a finally block so that a throwing component constructor cannot leave the world
            // suspended.
            world.Resume([]);
        }
        world.RefreshActive(clone);
        // For a component this is its counterpart on the clone, although the whole object was
        // copied.
        return (T)map.refs[original];
    }

    static GameObject CreateTree(GameObject src, Map map)
    {
        var go = new GameObject(src.Name) { Tag = src.Tag, Layer = src.Layer };
        go.activeSelf = src.activeSelf;
        go.activeInHierarchy = false;
        map.refs[src] = go;
        map.refs[src.Transform] = go.Transform;
        go.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.components)
        {
            // The new object already has its own Transform, filled by CopyLocalFrom above.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.gameObject = go;
            // Copied by hand because Fields stops at Behaviour; awoken and started are left out,
            // so the copy begins its own lifecycle.
            if (c is Behaviour b) ((Behaviour)copy).enabledSelf = b.enabledSelf;
            go.components.Add(copy);
            map.refs[c] = copy;
        }
        foreach (var child in src.Transform.children)
        {
            var cc = CreateTree(child.GameObject, map);
            cc.Transform.SetParent(go.Transform, worldPositionStays: false);
        }
        return go;
    }

    /// <summary>
    /// Walks up from the concrete type, since DeclaredOnly is what reaches private fields of base
    /// classes, and stops at the engine bases, whose state belongs to each instance. Readonly
    /// fields qualify only if they hold an array or IList: a readonly Dictionary keeps the one the
    /// clone's constructor made.
    /// </summary>
    static FieldInfo[] Fields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject)
                 && t != typeof(object); t = t.BaseType)
                foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!NotCopied(fi) && !fi.IsInitOnly || (fi.IsInitOnly && !NotCopied(fi) && IsCollection(fi.FieldType)))
                        list.Add(fi);
            f = list.ToArray();
            fieldCache[type] = f;
            return f;
        }
    }

    static bool NotCopied(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), false);

    static bool IsCollection(Type t) => t.IsArray || typeof(IList).IsAssignableFrom(t);

    static void CopyFields(object from, object to, Map map)
    {
        foreach (var f in Fields(from.GetType()))
        {
            var value = f.GetValue(from);
            f.SetValue(to, CloneValue(value, map));
        }
    }

    static object? CloneValue(object? v, Map map)
    {
        if (v is null) return null;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || t.IsValueType) return v;
        // Checked before any copying, so an array referenced by two fields is cloned once and both
        // clones share it.
        if (map.refs.TryGetValue(v, out var mapped)) return mapped;
        if (v is EngineObject) return v; // outside the tree: keep the reference
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            // Registered before it is filled, so an element that leads back to this array finds
            // the copy instead of recursing forever.
            map.refs[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t)!;
            map.refs[v] = copy;
            foreach (var item in src) copy.Add(CloneValue(item, map));
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && t.IsClass && !typeof(Delegate).IsAssignableFrom(t))
        {
            // No constructor runs here, so a [NonSerialized] field ends up null or zero, whereas a
            // component keeps its initializer's value, such as −1 for the voice of AudioSource.
            var copy = RuntimeHelpers.GetUninitializedObject(t);
            map.refs[v] = copy;
            for (var bt = t; bt != null && bt != typeof(object); bt = bt.BaseType)
                foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!NotCopied(f)) f.SetValue(copy, CloneValue(f.GetValue(v), map));
            return copy;
        }
        return v; // an asset: shared
    }
}
