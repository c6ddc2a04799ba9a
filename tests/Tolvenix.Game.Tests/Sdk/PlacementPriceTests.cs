/*
 * Tests how MopubReceiver builds its table of placement prices and uses it. Text of the form
 * "a|b|0.5;c|d|1.25" comes from the preferences cache at start and then from the publisher's
 * backend, and each text is merged into the table. Load messages for an advert look their
 * placement up there. Table turns the prices into one string for comparison, and LoopbackServer
 * plays the backend, so those tests step in real time.
 */
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

public class PlacementPriceTests
{
    private static MopubReceiver Receiver(Player f) => f.Runtime.FindFirst<MopubReceiver>()!;

    /// <summary>
    /// Formats with the invariant culture, because a locale with a decimal comma would print 0.5 as
    /// "0,5" and fail the comparison. Entries keep their table order, so the tests check that too.
    /// </summary>
    private static string Table(MopubReceiver r) => string.Join(";", r.Prices.Select(p => p.Placement + "=" + p.Price.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The first two fields form the placement and the third is its price: "a|b|0.5" gives a|b=0.5.
    /// Spaces around an entry and fields after the third are ignored. Entries with a missing,
    /// non-numeric or non-finite price are skipped, and a repeated placement keeps its last price.
    /// </summary>
    [Theory]
    [InlineData("a|b|0.5;c|d|1.25", "a|b=0.5;c|d=1.25")]
    [InlineData("  a|b|0.5 ; c|d|1.25|extra  ", "a|b=0.5;c|d=1.25")]
    [InlineData("a|b;a|b|x;a|b|NaN;a|b|Infinity;;|", "")]
    [InlineData("a|b|0.5;a|b|0.75", "a|b=0.75")]
    public void Price_text_parsing(string text, string table)
    {
        using var f = Player.InSdkScene();
        var r = Receiver(f);
        r.ParseServerPrices(text, false);
        Assert.Equal(table, Table(r));
    }

    [Fact]
    public void Later_texts_change_prices_and_keep_the_rest_and_lookups_use_the_table()
    {
        using var f = Player.InSdkScene();
        var r = Receiver(f);
        r.ParseServerPrices("a|b|0.5;c|d|1.25", false);
        r.ParseServerPrices("a|b|0.7", false);
        // The new price replaces the old one in place, and c|d, absent from the second text,
        // stays.
        Assert.Equal("a|b=0.7;c|d=1.25", Table(r));
        f.Runtime.MessageQueue.Enqueue(MopubReceiver.ObjectName, "OnRewardedLoaded", "c|d");
        f.Runtime.MessageQueue.Enqueue(MopubReceiver.ObjectName, "OnInterstitialLoaded", "x|y");
        f.Host.Step();
        Assert.Equal(("c|d", 1.25f), (r.RewardedString, r.RewardedPrice));
        // A placement without a table entry is still recorded, with price 0.
        Assert.Equal(("x|y", 0f), (r.InterstitialString, r.InterstitialPrice));
        Assert.True(f.Runtime.Logger.Contains("OnInterstitialLoaded: x|y"));
    }

    [Fact]
    public void The_cache_is_read_at_start_and_only_a_server_answer_is_written()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tvx-sdk-prices-" + Guid.NewGuid().ToString("N"));
        string? requested = null;
        using var server = new LoopbackServer(r => { requested = r.Path; return new(200, "e|f|2.5"); });
        try
        {
            using (var f = Player.InSdkScene(dataFolder: folder, beforeLoad: rt =>
                   {
                       // Has to be stored before the scene loads, since the receiver reads the
                       // cache at start.
                       rt.Preferences.SetString(MopubReceiver.PrefsKey, "a|b|0.5");
                       rt.Preferences.Flush();
                   }))
            {
                // No backend host: the cached text alone, and it is not written back.
                Assert.Equal("a|b=0.5", Table(Receiver(f)));
                Assert.Equal("a|b|0.5", f.Runtime.Preferences.GetString(MopubReceiver.PrefsKey));
            }
            // The application id contains slashes and dots on purpose. It must reach the server as
            // one escaped path segment, "%2F..%2F", and not climb out of the path.
            var settings = new Dictionary<string, string>
            {
                ["publisherBackendHost"] = server.Host,
                ["applicationId"] = "com.tolvenix.portals/../x",
            };
            using (var f = Player.InSdkScene(settings, dataFolder: folder))
            {
                // One price comes from the cache and the second from the server, so a length of 2
                // shows that the answer has been merged.
                Assert.True(f.StepUntilReal(() => Receiver(f).Prices.Length == 2));
                Assert.Equal("a|b=0.5;e|f=2.5", Table(Receiver(f)));
                // The cache takes the server's text as received, not the merged table, so a|b is
                // no longer in it.
                Assert.Equal("e|f|2.5", f.Runtime.Preferences.GetString(MopubReceiver.PrefsKey));
                Assert.Equal("/api/getPlacementsPrice/com.tolvenix.portals%2F..%2Fx/google_play", requested);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("backend.example:8080", "http://backend.example:8080/api/getPlacementsPrice/com.tolvenix.portals/google_play")]
    [InlineData("https://backend.example/", "https://backend.example/api/getPlacementsPrice/com.tolvenix.portals/google_play")]
    [InlineData("", "")]
    public void Backend_address_is_plain_http_unless_a_scheme_is_given(string host, string url)
    {
        // The scene is not loaded, because the address depends only on the settings. The rows show
        // that a trailing slash is not doubled and that an empty host gives an empty address.
        using var f = Player.InSdkScene(new Dictionary<string, string> { ["publisherBackendHost"] = host }, load: false);
        Assert.Equal(url, MopubReceiver.PricesUrl(f.Runtime));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(302)] // to another host, which serves a price list
    public void A_failed_or_redirected_answer_changes_nothing(int status)
    {
        using var elsewhere = new LoopbackServer(_ => new(200, "c|d|7"));
        // The body is valid price text, so only the status can keep it out of the table. The
        // Location header matters for 302 alone.
        using var server = new LoopbackServer(_ => new(status, "a|b|9") { Headers = new[] { "Location: " + elsewhere.Url("/prices") } });
        using var f = Player.InSdkScene(new Dictionary<string, string> { ["publisherBackendHost"] = server.Url() });
        // Waits for both conditions: the server can count the request before the receiver has
        // dealt with the answer, and the receiver is also idle before it has sent anything.
        Assert.True(f.StepUntilReal(() => server.Count == 1 && !Receiver(f).IsLoadingPrices));
        Assert.Empty(Receiver(f).Prices);
        Assert.False(f.Runtime.Preferences.HasKey(MopubReceiver.PrefsKey));
        Assert.Equal(0, elsewhere.Count);
    }
}
