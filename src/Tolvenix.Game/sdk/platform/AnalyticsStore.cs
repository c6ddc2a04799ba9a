/*
 * Keeps analytics rows in a SQLite table that serves as an oldest-first queue. The constructor
 * opens the connection and creates the table, Insert appends rows, ReadBatch reads the oldest
 * without removing them, and Delete removes those whose ids it is given. A row therefore stays
 * stored between reading and deletion, and a failed upload can read it again.
 */
using Microsoft.Data.Sqlite;

namespace Tolvenix;

/// <summary>
/// The analytics rows in their own table of the preference store's database. It has its own
/// connection (the file is in WAL mode, so it does not block the preference store's) and is
/// used from the analytics worker only.
/// </summary>
internal sealed class AnalyticsStore : IDisposable
{
    public const string Table = "analytics_events";
    private readonly SqliteConnection _db;

    public AnalyticsStore(string path)
    {
        // The preference store's busy time-out, so neither connection gives up before the other.
        _db = Tolvenix.Engine.Preferences.OpenConnection(path);
        using var cmd = _db.CreateCommand();
        // An existing table is left as it is, so a column added here would not reach databases
        // already created. AUTOINCREMENT never reuses an id, so a deleted row's id cannot later
        // name a different row.
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS " + Table + " (" +
            "id INTEGER PRIMARY KEY AUTOINCREMENT, kind INTEGER NOT NULL, name TEXT NOT NULL, " +
            "properties TEXT NOT NULL, user_properties TEXT NOT NULL, device_id TEXT NOT NULL, " +
            "session_id INTEGER NOT NULL, time_ms INTEGER NOT NULL)";
        cmd.ExecuteNonQuery();
    }

    public void Insert(IReadOnlyList<AnalyticsRecord> rows)
    {
        if (rows.Count == 0) return;
        // One transaction makes the batch all or nothing. LocalAnalyticsClient keeps its rows when
        // this throws and inserts them again, so a partial write would store some twice.
        using var tx = _db.BeginTransaction();
        using var cmd = _db.CreateCommand();
        // Microsoft.Data.Sqlite refuses to run a command without its transaction while one is open
        // on the connection.
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT INTO " + Table + " (kind, name, properties, user_properties, device_id, session_id, time_ms) " +
            "VALUES ($k, $n, $p, $u, $d, $s, $t)";
        var k = cmd.Parameters.Add("$k", SqliteType.Integer);
        var n = cmd.Parameters.Add("$n", SqliteType.Text);
        var p = cmd.Parameters.Add("$p", SqliteType.Text);
        var u = cmd.Parameters.Add("$u", SqliteType.Text);
        var d = cmd.Parameters.Add("$d", SqliteType.Text);
        var s = cmd.Parameters.Add("$s", SqliteType.Integer);
        var t = cmd.Parameters.Add("$t", SqliteType.Integer);
        foreach (var r in rows)
        {
            // The record's Id is ignored, as the database assigns it. Source is stored as its
            // number (Event 0, Identify 1, Native 2), so reordering the enum would change what
            // stored rows mean.
            k.Value = (int)r.Source; n.Value = r.Name; p.Value = r.Properties; u.Value = r.UserProperties;
            d.Value = r.DeviceId; s.Value = r.SessionId; t.Value = r.TimeMs;
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    public List<AnalyticsRecord> ReadBatch(int max)
    {
        var list = new List<AnalyticsRecord>();
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT id, kind, name, properties, user_properties, device_id, session_id, time_ms FROM " + Table + " ORDER BY id LIMIT $m";
        cmd.Parameters.AddWithValue("$m", max);
        // Columns are read by position, so the SELECT list and the indexes below must change
        // together.
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new AnalyticsRecord(r.GetInt64(0), (AnalyticsSource)r.GetInt32(1), r.GetString(2), r.GetString(3),
                r.GetString(4), r.GetString(5), r.GetInt64(6), r.GetInt64(7)));
        return list;
    }

    public int Delete(IEnumerable<long> ids)
    {
        int n = 0;
        using var tx = _db.BeginTransaction();
        using var cmd = _db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "DELETE FROM " + Table + " WHERE id = $id";
        var p = cmd.Parameters.Add("$id", SqliteType.Integer);
        // An id with no row adds 0, so the result counts rows really removed: deleting 3, 4 and a
        // missing 9 returns 2.
        foreach (var id in ids) { p.Value = id; n += cmd.ExecuteNonQuery(); }
        tx.Commit();
        return n;
    }

    public long Count()
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM " + Table;
        return (long)(cmd.ExecuteScalar() ?? 0L);
    }

    public void Dispose() => _db.Dispose();
}
