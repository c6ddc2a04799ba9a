namespace Tolvenix.TestSupport;

/// <summary>One request a <see cref="LoopbackServer"/> received; <paramref name="Index"/> counts from 0 in arrival order.</summary>
public sealed record LoopbackRequest(int Index, string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body, DateTime ReceivedUtc)
{
    public string Header(string name) => Headers.TryGetValue(name, out var v) ? v : "";
}
