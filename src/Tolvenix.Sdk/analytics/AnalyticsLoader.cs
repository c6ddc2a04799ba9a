using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Starts the Amplitude client with an id given at run time; the game does not use it.</summary>
public class AnalyticsLoader
{
    public string amplitudeId = "";

    public void InitAmplitude(string amplitudeId)
    {
        if (amplitudeId == this.amplitudeId) return;
        this.amplitudeId = amplitudeId;
        var client = Amplitude.Instance;
        bool optOut = !TolvenixLocator.getPlugin().CanShowPersonalizedAds;
        client.setOptOut(optOut);
        client.logging(false);
        client.init(amplitudeId);
        // The id is a service key: it stays out of the log.
        Debug.Log("Init amplitude, set optOut=" + (optOut ? "True" : "False"));
    }
}
