using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tolvenix.Engine;

/// <summary>
/// JSON of plain records, in the form stored records and service answers use: compact, members
/// in declaration order and named as declared (public instance fields, plus non-public fields
/// marked <see cref="StoredAttribute"/>; properties are not members), absent strings as "",
/// enums as numbers, floats in their shortest round-trip form.
/// </summary>
/// <remarks>
/// The top level is always an object; wrap a list in a record (<c>{"Items":[...]}</c>) to store
/// it. Reading keeps the defaults of missing members and ignores unknown ones. Bad text is not
/// an exception: the read returns null (or the default) and logs a warning.
/// </remarks>
public static class JsonRecord
{
    private static readonly JsonWriterOptions s_compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonWriterOptions s_pretty = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
        Indented = true,
        IndentSize = 4,
    };

    private static readonly JsonDocumentOptions s_read = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The JSON of <paramref name="record"/>; "{}" for null.</summary>
    public static string ToJson(object? record, bool pretty = false)
    {
        if (record == null) return "{}";
        if (pretty)
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            using (var w = new Utf8JsonWriter(buffer, s_pretty))
                JsonRecordWriter.WriteRecord(w, record, record.GetType(), 0);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        // Saves in play (a lost ball, a grant) reuse one buffer and writer per thread: only the text is new.
        var compact = t_buffer ??= new ArrayBufferWriter<byte>(256);
        compact.ResetWrittenCount();
        var writer = t_writer ??= new Utf8JsonWriter(compact, s_compact);
        writer.Reset(compact);
        try
        {
            JsonRecordWriter.WriteRecord(writer, record, record.GetType(), 0);
            writer.Flush();
            return Encoding.UTF8.GetString(compact.WrittenSpan);
        }
        finally
        {
            // A record of megabytes (a large editor course) does not keep its buffer.
            if (compact.Capacity > 64 * 1024) t_buffer = null;
        }
    }

    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    /// <summary>A new <typeparamref name="T"/> read from <paramref name="text"/>, or null/default (with a warning) when the text is not a JSON object.</summary>
    public static T? FromJson<T>(string? text)
    {
        var kind = JsonMembers.KindOf(typeof(T));
        if (kind != JsonValueKind.Record)
        {
            Debug.LogWarning($"JSON cannot be read into {typeof(T).Name}: only records (classes or structs with fields) are supported.");
            return default;
        }
        var record = JsonMembers.NewRecord(typeof(T));
        return TryPopulate(text, record, typeof(T)) ? (T)record : default;
    }

    /// <summary>
    /// A strict read, for stored records: false, with what is wrong, when the text is no JSON
    /// object, when a member holds a value of the wrong kind (a text where a number belongs, a
    /// number out of the member's range, 7.5 for a whole number) or when a [JsonRequired]
    /// member is missing. Plainly meant values ("7", 7.0) are read. Nothing is logged.
    /// </summary>
    public static bool TryFromJsonStrict<T>(string? text, out T? value, out string problem) where T : class
    {
        value = null;
        if (JsonMembers.KindOf(typeof(T)) != JsonValueKind.Record)
        {
            problem = typeof(T).Name + " is not a record";
            return false;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the text is empty";
            return false;
        }
        var record = (T)JsonMembers.NewRecord(typeof(T));
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text, s_read);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                problem = "the text holds no JSON object";
                return false;
            }
            JsonRecordReader.Populate(doc.RootElement, record, problems);
        }
        catch (Exception e) when (e is JsonException or ArgumentException) // ArgumentException: text that is no valid UTF-16 (a lone surrogate)
        {
            problem = e.Message;
            return false;
        }
        if (problems.Count > 0)
        {
            problem = problems.Count == 1 ? problems[0] : problems[0] + " (and " + (problems.Count - 1) + " more)";
            return false;
        }
        problem = "";
        value = record;
        return true;
    }

    /// <summary>Reads <paramref name="text"/> into the existing <paramref name="record"/>; false (with a warning) on bad text, leaving it unchanged.</summary>
    /// <remarks>For a struct, pass it boxed and read the box back.</remarks>
    public static bool FromJsonOverwrite(string? text, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return TryPopulate(text, record, record.GetType());
    }

    private static bool TryPopulate(string? text, object record, Type type)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Debug.LogWarning($"JSON for {type.Name} is empty.");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, s_read);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                Debug.LogWarning($"JSON for {type.Name} is not an object.");
                return false;
            }
            JsonRecordReader.Populate(doc.RootElement, record);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException) // ArgumentException: text that is no valid UTF-16 (a lone surrogate)
        {
            // The text itself stays out of the log: answers may carry tokens.
            Debug.LogWarning($"JSON for {type.Name} cannot be read: {e.Message}");
            return false;
        }
    }
}
