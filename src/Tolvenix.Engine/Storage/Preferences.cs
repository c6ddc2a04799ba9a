using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tolvenix.Engine;

/// <summary>
/// Text, integer and float values by key. Reads and writes go to memory; <see cref="Flush"/>
/// writes the whole store to its SQLite file in one transaction, so after a crash the file
/// holds the last flush or the one before it, never a mix.
/// </summary>
public sealed class Preferences : IDisposable
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private SqliteConnection? _db;
    private bool _clearAll;

    public Preferences(string path, Logger log)
    {
        Path = path;
        _log = log;
        Open();
    }

    public string Path { get; }

    private void Open()
    {
        try
        {
            _db = Connect();
            Load();
        }
        catch (SqliteException e)
        {
            // Not a database, corrupt, or an unknown layout: keep the file for inspection and
            // start a fresh store, so the game always starts.
            _db?.Dispose();
            _db = null;
            _values.Clear();
            SqliteConnection.ClearAllPools();
            var aside = AsideName();
            _log.Warning($"Preference store '{Path}' cannot be read ({e.Message}); moved aside to '{aside}', starting fresh.");
            try
            {
                File.Move(Path, aside);
                foreach (var side in new[] { "-wal", "-shm", "-journal" })
                    if (File.Exists(Path + side)) File.Move(Path + side, aside + side, overwrite: true);
                _db = Connect();
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException or SqliteException)
            {
                _db?.Dispose();
                _db = null;
                _log.Error($"Preference store '{Path}' cannot be replaced ({e2.Message}); values live in memory only.");
            }
        }
    }

    private string AsideName()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = Path + ".broken-" + stamp;
        for (int i = 2; File.Exists(name); i++) name = Path + ".broken-" + stamp + "-" + i;
        return name;
    }

    private SqliteConnection Connect()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
        try
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // WAL: a flush is one commit record, so a crash mid-flush leaves the previous flush.
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY, value);";
            cmd.ExecuteNonQuery();
            // A damaged page may only show on a full read; find it now rather than at a later flush.
            cmd.CommandText = "PRAGMA quick_check";
            var check = cmd.ExecuteScalar() as string;
            if (check != "ok") throw new SqliteException("integrity check failed: " + check, 11);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private void Load()
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM preferences";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) continue;
            object v = r.GetValue(1) switch
            {
                long l => l,
                double d => d,
                string s => s,
                byte[] b => System.Text.Encoding.UTF8.GetString(b),
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
            };
            _values[r.GetString(0)] = v;
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is double d ? (float)d : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? "");
    public void SetInt(string key, int value) => Set(key, (long)value);
    public void SetFloat(string key, float value) => Set(key, (double)value);

    private void Set(string key, object value)
    {
        _values[key] = value;
        _deleted.Remove(key);
        _dirty.Add(key);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) { _deleted.Add(key); _dirty.Remove(key); }
    }

    public void DeleteAll()
    {
        _values.Clear(); _dirty.Clear(); _deleted.Clear();
        _clearAll = true;
    }

    /// <summary>Writes the changes since the last flush in one transaction.</summary>
    public void Flush()
    {
        if (_db == null) return;
        if (_dirty.Count == 0 && _deleted.Count == 0 && !_clearAll) return;
        try
        {
            using var tx = _db.BeginTransaction();
            if (_clearAll) Exec(tx, "DELETE FROM preferences", null, null);
            foreach (var key in _deleted) Exec(tx, "DELETE FROM preferences WHERE key = $k", key, null);
            foreach (var key in _dirty) Exec(tx, "INSERT INTO preferences (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", key, _values[key]);
            tx.Commit();
            _dirty.Clear(); _deleted.Clear(); _clearAll = false;
        }
        catch (SqliteException e)
        {
            _log.Error($"Preference store '{Path}' flush failed: {e.Message}");
        }
    }

    private void Exec(SqliteTransaction tx, string sql, string? key, object? value)
    {
        using var cmd = _db!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        if (key != null) cmd.Parameters.AddWithValue("$k", key);
        if (value != null) cmd.Parameters.AddWithValue("$v", value);
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _db?.Dispose();
        _db = null;
    }
}
