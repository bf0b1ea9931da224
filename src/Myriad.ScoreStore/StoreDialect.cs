using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Myriad.ScoreStore;

/// <summary>The few places where the databases under the store differ; every query text is shared.</summary>
public abstract class StoreDialect
{
    /// <summary>What the store runs on, for logs and messages (never a password).</summary>
    public abstract string Name { get; }

    /// <summary>The kind of database, as the health check names it: "sqlite" or "postgresql".</summary>
    public abstract string Kind { get; }

    /// <summary>Locks the account @a for the rest of a write transaction, so that its posts commit one after the
    /// other in the order they read the clock; null where writers are queued anyway.</summary>
    public virtual string? LockAccount => null;

    /// <summary>Takes, for the rest of a write transaction, the lock of a board's range counts (@h the board's hash):
    /// shared by posts, which move a best between ranges; exclusive while ranges are split, merged or made anew, which
    /// count the bests inside them. Null where writers are queued anyway.</summary>
    public virtual string? RangeLock(bool exclusive) => null;

    /// <summary>Whether <see cref="CopyAsync"/> brings rows in bulk.</summary>
    public virtual bool CanCopy => false;

    /// <summary>Writes the rows into <paramref name="table"/> (name, name_key, name_look, score, at) in bulk.</summary>
    public virtual Task CopyAsync(DbConnection connection, string table, IEnumerable<ImportRow> rows, CancellationToken cancel) =>
        throw new NotSupportedException($"{Name} takes rows one by one.");

    /// <summary>The most connections the store opens at once; null where the driver's pool bounds them.</summary>
    public virtual int? MaxConnections => null;

    /// <summary>The type of a column of bytes (a save file).</summary>
    public virtual string BytesColumn => "BLOB";

    /// <summary>The column definition of a growing 64-bit primary key.</summary>
    public abstract string IdColumn { get; }

    /// <summary>Whether concurrent writers must be queued in this process (SQLite has one writer at a time).</summary>
    public abstract bool SingleWriter { get; }

    public abstract ValueTask<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Statements run once when the store opens, before the schema (journal mode and the like).</summary>
    public virtual string? Prepare => null;

    /// <summary>The statements that bring the planner's statistics (and, where it matters, the visibility of rows to
    /// index-only scans) up to date after a large change, run outside a transaction.</summary>
    public abstract string Maintenance { get; }

    /// <summary>Takes a lock that keeps two processes from migrating at once (inside the migration's transaction).</summary>
    public virtual string? MigrationLock => null;

    /// <summary>A transaction: a writer takes the write lock at once, a reader reads one consistent state.</summary>
    public abstract ValueTask<DbTransaction> BeginAsync(DbConnection connection, bool write, CancellationToken cancel);

    public abstract bool IsUniqueViolation(DbException ex);

    public abstract ScoreStoreException Translate(DbException ex);
}

/// <summary>SQLite in one file: WAL journal, a short wait for a lock held by another program.</summary>
public sealed class SqliteDialect : StoreDialect
{
    private readonly string _connectionString;
    private readonly string _path;

    public SqliteDialect(string path, TimeSpan lockWait)
    {
        _path = Path.GetFullPath(path);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(lockWait.TotalSeconds)),
            Pooling = true,
        }.ToString();
    }

    public override string Name => "SQLite " + _path;

    public override string Kind => "sqlite";

    /// <summary>Each open connection holds descriptors (the file, its journal and shared memory): a bound keeps a
    /// crowd of readers from exhausting the process's files.</summary>
    public override int? MaxConnections => 32;

    private int _fileReady;

    /// <summary>The file and its folder for the owner only: the file holds the accounts' key digests. A new file is
    /// made empty with that mode before SQLite opens it (its journal files take the same mode); an older file
    /// readable by others is narrowed.</summary>
    private void PrepareFile()
    {
        if (Interlocked.Exchange(ref _fileReady, 1) == 1) return;
        var folder = Path.GetDirectoryName(_path)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(_path))
        {
            try
            {
                using var _ = new FileStream(_path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = owner });
            }
            catch (IOException) when (File.Exists(_path))
            {
            }
        }
        foreach (var f in new[] { _path, _path + "-wal", _path + "-shm" })
        {
            try
            {
                if (File.Exists(f) && (File.GetUnixFileMode(f) & ~owner) != 0) File.SetUnixFileMode(f, owner);
            }
            catch (UnauthorizedAccessException)
            {
                // Another user's file: SQLite says what it can and cannot do with it.
            }
        }
    }

    /// <summary>Closes the pooled connections to the file (before it is moved or replaced).</summary>
    public void ReleaseFile()
    {
        using var c = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(c);
    }
    public override string IdColumn => "INTEGER PRIMARY KEY";
    public override bool SingleWriter => true;
    public override string Prepare => "PRAGMA journal_mode = WAL;";
    public override string Maintenance => "ANALYZE";

    public override async ValueTask<DbConnection> OpenAsync(CancellationToken cancel)
    {
        try
        {
            PrepareFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScoreStoreException(StoreFault.Unavailable, $"The leaderboard database {_path} cannot be made ({e.Message}).", e);
        }
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(cancel).ConfigureAwait(false);
            using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
            await pragma.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public override ValueTask<DbTransaction> BeginAsync(DbConnection connection, bool write, CancellationToken cancel) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: !write));

    public override bool IsUniqueViolation(DbException ex) => ex is SqliteException { SqliteErrorCode: 19 };

    public override ScoreStoreException Translate(DbException ex) => (ex as SqliteException)?.SqliteErrorCode switch
    {
        11 or 26 => new ScoreStoreException(StoreFault.Damaged,
            $"The leaderboard database {_path} is damaged or is not a database ({ex.Message}).", ex),
        5 or 6 => new ScoreStoreException(StoreFault.Locked,
            $"The leaderboard database {_path} is locked by another program.", ex),
        _ => new ScoreStoreException(StoreFault.Unavailable,
            $"The leaderboard database {_path} cannot be used ({ex.Message}).", ex),
    };
}
