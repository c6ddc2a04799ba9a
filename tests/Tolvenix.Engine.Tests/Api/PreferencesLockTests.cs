/*
 * Checks how Preferences copes with an SQLite file that is locked by another connection, cannot be
 * opened, or holds values of several types. Holder plays the other program: it runs set-up SQL on
 * its own connection and keeps whatever lock that took until it is disposed, so the using block
 * around it marks how long the store is busy. The tests then read the exception, the log and the
 * folder, and in most cases open the store again to see what reached the disk.
 */
namespace Tolvenix.Engine.Tests.Api;

public class PreferencesLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-prefs-lock-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new(null, console: false);

    public PreferencesLockTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// The pools are cleared before the folder goes, because a pooled connection can keep the
    /// database file open and make the delete fail on Windows.
    /// </summary>
    public void Dispose() { _log.Dispose(); Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); Directory.Delete(_dir, true); }

    private string DbPath => Path.Combine(_dir, "preferences.db");

    // The game waits 3 s for a busy store; these tests only need to see that it waits at all.
    private const int BusyTimeout = 1000;

    /// <summary>
    /// The caller owns the connection and with it the lock. Pooling is off so that disposing really
    /// closes it instead of parking it in a pool with the lock still held.
    /// </summary>
    private Microsoft.Data.Sqlite.SqliteConnection Holder(string setup)
    {
        var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = setup;
        cmd.ExecuteNonQuery();
        return db;
    }

    /// <summary>
    /// The first row locks through an open transaction, whose uncommitted 'x' is rolled back on
    /// closing. The second locks through exclusive locking mode, which holds on after its
    /// statements have finished.
    /// </summary>
    [Theory]
    [InlineData("PRAGMA journal_mode=DELETE; CREATE TABLE preferences (key TEXT PRIMARY KEY, value); INSERT INTO preferences VALUES ('MoneyBalance', 'kept'); BEGIN EXCLUSIVE; INSERT INTO preferences VALUES ('x', 1);")]
    [InlineData("PRAGMA journal_mode=WAL; PRAGMA locking_mode=EXCLUSIVE; CREATE TABLE preferences (key TEXT PRIMARY KEY, value); INSERT INTO preferences VALUES ('MoneyBalance', 'kept');")]
    public void AStoreLockedByAnotherConnection_IsReportedInUse_AfterABriefWait_AndNothingMoves(string lockIt)
    {
        using (Holder(lockIt))
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var e = Assert.Throws<DataFolderInUseException>(() => new Preferences(DbPath, _log, BusyTimeout));
            // Half the timeout in seconds: 1000 / 2000.0 = 0.5. An open that gave up at once would
            // fall below it, and 15 leaves room for a slow machine.
            Assert.InRange(clock.Elapsed.TotalSeconds, BusyTimeout / 2000.0, 15);
            Assert.Contains("another copy of the game is using this data folder", e.Message);
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.broken-*"));
        Assert.False(_log.Contains("moved aside"));
        using var p = new Preferences(DbPath, _log);
        Assert.Equal("kept", p.GetString("MoneyBalance"));
    }

    [Fact]
    public void AFlushAgainstALock_FailsOnceInTheLog_AndLandsWhenTheLockGoes()
    {
        using var p = new Preferences(DbPath, _log, BusyTimeout);
        // The store is opened before the lock is taken, so the lock meets its flush and not its
        // opening. The set-up SQL also relies on the table being there already.
        using (Holder("BEGIN EXCLUSIVE; INSERT INTO preferences VALUES ('other', 1);"))
        {
            p.SetInt("balance", 7);
            p.Flush();
            p.Flush();
        }
        // The value 7 is still pending after two failed flushes and is written now. Those two
        // failures leave a single log line, and the recovery line reports their count.
        p.Flush();
        Assert.Single(_log.Recent, e => e.Message.Contains("flush failed"));
        Assert.True(_log.Contains("flushes again (after 2 times)"));
        using var q = new Preferences(DbPath, _log);
        Assert.Equal(7, q.GetInt("balance"));
    }

    [Fact]
    public void AStoreThatCannotBeOpened_IsNotCalledMovedAside()
    {
        Directory.CreateDirectory(DbPath); // a folder where the file belongs
        using var p = new Preferences(DbPath, _log);
        Assert.False(_log.Contains("moved aside"));
        Assert.True(_log.Contains("nothing was moved", LogLevel.Error));
        Assert.True(Directory.Exists(DbPath));
        // With no file behind it the store still serves values from memory, and Flush does not
        // throw.
        p.SetInt("in memory", 1);
        p.Flush();
        Assert.Equal(1, p.GetInt("in memory"));
    }

    [Fact]
    public void StoredValues_KeepTheirSqliteType_TextIsNotGuessedFromBytes()
    {
        // The value column has no declared type, so SQLite keeps the type of each inserted value.
        // The empty body closes the connection at once, leaving the file free for the store.
        using (Holder("CREATE TABLE preferences (key TEXT PRIMARY KEY, value); INSERT INTO preferences VALUES ('blob', x'7B7D'), ('int', 5), ('real', 0.5), ('text', '{}');")) { }
        using var p = new Preferences(DbPath, _log);
        Assert.Equal("", p.GetString("blob"));
        Assert.True(p.TryGetValue("blob", out var blob) && blob is byte[] { Length: 2 });
        Assert.True(p.TryGetValue("int", out var i) && i is long);
        p.SetValue("copy", blob);
        p.Flush();
        using var q = new Preferences(DbPath, _log);
        Assert.True(q.TryGetValue("copy", out var copy) && copy is byte[] { Length: 2 });
        Assert.Equal("{}", q.GetString("text"));
    }
}
