namespace Tolvenix.TestSupport;

/// <summary>
/// What a <see cref="LoopbackServer"/> sends back. <paramref name="DeclareLength"/> false sends
/// the body without a Content-Length (ended by closing the connection).
/// </summary>
public sealed record LoopbackAnswer(int Status, string Body = "", int DelayMs = 0, bool DeclareLength = true, string Reason = "")
{
    public string ContentType { get; init; } = "application/json";
    /// <summary>Further header lines ("Name: value").</summary>
    public IReadOnlyList<string> Headers { get; init; } = Array.Empty<string>();
    /// <summary>When above 0, this many bytes of filler follow the body, in 64 KiB writes (a huge or endless answer).</summary>
    public long FillerBytes { get; init; }
}
