using System.Collections;
using System.Reflection;

namespace Zarvoth.Engine;

/// <summary>Finds methods by name for timed calls, routines by name, messages and button bindings.
/// Lookups are cached per type and name; a method may take no argument or one.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string), MethodInfo[]> cache = new();

    static MethodInfo[] Lookup(Type type, string name)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name), out var found)) return found;
            var list = new List<MethodInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                        && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                        list.Add(m);
            found = list.ToArray();
            cache[(type, name)] = found;
            return found;
        }
    }

    public static bool Has(Type type, string name) => Lookup(type, name).Length > 0;

    /// <summary>Picks the overload that fits the argument: one parameter accepting it, else none.</summary>
    static MethodInfo? Pick(MethodInfo[] methods, object? arg, out bool passArg)
    {
        passArg = false;
        if (arg != null)
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && Accepts(ps[0].ParameterType, arg)) { passArg = true; return m; }
            }
        foreach (var m in methods)
            if (m.GetParameters().Length == 0) return m;
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && arg == null && (!ps[0].ParameterType.IsValueType || ps[0].HasDefaultValue)) { passArg = true; return m; }
        }
        return null;
    }

    static bool Accepts(Type p, object arg)
    {
        if (p.IsInstanceOfType(arg)) return true;
        return arg is IConvertible && (p == typeof(int) || p == typeof(float) || p == typeof(bool) || p == typeof(string) || p == typeof(double));
    }

    static object? Convert(Type p, object? arg)
    {
        if (arg == null || p.IsInstanceOfType(arg)) return arg;
        return System.Convert.ChangeType(arg, p, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Calls the named method; a method returning IEnumerator is started as a routine of the
    /// behaviour. Returns false when the behaviour has no such method.</summary>
    public static bool CallByName(Behaviour target, string name, object? arg, bool requireReceiver)
    {
        var m = Pick(Lookup(target.GetType(), name), arg, out bool passArg);
        if (m == null)
        {
            if (requireReceiver) Log.Error($"{target.GetType().Name} on '{target.gameObject.Name}' has no method '{name}'");
            return false;
        }
        object? result;
        try
        {
            result = m.Invoke(target, passArg ? [Convert(m.GetParameters()[0].ParameterType, arg ?? m.GetParameters()[0].DefaultValue)] : null);
        }
        catch (TargetInvocationException e) when (!World.ThrowOnBehaviourError)
        {
            Log.Error($"{target.GetType().Name}.{name} on '{target.gameObject.Name}' failed: {e.InnerException}");
            return true;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        if (result is IEnumerator routine && target.gameObject.activeInHierarchy)
            World.Current.Scheduler.Start(target, routine, name);
        return true;
    }

    /// <summary>Creates the routine of a named IEnumerator method without starting it.</summary>
    public static IEnumerator? CreateRoutine(Behaviour target, string name, object? arg)
    {
        var m = Pick(Lookup(target.GetType(), name), arg, out bool passArg);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return null;
        return (IEnumerator?)m.Invoke(target, passArg ? [Convert(m.GetParameters()[0].ParameterType, arg)] : null);
    }
}

/// <summary>Named messages: every behaviour of the object that has the method gets the call, enabled or not.
/// Inactive objects get nothing; an object where no behaviour has the method is passed over silently.</summary>
internal static class Messages
{
    public static void Send(GameObject go, string name, object? arg, bool broadcast)
    {
        if (!go.activeInHierarchy || go.destroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.destroyed) MethodCache.CallByName(b, name, arg, requireReceiver: false);
        if (!broadcast) return;
        var children = go.Transform.children.ToArray();
        foreach (var c in children) Send(c.GameObject, name, arg, true);
    }
}
