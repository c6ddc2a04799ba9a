namespace Tolvenix;

/// <summary>What the mediation service is initialised with.</summary>
public sealed class MediationConfiguration
{
    public string AdUnitId = "";
    public string[] MediatedNetworks = Array.Empty<string>();
    public bool AllowLegitimateInterest;
    public int LogLevel;
}
