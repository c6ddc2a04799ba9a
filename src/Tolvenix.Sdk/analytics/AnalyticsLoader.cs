using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>Starts the Amplitude client with an id given at run time; the game does not use it.</summary>
public class AnalyticsLoader
{
    public string amplitudeId = "";
    private readonly Runtime _runtime;

    public AnalyticsLoader(Runtime runtime) => _runtime = runtime;

    public void InitAmplitude(string amplitudeId)
    {
        if (amplitudeId == this.amplitudeId) return;
        this.amplitudeId = amplitudeId;
        var client = Amplitude.Of(_runtime);
        bool optOut = !TolvenixLocator.getPlugin(_runtime).CanShowPersonalizedAds;
        client.setOptOut(optOut);
        client.logging(false);
        client.init(amplitudeId);
        // The id is a service key: it stays out of the log.
        _runtime.Logger.Info("Init amplitude, set optOut=" + (optOut ? "True" : "False"));
    }
}
