using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tolvenix.Engine;

namespace Tolvenix.Tests.Sdk;

public class AnalyticsClientTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tvx-sdk-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private HeadlessHost Host(string endpoint = "", int batch = 20) =>
        new(_folder, settings: new BuildSettings(new Dictionary<string, string>
        {
            ["analyticsEndpoint"] = endpoint,
            ["analyticsBatchSize"] = batch.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }));

    private static LocalAnalyticsClient Client(bool start = true)
    {
        var c = (LocalAnalyticsClient)Amplitude.Instance;
        c.InitialBackoff = TimeSpan.FromMilliseconds(100);
        c.UploadTimeout = TimeSpan.FromMilliseconds(500);
        if (start) { c.setOptOut(false); c.init(Key); }
        return c;
    }

    /// <summary>Acknowledges every id of each batch.</summary>
    private static (int, string) AckAll(string body)
    {
        using var doc = JsonDocument.Parse(body);
        var ids = doc.RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("insert_id").GetInt64());
        return (200, JsonSerializer.Serialize(new { accepted = ids }));
    }

    private static List<string> Names(LoopbackServer s)
    {
        lock (s.Requests)
            return s.Requests.SelectMany(r => JsonDocument.Parse(r.body).RootElement.GetProperty("events").EnumerateArray()
                .Select(e => e.GetProperty("event_type").GetString()!)).ToList();
    }

    private long Stored()
    {
        try
        {
            using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "preferences.db")};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM " + AnalyticsStore.Table;
            return (long)cmd.ExecuteScalar()!;
        }
        catch (SqliteException) { return -1; }
    }

    private static bool WaitFor(Func<bool> condition, float seconds = 10f)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end) { if (condition()) return true; Thread.Sleep(10); }
        return condition();
    }

    [Fact]
    public void Events_are_recorded_locally_with_properties_and_user_properties()
    {
        using var host = Host();
        var c = Client();
        c.setUserProperty("session_number", 3);
        c.logEvent("level_opened", new Dictionary<string, object> { ["levelName"] = "L1", ["n"] = 2.5, ["ok"] = true });
        Assert.True(WaitFor(() => Stored() == 2), "identify, event");
        using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "preferences.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT name, properties, user_properties, device_id FROM analytics_events ORDER BY id DESC LIMIT 1";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal("level_opened", r.GetString(0));
        Assert.Equal("{\"levelName\":\"L1\",\"n\":2.5,\"ok\":true}", r.GetString(1));
        Assert.Equal("{\"session_number\":3}", r.GetString(2));
        Assert.Equal(32, r.GetString(3).Length);
    }

    [Fact]
    public void Uploads_in_batches_and_deletes_what_the_server_took()
    {
        using var server = new LoopbackServer((_, body) => AckAll(body));
        using var host = Host(server.Url + "/events", batch: 2);
        var c = Client(start: false);
        c.trackSessionEvents(true);
        for (int i = 0; i < 4; i++) c.logEvent("e" + i);
        c.setOptOut(false);
        c.init(Key);
        Assert.True(WaitFor(() => Names(server).Count == 5 && Stored() == 0));
        Assert.Equal(new[] { "e0", "e1", "e2", "e3", "$session_start" }, Names(server));
        Assert.All(server.Requests, r => Assert.True(JsonDocument.Parse(r.body).RootElement.GetProperty("events").GetArrayLength() <= 2));
        Assert.Equal("/events", server.Requests[0].path);
        Assert.Equal(5, c.UploadedRows);
        Assert.DoesNotContain(host.Log.Recent, e => e.Message.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_server_error_the_same_rows_are_sent_again()
    {
        int calls = 0;
        using var server = new LoopbackServer((_, body) => Interlocked.Increment(ref calls) == 1 ? (500, "{}") : AckAll(body));
        using var host = Host(server.Url);
        var c = Client();
        c.logEvent("a");
        Assert.True(WaitFor(() => server.Count >= 2 && Stored() == 0), string.Join("\n", host.Log.Recent.Select(e => e.Message)));
        var names = Names(server);
        Assert.Equal(2, names.Count(n => n == "a"));
    }

    public static TheoryData<string> BadAnswers => new() { "garbage", "foreign ids", "no answer", "too long" };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void An_answer_that_acknowledges_nothing_deletes_nothing(string kind)
    {
        using var server = new LoopbackServer((_, _) => kind switch
        {
            "garbage" => (200, "<html>oops"),
            "foreign ids" => (200, "{\"accepted\":[987654, \"1\"]}"),
            "too long" => (200, "{\"accepted\":[1],\"pad\":\"" + new string('x', 70_000) + "\"}"),
            _ => null,
        });
        using var host = Host(server.Url);
        var c = Client();
        c.logEvent("a");
        Assert.True(WaitFor(() => server.Count >= 2), "no retry: " + string.Join("\n", host.Log.Recent.Select(e => e.Message)));
        Assert.Equal(1, Stored());
        Assert.Equal(0, c.UploadedRows);
    }

    [Fact]
    public void Nothing_is_lost_across_a_restart_of_the_host()
    {
        using (var offline = new LoopbackServer((_, _) => (503, "")))
        using (var host = Host(offline.Url))
        {
            var c = Client();
            for (int i = 0; i < 3; i++) c.logEvent("offline" + i);
        }
        Assert.Equal(3, Stored());
        using var server = new LoopbackServer((_, body) => AckAll(body));
        using var host2 = Host(server.Url);
        Client();
        Assert.True(WaitFor(() => server.Count >= 1 && Stored() == 0));
        Assert.Equal(new[] { "offline0", "offline1", "offline2" }, Names(server));
    }

    [Fact]
    public void An_opted_out_client_records_and_sends_nothing()
    {
        using var server = new LoopbackServer((_, body) => AckAll(body));
        using var host = Host(server.Url);
        var c = Client(start: false);
        c.setOptOut(true);
        c.init(Key);
        c.logEvent("secret");
        c.setUserProperty("active_exp", "b");
        host.Runtime.FindFirst<TolvenixPlugin>();
        Thread.Sleep(300);
        Assert.True(Stored() <= 0);
        Assert.Equal(0, server.Count);
    }

    [Fact]
    public void Without_an_endpoint_events_stay_on_the_device()
    {
        using var host = Host();
        var c = Client();
        Assert.False(c.UploadEnabled);
        c.logEvent("a");
        Assert.True(WaitFor(() => Stored() == 1));
    }

    [Fact]
    public void The_sdk_scene_sends_game_events_to_the_endpoint_once_consent_is_given()
    {
        using var server = new LoopbackServer((_, body) => AckAll(body));
        var dialog = new RecordingNativeClass(new List<string>());
        using var f = new SdkFixture(new Dictionary<string, string>
        {
            ["analyticsApiKey"] = Key,
            ["analyticsEndpoint"] = server.Url,
        }, dataFolder: _folder, beforeLoad: rt => NativePlatform.Of(rt).Register(TolvenixPlugin.ConsentDialogClass, dialog));
        f.Plugin.OnPolicyCheckerClosed("1");
        f.Host.Step();
        f.Plugin.SendEventForced("level_opened", new Dictionary<string, object> { ["levelName"] = "L1" });
        Assert.True(WaitFor(() => Names(server).Count(n => n == "level_opened") == 2));
        // Both the client's own row and the native SDK's row of the same event went out.
        Assert.Contains("$session_start", Names(server));
    }
}
