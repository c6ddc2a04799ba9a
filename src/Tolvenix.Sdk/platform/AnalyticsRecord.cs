namespace Tolvenix;

/// <summary>
/// One stored analytics row; the two property fields hold JSON objects. The insert id is made
/// once, when the row is stored, and goes out unchanged with every attempt to upload it, so the
/// service can tell a resend from a new event.
/// </summary>
public readonly record struct AnalyticsRecord(
    long Id, AnalyticsSource Source, string Name, string Properties, string UserProperties,
    string DeviceId, long SessionId, long TimeMs, string InsertId = "");
