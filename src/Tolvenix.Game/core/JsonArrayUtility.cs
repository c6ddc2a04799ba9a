using Tolvenix;
using Tolvenix.Engine;

/// <summary>
/// Stored lists are wrapped in an object with one member: {"Items":[record,record,...]}.
/// </summary>
public static class JsonArrayUtility
{
    /// <summary>The wrapper's shape; public so the serializer sees its one field.</summary>
    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }

    public static string ToJson<T>(T[] array) => ToJson(array, false);

    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        StoredJson.ToJson(new Wrapper<T> { Items = array ?? Array.Empty<T>() }, prettyPrint);

    /// <summary>
    /// The Items array of <paramref name="json"/>; empty for an empty text, a text without an
    /// object or without Items, and (with an error in the log) for a text that does not parse.
    /// </summary>
    public static T[] FromJson<T>(string? json)
    {
        if (!TryFromJson<T>(json, out var items, out var error))
        {
            Debug.LogError("Quillon Brosel: JsonArrayUtility can't parse next message: " + LogText.Clip(json) + "\nError message: " + error);
            return Array.Empty<T>();
        }
        return items;
    }

    /// <summary>
    /// As <see cref="FromJson{T}"/> without the log line: false when the text does not parse,
    /// and with <paramref name="strict"/> (stored lists) also when an item holds a member of the wrong kind.
    /// </summary>
    internal static bool TryFromJson<T>(string? json, out T[] items, out string error, bool strict = false)
    {
        items = Array.Empty<T>();
        error = "";
        if (string.IsNullOrWhiteSpace(json)) return true;
        if (StoredJson.TryFromJson<Wrapper<T>>(json, out var wrapper, out error, strict))
        {
            items = wrapper?.Items ?? Array.Empty<T>();
            return true;
        }
        // The literal null yields no object: an empty list, not a parse failure.
        if (StoredJson.IsNullLiteral(json)) { error = ""; return true; }
        return false;
    }
}
