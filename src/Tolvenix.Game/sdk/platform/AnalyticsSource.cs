namespace Tolvenix;

/// <summary>What a stored analytics row is: an event of the client, a user-property update, or an event of the native SDK.</summary>
public enum AnalyticsSource { Event, Identify, Native }
