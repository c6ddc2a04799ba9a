namespace TolvenixSDK;

/// <summary>The kinds of message the engine's log carries, as the console filters them.</summary>
public enum LogType { Error, Assert, Warning, Log, Exception }

/// <summary>One console entry; <see cref="count"/> folds identical consecutive messages.</summary>
public struct Log : IEquatable<Log>
{
    public const int MaxMessageLength = 16382;

    public int count;
    public string message;
    public string stackTrace;
    public LogType type;

    /// <summary>The message as shown: cut to <see cref="MaxMessageLength"/> characters.</summary>
    public readonly string GetTruncatedMessage() =>
        message == null ? "" : message.Length <= MaxMessageLength ? message : message[..MaxMessageLength];

    public readonly bool Equals(Log other) => message == other.message && stackTrace == other.stackTrace && type == other.type;
    public override readonly bool Equals(object? obj) => obj is Log l && Equals(l);
    public override readonly int GetHashCode() => HashCode.Combine(message, stackTrace, type);
    public static bool operator ==(Log a, Log b) => a.Equals(b);
    public static bool operator !=(Log a, Log b) => !a.Equals(b);
}
