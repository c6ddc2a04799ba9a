/*
 * Covers the store's ordinary life on a real SQLite file in a temporary folder: values set,
 * flushed, deleted and read back, the memory cost of a flush, the file format, and recovery from
 * an unreadable file. The usual shape is that one Preferences writes and is disposed, then a
 * second one from Open reads the same path, so the checks see what reached the disk and not what
 * the writer held in memory. The shared logger collects the messages that the recovery test
 * searches.
 */
namespace Tolvenix.Engine.Tests.Api;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh name keeps cases from meeting in
    /// one folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new(null, console: false);

    public PreferencesTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { _log.Dispose(); Directory.Delete(_dir, true); }

    private string DbPath => Path.Combine(_dir, "preferences.db");
    private Preferences Open() => new(DbPath, _log);

    /// <summary>
    /// The measured stretch sets texts and bytes, deletes a key and flushes. The SetInt and
    /// SetFloat calls and their flush come after the counter is read, so what they allocate is not
    /// counted.
    /// </summary>
    [Fact]
    public void FlushesInPlay_AllocateNothing_AndWriteEveryKindOfValue()
    {
        // Texts made before measuring, as a record's new text is made before its save.
        string[] texts = ["{\"currentValue\":19}", "{\"currentValue\":20}", "wide: \u00e9\u4e2d\ud83d\ude00"];
        // Contains 0 and 255, which storing the bytes as text would be likely to damage.
        var blob = new byte[] { 0, 1, 2, 255 };
        using (var p = Open())
        {
            // Best of three rounds: a flush that allocates does so in every round, while a
            // machine under load can charge an odd allocation of the runtime to one of them.
            var rounds = new long[3];
            for (int round = 0; round < rounds.Length; round++)
                for (int i = 0; i < 10; i++)
                {
                    // Counts this thread alone, so test classes running in parallel do not add to
                    // it.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    // Alternates so that the value differs from the one flushed in the pass
                    // before. The last pass has i = 9, and 9 % 2 = 1, hence texts[1] in the check
                    // after reopening.
                    p.SetString("MoneyBalance", texts[i % 2]);
                    p.SetString("wide", texts[2]);
                    p.SetValue("bytes", blob);
                    p.SetString("gone", texts[0]);
                    p.DeleteKey("gone");
                    p.Flush();
                    // The very first flush prepares the statements; every later one is measured.
                    if (round > 0 || i > 0) rounds[round] += GC.GetAllocatedBytesForCurrentThread() - before;
                    p.SetInt("count", i);
                    p.SetFloat("volume", i / 4f);
                    p.Flush();
                }
            // One clean round is enough. The first round sums nine flushes and the other two ten
            // each.
            Assert.True(rounds.Min() == 0, $"flushes allocated {string.Join(", ", rounds)} B in three rounds of ten");
            Assert.Equal(StoreProblem.None, p.Problem);
        }
        using var q = Open();
        Assert.Equal(texts[1], q.GetString("MoneyBalance"));
        Assert.Equal(texts[2], q.GetString("wide"));
        Assert.Equal(9, q.GetInt("count"));
        Assert.Equal(9 / 4f, q.GetFloat("volume"));
        Assert.True(q.TryGetValue("bytes", out var b) && b is byte[] stored && stored.SequenceEqual(blob));
    }

    [Fact]
    public void FlushedValues_RoundTripByType_AndUnflushedOnesAreLost()
    {
        using (var p = Open())
        {
            p.SetString("GameSettings", "{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":1}");
            p.SetString("empty", "");
            p.SetInt("Timer Count", -3);
            p.SetFloat("volume", 0.1f);
            p.SetInt("gone", 1);
            p.Flush();
            p.DeleteKey("gone");
            p.SetInt("Timer Count", 4);
            p.Flush();
            // Disposing does not write pending values, as the HasKey check after reopening shows;
            // a caller has to flush first.
            p.SetInt("unflushed", 9);
        }
        using var q = Open();
        Assert.Equal("{\"currentVersion\":\"\",\"soundsAreEnabled\":true,\"selectedCarID\":1}", q.GetString("GameSettings"));
        Assert.True(q.HasKey("empty"));
        // A stored empty text counts as present and wins over the default.
        Assert.Equal("", q.GetString("empty", "default"));
        Assert.Equal(4, q.GetInt("Timer Count"));
        // SQLite keeps reals as doubles. Widening a float and narrowing it again loses nothing, so
        // equality is exact.
        Assert.Equal(0.1f, q.GetFloat("volume"));
        Assert.False(q.HasKey("gone"));
        Assert.False(q.HasKey("unflushed"));
        Assert.Equal(7, q.GetInt("GameSettings", 7)); // a text is not an integer
        // The stored 4 is an integer and is not converted: reading it as a float gives the
        // default.
        Assert.Equal(5f, q.GetFloat("Timer Count", 5f));
    }

    [Fact]
    public void DeleteAll_ThenSet_KeepsOnlyTheNewValues()
    {
        using (var p = Open())
        {
            p.SetInt("a", 1); p.SetInt("b", 2); p.Flush();
            // Both changes wait for the same flush, so the wipe has to be applied before the new
            // value, or "c" would be lost with "a" and "b", which are already on disk.
            p.DeleteAll(); p.SetInt("c", 3); p.Flush();
        }
        using var q = Open();
        Assert.False(q.HasKey("a"));
        Assert.False(q.HasKey("b"));
        Assert.Equal(3, q.GetInt("c"));
    }

    [Fact]
    public void TheFileIsSqliteInWalMode_WithTheDocumentedTable()
    {
        using (var p = Open()) { p.SetString("k", "v"); p.Flush(); }
        // Reads around Preferences to check the format itself. Without pooling the file is
        // released on closing, so the folder can be deleted.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT value FROM preferences WHERE key = 'k'";
        Assert.Equal("v", cmd.ExecuteScalar());
    }

    /// <summary>
    /// The cases fail at different depths: no SQLite header at all, a good first page with damaged
    /// ones behind it, and a healthy database whose table has other columns.
    /// </summary>
    [Theory]
    [InlineData("not a database")]
    [InlineData("truncated database")]
    [InlineData("foreign table")]
    public void AnUnreadableFile_IsMovedAsideWithAWarning_AndAFreshStoreBegins(string damage)
    {
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(DbPath, "this is a text file, not SQLite, and long enough to have a header........");
                break;
            case "truncated database":
                // 500 rows of 200 characters make at least 100,000 bytes, so the data reaches well
                // past the first 4096 bytes, which the damage leaves alone.
                using (var p = Open()) { for (int i = 0; i < 500; i++) p.SetString("k" + i, new string('v', 200)); p.Flush(); }
                // Closes pooled connections, so that the file can be read and rewritten below.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                var bytes = File.ReadAllBytes(DbPath);
                // A leftover write-ahead log could supply good pages in place of the damaged ones.
                foreach (var side in new[] { "-wal", "-shm" }) File.Delete(DbPath + side);
                for (int i = 4096; i < bytes.Length; i += 7) bytes[i] = 0xEE; // every page after the first is garbage
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign table":
                using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    db.Open();
                    using var cmd = db.CreateCommand();
                    cmd.CommandText = "CREATE TABLE preferences (name TEXT, other INTEGER)";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        using (var p = Open())
        {
            Assert.True(_log.Contains("moved aside", LogLevel.Warning));
            Assert.False(p.HasKey("k0"));
            p.SetInt("fresh", 1);
            p.Flush();
        }
        // The log and shared-memory companions may be moved along with the database. The filter
        // leaves them out, so exactly one moved database is counted.
        Assert.Single(Directory.GetFiles(_dir, "preferences.db.broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        using var q = Open();
        Assert.Equal(1, q.GetInt("fresh"));
    }
}
