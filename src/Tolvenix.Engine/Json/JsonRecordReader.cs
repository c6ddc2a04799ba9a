/*
 * Fills an existing record from a JSON object, descending as deep as the data goes. Populate walks
 * the members that JsonMembers lists and TryRead picks the conversion by kind; nested records go
 * back through Populate, and arrays and lists go through TryList, which calls TryRead for each
 * item. A conversion that returns false leaves the choice of fallback to its caller: Populate
 * keeps the field's value, TryList puts in a default. The problem list and the growing path are
 * handed down through the calls, and a null list makes the read a tolerant one that reports
 * nothing.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Tolvenix.Engine;

/// <summary>
/// Reads JSON into records: members found by their exact name, members that are missing or
/// hold a value of another kind keep what the record had, unknown members are ignored.
/// </summary>
/// <remarks>
/// A plainly meant value is taken as it is meant: a whole number written 7.0 for an integer,
/// a number written as a text ("7") for a number. With a problem list, every member that holds
/// a value of the wrong kind (or a [JsonRequired] member that is missing) is named in it, by
/// its path ("balanceCapacity.max", "Items[2].TimeEnd").
/// </remarks>
internal static class JsonRecordReader
{
    /// <summary>
    /// The path is a prefix that already ends with a dot for a nested record, so "Items[2]." plus
    /// "TimeEnd" names the member. A struct must come in boxed, since SetValue writes into that
    /// box.
    /// </summary>
    public static void Populate(JsonElement obj, object record, List<string>? problems = null, string path = "")
    {
        foreach (var m in JsonMembers.Of(record.GetType()))
        {
            // When the object repeats a name, the last occurrence is the one found.
            if (!obj.TryGetProperty(m.Name, out var el))
            {
                if (m.Required) problems?.Add("member \"" + path + m.Name + "\" is missing");
                continue;
            }
            var current = m.Field.GetValue(record);
            // A nested record or a list returns true even if something inside it was wrong; those
            // problems are already listed under their longer paths, so the outer member is not
            // named again.
            if (TryRead(el, m.Type, current, out var value, problems, path + m.Name)) m.Field.SetValue(record, value);
            else problems?.Add("member \"" + path + m.Name + "\" holds " + Describe(el) + ", not " + Expected(m.Type));
        }
    }

    /// <summary>
    /// A text is described by its kind alone, so its content stays out of the message, while a
    /// number is shown as it was written.
    /// </summary>
    private static string Describe(JsonElement el) => el.ValueKind switch
    {
        System.Text.Json.JsonValueKind.String => "a text",
        System.Text.Json.JsonValueKind.Number => "the number " + LogText.Clip(el.GetRawText(), 40),
        System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False => "a boolean",
        System.Text.Json.JsonValueKind.Null => "null",
        System.Text.Json.JsonValueKind.Array => "a list",
        System.Text.Json.JsonValueKind.Object => "an object",
        _ => "a value",
    };

    private static string Expected(Type type) => JsonMembers.KindOf(type) switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Bool => "true or false",
        JsonValueKind.Integer or JsonValueKind.Char or JsonValueKind.Enum => "a whole number in the range of " + type.Name,
        JsonValueKind.Float or JsonValueKind.Double or JsonValueKind.Decimal => "a number",
        JsonValueKind.Array or JsonValueKind.List => "a list",
        _ => "an object",
    };

    /// <summary>
    /// Only the record case uses current; an array or list is built anew and replaces the old one
    /// whole.
    /// </summary>
    private static bool TryRead(JsonElement el, Type type, object? current, out object? value, List<string>? problems = null, string path = "")
    {
        value = null;
        switch (JsonMembers.KindOf(type))
        {
            case JsonValueKind.String:
                // A JSON null is refused here, so {"Name":null} keeps the text the record already
                // had.
                if (el.ValueKind != System.Text.Json.JsonValueKind.String) return false;
                value = el.GetString() ?? "";
                return true;
            case JsonValueKind.Bool:
                if (el.ValueKind == System.Text.Json.JsonValueKind.True) { value = true; return true; }
                if (el.ValueKind == System.Text.Json.JsonValueKind.False) { value = false; return true; }
                return false;
            case JsonValueKind.Integer: return TryInteger(el, type, out value);
            case JsonValueKind.Char:
                // A char is stored as its code, 65 for 'A', and the text "A" is refused. The boxed
                // result is a ushort and must be unboxed as one before the cast to char.
                if (!TryInteger(el, typeof(ushort), out var c)) return false;
                value = (char)(ushort)c!;
                return true;
            case JsonValueKind.Enum: return TryEnum(el, type, out value);
            case JsonValueKind.Float:
                if (!TryDouble(el, out var f)) return false;
                value = (float)f;
                return true;
            case JsonValueKind.Double:
                if (!TryDouble(el, out var d)) return false;
                value = d;
                return true;
            case JsonValueKind.Decimal:
                if (el.ValueKind != System.Text.Json.JsonValueKind.Number || !el.TryGetDecimal(out var m)) return false;
                value = m;
                return true;
            case JsonValueKind.Array:
            case JsonValueKind.List:
                return TryList(el, type, out value, problems, path);
            case JsonValueKind.Record:
                if (el.ValueKind != System.Text.Json.JsonValueKind.Object) return false;
                // A nested class is filled in place; a struct is filled on a copy and stored back.
                var target = current ?? JsonMembers.NewRecord(type);
                Populate(el, target, problems, path + ".");
                value = target;
                return true;
            default:
                return false;
        }
    }

    private static bool TryInteger(JsonElement el, Type type, out object? value)
    {
        value = null;
        if (el.ValueKind == System.Text.Json.JsonValueKind.String) return TryIntegerText(el.GetString(), type, out value);
        if (el.ValueKind != System.Text.Json.JsonValueKind.Number) return false;
        try
        {
            // The upper half of ulong does not fit in a long, so this type cannot share the path
            // below.
            if (type == typeof(ulong))
            {
                if (!el.TryGetUInt64(out var u)) return false;
                value = u;
                return true;
            }
            long l;
            // TryGetInt64 also refuses whole numbers written with a fraction or an exponent, such
            // as 7.0 or 1e3; the double read below turns these into 7 and 1000.
            if (!el.TryGetInt64(out l))
            {
                // 3.0 is a fine integer; 3.5 is not.
                if (!el.TryGetDouble(out var dd) || dd != Math.Floor(dd) || dd < long.MinValue || dd > long.MaxValue) return false;
                l = (long)dd;
            }
            // ChangeType checks the range and boxes the exact target type, which adding to a typed
            // list requires. For a byte, 300 throws OverflowException, which the catch turns into
            // false.
            value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException) { return false; }
    }

    // "7" is plainly the number 7; " 7", "7.5", "seven" and "" are not whole numbers.
    private static bool TryIntegerText(string? text, Type type, out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            if (type == typeof(ulong))
            {
                if (!ulong.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var u)) return false;
                value = u;
                return true;
            }
            // The sign is the only extra allowed: "-7" and "+7" pass, while spaces, separators and
            // exponents fail, whatever the machine's culture.
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return false;
            value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException) { return false; }
    }

    private static bool TryDouble(JsonElement el, out double d)
    {
        d = 0;
        if (el.ValueKind == System.Text.Json.JsonValueKind.Number) return el.TryGetDouble(out d);
        if (el.ValueKind == System.Text.Json.JsonValueKind.String)
        {
            // JSON numbers cannot express these three values, so they arrive as texts. Other texts
            // are parsed with a dot as the decimal point: "1.5e3" gives 1500, "1,5" fails.
            switch (el.GetString())
            {
                case "NaN": d = double.NaN; return true;
                case "Infinity": d = double.PositiveInfinity; return true;
                case "-Infinity": d = double.NegativeInfinity; return true;
                case var t when !string.IsNullOrEmpty(t):
                    return double.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                        CultureInfo.InvariantCulture, out d);
            }
        }
        return false;
    }

    private static bool TryEnum(JsonElement el, Type type, out object? value)
    {
        value = null;
        if (el.ValueKind == System.Text.Json.JsonValueKind.String)
        {
            // Names must match in case, and TryParse also accepts a number written as a text, such
            // as "2".
            if (!Enum.TryParse(type, el.GetString(), ignoreCase: false, out var named)) return false;
            value = named;
            return true;
        }
        // The number must fit the enum's underlying type, so 300 fails for a byte enum. ToObject
        // does not ask for a declared name: 99 becomes the enum value 99.
        if (!TryInteger(el, Enum.GetUnderlyingType(type), out var raw)) return false;
        value = Enum.ToObject(type, raw!);
        return true;
    }

    private static bool TryList(JsonElement el, Type type, out object? value, List<string>? problems, string path)
    {
        value = null;
        if (el.ValueKind != System.Text.Json.JsonValueKind.Array) return false;
        var elementType = JsonMembers.ElementOf(type);
        var items = new List<object?>(el.GetArrayLength());
        int index = 0;
        foreach (var item in el.EnumerateArray())
        {
            // An item of the wrong kind becomes the element's default, so positions are kept.
            object? v = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            var itemPath = path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
            // Passing null as current gives each record item a new instance, so no two items share
            // one.
            if (!TryRead(item, elementType, null, out var read, problems, itemPath))
            {
                // With int elements, [1,"x",3] is read as 1, 0, 3, and the problem names index 1.
                read = DefaultElement(elementType, v);
                problems?.Add("item \"" + itemPath + "\" holds " + Describe(item) + ", not " + Expected(elementType));
            }
            items.Add(read);
            index++;
        }
        if (type.IsArray)
        {
            var arr = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            value = arr;
        }
        else
        {
            // The count selects the constructor that takes a capacity, so the list still starts
            // empty and is filled by the loop.
            var list = (IList)Activator.CreateInstance(type, items.Count)!;
            foreach (var i in items) list.Add(i);
            value = list;
        }
        return true;
    }

    /// <summary>
    /// Texts and records get a real value instead of null, so a null item in a list of classes
    /// becomes a new record with its defaults. The remaining element kinds are value types and use
    /// their zero value.
    /// </summary>
    private static object? DefaultElement(Type elementType, object? valueDefault) =>
        JsonMembers.KindOf(elementType) switch
        {
            JsonValueKind.String => "",
            JsonValueKind.Record => JsonMembers.NewRecord(elementType),
            _ => valueDefault,
        };
}
