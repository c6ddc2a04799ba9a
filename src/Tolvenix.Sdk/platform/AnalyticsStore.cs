using Microsoft.Data.Sqlite;

namespace Tolvenix;

/// <summary>
/// The analytics rows in their own table of the preference store's database. It has its own
/// connection (the file is in WAL mode, so it does not block the preference store's) and is
/// used from the analytics worker only. The table is bounded: past a number of rows the oldest go.
/// </summary>
internal sealed class AnalyticsStore : IDisposable
{
    public const string Table = "analytics_events";
    public const int DefaultMaxRows = 10_000;
    private readonly SqliteConnection _db;
    // Rows this store writes always carry an insert id: only rows it found on opening can lack one.
    private bool _insertIdsGiven;

    public AnalyticsStore(string path)
    {
        // The preference store's busy time-out, so neither connection gives up before the other.
        _db = Tolvenix.Engine.Preferences.OpenConnection(path);
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS " + Table + " (" +
            "id INTEGER PRIMARY KEY AUTOINCREMENT, kind INTEGER NOT NULL, name TEXT NOT NULL, " +
            "properties TEXT NOT NULL, user_properties TEXT NOT NULL, device_id TEXT NOT NULL, " +
            "session_id INTEGER NOT NULL, time_ms INTEGER NOT NULL, insert_id TEXT)";
        cmd.ExecuteNonQuery();
        AddInsertIdColumn();
        DeleteNativeRows();
    }

    // Earlier versions kept a copy of every event for the native SDK here; no one ever read or
    // sent those rows, and they only took room under the bound.
    private void DeleteNativeRows()
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "DELETE FROM " + Table + " WHERE kind = $native";
        cmd.Parameters.AddWithValue("$native", (int)AnalyticsSource.Native);
        cmd.ExecuteNonQuery();
    }

    // Rows written before insert ids existed get theirs when they are first read for upload.
    private void AddInsertIdColumn()
    {
        using var info = _db.CreateCommand();
        info.CommandText = "SELECT COUNT(*) FROM pragma_table_info('" + Table + "') WHERE name = 'insert_id'";
        if ((long)(info.ExecuteScalar() ?? 0L) > 0) return;
        using var alter = _db.CreateCommand();
        alter.CommandText = "ALTER TABLE " + Table + " ADD COLUMN insert_id TEXT";
        alter.ExecuteNonQuery();
    }

    /// <summary>Writes the rows and then drops the oldest past the bound; returns how many were dropped.</summary>
    public int Insert(IReadOnlyList<AnalyticsRecord> rows, int maxRows = DefaultMaxRows)
    {
        if (rows.Count == 0) return 0;
        using var tx = _db.BeginTransaction();
        using var cmd = _db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT INTO " + Table + " (kind, name, properties, user_properties, device_id, session_id, time_ms, insert_id) " +
            "VALUES ($k, $n, $p, $u, $d, $s, $t, $i)";
        var k = cmd.Parameters.Add("$k", SqliteType.Integer);
        var n = cmd.Parameters.Add("$n", SqliteType.Text);
        var p = cmd.Parameters.Add("$p", SqliteType.Text);
        var u = cmd.Parameters.Add("$u", SqliteType.Text);
        var d = cmd.Parameters.Add("$d", SqliteType.Text);
        var s = cmd.Parameters.Add("$s", SqliteType.Integer);
        var t = cmd.Parameters.Add("$t", SqliteType.Integer);
        var i = cmd.Parameters.Add("$i", SqliteType.Text);
        foreach (var r in rows)
        {
            k.Value = (int)r.Source; n.Value = r.Name; p.Value = r.Properties; u.Value = r.UserProperties;
            d.Value = r.DeviceId; s.Value = r.SessionId; t.Value = r.TimeMs;
            i.Value = r.InsertId.Length > 0 ? r.InsertId : NewInsertId();
            cmd.ExecuteNonQuery();
        }
        using var trim = _db.CreateCommand();
        trim.Transaction = tx;
        // Past the bound the oldest go.
        trim.CommandText = "DELETE FROM " + Table + " WHERE id IN (SELECT id FROM " + Table +
            " ORDER BY id LIMIT MAX(0, (SELECT COUNT(*) FROM " + Table + ") - $max))";
        trim.Parameters.AddWithValue("$max", Math.Max(1, maxRows));
        int dropped = trim.ExecuteNonQuery();
        tx.Commit();
        return dropped;
    }

    public static string NewInsertId() => Guid.NewGuid().ToString("N");

    /// <summary>The oldest rows that go to the analytics service, at most <paramref name="max"/>.</summary>
    public List<AnalyticsRecord> ReadBatch(int max)
    {
        if (!_insertIdsGiven)
        {
            GiveMissingInsertIds();
            _insertIdsGiven = true;
        }
        var list = new List<AnalyticsRecord>();
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT id, kind, name, properties, user_properties, device_id, session_id, time_ms, insert_id FROM " + Table +
            " WHERE kind <> $native ORDER BY id LIMIT $m";
        cmd.Parameters.AddWithValue("$native", (int)AnalyticsSource.Native);
        cmd.Parameters.AddWithValue("$m", max);
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new AnalyticsRecord(r.GetInt64(0), (AnalyticsSource)r.GetInt32(1), r.GetString(2), r.GetString(3),
                r.GetString(4), r.GetString(5), r.GetInt64(6), r.GetInt64(7), r.GetString(8)));
        return list;
    }

    private void GiveMissingInsertIds()
    {
        var ids = new List<long>();
        using (var find = _db.CreateCommand())
        {
            find.CommandText = "SELECT id FROM " + Table + " WHERE insert_id IS NULL OR insert_id = ''";
            using var r = find.ExecuteReader();
            while (r.Read()) ids.Add(r.GetInt64(0));
        }
        if (ids.Count == 0) return;
        using var tx = _db.BeginTransaction();
        using var set = _db.CreateCommand();
        set.Transaction = tx;
        set.CommandText = "UPDATE " + Table + " SET insert_id = $i WHERE id = $id";
        var i = set.Parameters.Add("$i", SqliteType.Text);
        var id = set.Parameters.Add("$id", SqliteType.Integer);
        foreach (var rowId in ids) { i.Value = NewInsertId(); id.Value = rowId; set.ExecuteNonQuery(); }
        tx.Commit();
    }

    public int Delete(IEnumerable<long> ids)
    {
        int n = 0;
        using var tx = _db.BeginTransaction();
        using var cmd = _db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "DELETE FROM " + Table + " WHERE id = $id";
        var p = cmd.Parameters.Add("$id", SqliteType.Integer);
        foreach (var id in ids) { p.Value = id; n += cmd.ExecuteNonQuery(); }
        tx.Commit();
        return n;
    }

    /// <summary>Every row, whatever its kind (the player withdrew consent).</summary>
    public int DeleteAll()
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "DELETE FROM " + Table;
        return cmd.ExecuteNonQuery();
    }

    public long Count()
    {
        using var cmd = _db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM " + Table;
        return (long)(cmd.ExecuteScalar() ?? 0L);
    }

    public void Dispose() => _db.Dispose();
}
