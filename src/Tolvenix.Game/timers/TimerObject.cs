using System.Text;
using System.Text.Json;

namespace Tolvenix;

/// <summary>
/// A persisted timer: absolute start and end on the synchronised clock, in Unix seconds.
/// </summary>
/// <remarks>
/// <see cref="Type"/>, <see cref="TimeStart"/> and <see cref="TimeEnd"/> are the stored members, in
/// that order; subclasses write theirs after them. <see cref="Done"/> is never stored, so a loaded
/// record always starts running.
/// </remarks>
[Serializable]
public class TimerObject
{
    /// <summary>Run-time class name, informational only: loading never picks the class from it.</summary>
    public string Type = "";
    public double TimeStart;
    public double TimeEnd;

    public bool Done { get; private set; }

    /// <summary>Unix seconds of 0001-01-01 and of the last second of 9999: the range a stored time may take.</summary>
    public const double MinUnixSeconds = -62135596800, MaxUnixSeconds = 253402300799;

    /// <summary>A finite time between the years 1 and 9999; anything else is damage, not a time.</summary>
    public static bool IsUsableTime(double unixSeconds) =>
        double.IsFinite(unixSeconds) && unixSeconds >= MinUnixSeconds && unixSeconds <= MaxUnixSeconds;

    /// <summary>
    /// Reads the times from already parsed values. Both must be boxed doubles; an integer value or
    /// a missing key is an error, as callers are expected to pass what <see cref="Serialize"/> wrote.
    /// </summary>
    public virtual void Deserialize(IReadOnlyDictionary<string, object?> parsedJsonObject)
    {
        TimeStart = (double)parsedJsonObject["TimeStart"]!;
        TimeEnd = (double)parsedJsonObject["TimeEnd"]!;
    }

    /// <summary>Sets the times and stamps the class name. The plain record ignores the content.</summary>
    public virtual void Initialize(double timeStart, double timeEnd, object?[] timerContent)
    {
        TimeStart = timeStart;
        TimeEnd = timeEnd;
        Type = GetType().Name;
    }

    /// <summary>The compact JSON form: base members first, then those of the subclass.</summary>
    public virtual string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            WriteMembers(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Writes this record's stored members; overrides call the base first.</summary>
    protected virtual void WriteMembers(Utf8JsonWriter writer)
    {
        writer.WriteString("Type", Type);
        // Shortest text that reads back to the same double.
        writer.WriteNumber("TimeStart", TimeStart);
        writer.WriteNumber("TimeEnd", TimeEnd);
    }

    public void Stop() => Done = true;
}
