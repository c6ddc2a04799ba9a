using System.Reflection;

namespace Tolvenix.Engine;

/// <summary>
/// Clears the class-wide state of the game between runtimes: every static field of delegate
/// type (class-wide events) and every static field marked <see cref="ResetOnNewRuntimeAttribute"/>,
/// of the types handed to <see cref="Register(Type[])"/>.
/// </summary>
/// <remarks>
/// An assembly registers from its module initializer, which runs before any of its static
/// fields is touched, so none of its state can be set before the engine knows of it. It names
/// its types itself: looking through every type of an assembly for them took a fifth of the
/// game's start. <see cref="FindStateTypes"/> does that search, for a test that keeps such a
/// list complete. The fields are thread-static, like the current runtime: resetting clears the
/// calling thread's copies, so each thread can run a runtime of its own.
/// </remarks>
public static class StaticState
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly List<FieldInfo> s_fields = new();
    private static readonly HashSet<Type> s_registered = new();

    /// <summary>Takes in the class-wide events and reset fields of <paramref name="types"/>; each type once.</summary>
    public static void Register(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        // Runtimes on several threads may start while an assembly registers.
        lock (s_fields)
        {
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters || !s_registered.Add(t)) continue;
                foreach (var f in t.GetFields(StaticFields))
                    if (IsClassWide(t, f)) s_fields.Add(f);
            }
        }
    }

    /// <summary>Takes in every type of <paramref name="assembly"/> that has class-wide state (a search of all its types).</summary>
    public static void Register(Assembly assembly) => Register(FindStateTypes(assembly).ToArray());

    /// <summary>Whether <paramref name="type"/> was handed over.</summary>
    public static bool IsRegistered(Type type)
    {
        lock (s_fields) return s_registered.Contains(type);
    }

    /// <summary>The types of <paramref name="assembly"/> with a class-wide event or reset field, found by looking at every type.</summary>
    public static List<Type> FindStateTypes(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        return types.Where(t => !t.ContainsGenericParameters && t.GetFields(StaticFields).Any(f => IsClassWide(t, f))).ToList();
    }

    private static bool IsClassWide(Type t, FieldInfo f)
    {
        if (f.IsLiteral || f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        bool isEvent = typeof(Delegate).IsAssignableFrom(f.FieldType) && t.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) != null;
        return isEvent || f.IsDefined(typeof(ResetOnNewRuntimeAttribute));
    }

    private static FieldInfo[] Fields()
    {
        lock (s_fields) return s_fields.ToArray();
    }

    public static void Reset()
    {
        foreach (var f in Fields())
        {
            if (f.IsInitOnly) continue;
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
        }
    }

    /// <summary>Names of class-wide events that still have handlers ("Type.Event").</summary>
    public static List<string> FindSubscribed()
    {
        var list = new List<string>();
        foreach (var f in Fields())
            if (typeof(Delegate).IsAssignableFrom(f.FieldType) && f.GetValue(null) != null)
                list.Add(f.DeclaringType!.FullName + "." + f.Name);
        return list;
    }
}

/// <summary>Marks a static field that must start from its default in every new runtime.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResetOnNewRuntimeAttribute : Attribute { }
