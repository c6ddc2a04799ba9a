/*
 * Runs the local analytics client against a real SQLite file and loopback HTTP servers. Events
 * become rows in a table of preferences.db, a background worker sends them in batches, and a row
 * leaves the table once it is acknowledged, refused for good or opted out. Each test makes a Host
 * first and then a Client, which takes its runtime from that host. The tests look at the table
 * through connections of their own and compare it with what the collector took in, so nearly every
 * check has to wait for the worker first.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Tolvenix.Engine;
using Tolvenix.Game.Tests;

namespace Tolvenix.Tests.Sdk;

/// <summary>
/// These tests wait on real time, and xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(Tolvenix.Game.Tests.WallClockCollection.Name)]
public class AnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The key the collectors are built with; a test that wants a refusal starts its client with
    /// another.
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a database, while two hosts
    /// made within one test do.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tvx-sdk-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep the database file open, and on Windows an open file would stop
        // the folder from being deleted.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    // With a fake time provider the worker's back-off and idle waits pass only when the test moves it.
    private HeadlessHost Host(string endpoint = "", int batch = 20, TimeProvider? time = null) =>
        _host = new(_folder, settings: new BuildSettings(new Dictionary<string, string>
        {
            ["analyticsEndpoint"] = endpoint,
            ["analyticsBatchSize"] = batch.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }), timers: time);

    // The host made last: the client is its runtime's.
    private HeadlessHost? _host;

    /// <summary>
    /// Needs a Host made before it. With start false nothing is initialised, so a test can fill the
    /// table first and know exactly what the first batch will hold.
    /// </summary>
    private LocalAnalyticsClient Client(bool start = true, string key = Key)
    {
        var c = (LocalAnalyticsClient)Amplitude.Of(_host!.Runtime);
        // Short waits, so that several failed tries and an unanswered request fit well within the
        // ten seconds a test usually waits.
        c.InitialBackoff = TimeSpan.FromMilliseconds(100);
        c.UploadTimeout = TimeSpan.FromMilliseconds(700);
        if (start) { c.setOptOut(false); c.init(key); }
        return c;
    }

    private long Stored() => Scalar("SELECT COUNT(*) FROM " + AnalyticsStore.Table);

    private long Scalar(string sql)
    {
        // Gives -1 when SQLite fails, for instance while the table does not exist yet. A polling
        // condition then just tries again, and a missing table is not mistaken for an empty one.
        try
        {
            using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "preferences.db")};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            return (long)cmd.ExecuteScalar()!;
        }
        catch (SqliteException) { return -1; }
    }

    private static bool WaitFor(Func<bool> condition, float seconds = 10f) => RealTime.WaitUntil(condition, seconds, pollMilliseconds: 10);

    // Moves the worker's clock on by a step for as long as the condition waits.
    private static bool WaitMovingTime(FakeTimeProvider time, TimeSpan step, Func<bool> condition) =>
        WaitFor(() =>
        {
            // The condition is checked before the clock moves, so no time passes once it holds.
            if (condition()) return true;
            time.Advance(step);
            return false;
        });

    /// <summary>Every row recorded so far is stored, and the worker has been round its loop since.</summary>
    /// <remarks>Blocks rather than awaits: the test stays on the thread whose runtime is current.</remarks>
    private static void Flush(LocalAnalyticsClient c) => Assert.True(c.FlushAsync().Wait(TimeSpan.FromSeconds(10)), "rows not stored");

    private static string Log(HeadlessHost host) => string.Join("\n", host.Log.Recent.Select(e => e.Message));

    private static List<string> Names(AnalyticsCollector c) => c.Ingested.Select(e => e.GetProperty("event_type").GetString()!).ToList();

    [Fact]
    public void Events_are_recorded_locally_with_properties_and_user_properties()
    {
        using var host = Host();
        var c = Client();
        c.setUserProperty("session_number", 3);
        c.logEvent("level_opened", new Dictionary<string, object> { ["levelName"] = "L1", ["n"] = 2.5, ["ok"] = true });
        // Setting a user property stores an identify row of its own, next to the event's.
        Assert.True(WaitFor(() => Stored() == 2), "identify, event");
        using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "preferences.db")};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        // The highest id is the newest row, which is the event and not the identify.
        cmd.CommandText = "SELECT name, properties, user_properties, device_id, insert_id FROM analytics_events ORDER BY id DESC LIMIT 1";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        Assert.Equal("level_opened", r.GetString(0));
        Assert.Equal("{\"levelName\":\"L1\",\"n\":2.5,\"ok\":true}", r.GetString(1));
        // The event carries the user properties as they stood when it was logged.
        Assert.Equal("{\"session_number\":3}", r.GetString(2));
        Assert.Equal(32, r.GetString(3).Length);
        Assert.Equal(32, r.GetString(4).Length);
    }

    [Fact]
    public void Uploads_speak_the_batch_protocol_field_by_field()
    {
        using var collector = new AnalyticsCollector(Key);
        using var host = Host(collector.Endpoint, batch: 2);
        var c = Client(start: false);
        // With session events on, init adds a $session_start row. It comes after the three rows
        // already stored, which makes four.
        c.trackSessionEvents(true);
        c.setUserProperty("session_number", 3);
        c.setUserProperty("active_exp", "B");
        c.logEvent("level_opened", new Dictionary<string, object> { ["levelName"] = "L1" });
        // The native SDK's events are its own to send: none is stored here.
        c.Record("level_opened", new Dictionary<string, object> { ["parameter 1"] = "levelName: L1; " }, AnalyticsSource.Native);
        // All stored before uploads may start, so the first batch is full.
        Assert.True(WaitFor(() => Stored() == 3));
        c.setOptOut(false);
        c.init(Key);

        // Waits for the empty table as well: rows are deleted only after the service has answered,
        // a little later than the collector counts them.
        Assert.True(WaitFor(() => collector.Ingested.Count == 4 && Stored() == 0), Log(host));
        Assert.Empty(collector.Violations);
        Assert.Equal(new[] { "$identify", "$identify", "level_opened", "$session_start" }, Names(collector));
        // Batches of the configured size.
        Assert.Equal(2, collector.Server.Count);

        var events = collector.Ingested;
        // The second identify sets only the property that changed, while the event after it
        // carries both properties gathered so far.
        var identify = events[1];
        Assert.Equal("{\"$set\":{\"active_exp\":\"B\"}}", identify.GetProperty("user_properties").GetRawText());
        Assert.False(identify.TryGetProperty("event_properties", out _));
        var opened = events[2];
        Assert.Equal("{\"levelName\":\"L1\"}", opened.GetProperty("event_properties").GetRawText());
        Assert.Equal("{\"session_number\":3,\"active_exp\":\"B\"}", opened.GetProperty("user_properties").GetRawText());
        Assert.Equal(JsonValueKind.String, opened.GetProperty("insert_id").ValueKind);
        Assert.Equal(InstallationId.Get(host.Runtime), opened.GetProperty("device_id").GetString());
        // The event was logged before this line runs, so the difference is zero or negative, and
        // at most a minute.
        Assert.InRange(opened.GetProperty("time").GetInt64() - new DateTimeOffset(host.Runtime.Clock.UtcNow).ToUnixTimeMilliseconds(), -60_000, 0);
        Assert.Single(events.Select(e => e.GetProperty("session_id").GetInt64()).Distinct());
        // The key must not leak into the log, whatever the worker reports.
        Assert.DoesNotContain(host.Log.Recent, e => e.Message.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_run_with_faults_every_recorded_event_is_ingested_exactly_once()
    {
        using var collector = new AnalyticsCollector(Key)
        {
            // The service calls two events invalid: a 400 that names their indexes.
            InvalidField = e => e.GetProperty("event_type").GetString()!.StartsWith("poison", StringComparison.Ordinal) ? "event_type" : null,
        };
        using var host = Host(collector.Endpoint, batch: 8);
        var c = Client(start: false);
        var filler = new string('x', 300);
        // Rows 1 and 2 are the invalid ones. Both fall into the first batch of 8, so the same rows
        // go through the throttling, the faults, the halving and the 400.
        for (int i = 0; i < 30; i++)
            c.logEvent(i is 1 or 2 ? "poison" + i : "e" + i, new Dictionary<string, object> { ["i"] = i, ["pad"] = filler });
        Assert.True(WaitFor(() => Stored() == 30));

        // Throttled, then a server fault, then no answer at all, then a request too large for the
        // service (the batch of 8 is, its halves are not).
        collector.Fail(429, 503);
        collector.Answer(null);
        // Eight rows hold 8 × 300 = 2400 characters of padding, and their other fields take the
        // request over 3000. Four rows hold 1200 and fit.
        collector.SizeLimit = 3000;
        c.setOptOut(false);
        c.init(Key);

        Assert.True(WaitFor(() => Stored() == 0, 30f), Log(host));
        Assert.Empty(collector.Violations);
        // Counted by insert id: 30 events less the 2 invalid ones leave 28, and a count above 1
        // would mean a row was taken in twice.
        var counts = collector.IngestCounts;
        Assert.Equal(28, counts.Count);
        Assert.All(counts, kv => Assert.Equal(1, kv.Value));
        Assert.DoesNotContain(Names(collector), n => n.StartsWith("poison", StringComparison.Ordinal));
        // Sorted by the number after the "e", because this check is about which events arrived and
        // not in what order.
        Assert.Equal(Enumerable.Range(0, 30).Where(i => i is not (1 or 2)).Select(i => "e" + i), Names(collector).OrderBy(n => int.Parse(n[1..])));

        // The rows of the throttled request went out again, later, with the same insert ids.
        var requests = collector.Server.Requests;
        var first = Ids(requests[0]);
        Assert.Equal(first, Ids(requests[1]));
        // The bound lies below the 100 ms set as the first back-off, so it proves a wait without
        // depending on its exact length.
        Assert.True(requests[1].ReceivedUtc - requests[0].ReceivedUtc >= TimeSpan.FromMilliseconds(45));
        // The ids of the two invalid events were never ingested and have no count, so they are
        // filtered out first.
        Assert.All(first.Where(id => counts.ContainsKey(id)), id => Assert.Equal(1, counts[id]));
        // Status 0 is the request that got no answer. The 413 comes fourth because the batch keeps
        // its full size through the first three failures.
        Assert.Equal(new[] { 429, 503, 0, 413 }, collector.Statuses.Take(4));
        Assert.Contains(400, collector.Statuses);
        Assert.Single(host.Log.Recent, e => e.Message.Contains("refused 2 of", StringComparison.Ordinal) && e.Message.Contains("event_type", StringComparison.Ordinal));
        // The 429, the 503 and the missing answer are three failures in a row, yet they are
        // reported in one line.
        Assert.Single(host.Log.Recent, e => e.Message.StartsWith("Analytics upload failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The insert ids in the order of the request body, so comparing two lists also compares the
    /// order of the rows.
    /// </summary>
    private static List<string> Ids(LoopbackRequest r) =>
        JsonDocument.Parse(r.Body).RootElement.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("insert_id").GetString()!).ToList();

    [Fact]
    public void A_refused_request_stops_uploads_until_the_key_changes()
    {
        // The worker's waits end only when this clock is moved, so the test can step past all of
        // them without sleeping.
        var time = new FakeTimeProvider();
        using var collector = new AnalyticsCollector(Key);
        using var host = Host(collector.Endpoint, time: time);
        const string wrong = "ffffffffffffffffffffffffffffffff";
        var c = Client(key: wrong);
        c.logEvent("a");
        Assert.True(WaitFor(() => collector.Server.Count == 1));
        c.logEvent("b");
        // Makes sure "b" is stored and the worker has had its chance to send it before the clock
        // moves.
        Flush(c);
        // Past every back-off and idle wait, and round the worker's loop again: nothing more went.
        time.Advance(c.MaxBackoff + c.IdleInterval);
        Flush(c);
        Assert.Equal(1, collector.Server.Count);
        // A refusal deletes nothing: both rows wait for a key that works.
        Assert.Equal(2, Stored());
        var stopped = Assert.Single(host.Log.Recent, e => e.Message.StartsWith("Analytics uploads stopped", StringComparison.Ordinal));
        Assert.Contains("Invalid API key", stopped.Message);
        Assert.DoesNotContain(host.Log.Recent, e => e.Message.Contains(wrong, StringComparison.Ordinal));

        // The clock is not moved again, so the new key by itself has to set the uploads going.
        c.init(Key);
        Assert.True(WaitFor(() => Stored() == 0), Log(host));
        Assert.Equal(new[] { "a", "b" }, Names(collector));
    }

    [Fact]
    public void An_event_too_large_for_any_request_is_dropped_and_the_rest_go()
    {
        using var collector = new AnalyticsCollector(Key) { SizeLimit = 2000 };
        using var host = Host(collector.Endpoint);
        var c = Client(start: false);
        c.logEvent("small1");
        // Over the service's limit on its own: never sent.
        c.logEvent("huge", new Dictionary<string, object> { ["pad"] = new string('h', 1_100_000) });
        // Over this collector's limit on its own: 413, halved down to itself, dropped.
        c.logEvent("large", new Dictionary<string, object> { ["pad"] = new string('l', 2500) });
        c.logEvent("small2");
        // All four are stored, the huge one too: size is judged when a row is to be sent, not when
        // it is recorded.
        Assert.True(WaitFor(() => Stored() == 4));
        c.init(Key);

        Assert.True(WaitFor(() => Stored() == 0, 15f), Log(host));
        Assert.Equal(new[] { "small1", "small2" }, Names(collector).Order());
        Assert.Equal(2, c.DroppedRows);
        Assert.Single(host.Log.Recent, e => e.Message.StartsWith("Analytics event \"huge\" dropped", StringComparison.Ordinal));
        Assert.Single(host.Log.Recent, e => e.Message.StartsWith("Analytics event \"large\" dropped", StringComparison.Ordinal));
        // The huge event must be dropped before it is sent, so no request may contain any of its
        // padding.
        Assert.All(collector.Server.Requests, r => Assert.DoesNotContain("hhhh", r.Body));
    }

    /// <summary>
    /// The 400 names index 0, so each request costs one row. The 413 goes through batches of 20,
    /// 10, 5, 2 and 1 before a row is dropped.
    /// </summary>
    [Theory]
    [InlineData(400, "{\"code\":400,\"error\":\"Invalid field\",\"events_with_invalid_fields\":{\"event_type\":[0]}}", 1)]
    // Each round halves the batch of 20 down to one row: five requests a round.
    [InlineData(413, "{\"code\":413,\"error\":\"Payload too large\"}", 5)]
    public void A_service_that_drops_rows_at_every_request_is_met_with_back_off_and_one_warning(int status, string body, int requestsPerRound)
    {
        using var server = new LoopbackServer(_ => new(status, body));
        using var host = Host(server.Url(AnalyticsCollector.EndpointPath));
        var c = Client(start: false);
        for (int i = 0; i < 50; i++) c.logEvent("e" + i);
        Flush(c);
        c.init(Key);
        Thread.Sleep(2000);
        // Waits of 100 ms doubling: a handful of rounds in two seconds, not one per row as fast as the service answers.
        int requests = server.Count;
        // With waits of 100, 200, 400 and 800 ms, rounds start at about 0, 0.1, 0.3, 0.7 and 1.5
        // seconds: five in all. The bound allows ten.
        Assert.InRange(requests, 1, 10 * requestsPerRound);
        // A round drops one row, so even the ten rounds allowed above leave 40 of the 50.
        Assert.True(Stored() >= 40, $"{Stored()} rows left after {requests} requests");
        var warnings = host.Log.Recent.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Analytics", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count <= 2, string.Join("\n", warnings.Select(w => w.Message)));
    }

    /// <summary>
    /// Each name selects an arm of the switch in the test below. The last one falls to the default
    /// arm, as would a new name without an arm of its own.
    /// </summary>
    public static TheoryData<string> HostileAnswers => new() { "huge body", "endless body", "redirect", "html 200" };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void Hostile_answers_acknowledge_nothing_and_the_key_stays_with_the_endpoint(string kind)
    {
        // Would accept the rows if the client followed the redirect, so one request counted here
        // means the key has gone to another address.
        using var elsewhere = new LoopbackServer(_ => new(200, "{\"code\":200,\"events_ingested\":1}"));
        using var server = new LoopbackServer(_ => kind switch
        {
            "huge body" => new(200, "{\"code\":200,\"events_ingested\":1}") { FillerBytes = 100L << 20 },
            "endless body" => new(200, "{\"code\":200,") { FillerBytes = 1L << 40, DeclareLength = false },
            "redirect" => new(307, "") { Headers = new[] { "Location: " + elsewhere.Url(AnalyticsCollector.EndpointPath) } },
            _ => new(200, "<html>Welcome to the hotel network</html>") { ContentType = "text/html" },
        });
        using var host = Host(server.Url(AnalyticsCollector.EndpointPath));
        var c = Client();
        // This counter only grows, whatever the garbage collector frees, so the difference is all
        // that was allocated meanwhile.
        long before = GC.GetTotalAllocatedBytes();
        c.logEvent("a");
        // A second request shows that the client did not take the first answer for a success.
        Assert.True(WaitFor(() => server.Count >= 2), "no retry: " + Log(host));
        Assert.Equal(1, Stored());
        Assert.Equal(0, c.UploadedRows);
        Assert.Equal(0, elsewhere.Count);
        if (kind.EndsWith("body", StringComparison.Ordinal))
        {
            // The answer was cut at the cap, not read to its end.
            Assert.True(WaitFor(() => server.CutOff >= 1));
            // 50 MiB is half of the 100 MiB body, so reading either answer to its end would go
            // over it.
            Assert.True(GC.GetTotalAllocatedBytes() - before < 50L << 20, "read far past the cap");
        }
    }

    [Fact]
    public void Nothing_is_lost_across_a_restart_of_the_host()
    {
        using (var offline = new LoopbackServer(_ => new(503, "")))
        using (var host = Host(offline.Url()))
        {
            var c = Client();
            for (int i = 0; i < 3; i++) c.logEvent("offline" + i);
        }
        // Read without waiting: disposing the host must itself bring the recorded rows to disk.
        Assert.Equal(3, Stored());
        using var collector = new AnalyticsCollector(Key);
        using var host2 = Host(collector.Endpoint);
        // Called only for its effect: init starts the worker's uploads for the new host, which
        // finds the old rows in the same folder.
        Client();
        Assert.True(WaitFor(() => Stored() == 0));
        Assert.Equal(new[] { "offline0", "offline1", "offline2" }, Names(collector));
    }

    [Fact]
    public void Opting_out_deletes_what_was_recorded_and_records_and_sends_nothing_more()
    {
        using var collector = new AnalyticsCollector(Key);
        using var host = Host();
        var c = Client();
        c.logEvent("before");
        c.setUserProperty("active_exp", "a");
        Assert.True(WaitFor(() => Stored() == 2));

        // Opting out takes back the event and the identify stored above, and the two calls after
        // it must leave no row.
        c.setOptOut(true);
        c.logEvent("secret");
        c.setUserProperty("active_exp", "b");
        // Without this the count could be read before the worker has dealt with the calls above.
        Flush(c);
        Assert.Equal(0, Stored());
        Assert.Equal(0, collector.Server.Count);

        c.setOptOut(false);
        c.logEvent("after");
        // One row and not more: what was deleted or ignored during the opt-out does not come back.
        Assert.True(WaitFor(() => Stored() == 1));
    }

    [Fact]
    public void The_local_table_keeps_the_newest_rows_up_to_its_bound()
    {
        using var host = Host();
        var c = Client();
        c.MaxRows = 5;
        for (int i = 0; i < 8; i++) c.logEvent("e" + i);
        Flush(c);
        Assert.Equal(5, Stored());
        // Of e0 to e7 the three oldest go and e3 is the lowest left; substr cuts off the "e" so
        // that the rest compares as a number.
        Assert.Equal(3, Scalar("SELECT MIN(CAST(substr(name, 2) AS INTEGER)) FROM analytics_events"));
        for (int i = 0; i < 2; i++) c.logEvent("more" + i);
        Flush(c);
        Assert.Equal(5, Stored());
        // Two more rows push out e3 and e4, so the bound holds over later writes and not just the
        // first.
        Assert.Equal(5, Scalar("SELECT COUNT(*) FROM analytics_events WHERE name IN ('e5', 'e6', 'e7', 'more0', 'more1')"));
        // The table overflowed twice, but that is logged once.
        Assert.Single(host.Log.Recent, e => e.Message.Contains("the oldest are dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_cannot_be_written_is_reported_once_and_its_rows_wait_in_memory()
    {
        Directory.CreateDirectory(_folder);
        void Sql(string sql)
        {
            using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "preferences.db")};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        // A table of the right name with the wrong column makes every insert fail until it is
        // dropped below.
        Sql("CREATE TABLE analytics_events (x INTEGER)");
        var time = new FakeTimeProvider();
        using var host = Host(time: time);
        var c = Client();
        c.logEvent("waiting");
        // Ten tries, a retry interval apart on the worker's clock.
        List<LogEntry> Said() => host.Log.Recent.Where(e => e.Message.StartsWith("Analytics rows not stored yet", StringComparison.Ordinal)).ToList();
        Assert.True(WaitMovingTime(time, c.StoreRetryInterval,
            () => Said().Any(e => e.Message.EndsWith("(happened 10 times so far)", StringComparison.Ordinal))), Log(host));
        // Said once; later lines only give the count so far.
        var said = Said();
        Assert.Single(said, e => !e.Message.Contains("times so far", StringComparison.Ordinal));
        // Ten failed tries give at most three lines.
        Assert.True(said.Count < 4, Log(host));

        // With the table out of the way the worker has to create its own and store the event it
        // kept in memory.
        Sql("DROP TABLE analytics_events");
        Assert.True(WaitMovingTime(time, c.StoreRetryInterval, () => Stored() == 1), Log(host));
        Assert.True(WaitFor(() => host.Log.Recent.Any(e => e.Message.StartsWith("Analytics rows are stored again (after", StringComparison.Ordinal))));
    }

    [Fact]
    public void Rows_stored_before_insert_ids_get_one_and_keep_it()
    {
        Directory.CreateDirectory(_folder);
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "preferences.db")};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The older shape of the table, without the insert_id column; the client has to add
            // what is missing and keep the row.
            cmd.CommandText = "CREATE TABLE analytics_events (id INTEGER PRIMARY KEY AUTOINCREMENT, kind INTEGER NOT NULL, name TEXT NOT NULL, " +
                "properties TEXT NOT NULL, user_properties TEXT NOT NULL, device_id TEXT NOT NULL, session_id INTEGER NOT NULL, time_ms INTEGER NOT NULL);" +
                "INSERT INTO analytics_events (kind, name, properties, user_properties, device_id, session_id, time_ms) " +
                "VALUES (0, 'old', '{}', '{}', '0123456789abcdef0123456789abcdef', 1767268800000, 1767268800000)";
            cmd.ExecuteNonQuery();
        }
        using var collector = new AnalyticsCollector(Key);
        // One failure makes the row go out twice, so the ids of both requests can be compared. An
        // id made up at each send would differ.
        collector.Fail(500);
        using var host = Host(collector.Endpoint);
        Client();
        Assert.True(WaitFor(() => Stored() == 0), Log(host));
        var requests = collector.Server.Requests;
        Assert.Equal(Ids(requests[0]), Ids(requests[1]));
        Assert.Equal("old", Assert.Single(Names(collector)));
    }

    [Fact]
    public void The_sdk_scene_sends_game_events_to_the_endpoint_once_consent_is_given()
    {
        using var collector = new AnalyticsCollector(Key);
        var dialog = new RecordingNativeClass(new List<string>());
        // The dialog is registered before the scene loads, because start-up looks for it. On a
        // platform without one, consent counts as refused and nothing would be sent.
        using var f = Player.InSdkScene(new Dictionary<string, string>
        {
            ["analyticsApiKey"] = Key,
            ["analyticsEndpoint"] = collector.Endpoint,
        }, dataFolder: _folder, beforeLoad: rt => NativePlatform.Of(rt).Register(TolvenixPlugin.ConsentDialogClass, dialog));
        // Plays the dialog's callback with the answer that gives consent; the step lets the
        // runtime go on before the event is sent.
        f.Plugin.OnPolicyCheckerClosed("1");
        f.Host.Step();
        f.Plugin.SendEventForced("level_opened", new Dictionary<string, object> { ["levelName"] = "L1" });
        Assert.True(WaitFor(() => Names(collector).Contains("level_opened")));
        Assert.Contains("$session_start", Names(collector));
        Assert.Empty(collector.Violations);
    }
}
