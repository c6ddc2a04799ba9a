/*
 * Delivers a message to an object by reflection, so sender and receiver share just a method name.
 * Send walks the target's components and asks a static cache for the methods of each component's
 * type; Lookup fills that cache on a miss. The returned flag tells the caller whether a component
 * had a matching method, even one that threw.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolvenix.Engine;

/// <summary>Calls public methods by name on an object's components (cached per type and name).</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? noArg, MethodInfo? textArg)> s_cache = new();

    public static bool Send(SceneObject target, string method, string? argument)
    {
        bool any = false;
        // Snapshot by index: a handler may add components.
        for (int i = 0; i < target.componentList.Count; i++)
        {
            var c = target.componentList[i];
            if (!c.IsAlive) continue;
            var (noArg, textArg) = s_cache.GetOrAdd((c.GetType(), method), static key => Lookup(key.Item1, key.Item2));
            try
            {
                // The text overload runs when there is an argument or no parameterless method, and
                // then null arrives as an empty string. With both overloads and a null argument,
                // the parameterless one runs.
                if (textArg != null && (argument != null || noArg == null)) { textArg.Invoke(c, new object?[] { argument ?? "" }); any = true; }
                else if (noArg != null) { noArg.Invoke(c, null); any = true; }
            }
            catch (TargetInvocationException e) { target.Runtime.Logger.Exception(e.InnerException ?? e, c); any = true; }
        }
        return any;
    }

    private static (MethodInfo?, MethodInfo?) Lookup(Type type, string name)
    {
        MethodInfo? noArg = null, textArg = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) noArg ??= m;
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) textArg ??= m;
        }
        // A pair of nulls is cached too, so later messages skip the search for a type without the
        // method.
        return (noArg, textArg);
    }
}
