using System.Reflection;

namespace Tolvenix.Engine;

/// <summary>
/// Clears the class-wide state of the game between runtimes: every static field of delegate
/// type (class-wide events) and every static field marked <see cref="ResetOnNewRuntimeAttribute"/>,
/// in the loaded assemblies whose name starts with "Tolvenix".
/// </summary>
/// <remarks>These fields are thread-static, like the current runtime: resetting clears the calling
/// thread's copies, so each thread can run a runtime of its own.</remarks>
public static class StaticState
{
    private static readonly List<FieldInfo> s_fields = new();
    private static readonly HashSet<Assembly> s_scanned = new();

    private static void Scan()
    {
        // Runtimes on several threads (the level solver's workers) scan at the same time.
        lock (s_fields) ScanLocked();
    }

    private static void ScanLocked()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = asm.GetName().Name ?? "";
            if (!name.StartsWith("Tolvenix", StringComparison.Ordinal) || name.EndsWith(".Tests", StringComparison.Ordinal)) continue;
            if (!s_scanned.Add(asm)) continue;
            Type[] types;
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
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

    public static void Reset()
    {
        Scan();
        FieldInfo[] fields;
        lock (s_fields) fields = s_fields.ToArray();
        foreach (var f in fields)
        {
            if (f.IsInitOnly) continue;
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
        }
    }

    /// <summary>Names of class-wide events that still have handlers ("Type.Event").</summary>
    public static List<string> FindSubscribed()
    {
        Scan();
        FieldInfo[] fields;
        lock (s_fields) fields = s_fields.ToArray();
        var list = new List<string>();
        foreach (var f in fields)
            if (typeof(Delegate).IsAssignableFrom(f.FieldType) && f.GetValue(null) != null)
                list.Add(f.DeclaringType!.FullName + "." + f.Name);
        return list;
    }
}

/// <summary>Marks a static field that must start from its default in every new runtime.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResetOnNewRuntimeAttribute : Attribute { }
