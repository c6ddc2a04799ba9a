/*
 * Checks through real files how Preferences and Logger come through two failures. One test deletes
 * the database between two flushes and reopens it to see that all the values came back, not just
 * the changed one. The other fills and frees a small mounted disk, reading Problem after each
 * flush because failure is reported there and not thrown. SQLite's connection pools are static, so
 * they are cleared wherever files must be let go or truly reopened.
 */
using Microsoft.Data.Sqlite;

namespace Tolvenix.Engine.Tests.Robustness;

/// <summary>The store and the log on a disk that fills up, and a store deleted under the game: nothing thrown, nothing lost for good.</summary>
public class StoreEndingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so the random name gives each case its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tvx-store-endings-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new(null, console: false);

    public StoreEndingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        // Pooled connections keep the database file open after a store is disposed, which can
        // block the delete below.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // deleted, then nothing changed before the quit's flush
    public void AStoreDeletedWhilePlaying_IsWrittenWholeIntoANewOne_AtTheNextFlush(bool changedAfter)
    {
        var path = Path.Combine(_dir, "preferences.db");
        using (var p = new Preferences(path, _log))
        {
            for (int i = 0; i < 41; i++) p.SetInt("passed." + i, 1);
            p.SetString("GameSettings", "{}");
            p.Flush();
            // Takes every file in the folder, so whatever SQLite keeps beside the database goes
            // too.
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            if (changedAfter) p.SetInt("balls", 7);
            // With changedAfter false no value has changed since the last flush, so this call has
            // to notice the missing file by itself.
            p.Flush();
        }
        Assert.True(_log.Contains("was deleted or replaced while the game ran", LogLevel.Warning));
        // Without this, q could get a pooled connection to the deleted file instead of opening the
        // one now at the path.
        SqliteConnection.ClearAllPools();
        using var q = new Preferences(path, _log);
        Assert.All(Enumerable.Range(0, 41), i => Assert.Equal(1, q.GetInt("passed." + i)));
        Assert.Equal("{}", q.GetString("GameSettings"));
        // A key that was not set reads as 0.
        Assert.Equal(changedAfter ? 7 : 0, q.GetInt("balls"));
    }

    [SkippableFact]
    public void OnAFullDisk_TheLogDropsAndCounts_TheStoreSaysSo_AndBothRecoverOnceThereIsSpace()
    {
        using var disk = SmallDisk.TryMount(256, out var why);
        Skip.If(disk == null, why + "; run the tests as root to include the full-disk case.");
        var data = Path.Combine(disk!.Folder, "data");
        Directory.CreateDirectory(data);
        var logPath = Path.Combine(data, "log.txt");
        var storePath = Path.Combine(data, "preferences.db");
        using (var log = new Logger(logPath, console: false))
        {
            // A store that worked, then the disk filled.
            using (var p = new Preferences(storePath, log))
            {
                p.SetInt("passed.0", 1);
                p.Flush();
                disk.Fill();
                // About 21,000 characters in all, enough that some lines must be dropped on the
                // full disk.
                for (int i = 0; i < 200; i++) log.Info("line " + i + new string('x', 100));
                Assert.True(log.DroppedLines > 0);
                p.SetInt("passed.1", 1);
                p.Flush();
                Assert.Equal(StoreProblem.DiskFull, p.Problem);
                p.SetInt("passed.2", 1);
                p.Flush();
                Assert.Equal(StoreProblem.DiskFull, p.Problem);

                disk.Free();
                // No value is set after the space returns: this flush must retry what the failed
                // ones left.
                p.Flush();
                Assert.Equal(StoreProblem.None, p.Problem);
                log.Info("space again");
            }
            // A store that could not even be made: the first save after space returns makes it.
            File.Delete(storePath);
            disk.Fill();
            var fresh = Path.Combine(data, "fresh.db");
            using (var p = new Preferences(fresh, log))
            {
                p.SetInt("balls", 20);
                p.Flush();
                Assert.Equal(StoreProblem.DiskFull, p.Problem);
                disk.Free();
                // 19 instead of 20, so the read at the end shows that the latest value was saved.
                p.SetInt("balls", 19);
                p.Flush();
                Assert.Equal(StoreProblem.None, p.Problem);
            }
            // A full disk must not leave a store set aside under a .broken- name.
            Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".broken-", StringComparison.Ordinal));
            using (var q = new Preferences(fresh, new Logger(null, false))) Assert.Equal(19, q.GetInt("balls"));
        } // disposing the logger on that disk must not throw either
        SqliteConnection.ClearAllPools();
        var text = File.ReadAllText(logPath);
        Assert.Contains("log lines could not be written and were dropped", text);
        Assert.Contains("space again", text);
    }
}
