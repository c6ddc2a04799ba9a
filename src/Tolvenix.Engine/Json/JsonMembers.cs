/*
 * Decides by reflection which fields of a type take part in JSON and which form each value takes.
 * Of builds a record's member list and asks KindOf about each field's type; KindOf classifies the
 * type, and for arrays and lists asks again about the element. Both answers are cached per type
 * and shared by all callers, so a caller must not change the array that Of returns.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tolvenix.Engine;

/// <summary>How a stored value of a given type is written and read.</summary>
internal enum JsonValueKind { Unsupported, String, Bool, Integer, Float, Double, Decimal, Char, Enum, Array, List, Record }

/// <summary>One field of a record's JSON form.</summary>
internal sealed class JsonMember(FieldInfo field)
{
    public FieldInfo Field { get; } = field;
    public string Name => Field.Name;
    public Type Type => Field.FieldType;
    /// <summary>Marked [JsonRequired]: a strict read of a text without it fails.</summary>
    public bool Required { get; } = field.IsDefined(typeof(System.Text.Json.Serialization.JsonRequiredAttribute), true);
}

/// <summary>
/// The members of record types, cached per type: public instance fields and non-public fields
/// marked [Stored], base class first, each class in declaration order (metadata order).
/// </summary>
internal static class JsonMembers
{
    private static readonly ConcurrentDictionary<Type, JsonMember[]> s_members = new();
    private static readonly ConcurrentDictionary<Type, JsonValueKind> s_kinds = new();

    public static JsonMember[] Of(Type type) => s_members.GetOrAdd(type, Build);

    private static JsonMember[] Build(Type type)
    {
        var chain = new List<Type>();
        // The walk goes from the derived class up, so C : B gives [C, B]; the Reverse below puts
        // B's fields first.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var list = new List<JsonMember>();
        foreach (var t in chain)
        {
            // Asking each class only for its own fields reaches private [Stored] fields of a base
            // class, which a lookup on the derived type would not return, and lists no inherited
            // field twice.
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(StoredAttribute), true)) continue;
                if (KindOf(f.FieldType) == JsonValueKind.Unsupported) continue;
                list.Add(new JsonMember(f));
            }
        }
        return list.ToArray();
    }

    public static JsonValueKind KindOf(Type type) => s_kinds.GetOrAdd(type, Classify);

    /// <summary>The element type of an array or List&lt;T&gt;.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    private static JsonValueKind Classify(Type t)
    {
        if (t == typeof(string)) return JsonValueKind.String;
        if (t == typeof(bool)) return JsonValueKind.Bool;
        if (t == typeof(float)) return JsonValueKind.Float;
        if (t == typeof(double)) return JsonValueKind.Double;
        if (t == typeof(decimal)) return JsonValueKind.Decimal;
        if (t == typeof(char)) return JsonValueKind.Char;
        if (t.IsEnum) return JsonValueKind.Enum;
        // Bool, float, double and char are primitives too, so they must be matched above this line
        // or they would count as integers.
        if (t.IsPrimitive) return t == typeof(IntPtr) || t == typeof(UIntPtr) ? JsonValueKind.Unsupported : JsonValueKind.Integer;
        if (t.IsArray)
            return t.GetArrayRank() == 1 && IsElement(t.GetElementType()!) ? JsonValueKind.Array : JsonValueKind.Unsupported;
        // List<T> has to be recognized before the IEnumerable test below, which refuses other
        // collections, including classes derived from List<T>.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return IsElement(t.GetGenericArguments()[0]) ? JsonValueKind.List : JsonValueKind.Unsupported;
        if (t.IsPointer || t.IsByRef || t.IsInterface || t.IsAbstract || t.ContainsGenericParameters) return JsonValueKind.Unsupported;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t) || t == typeof(object)) return JsonValueKind.Unsupported;
        if (Nullable.GetUnderlyingType(t) != null) return JsonValueKind.Unsupported;
        // NewRecord needs a parameterless constructor, of any visibility; a class that has only
        // Node(int) is therefore refused here instead of failing at creation.
        if (!t.IsValueType && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return JsonValueKind.Unsupported;
        // The fields are not examined here, so a class that holds a list of its own type is
        // classified without endless recursion.
        return JsonValueKind.Record;
    }

    // Collections of collections are not part of the stored forms.
    private static bool IsElement(Type t)
    {
        var k = KindOf(t);
        return k != JsonValueKind.Unsupported && k != JsonValueKind.Array && k != JsonValueKind.List;
    }

    /// <summary>
    /// Running the constructor matters: its field initializers supply the defaults that members
    /// missing from the JSON keep.
    /// </summary>
    public static object NewRecord(Type t) => Activator.CreateInstance(t, nonPublic: true)!;
}
