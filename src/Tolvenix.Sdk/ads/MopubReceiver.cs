using System.Globalization;
using Tolvenix.Engine;

namespace Tolvenix;

/// <summary>
/// Keeps the price table of advert placements (cached on the device, refreshed from the
/// publisher backend) and the placement and price of the interstitial and rewarded advert
/// loaded last, which the native side of the mediation service reports by message.
/// </summary>
public class MopubReceiver : Component
{
    public const string PrefsKey = "_lastLoadedPrices32525756rdfb33b43b";
    public const string ObjectName = "MopubReceiver";
    /// <summary>Largest price text taken from the backend; a real one is well under a kilobyte.</summary>
    public const int MaxPriceTextBytes = 64 * 1024;
    private const int MaxPlacementLength = 512;

    [ResetOnNewRuntime, ThreadStatic] public static MopubReceiver? instance;

    public PlacementPrice[] Prices = Array.Empty<PlacementPrice>();

    public string InterstitialString { get; private set; } = "";
    public string RewardedString { get; private set; } = "";
    public float InterstitialPrice { get; private set; }
    public float RewardedPrice { get; private set; }
    /// <summary>Whether the price list is still being fetched from the backend.</summary>
    public bool IsLoadingPrices => _priceLoad is { IsRunning: true };

    private Routine? _priceLoad;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        else if (instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        SceneObject.Name = ObjectName;
        SceneObject.MarkSurvivor();
        InterstitialPrice = 0;
        RewardedPrice = 0;
        ParseServerPrices(Runtime.Preferences.GetString(PrefsKey, ""), false);
        _priceLoad = StartRoutine(LoadPrices());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The backend address of the price list of this application.</summary>
    public static string PricesUrl(Runtime runtime)
    {
        var s = SdkBuildSettings.Of(runtime);
        var host = WebRequest.WithScheme(s.PublisherBackendHost).TrimEnd('/');
        if (host.Length == 0) return "";
        // The identifier is a setting, but it lands in a path: escape it.
        return host + string.Format(CultureInfo.InvariantCulture, "/api/getPlacementsPrice/{0}/{1}",
            Uri.EscapeDataString(s.ApplicationIdentifier), "google_play");
    }

    private IEnumerator<Wait> LoadPrices()
    {
        var url = PricesUrl(Runtime);
        if (url.Length == 0) yield break;
        var request = WebRequest.Get(url, 10f, MaxPriceTextBytes);
        yield return Wait.For(request);
        if (request.IsSuccess && !string.IsNullOrEmpty(request.Text)) ParseServerPrices(request.Text, true);
    }

    public void OnInterstitialLoaded(string data)
    {
        data = Clip(data);
        Debug.Log("OnInterstitialLoaded: " + data);
        InterstitialString = data;
        InterstitialPrice = PriceOf(data);
    }

    public void OnRewardedLoaded(string data)
    {
        data = Clip(data);
        Debug.Log("OnRewardedLoaded: " + data);
        RewardedString = data;
        RewardedPrice = PriceOf(data);
    }

    // Placements come from native code; an absurdly long one is cut so it cannot flood the log.
    private static string Clip(string? data) => data == null ? "" : data.Length <= MaxPlacementLength ? data : data[..MaxPlacementLength];

    private float PriceOf(string placement)
    {
        foreach (var p in Prices)
            if (p.Placement == placement) return p.Price;
        return 0f;
    }

    /// <summary>Merges a price text into the table; a server answer is also cached as received.</summary>
    public void ParseServerPrices(string? text, bool loadedFromServer)
    {
        if (text == null) return;
        if (text.Length > MaxPriceTextBytes)
        {
            Debug.LogWarning("Price list ignored: longer than " + MaxPriceTextBytes + " characters.");
            return;
        }
        var work = new List<PlacementPrice>(Prices);
        foreach (var piece in text.Trim().Split(';'))
        {
            var fields = piece.Trim().Split('|');
            if (fields.Length < 3) continue;
            if (!float.TryParse(fields[2], NumberStyles.Float, CultureInfo.CurrentCulture, out var price) || !float.IsFinite(price)) continue;
            var key = fields[0] + "|" + fields[1];
            // A placement name is short; a huge one from the server is no placement of ours.
            if (key.Length > ServerNames.MaxLength) continue;
            var existing = work.Find(p => p.Placement == key);
            if (existing != null) existing.Price = price;
            else work.Add(new PlacementPrice(key, price));
        }
        Prices = work.ToArray();
        if (loadedFromServer)
        {
            Runtime.Preferences.SetString(PrefsKey, text);
            Runtime.Preferences.Flush();
        }
    }
}
