namespace Tolvenix;

/// <summary>Limits on names that arrive from a server (experiment names, advert placements).</summary>
public static class ServerNames
{
    /// <summary>Longest name taken from a server.</summary>
    public const int MaxLength = 256;
}
