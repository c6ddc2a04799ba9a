using System.Text.Json;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Reads stored timer texts back into records.</summary>
public static class TimerObjectFactory
{
    /// <summary>
    /// Always a plain <see cref="TimerObject"/>: members of a subclass are dropped and "Type" is
    /// read back but not used. Absent members keep their defaults, unknown ones are ignored.
    /// </summary>
    /// <returns>The record, or null (with an error in the log) when the text is not a JSON object.</returns>
    public static TimerObject? Deserialize(string jsonTimerObject)
    {
        try
        {
            using var doc = JsonDocument.Parse(jsonTimerObject);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError("Stored timer is not a JSON object: " + LogText.Clip(jsonTimerObject));
                return null;
            }
            var timer = new TimerObject();
            if (root.TryGetProperty("Type", out var type) && type.ValueKind == JsonValueKind.String) timer.Type = type.GetString() ?? "";
            if (TryGetSeconds(root, "TimeStart", out double start)) timer.TimeStart = start;
            if (TryGetSeconds(root, "TimeEnd", out double end)) timer.TimeEnd = end;
            return timer;
        }
        catch (Exception e) when (e is JsonException or ArgumentException) // ArgumentException: text that is no valid UTF-16 (a lone surrogate)
        {
            // A damaged store entry costs that one timer, not the rest of the load.
            Debug.LogError("Stored timer cannot be read: " + LogText.Clip(jsonTimerObject) + "\n" + e.Message);
            return null;
        }
    }

    private static bool TryGetSeconds(JsonElement root, string name, out double value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value);
    }
}
