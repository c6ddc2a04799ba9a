using System.Globalization;
using System.Numerics;
using Tolvenix.Engine;

/// <summary>Text forms of date-times, floats and vectors used in stored values.</summary>
public static class JsonParseHelper
{
    public static string errorMessage = "JsonToDateTime can't parse value";

    public static string DateTimeToJson(DateTime aDateTime) => string.Format(CultureInfo.InvariantCulture,
        "{0:0000}-{1:00}-{2:00} {3:00}:{4:00}:{5:00}",
        aDateTime.Year, aDateTime.Month, aDateTime.Day, aDateTime.Hour, aDateTime.Minute, aDateTime.Second);

    /// <summary>
    /// Reads the form of <see cref="DateTimeToJson"/>. Empty, absent and "-1" give
    /// <see cref="DateTime.MinValue"/>; an unreadable text logs an error and gives it too.
    /// </summary>
    public static DateTime JsonToDateTime(string? aJson)
    {
        if (string.IsNullOrEmpty(aJson) || aJson == "-1") return DateTime.MinValue;
        string? detail;
        var result = DateTime.MinValue;
        var parts = RemoveContainers(aJson).Split(' ');
        if (parts.Length < 2) detail = "Unknown DateTime format";
        else
        {
            var date = parts[0].Split('-');
            var time = parts[1].Split(':');
            if (date.Length < 3) detail = "Unknown YY-MM-DD format";
            else if (time.Length < 3) detail = "Unknown HH:MM:SS format";
            else
            {
                try
                {
                    if (int.TryParse(date[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var y)) result = result.AddYears(y - 1);
                    if (int.TryParse(date[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)) result = result.AddMonths(m - 1);
                    if (int.TryParse(date[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d)) result = result.AddDays(d - 1);
                    result = result.AddHours(JsonToFloat(time[0])).AddMinutes(JsonToFloat(time[1])).AddSeconds(JsonToFloat(time[2]));
                    return result;
                }
                // A piece that is no number, or a date beyond the calendar: the stored text is
                // unusable, which must not take the caller down.
                catch (FormatException e) { detail = e.Message; }
                catch (ArgumentOutOfRangeException e) { detail = e.Message; }
            }
        }
        Debug.LogError($"Quillon: {errorMessage}: {detail}");
        return DateTime.MinValue;
    }

    /// <summary>Strips (), [], \\, // and then "" pairs enclosing the text, each when present at both ends.</summary>
    public static string RemoveContainers(string aTarget)
    {
        var s = aTarget;
        s = Strip(s, '(', ')');
        s = Strip(s, '[', ']');
        s = Strip(s, '\\', '\\');
        s = Strip(s, '/', '/');
        s = Strip(s, '"', '"');
        return s;
    }

    private static string Strip(string s, char open, char close) =>
        s.Length >= 2 && s[0] == open && s[^1] == close ? s.Substring(1, s.Length - 2) : s;

    /// <summary>A decimal number with "." whatever the locale; beyond the float range gives 0.</summary>
    public static float JsonToFloat(string? aJson)
    {
        if (aJson == null) throw new ArgumentNullException(nameof(aJson), "JsonToFloat has null parameter");
        var value = float.Parse(aJson, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsInfinity(value) ? 0f : value;
    }

    public static string FloatToJson(float aValue) => aValue.ToString(CultureInfo.InvariantCulture);

    public static string Vector3ToJson(Vector3 aVector3) =>
        FloatToJson(aVector3.X) + "," + FloatToJson(aVector3.Y) + "," + FloatToJson(aVector3.Z);

    public static Vector3 JsonToVector3(string? aJson)
    {
        if (aJson == null) throw new ArgumentNullException(nameof(aJson), "JsonToVector3 has null parameter");
        var stripped = RemoveContainers(aJson);
        var parts = stripped.Split(',');
        if (parts.Length < 3)
        {
            Debug.LogWarning($"Can't Parse string \"{stripped}\" to Vector3");
            return Vector3.Zero;
        }
        return new Vector3(JsonToFloat(parts[0]), JsonToFloat(parts[1]), JsonToFloat(parts[2]));
    }
}
