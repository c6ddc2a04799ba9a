using System.Text.Json;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// The game's stored records as JSON, in the engine's record form. Reading first checks the
/// text on its own so that callers get the parser's message and decide what to log.
/// </summary>
internal static class StoredJson
{
    private static readonly JsonDocumentOptions s_check = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static string ToJson(object value, bool pretty = false) => JsonRecord.ToJson(value, pretty);

    /// <summary>
    /// The record read from <paramref name="text"/>; false with the parser's message when the
    /// text is no JSON object. <paramref name="strict"/> (stored records) also refuses a member
    /// of the wrong kind or a missing required one, naming it.
    /// </summary>
    public static bool TryFromJson<T>(string text, out T? value, out string error, bool strict = false) where T : class
    {
        if (strict) return JsonRecord.TryFromJsonStrict(text, out value, out error);
        value = null;
        try
        {
            using var doc = JsonDocument.Parse(text, s_check);
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
            {
                error = "the text holds no JSON object";
                return false;
            }
        }
        catch (Exception e) when (e is JsonException or ArgumentException) // ArgumentException: text that is no valid UTF-16 (a lone surrogate)
        {
            error = e.Message;
            return false;
        }
        value = JsonRecord.FromJson<T>(text);
        error = value == null ? "the text cannot be read as " + typeof(T).Name : "";
        return value != null;
    }

    /// <summary>True when <paramref name="text"/> is the JSON literal null (no object at all).</summary>
    public static bool IsNullLiteral(string text) => text.AsSpan().Trim().SequenceEqual("null");
}
