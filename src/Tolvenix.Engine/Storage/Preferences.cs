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
    private FlushStatements? _statements;
    private bool _clearAll;
    // The file the connection has open: one deleted or replaced under the game is noticed at a flush.
    private FileIdentity? _opened;
    // The store could not be opened for writing (a full disk, a read-only folder): each flush tries again.
    private bool _reopen;
    private readonly int _busyTimeoutMilliseconds = BusyTimeoutMilliseconds;

    /// <param name="path">The store's SQLite file, made when missing.</param>
    /// <param name="log">Where problems with the file are said.</param>
    /// <param name="busyTimeoutMilliseconds">How long a connection waits for a file another one holds (tests shorten it).</param>
    public Preferences(string path, Logger log, int busyTimeoutMilliseconds = BusyTimeoutMilliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(busyTimeoutMilliseconds);
        Path = path;
        _log = log;
        _busyTimeoutMilliseconds = busyTimeoutMilliseconds;
        Open();
    }

    private Preferences(Logger log)
    {
        Path = "";
        _log = log;
    }

    /// <summary>A store with no file: values live in memory and a flush writes nothing.</summary>
    public static Preferences InMemory(Logger log) => new(log);

    public string Path { get; }

    /// <summary>Why the latest flush did not reach the file, or none when it did (or nothing waited).</summary>
    public StoreProblem Problem { get; private set; }

    /// <summary>
    /// How long any connection to the store's file waits for another one to finish before it
    /// gives up; the same for every connection to the file (the analytics rows share it).
    /// </summary>
    public const int BusyTimeoutMilliseconds = 3000;

    /// <summary>An open connection to <paramref name="path"/> with the store's busy time-out.</summary>
    public static SqliteConnection OpenConnection(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate, int busyTimeoutMilliseconds = BusyTimeoutMilliseconds)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            Mode = mode,
            // The library retries a busy database for this long, SQLite's own handler below too.
            // (whole seconds, at least one: 0 would wait for ever).
            DefaultTimeout = Math.Max(1, (busyTimeoutMilliseconds + 999) / 1000),
        }.ToString());
        try
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA busy_timeout=" + busyTimeoutMilliseconds.ToString(CultureInfo.InvariantCulture);
            cmd.ExecuteNonQuery();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteFull = 13, SqliteNotADatabase = 26;

    private void Open()
    {
        try
        {
            _db = Connect();
            Load();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Someone else holds the file: it is healthy, just not ours to use now.
            Close();
            throw new DataFolderInUseException(System.IO.Path.GetDirectoryName(Path) ?? Path, "its preference store is locked");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // Not a database or damaged: keep the file for inspection and start a fresh store,
            // so the game always starts.
            Close();
            MoveAside(e.Message);
        }
        catch (SqliteException e)
        {
            // Cannot open or write (a read-only file or folder, no space, not a file): nothing
            // is wrong with the contents, so nothing is moved; read what can be read.
            Close();
            bool read = TryLoadReadOnly();
            _reopen = true;
            if (e.SqliteErrorCode == SqliteFull) Problem = StoreProblem.DiskFull;
            _log.Error($"Preference store '{Path}' cannot be opened for writing ({e.Message}); nothing was moved, "
                + (read ? "its values were read; changes wait in memory and every save tries the file again." : "values wait in memory and every save tries the file again."));
        }
    }

    private void Close()
    {
        CloseConnection();
        _values.Clear();
        SqliteConnection.ClearAllPools();
    }

    private void MoveAside(string reason)
    {
        var aside = AsideName();
        try
        {
            File.Move(Path, aside);
            foreach (var side in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(Path + side)) File.Move(Path + side, aside + side, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preference store '{Path}' cannot be read ({reason}) nor moved aside ({e.Message}); values live in memory only.");
            return;
        }
        _log.Warning($"Preference store '{Path}' cannot be read ({reason}); moved aside to '{aside}', starting fresh.");
        try { _db = Connect(); }
        catch (SqliteException e)
        {
            Close();
            _log.Error($"Preference store '{Path}' cannot be created ({e.Message}); values live in memory only.");
        }
    }

    private bool TryLoadReadOnly()
    {
        if (!File.Exists(Path)) return false;
        try
        {
            _db = OpenConnection(Path, SqliteOpenMode.ReadOnly, _busyTimeoutMilliseconds);
            Load();
            return true;
        }
        catch (SqliteException) { return false; }
        finally
        {
            CloseConnection();
        }
    }

    private string AsideName()
    {
#pragma warning disable RS0030 // the moved-aside file is named after the wall clock
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var name = Path + ".broken-" + stamp;
        for (int i = 2; File.Exists(name); i++) name = Path + ".broken-" + stamp + "-" + i;
        return name;
    }

    private SqliteConnection Connect()
    {
        var db = OpenConnection(Path, busyTimeoutMilliseconds: _busyTimeoutMilliseconds);
        try
        {
            using var cmd = db.CreateCommand();
            // WAL: a flush is one commit record, so a crash mid-flush leaves the previous flush.
            cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY, value);";
            cmd.ExecuteNonQuery();
            // A damaged page may only show on a full read; find it now rather than at a later flush.
            cmd.CommandText = "PRAGMA quick_check";
            var check = cmd.ExecuteScalar() as string;
            if (check != "ok") throw new SqliteException("integrity check failed: " + check, SqliteCorrupt);
            // A table of that name with other columns is some other program's: not our store.
            cmd.CommandText = "SELECT count(*) FROM pragma_table_info('preferences')";
            // No table at all after CREATE TABLE: it could not be written (a full disk), nothing is damaged.
            if (Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                throw new SqliteException("the preferences table could not be made: database or disk is full", SqliteFull);
            cmd.CommandText = "SELECT count(*) FROM pragma_table_info('preferences') WHERE name IN ('key', 'value')";
            if (Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) != 2)
                throw new SqliteException("integrity check failed: the preferences table has an unknown layout", SqliteCorrupt);
            _opened = FileIdentity.Of(Path);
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
            // Kept with its stored type: a blob is not a text, whatever bytes it holds.
            object v = r.GetValue(1) switch
            {
                long l => l,
                double d => d,
                string s => s,
                byte[] b => b,
                var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? "",
            };
            _values[Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? ""] = v;
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is double d ? (float)d : defaultValue;

    /// <summary>The stored value of <paramref name="key"/> as it is kept: a string, a long, a double or a byte array.</summary>
    public bool TryGetValue(string key, out object value) => _values.TryGetValue(key, out value!);

    /// <summary>Stores a value as <see cref="TryGetValue"/> gives it (copying a key keeps its type).</summary>
    public void SetValue(string key, object value)
    {
        switch (value)
        {
            case string or long or double or byte[]: Set(key, value); break;
            case int i: Set(key, (long)i); break;
            case float f: Set(key, (double)f); break;
            default: throw new ArgumentException("Only texts, integers, floats and byte arrays are stored.", nameof(value));
        }
    }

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

    /// <summary>
    /// Writes the changes since the last flush in one transaction. A flush that fails keeps them
    /// for the next; a store that could not be opened, or whose file was deleted or replaced
    /// meanwhile, is opened (made) again first and given the whole state.
    /// </summary>
    public void Flush()
    {
        // Checked first: a store deleted under the game must come back even when nothing changed since.
        if (_db != null && _opened is { } opened && !opened.Matches(FileIdentity.Of(Path)))
        {
            _log.Warning($"Preference store '{Path}' was deleted or replaced while the game ran; the whole state goes into a new store.");
            CloseConnection();
            SqliteConnection.ClearAllPools();
            WriteEverything();
            _reopen = true;
        }
        if (_dirty.Count == 0 && _deleted.Count == 0 && !_clearAll) return;
        if (_db == null)
        {
            if (!_reopen) return;
            try
            {
                _db = Connect();
                _reopen = false;
                MergeFromFile();
            }
            catch (SqliteException e)
            {
                CloseConnection();
                Failed(e);
                return;
            }
        }
        try
        {
            var s = _statements ??= new FlushStatements(_db);
            s.Begin();
            try
            {
                if (_clearAll) s.DeleteAll();
                foreach (var key in _deleted) s.Delete(key);
                foreach (var key in _dirty) s.Upsert(key, _values[key]);
                s.Commit();
            }
            catch
            {
                s.Rollback();
                throw;
            }
            _dirty.Clear(); _deleted.Clear(); _clearAll = false;
            // Said only after failures: a flush in play builds no message.
            if (Problem != StoreProblem.None) _log.RepeatEnded(FlushFailedKey, $"Preference store '{Path}' flushes again");
            Problem = StoreProblem.None;
        }
        catch (SqliteException e) { Failed(e); }
    }

    // The changes stay pending for the next flush; a store that keeps failing is logged once, then counted.
    private void Failed(SqliteException e)
    {
        Problem = e.SqliteErrorCode == SqliteFull ? StoreProblem.DiskFull : StoreProblem.CannotWrite;
        _log.Repeating(LogLevel.Error, FlushFailedKey, $"Preference store '{Path}' flush failed: {e.Message}");
    }

    // Every value in memory is written at the next flush, into a store that holds nothing else.
    private void WriteEverything()
    {
        _deleted.Clear();
        foreach (var key in _values.Keys) _dirty.Add(key);
        _clearAll = true;
    }

    // A store opened late (the disk was full at start) may hold values memory never read: those
    // not changed or deleted meanwhile are taken from the file.
    private void MergeFromFile()
    {
        if (_clearAll) return;
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM preferences";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1)) continue;
            var key = Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture) ?? "";
            if (_values.ContainsKey(key) || _deleted.Contains(key)) continue;
            _values[key] = r.GetValue(1) is var v && v is long or double or string or byte[]? v : Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        }
    }

    private string FlushFailedKey => "preferences-flush:" + Path;

    public void Dispose() => CloseConnection();

    private void CloseConnection()
    {
        _statements?.Dispose();
        _statements = null;
        _db?.Dispose();
        _db = null;
    }
}
