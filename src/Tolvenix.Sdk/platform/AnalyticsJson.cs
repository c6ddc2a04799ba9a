/*
 * Serialises event parameters to JSON text for storage as a row's properties. ObjectOf writes the
 * entries in their given order through a buffer and writer kept per thread, so threads share no
 * state, and WriteValue picks the JSON form of each value from its runtime type.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolvenix;

/// <summary>Parameter dictionaries as JSON objects, values by their kind.</summary>
public static class AnalyticsJson
{
    public static string ObjectOf(IEnumerable<KeyValuePair<string, object>>? entries)
    {
        // Most events carry no parameters: their row's object is always the same text.
        if (entries == null || entries is ICollection<KeyValuePair<string, object>> { Count: 0 }) return "{}";
        // One buffer and writer per thread, reused: a row's only new object is its text.
        var buffer = t_buffer ??= new System.Buffers.ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var w = t_writer ??= new Utf8JsonWriter(buffer);
        // Points the kept writer at the current buffer, which may be new, and clears any state
        // left by a call that threw halfway.
        w.Reset(buffer);
        w.WriteStartObject();
        foreach (var kv in entries)
        {
            w.WritePropertyName(kv.Key ?? "");
            WriteValue(w, kv.Value);
        }
        w.WriteEndObject();
        w.Flush();
        var text = Encoding.UTF8.GetString(buffer.WrittenSpan);
        // One huge event shouldn't set the buffer size for good: above 64 KiB it is given up, and
        // the next call starts again from 256 bytes.
        if (buffer.Capacity > 64 * 1024) t_buffer = null;
        return text;
    }

    [ThreadStatic] private static System.Buffers.ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    public static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case short sh: w.WriteNumberValue(sh); break;
            case byte by: w.WriteNumberValue(by); break;
            case uint ui: w.WriteNumberValue(ui); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case decimal m: w.WriteNumberValue(m); break;
            // JSON has no NaN or infinity and the writer throws on them, so such values fail the
            // guard and become text below.
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            // Also takes dates, enums and number types not listed above, such as ushort, as
            // strings; the invariant culture keeps them the same on every device.
            case IFormattable fm: w.WriteStringValue(fm.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(v.ToString() ?? ""); break;
        }
    }
}
