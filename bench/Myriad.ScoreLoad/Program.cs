/*
 * Takes each chosen store through the same sequence. Run fills a board, times own-rank reads
 * directly on the store, then starts the server over the same data and drives three phases through
 * Load: a floor, a mix of posts and reads, and that mix beside a readiness prober. In Load each
 * simulated client writes to its own Result, and these are merged only after all clients have
 * ended, so the samples need no lock. Report turns a merged Result into a request rate and
 * percentiles.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.Logging;
using Myriad.ScoreClient;
using Myriad.Scores;
using Myriad.Scores.Testing;
using Myriad.ScoreStore;
using Myriad.ScoreWire;

// A load generator for the score service: the real server on Kestrel on this computer, a board filled with many
// players' scores, then many concurrent clients posting and reading for a fixed time. Every request goes to
// 127.0.0.1 only; the run is bounded in time and stops by itself.
var inv = CultureInfo.InvariantCulture;
string stores = Arg("--store", "both");
int players = int.Parse(Arg("--scores", "1000000"), inv);
int clients = int.Parse(Arg("--clients", "64"), inv);
double seconds = double.Parse(Arg("--seconds", "20"), inv);
// Own rank for players drawn uniformly from the board, beside the plain count, before the load (0: none).
int rankSamples = int.Parse(Arg("--rank-samples", "2000"), inv);
bool ranksOnly = args.Contains("--ranks-only");
// Beside each store, the same with the ranks in Redis (a redis-server of the run's own).
using var redis = args.Contains("--redis") ? new RedisServer() : null;
// A Redis that could not start drops only the Redis figures; the stores are still measured,
// because later uses test for a null Problem.
if (redis?.Problem is { } noRedis) Console.WriteLine($"redis: skipped: {noRedis}");

using var cluster = stores is "both" or "postgres" ? new PostgresCluster() : null;
foreach (var store in stores == "both" ? new[] { "sqlite", "postgres" } : [stores])
{
    // The cluster is not null here: the name postgres reaches this loop only through the two
    // --store values that create it. A cluster with a problem is skipped, so the SQLite figures of
    // the same run still stand.
    if (store == "postgres" && cluster!.Problem is { } problem)
    {
        Console.WriteLine($"postgres: skipped: {problem}");
        continue;
    }
    await Run(store);
}
return 0;

string Arg(string name, string fallback)
{
    // IndexOf gives -1 for an absent name. A name that is the last argument has no value after it
    // and also gets the fallback.
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}

async Task Run(string store)
{
    const string board = "CgkIMyriadDamage01";
    // Port 0 lets the system pick a free port, so the real address is known only after StartAsync.
    // The limits are set very high because all the load comes from one address and would otherwise
    // be measured as refusals.
    var options = new ServerOptions
    {
        Urls = "http://127.0.0.1:0",
        JsonLogs = false,
        PerAddressPerMinute = 100_000_000,
        PerAccountPerMinute = 100_000_000,
        RegistrationsPerHour = 100_000,
        ConnectionsPerAddress = 100_000, // every client of the run comes from 127.0.0.1
    };
    if (redis is { Problem: null }) options.Redis = redis.Endpoint;
    string where;
    // For postgres, where holds what NewDatabase returned, used as the connection string;
    // otherwise it is the folder that holds scores.db. Connect reads it by the same rule, so the
    // two must change together.
    if (store == "postgres") where = options.Postgres = cluster!.NewDatabase();
    // --data DIR: an SQLite folder of an earlier run, whose board is used as it is.
    else where = options.DataDir = Arg("--data", "") is { Length: > 0 } kept ? kept : Directory.CreateTempSubdirectory("myriad-load-").FullName;

    // Fill the board straight through the store: one player, one best score each.
    var fill = Stopwatch.StartNew();
    // The block disposes the seeding store before the server opens the same data.
    await using (var seeding = await ScoreStore.OpenAsync(store == "postgres" ? new PostgresDialect(where) : new SqliteDialect(Path.Combine(where, "scores.db"), TimeSpan.FromSeconds(30))))
    {
        // A fixed seed, made anew for each store, so that both boards are drawn from the same
        // sequence of scores.
        var rng = new Random(7);
        var start = DateTimeOffset.UtcNow.AddDays(-30);
        long found = await seeding.PlayerCountAsync(board);
        // A board that already has players is left alone, and --scores then has no effect.
        if (found == 0)
        {
            // The sequence is lazy and draws from rng as it is read, so reading it a second time
            // would give other scores. Times step by 7 ms from thirty days ago: with 1,000,000
            // players the last one is 6,999,993 ms, just under two hours, after the start, so none
            // lies in the future.
            await seeding.ImportAsync(board, Enumerable.Range(0, players).Select(i =>
                new ImportedScore("p" + i.ToString("D8", inv), rng.NextInt64(0, 10_000_000_000), start.AddMilliseconds(i * 7L))));
            Console.WriteLine($"{store}: {players:N0} scores stored in {fill.Elapsed.TotalSeconds:0.0} s");
        }
        else Console.WriteLine($"{store}: {found:N0} scores found in {where}");
        if (rankSamples > 0)
        {
            var ranks = await RankLatency.MeasureAsync(seeding, () => Connect(store, where), board, rankSamples, seed: 24);
            Console.WriteLine($"{store}: " + RankLatency.Line("own rank from the range counts", ranks.Measured));
            Console.WriteLine($"{store}: " + RankLatency.Line("floor: the plain count of everyone ahead", ranks.Floor));
        }
        if (redis is { Problem: null } && rankSamples > 0)
        {
            var making = Stopwatch.StartNew();
            // The set is filled from the store and must be whole before ranks are timed, since
            // MeasureRedisAsync throws if any answer came from the store instead. Polling every
            // 100 ms makes the printed time that coarse.
            await using var sets = await RedisBoards.StartAsync(redis.Endpoint, seeding, [board],
                LoggerFactory.Create(l => l.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning)).CreateLogger("ranks"));
            while (!await sets.IsWholeAsync(board)) await Task.Delay(100);
            Console.WriteLine($"{store} + redis: the set made from the store in {making.Elapsed.TotalSeconds:0.0} s");
            var ranks = await RankLatency.MeasureRedisAsync(seeding, sets, board, rankSamples, seed: 24);
            Console.WriteLine($"{store} + redis: " + RankLatency.Line("own rank from the sorted set", ranks.Measured));
            Console.WriteLine($"{store} + redis: " + RankLatency.Line("floor: a bare ZREVRANK", ranks.Floor));
        }
    }
    if (ranksOnly) return;

    var app = await ScoreServer.CreateAsync(options, l => l.SetMinimumLevel(LogLevel.Warning));
    await app.StartAsync();
    var address = ScoreServer.Address(app);
    try
    {
        // One handler serves all clients, so they share a connection pool; two connections per
        // client keep them from queueing for one.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        var keys = new (string Key, long Id)[clients];
        using (var api = new ScoreApi(address, handler: handler))
        {
            // Registered one after another before any load, so keys is only read once the clients
            // run. The first post gives every account a standing for the own-rank reads to find.
            for (int i = 0; i < clients; i++)
            {
                var r = await api.RegisterAsync("load" + i.ToString(inv));
                keys[i] = (r.Key, r.Id);
                await api.PostAsync(r.Key, board, Random.Shared.NextInt64(0, 10_000_000_000));
            }
        }

        // The floor: the same pipeline (routing, limits, logging) on a board the server does not keep, with no store work.
        using var raw = new HttpClient(handler, disposeHandler: false) { BaseAddress = address };
        var floor = await Load(address, handler, clients, seconds / 4, (_, _, _) => Floor(raw));
        async Task<string> Mixed(ScoreApi api, int c, Random rng)
        {
            // The roll is 0 to 99: 0–29 posts, 30–69 reads the top ten and 70–99 reads the
            // client's own rank. A roll of 45, for example, is a top read. The returned word is
            // the key under which Load files the latency.
            int roll = rng.Next(100);
            if (roll < 30) { await api.PostAsync(keys[c].Key, board, rng.NextInt64(0, 10_000_000_000)); return "post"; }
            if (roll < 70) { await api.TopAsync(board, 10); return "top"; }
            await api.StandingAsync(board, keys[c].Id);
            return "rank";
        }
        var mixed = await Load(address, handler, clients, seconds, Mixed);
        // The same load while one more client asks for the readiness check as fast as it can (with the rate
        // limits of this run set out of the way, so that only the check's own cost shows).
        var flood = 0L;
        using var stop = new CancellationTokenSource();
        using var prober = new HttpClient { BaseAddress = address };
        var probing = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // The request ignores the stop token, so stopping ends the loop between requests
                // and does not abort one under way, which would surface as an exception.
                using var r = await prober.GetAsync("health/ready", CancellationToken.None);
                if (r.StatusCode != HttpStatusCode.OK) throw new ScoreApiException(r.StatusCode, "the readiness check failed");
                flood++;
            }
        });
        var clock = Stopwatch.StartNew();
        var beside = await Load(address, handler, clients, seconds / 2, Mixed);
        await stop.CancelAsync();
        // Waiting here makes the last increment of flood visible before it is read, and rethrows a
        // failed readiness check.
        await probing;
        Report(store, "floor (404, no store)", floor);
        Report(store, "mixed 30% post / 40% top 10 / 30% own rank", mixed);
        Report(store, string.Create(inv, $"mixed beside one client calling /health/ready {flood / clock.Elapsed.TotalSeconds:0} times a second"), beside);
    }
    finally
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}

static System.Data.Common.DbConnection Connect(string store, string where)
{
    // Read-only, so the timed floor queries cannot change the board, and unpooled, so disposing
    // the connection really closes the file.
    System.Data.Common.DbConnection c = store == "postgres"
        ? new Npgsql.NpgsqlConnection(where)
        : new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(where, "scores.db")};Mode=ReadOnly;Pooling=false");
    c.Open();
    return c;
}

static async Task<string> Floor(HttpClient http)
{
    using var response = await http.GetAsync("v1/boards/no_such_board/top");
    // Load catches this exception type, so an unexpected status is counted as an error and does
    // not end the run.
    if (response.StatusCode != HttpStatusCode.NotFound) throw new ScoreApiException(response.StatusCode, "the floor request did not get its 404");
    await response.Content.ReadAsByteArrayAsync();
    return "floor";
}

static async Task<Result> Load(Uri address, HttpMessageHandler handler, int clients, double seconds, Func<ScoreApi, int, Random, Task<string>> op)
{
    // The deadline is tested only before a request starts, so one under way at the end still
    // finishes and counts. The rate therefore divides by the measured time, not by the seconds
    // asked for.
    var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    var results = new Result[clients];
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
    {
        var r = results[c] = new Result();
        // Seeded by client number, so each client repeats its own sequence of rolls in every
        // phase.
        var rng = new Random(c);
        using var api = new ScoreApi(address, TimeSpan.FromSeconds(30), handler);
        // Bounded in time and in count: at most a million requests per client.
        for (int n = 0; n < 1_000_000 && Stopwatch.GetTimestamp() < until; n++)
        {
            long t0 = Stopwatch.GetTimestamp();
            string kind;
            try
            {
                kind = await op(api, c, rng);
            }
            catch (ScoreApiException)
            {
                // A failed request adds no latency sample but still uses up one of the client's
                // million turns. Any other exception ends that client and comes out of WhenAll.
                r.Errors++;
                continue;
            }
            r.Add(kind, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    })));
    var all = new Result { Seconds = clock.Elapsed.TotalSeconds };
    foreach (var r in results) all.Merge(r);
    return all;
}

static void Report(string store, string what, Result r)
{
    var inv = CultureInfo.InvariantCulture;
    // The rate and percentiles cover successful requests only; the errors are shown against
    // successes and errors together.
    Console.WriteLine(string.Create(inv, $"{store}: {what}: {r.Count / r.Seconds:0} requests/s, p50 {r.P(0.5):0.00} ms, p99 {r.P(0.99):0.00} ms, errors {r.Errors} of {r.Count + r.Errors}"));
    foreach (var (kind, list) in r.ByKind.OrderBy(k => k.Key, StringComparer.Ordinal))
    {
        // With a single kind, as in the floor, this line would only repeat the total.
        if (r.ByKind.Count > 1) Console.WriteLine(string.Create(inv, $"{store}:   {kind}: {list.Count} requests, p50 {Result.P(list, 0.5):0.00} ms, p99 {Result.P(list, 0.99):0.00} ms"));
    }
}

sealed class Result
{
    public Dictionary<string, List<double>> ByKind { get; } = new();
    public long Errors;
    public double Seconds;
    public long Count => ByKind.Values.Sum(l => (long)l.Count);

    public void Add(string kind, double ms)
    {
        if (!ByKind.TryGetValue(kind, out var l)) ByKind[kind] = l = new List<double>();
        l.Add(ms);
    }

    public void Merge(Result other)
    {
        Errors += other.Errors;
        foreach (var (k, l) in other.ByKind)
        {
            // Copies the samples into a list of its own, so the other Result is not shared or
            // changed.
            if (!ByKind.TryGetValue(k, out var mine)) ByKind[k] = mine = new List<double>();
            mine.AddRange(l);
        }
    }

    public double P(double q) => P(ByKind.Values.SelectMany(l => l).ToList(), q);

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, which leaves the caller's list in order; q must be
    /// above 0. For 150 values and q = 0.99, 148.5 rounds up to 149, so index 148 is taken. No
    /// values give 0.
    /// </summary>
    public static double P(List<double> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }
}
