using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tolvenix.Engine;

/// <summary>
/// The statements of a flush, prepared once per connection and bound from a reused UTF-8
/// buffer, so that a flush in play (a lost ball, a grant) makes no garbage: the library's
/// commands would make a command, a reader, parameters and the texts' UTF-8 copies each time.
/// </summary>
/// <remarks>
/// The transaction is taken with BEGIN IMMEDIATE, as the library's own transactions are, so a
/// busy file is waited for by SQLite's busy handler (the store's time-out) at its start rather
/// than failing at the first write. Dispose before the connection.
/// </remarks>
internal sealed class FlushStatements : IDisposable
{
    private const int SqliteDone = 16;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin, _commit, _rollback, _upsert, _delete, _deleteAll;
    private byte[] _utf8 = new byte[1024];

    public FlushStatements(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _upsert = Prepare("INSERT INTO preferences (key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        _delete = Prepare("DELETE FROM preferences WHERE key = ?1");
        _deleteAll = Prepare("DELETE FROM preferences");
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var stmt);
        SqliteException.ThrowExceptionForRC(rc, _db);
        return stmt;
    }

    public void Begin() => Run(_begin);
    public void Commit() => Run(_commit);
    public void DeleteAll() => Run(_deleteAll);

    /// <summary>Rolls back an open transaction; a failure here leaves nothing worse than the failure that led to it.</summary>
    public void Rollback()
    {
        if (raw.sqlite3_get_autocommit(_db) != 0) return;
        raw.sqlite3_step(_rollback);
        raw.sqlite3_reset(_rollback);
    }

    public void Delete(string key)
    {
        BindText(_delete, 1, key);
        Run(_delete);
    }

    /// <summary>Writes <paramref name="value"/> (a string, a long, a double or a byte array) under <paramref name="key"/>.</summary>
    public void Upsert(string key, object value)
    {
        switch (value)
        {
            case string s:
                // One buffer, two texts: the value after the key.
                int keyLength = Encode(key, 0);
                int valueLength = Encode(s, keyLength);
                Check(raw.sqlite3_bind_text(_upsert, 1, _utf8.AsSpan(0, keyLength)));
                Check(raw.sqlite3_bind_text(_upsert, 2, _utf8.AsSpan(keyLength, valueLength)));
                break;
            case long l:
                BindText(_upsert, 1, key);
                Check(raw.sqlite3_bind_int64(_upsert, 2, l));
                break;
            case double d:
                BindText(_upsert, 1, key);
                Check(raw.sqlite3_bind_double(_upsert, 2, d));
                break;
            case byte[] b:
                BindText(_upsert, 1, key);
                Check(raw.sqlite3_bind_blob(_upsert, 2, b));
                break;
            default:
                throw new ArgumentException("Only texts, integers, floats and byte arrays are stored.", nameof(value));
        }
        Run(_upsert);
    }

    private void BindText(sqlite3_stmt stmt, int index, string text)
    {
        int length = Encode(text, 0);
        Check(raw.sqlite3_bind_text(stmt, index, _utf8.AsSpan(0, length)));
    }

    // SQLite copies a bound text (SQLITE_TRANSIENT), so the buffer is free again after binding.
    private int Encode(string text, int at)
    {
        int needed = at + Encoding.UTF8.GetMaxByteCount(text.Length);
        if (needed > _utf8.Length)
        {
            int exact = at + Encoding.UTF8.GetByteCount(text);
            if (exact > _utf8.Length) Array.Resize(ref _utf8, Math.Max(exact, 2 * _utf8.Length));
        }
        return Encoding.UTF8.GetBytes(text, _utf8.AsSpan(at));
    }

    private void Run(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        if (rc != SqliteDone) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, _db);

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
    }
}
