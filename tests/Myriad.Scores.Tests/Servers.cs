using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Myriad.Scores.Testing;

namespace Myriad.Scores.Tests;

/// <summary>A clock one millisecond later at every reading, so that no two readings are alike.</summary>
public sealed class TickingClock(DateTimeOffset start) : TimeProvider
{
    private long _ticks;

    public override DateTimeOffset GetUtcNow() => start.AddMilliseconds(Interlocked.Increment(ref _ticks));
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>The real service on Kestrel on a free local port, over SQLite in a temporary folder or a new PostgreSQL
/// database of the run's cluster; every log line it writes is kept.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, Uri address, ServerOptions options)
    {
        _app = app;
        Address = address;
        DataDir = options.Postgres is null ? options.DataDir : null;
        Postgres = options.Postgres;
    }

    public Uri Address { get; }
    public string? DataDir { get; }
    public string? Postgres { get; }

    /// <summary>A connection of the test's own to the server's database, for checks the interface does not show.</summary>
    public System.Data.Common.DbConnection OpenDatabase()
    {
        System.Data.Common.DbConnection c = Postgres is { } pg
            ? new Npgsql.NpgsqlConnection(pg)
            : new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(DataDir!, "scores.db")};Pooling=false");
        c.Open();
        return c;
    }

    /// <summary>Runs a query of one value on the server's database.</summary>
    public long Count(string sql)
    {
        using var c = OpenDatabase();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
    public ConcurrentQueue<string> Log { get; private init; } = new();

    public static async Task<RunningServer> StartAsync(string store, PostgresCluster cluster, Action<ServerOptions>? set = null,
        int port = 0, string? dataDir = null, string? postgres = null)
    {
        if (store == "postgres") Skip.If(cluster.Problem is not null, cluster.Problem);
        var options = new ServerOptions
        {
            Urls = $"http://127.0.0.1:{port}",
            JsonLogs = false,
        };
        if (store == "postgres") options.Postgres = postgres ?? cluster.NewDatabase();
        else options.DataDir = dataDir ?? Directory.CreateTempSubdirectory("myriad-scores-").FullName;
        set?.Invoke(options);
        var log = new ConcurrentQueue<string>();
        var app = await ScoreServer.CreateAsync(options, l => l.AddProvider(new ListLogger(log)).SetMinimumLevel(LogLevel.Information));
        await app.StartAsync();
        return new RunningServer(app, ScoreServer.Address(app), options) { Log = log };
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private sealed class ListLogger(ConcurrentQueue<string> into) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            into.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));
    }
}
