namespace Tolvenix;

/// <summary>
/// What a stored analytics row is: an event of the client or a user-property update. Rows of the
/// native SDK's events were kept by earlier versions; the store deletes them when it opens.
/// </summary>
public enum AnalyticsSource { Event, Identify, Native }
