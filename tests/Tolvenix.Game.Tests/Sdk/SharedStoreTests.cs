/*
 * Stresses one SQLite file from two sides: the test thread flushes preferences while the analytics
 * client's worker stores events. Once the client is flushed and the host disposed, a fresh
 * connection counts what reached the file.
 */
using Microsoft.Data.Sqlite;
using Tolvenix.Engine;

namespace Tolvenix.Tests.Sdk;

/// <summary>The preference store and the analytics rows share one database file.</summary>
public class SharedStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each run gets its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tvx-shared-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the database file open and block the delete, so the pools go
        // first; an IOException from the delete does not fail the test.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    // The test stays on its thread, the one that runs its runtime: the flush is waited for, not awaited.
    private static void Finish(Task flush) => flush.WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();

    [Fact]
    public void FlushesWhileAnalyticsRowsAreWritten_AllLand_AndNeitherSideGivesUp()
    {
        // Gives 150 * 20 = 3000 event rows to find at the end.
        const int Rounds = 150, EventsPerRound = 20;
        using (var host = new HeadlessHost(_folder))
        {
            var client = (LocalAnalyticsClient)Amplitude.Of(host.Runtime);
            client.init("");
            var prefs = host.Runtime.Preferences;
            for (int round = 0; round < Rounds; round++)
            {
                for (int i = 0; i < EventsPerRound; i++) client.logEvent("stress_" + round);
                prefs.SetInt("round", round);
                prefs.SetString("MoneyBalance", "{\"currentValue\":" + (round % 20) + ",\"balanceCapacity\":{\"min\":0,\"max\":20},\"defaultMaxValue\":20}");
                prefs.Flush();
                if (round % 10 == 0) Thread.Sleep(2); // lets the worker's transactions overlap the flushes
            }
            // Queued events must be stored before the host is disposed, or the count below could
            // fall short.
            Finish(client.FlushAsync());
            // A side that gave up on a locked database would show here in the log, even if a later
            // attempt stored its data.
            Assert.DoesNotContain(host.Log.Recent, e => e.Message.Contains("flush failed") || e.Message.Contains("not stored yet"));
        }
        using var db = Preferences.OpenConnection(Path.Combine(_folder, "preferences.db"));
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM analytics_events WHERE name LIKE 'stress_%'";
        Assert.Equal((long)Rounds * EventsPerRound, (long)cmd.ExecuteScalar()!);
        cmd.CommandText = "SELECT value FROM preferences WHERE key = 'round'";
        // Rounds count from 0, so the last value written is 149.
        Assert.Equal((long)Rounds - 1, (long)cmd.ExecuteScalar()!);
        // The busy timeout belongs to a connection, not to the file, so this checks what
        // OpenConnection sets up.
        cmd.CommandText = "PRAGMA busy_timeout";
        Assert.Equal((long)Preferences.BusyTimeoutMilliseconds, (long)cmd.ExecuteScalar()!);
    }
}
