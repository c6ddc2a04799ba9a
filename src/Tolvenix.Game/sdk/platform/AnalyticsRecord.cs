namespace Tolvenix;

/// <summary>One stored analytics row; the two property fields hold JSON objects.</summary>
public readonly record struct AnalyticsRecord(
    long Id, AnalyticsSource Source, string Name, string Properties, string UserProperties,
    string DeviceId, long SessionId, long TimeMs);
