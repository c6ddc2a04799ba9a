using System.Reflection;

namespace Tolvenix.Engine;

/// <summary>
/// Clears the class-wide state of the game between runtimes: every static field of delegate
/// type (class-wide events) and every static field marked <see cref="ResetOnNewRuntimeAttribute"/>,
/// in the assemblies that registered with <see cref="Register"/>.
/// </summary>
/// <remarks>
/// An assembly registers from its module initializer, which runs before any of its static
/// fields is touched, so none of its state can be set before the engine knows of it. The fields
/// are thread-static, like the current runtime: resetting clears the calling thread's copies, so
/// each thread can run a runtime of its own.
/// </remarks>
public static class StaticState
{
    private static readonly List<FieldInfo> s_fields = new();
    private static readonly HashSet<Assembly> s_registered = new();

    /// <summary>Takes in the class-wide events and reset fields of <paramref name="assembly"/>; once per assembly.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        // Runtimes on several threads may start while an assembly registers.
        lock (s_fields)
        {
            if (!s_registered.Add(assembly)) return;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    bool isEvent = typeof(Delegate).IsAssignableFrom(f.FieldType) && t.GetEvent(f.Name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) != null;
                    if (isEvent || f.IsDefined(typeof(ResetOnNewRuntimeAttribute))) s_fields.Add(f);
                }
            }
        }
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
