using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Tolvenix.Engine;

/// <summary>Writes records field by field; a null record, list or string is written as its empty form.</summary>
internal static class JsonRecordWriter
{
    // Records that contain themselves would otherwise recurse without end.
    private const int MaxDepth = 32;

    public static void WriteRecord(Utf8JsonWriter w, object? record, Type type, int depth)
    {
        w.WriteStartObject();
        // At the limit the record becomes {} so the JSON stays well formed.
        if (depth < MaxDepth)
        {
            // A null field of the record's own type is filled in again at each level, so the depth
            // limit ends that chain, not the null.
            record ??= JsonMembers.NewRecord(type);
            foreach (var m in JsonMembers.Of(type))
            {
                w.WritePropertyName(m.Name);
                WriteValue(w, m.Field.GetValue(record), m.Type, depth + 1);
            }
        }
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, Type type, int depth)
    {
        switch (JsonMembers.KindOf(type))
        {
            case JsonValueKind.String: w.WriteStringValue((string?)value ?? ""); break;
            case JsonValueKind.Bool: w.WriteBooleanValue((bool)value!); break;
            case JsonValueKind.Integer:
                // Convert.ToInt64 throws for a ulong above long.MaxValue, so ulong keeps its own
                // path.
                if (value is ulong ul) w.WriteNumberValue(ul);
                else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // Written as its UTF-16 code: 'A' becomes 65.
            case JsonValueKind.Char: w.WriteNumberValue((int)(char)value!); break;
            case JsonValueKind.Enum: WriteEnum(w, value!); break;
            case JsonValueKind.Float: WriteFloat(w, (float)value!); break;
            case JsonValueKind.Double: WriteDouble(w, (double)value!); break;
            case JsonValueKind.Decimal: w.WriteNumberValue((decimal)value!); break;
            case JsonValueKind.Array:
            case JsonValueKind.List:
                var element = JsonMembers.ElementOf(type);
                w.WriteStartArray();
                // A null list fails the type test and leaves []. Items go one level deeper, so a
                // record in a list field uses two levels.
                if (value is IList list && depth < MaxDepth)
                    foreach (var item in list) WriteValue(w, item, element, depth + 1);
                w.WriteEndArray();
                break;
            case JsonValueKind.Record: WriteRecord(w, value, type, depth); break;
            default: w.WriteNullValue(); break;
        }
    }

    private static void WriteEnum(Utf8JsonWriter w, object value)
    {
        var under = Enum.GetUnderlyingType(value.GetType());
        // Enums are stored by number, and ulong-based ones can exceed the long range.
        if (under == typeof(ulong)) w.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    // Shortest text that reads back to the same value: 20 rather than 20.0, 0.1 rather than 0.100000001.
    // JSON has no NaN or infinities; they are written as their names in strings and read back.
    // Formatted on the stack: a save in play (the timers' times) makes no text per number.
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        Span<char> text = stackalloc char[48];
        if (float.IsFinite(f) && f.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture)) w.WriteRawValue(text[..n], skipInputValidation: true);
        else if (float.IsFinite(f)) w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        Span<char> text = stackalloc char[48];
        if (double.IsFinite(d) && d.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture)) w.WriteRawValue(text[..n], skipInputValidation: true);
        else if (double.IsFinite(d)) w.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }
}
