using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using Myriad.ScoreStore;
using StackExchange.Redis;

namespace Myriad.Scores;

/// <summary>
/// Each board's bests in a Redis sorted set beside the store, for ranks, the players around one and the top in
/// logarithmic time. The store stays the record: a post is kept by the store first and copied to the set after, and
/// the set is made (or brought up to date) from the store in pages, at start, after Redis restarts or loses its
/// data, and after a copy failed. Until a board's set is whole the board is answered from the store.
/// <para>Every member of a set has the score 0 and is 24 bytes that sort as the board's rule does: the score (higher
/// first), the time it was reached (earlier first), the account (older first). Beside the set, hashes of 128 players
/// each hold every player's member and name, so that a copy only ever replaces a member with a better one (two copies
/// of one player's posts may arrive in either order, and a page of the store may carry an older best than a post).
/// A key names the board's set as whole with the run id of the Redis server it was made on, so that a restart that
/// brings back an older file, or a flush, is seen.</para>
/// </summary>
public sealed partial class RedisBoards : IAsyncDisposable
{
    /// <summary>The players read from the store at a time while a set is made.</summary>
    public const int PageSize = 10_000;

    // The players one script copies: a script holds Redis for its length (some 3 ms for 300).
    private const int ScriptPlayers = 300;

    private const int MemberBytes = 24;

    private readonly IConnectionMultiplexer _redis;
    private readonly ScoreStore.ScoreStore _store;
    private readonly ILogger _log;
    private readonly IReadOnlyList<string> _boards;
    private readonly TimeSpan _every;
    // Boards whose copy this process saw fail, with the number of failures: read from the store until a set made
    // after the last of them is whole.
    private readonly ConcurrentDictionary<string, long> _failed = new(StringComparer.Ordinal);
    // Failures not yet noted in the store (which tells the other servers).
    private readonly ConcurrentDictionary<string, long> _unnoted = new(StringComparer.Ordinal);
    // Boards not yet brought up to date since this process started: a server that stopped between a post's commit
    // and its copy left the set without that best.
    private readonly ConcurrentDictionary<string, byte> _unchecked = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly string _token = Guid.NewGuid().ToString("N");
    private Task? _upkeep;
    private long _storeAnswers;
    private int _disposed;

    private RedisBoards(IConnectionMultiplexer redis, ScoreStore.ScoreStore store, IEnumerable<string> boards, ILogger log, TimeSpan every)
    {
        _redis = redis;
        _store = store;
        _boards = [.. boards];
        foreach (var b in _boards) _unchecked[b] = 0;
        _log = log;
        _every = every;
    }

    /// <summary>Connects to Redis at <paramref name="endpoint"/> (HOST:PORT) and starts bringing the boards' sets up to
    /// date. A Redis that cannot be reached yet is no fault: the boards are answered from the store until it can.</summary>
    public static async Task<RedisBoards> StartAsync(string endpoint, ScoreStore.ScoreStore store, IEnumerable<string> boards, ILogger log, TimeSpan? every = null)
    {
        var redis = await ConnectAsync(endpoint).ConfigureAwait(false);
        var copy = new RedisBoards(redis, store, boards, log, every ?? TimeSpan.FromSeconds(1));
        redis.ConnectionRestored += (_, _) => copy.Wake();
        copy._upkeep = Task.Run(copy.UpkeepAsync);
        return copy;
    }

    /// <summary>A connection that fails a command at once while Redis is away (the caller falls back to the store)
    /// and reconnects by itself.</summary>
    public static async Task<ConnectionMultiplexer> ConnectAsync(string endpoint)
    {
        var config = new ConfigurationOptions
        {
            AbortOnConnectFail = false,
            ConnectTimeout = 2000,
            AsyncTimeout = 2000,
            SyncTimeout = 2000,
            BacklogPolicy = BacklogPolicy.FailFast,
            ReconnectRetryPolicy = new LinearRetry(250),
            ClientName = "myriad-scores",
        };
        config.EndPoints.Add(endpoint);
        return await ConnectionMultiplexer.ConnectAsync(config).ConfigureAwait(false);
    }

    /// <summary>The reads answered by the store, the set not being whole (or Redis away).</summary>
    public long StoreAnswers => Interlocked.Read(ref _storeAnswers);

    /// <summary>The players read from the store at a time while a set is made.</summary>
    internal int Page { get; set; } = PageSize;

    /// <summary>The connection, shared with the rate limits.</summary>
    public IConnectionMultiplexer Connection => _redis;

    /// <summary>Whether the board is answered from its set now (as far as this process knows).</summary>
    public async Task<bool> IsWholeAsync(string boardId) =>
        Trusted(boardId) && await Db.KeyExistsAsync(ReadyKey(boardId)).ConfigureAwait(false);

    public async ValueTask DisposeAsync()
    {
        // The server stops it before its store; the host's container again at its end.
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        await _stop.CancelAsync().ConfigureAwait(false);
        Wake();
        if (_upkeep is not null) await _upkeep.ConfigureAwait(false);
        _stop.Dispose();
        await _redis.DisposeAsync().ConfigureAwait(false);
    }

    private IDatabase Db => _redis.GetDatabase();

    // Whether this process may answer the board from its set (when the set is marked whole): none of its copies
    // failed since the set was last made, and it was checked since this process started.
    private bool Trusted(string board) => !_failed.ContainsKey(board) && !_unchecked.ContainsKey(board);

    // Asks for a round of upkeep now (once, however many ask before it runs).
    private void Wake()
    {
        try
        {
            _wake.Release();
        }
        catch (SemaphoreFullException)
        {
        }
    }

    // ----- keys and members ---------------------------------------------------------------------------------

    private static RedisKey SetKey(string board) => "myriad:ranks:" + board;
    private static RedisKey ReadyKey(string board) => "myriad:ranks:" + board + ":whole";
    private static RedisKey BuildingKey(string board) => "myriad:ranks:" + board + ":making";
    private static string BucketPrefix(string board) => "myriad:ranks:" + board + ":players:";
    private static RedisKey BucketKey(string board, long accountId) => BucketPrefix(board) + (accountId >> 7).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The member of a best: bytes that sort (as Redis compares them, byte by byte) in the board's order.</summary>
    public static byte[] Member(long score, long reachedAt, long accountId)
    {
        var m = new byte[MemberBytes];
        BinaryPrimitives.WriteUInt64BigEndian(m, ~((ulong)score ^ 0x8000_0000_0000_0000UL));
        BinaryPrimitives.WriteUInt64BigEndian(m.AsSpan(8), (ulong)reachedAt ^ 0x8000_0000_0000_0000UL);
        BinaryPrimitives.WriteUInt64BigEndian(m.AsSpan(16), (ulong)accountId ^ 0x8000_0000_0000_0000UL);
        return m;
    }

    private static (long Score, long ReachedAt, long AccountId) Unpack(ReadOnlySpan<byte> m) => (
        (long)(~BinaryPrimitives.ReadUInt64BigEndian(m) ^ 0x8000_0000_0000_0000UL),
        (long)(BinaryPrimitives.ReadUInt64BigEndian(m[8..]) ^ 0x8000_0000_0000_0000UL),
        (long)(BinaryPrimitives.ReadUInt64BigEndian(m[16..]) ^ 0x8000_0000_0000_0000UL));

    // A player's line in its bucket: the member, then the name.
    private static byte[] Line(byte[] member, string name)
    {
        var line = new byte[MemberBytes + Encoding.UTF8.GetByteCount(name)];
        member.CopyTo(line, 0);
        Encoding.UTF8.GetBytes(name, line.AsSpan(MemberBytes));
        return line;
    }

    private static BoardEntry Entry(long rank, ReadOnlySpan<byte> line)
    {
        var (score, reached, id) = Unpack(line);
        return new BoardEntry(rank, id, Encoding.UTF8.GetString(line[MemberBytes..]), score, DateTimeOffset.FromUnixTimeMilliseconds(reached));
    }

    // ----- scripts ------------------------------------------------------------------------------------------

    // Copies bests: KEYS[1] the set, then one bucket per best; ARGV three per best (account, member, line). A member
    // replaces the player's only when it sorts ahead of it. Answers whether the set is marked whole (KEYS[2 + n]).
    private const string PutScript = """
        local function ahead(a, b)
          for i = 1, 24 do
            local x, y = string.byte(a, i), string.byte(b, i)
            if x ~= y then return x < y end
          end
          return false
        end
        local n = #ARGV / 3
        for i = 1, n do
          local id, m, line = ARGV[3 * i - 2], ARGV[3 * i - 1], ARGV[3 * i]
          local old = redis.call('HGET', KEYS[1 + i], id)
          local om = old and string.sub(old, 1, 24)
          if not om or ahead(m, om) then
            if om then redis.call('ZREM', KEYS[1], om) end
            redis.call('ZADD', KEYS[1], 0, m)
            redis.call('HSET', KEYS[1 + i], id, line)
          end
        end
        return redis.call('EXISTS', KEYS[2 + n])
        """;

    // A player's line and rank: KEYS set, bucket, whole mark; ARGV account. {-2} when the set is not whole, {-1}
    // when the player has no line, else {rank from 0, line}.
    private const string StandingScript = """
        if redis.call('EXISTS', KEYS[3]) == 0 then return {-2} end
        local line = redis.call('HGET', KEYS[2], ARGV[1])
        if not line then return {-1} end
        return {redis.call('ZRANK', KEYS[1], string.sub(line, 1, 24)), line}
        """;

    // The players around one: as the standing, then the first rank of the lines and the members from it.
    private const string AroundScript = """
        if redis.call('EXISTS', KEYS[3]) == 0 then return {-2} end
        local line = redis.call('HGET', KEYS[2], ARGV[1])
        if not line then return {-1} end
        local r = redis.call('ZRANK', KEYS[1], string.sub(line, 1, 24))
        local from = math.max(0, r - tonumber(ARGV[2]))
        local out = {from}
        for _, m in ipairs(redis.call('ZRANGE', KEYS[1], from, r + tonumber(ARGV[2]))) do out[#out + 1] = m end
        return out
        """;

    // The top: KEYS set, whole mark; ARGV count. {-2} when not whole, else {0, members...}.
    private const string TopScript = """
        if redis.call('EXISTS', KEYS[2]) == 0 then return {-2} end
        local out = {0}
        for _, m in ipairs(redis.call('ZRANGE', KEYS[1], 0, tonumber(ARGV[1]) - 1)) do out[#out + 1] = m end
        return out
        """;

    // Ends a making of the set only when this process still holds it: KEYS making; ARGV token.
    private const string ReleaseScript = """
        if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end
        return 0
        """;

    // ----- posts and reads ------------------------------------------------------------------------------------

    /// <summary>Keeps a post in the store, then copies the player's best to the board's set; answers as
    /// <see cref="ScoreStore.ScoreStore.PostAsync(Board, long, long, TimeProvider, string?, CancellationToken)"/>.
    /// A copy that fails costs the post nothing: the board is answered from the store until its set is made whole.</summary>
    public async Task<PostOutcome?> PostAsync(Board board, Account account, long score, TimeProvider clock, string? postId, CancellationToken cancel = default)
    {
        var kept = await _store.KeepAsync(board, account.Id, score, clock, postId, cancel).ConfigureAwait(false);
        if (kept is null) return null;
        // A repeat copies too: the copy of the first may have been lost.
        await CopyAsync(board.Id, account, kept).ConfigureAwait(false);
        var standing = await StandingAsync(board.Id, account.Id, cancel).ConfigureAwait(false)
            ?? throw new ScoreStoreException(StoreFault.Unavailable, "The score was kept but the player's best could not be read back.");
        return new PostOutcome(kept.Improved, standing, kept.Repeated);
    }

    private async Task CopyAsync(string board, Account account, KeptScore kept)
    {
        var member = Member(kept.Score, kept.ReachedAt.ToUnixTimeMilliseconds(), account.Id);
        try
        {
            var whole = await Db.ScriptEvaluateAsync(PutScript, [SetKey(board), BucketKey(board, account.Id), ReadyKey(board)],
                [account.Id, member, Line(member, account.Name)]).ConfigureAwait(false);
            if ((long)whole == 0) Wake();
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            // The set lacks this best: say so in the store (for every server) and here, then make it anew.
            _failed.AddOrUpdate(board, 1, (_, n) => n + 1);
            _unnoted.AddOrUpdate(board, 1, (_, n) => n + 1);
            CopyFailed(_log, board, e.Message);
            Wake();
        }
    }

    /// <summary>A player's best and rank, from the set when it is whole, else from the store.</summary>
    public async Task<BoardEntry?> StandingAsync(string board, long accountId, CancellationToken cancel = default)
    {
        if (Trusted(board))
        {
            try
            {
                var r = (RedisResult[])(await Db.ScriptEvaluateAsync(StandingScript, [SetKey(board), BucketKey(board, accountId), ReadyKey(board)], [accountId]).ConfigureAwait(false))!;
                if (r.Length == 2) return Entry((long)r[0] + 1, (byte[])r[1]!);
                // -1: no line yet although the set is whole: a post kept a moment ago whose copy is on its way.
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
            }
        }
        Interlocked.Increment(ref _storeAnswers);
        return await _store.StandingAsync(board, accountId, cancel).ConfigureAwait(false);
    }

    /// <summary>The player's line with up to <paramref name="each"/> lines above and below it.</summary>
    public async Task<IReadOnlyList<BoardEntry>> AroundAsync(string board, long accountId, int each, CancellationToken cancel = default)
    {
        each = Math.Clamp(each, 0, ScoreStore.ScoreStore.MaxPage / 2);
        if (Trusted(board))
        {
            try
            {
                var r = (RedisResult[])(await Db.ScriptEvaluateAsync(AroundScript, [SetKey(board), BucketKey(board, accountId), ReadyKey(board)], [accountId, each]).ConfigureAwait(false))!;
                if (r.Length > 1 && await LinesAsync(board, (long)r[0] + 1, r.AsSpan(1).ToArray()).ConfigureAwait(false) is { } lines) return lines;
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
            }
        }
        Interlocked.Increment(ref _storeAnswers);
        return await _store.AroundAsync(board, accountId, each, cancel).ConfigureAwait(false);
    }

    /// <summary>The best <paramref name="count"/> players of the board.</summary>
    public async Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken cancel = default)
    {
        count = Math.Clamp(count, 0, ScoreStore.ScoreStore.MaxPage);
        if (Trusted(board) && count > 0)
        {
            try
            {
                var r = (RedisResult[])(await Db.ScriptEvaluateAsync(TopScript, [SetKey(board), ReadyKey(board)], [count]).ConfigureAwait(false))!;
                if ((long)r[0] == 0 && await LinesAsync(board, 1, r.AsSpan(1).ToArray()).ConfigureAwait(false) is { } lines) return lines;
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
            }
        }
        Interlocked.Increment(ref _storeAnswers);
        return await _store.TopAsync(board, count, cancel).ConfigureAwait(false);
    }

    // The lines of a run of members (ranks from firstRank), read from their buckets in one round trip; null when a
    // member was replaced meanwhile (the caller asks the store).
    private async Task<IReadOnlyList<BoardEntry>?> LinesAsync(string board, long firstRank, RedisResult[] members)
    {
        var batch = Db.CreateBatch();
        var reads = new Task<RedisValue>[members.Length];
        var ids = new long[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            ids[i] = Unpack((byte[])members[i]!).AccountId;
            reads[i] = batch.HashGetAsync(BucketKey(board, ids[i]), ids[i]);
        }
        batch.Execute();
        var lines = new List<BoardEntry>(members.Length);
        for (int i = 0; i < members.Length; i++)
        {
            var line = (byte[]?)await reads[i].ConfigureAwait(false);
            if (line is null || !line.AsSpan(0, MemberBytes).SequenceEqual((byte[])members[i]!)) return null;
            lines.Add(Entry(firstRank + i, line));
        }
        return lines;
    }

    // ----- making the sets whole ----------------------------------------------------------------------------------

    private async Task UpkeepAsync()
    {
        var cancel = _stop.Token;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                await UpkeepOnceAsync(cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // Redis or the store is away (or answered what it should not): try again at the next round.
                UpkeepFailed(_log, e.Message);
            }
            try
            {
                await _wake.WaitAsync(_every, cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>One round of upkeep: failures noted in the store, then every board whose set is not whole for the
    /// Redis server running now (or that a server noted as lacking a best) is made whole.</summary>
    internal async Task UpkeepOnceAsync(CancellationToken cancel)
    {
        foreach (var (board, n) in _unnoted)
        {
            await _store.MarkCopyStaleAsync(board, cancel).ConfigureAwait(false);
            // A failure meanwhile stays, and is noted again at the next round.
            _unnoted.TryRemove(new KeyValuePair<string, long>(board, n));
        }
        var stale = await _store.StaleCopiesAsync(cancel).ConfigureAwait(false);
        string runId = await RunIdAsync().ConfigureAwait(false);
        foreach (var board in _boards)
        {
            var whole = await Db.StringGetAsync(ReadyKey(board)).ConfigureAwait(false);
            if (whole == runId && !stale.ContainsKey(board) && !_failed.ContainsKey(board) && !_unchecked.ContainsKey(board)) continue;
            await MakeWholeAsync(board, runId, cancel).ConfigureAwait(false);
        }
    }

    // The Redis server's run id, new at every start (read through a script: INFO is an admin command to the client).
    private const string RunIdScript = """
        return string.match(redis.call('INFO', 'server'), 'run_id:(%w+)')
        """;

    private async Task<string> RunIdAsync() =>
        (string?)await Db.ScriptEvaluateAsync(RunIdScript).ConfigureAwait(false) ?? throw new RedisException("Redis did not say its run id");

    private async Task MakeWholeAsync(string board, string runId, CancellationToken cancel)
    {
        // One server makes a set at a time; another that finds it being made waits for the next round.
        if (!await Db.StringSetAsync(BuildingKey(board), _token, TimeSpan.FromSeconds(60), When.NotExists).ConfigureAwait(false))
        {
            _unchecked.TryRemove(board, out _); // being brought up to date by another server, after this one started
            return;
        }
        _unchecked.TryRemove(board, out _);
        try
        {
            long failures = _failed.GetValueOrDefault(board);
            var notes = await _store.StaleCopiesAsync(cancel).ConfigureAwait(false);
            await Db.KeyDeleteAsync(ReadyKey(board)).ConfigureAwait(false);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long copied = 0, after = 0;
            while (true)
            {
                var page = await _store.PageAsync(board, after, Page, cancel).ConfigureAwait(false);
                if (page.Count == 0) break;
                // Short scripts, sent together: Redis runs one script at a time, and other clients' commands between.
                await Task.WhenAll(page.Chunk(ScriptPlayers).Select(chunk =>
                {
                    var keys = new RedisKey[chunk.Length + 2];
                    var args = new RedisValue[chunk.Length * 3];
                    keys[0] = SetKey(board);
                    for (int i = 0; i < chunk.Length; i++)
                    {
                        var e = chunk[i];
                        var member = Member(e.Score, e.ReachedAt.ToUnixTimeMilliseconds(), e.AccountId);
                        keys[1 + i] = BucketKey(board, e.AccountId);
                        args[3 * i] = e.AccountId;
                        args[3 * i + 1] = member;
                        args[3 * i + 2] = Line(member, e.Name);
                    }
                    keys[^1] = ReadyKey(board);
                    return Db.ScriptEvaluateAsync(PutScript, keys, args);
                })).ConfigureAwait(false);
                await Db.KeyExpireAsync(BuildingKey(board), TimeSpan.FromSeconds(60)).ConfigureAwait(false);
                copied += page.Count;
                after = page[^1].AccountId;
            }
            // A note made after this making began stays, and the set is made again at the next round.
            if (notes.TryGetValue(board, out var generation)) await _store.ClearCopyStaleAsync(board, generation, cancel).ConfigureAwait(false);
            if ((await _store.StaleCopiesAsync(cancel).ConfigureAwait(false)).ContainsKey(board)) return;
            if (_failed.GetValueOrDefault(board) != failures || _unnoted.ContainsKey(board)) return;
            await Db.StringSetAsync(ReadyKey(board), runId).ConfigureAwait(false);
            if (failures > 0) _failed.TryRemove(new KeyValuePair<string, long>(board, failures));
            SetMade(_log, board, copied, Math.Round(clock.Elapsed.TotalSeconds, 1));
        }
        finally
        {
            try
            {
                await Db.ScriptEvaluateAsync(ReleaseScript, [BuildingKey(board)], [_token]).ConfigureAwait(false);
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
                // It runs out by itself.
            }
        }
    }

    [LoggerMessage(LogLevel.Warning, "the copy of a best to the ranks of {Board} in Redis failed ({Message}); the board is answered from the store until its set is made anew")]
    private static partial void CopyFailed(ILogger log, string board, string message);

    [LoggerMessage(LogLevel.Warning, "the ranks in Redis could not be brought up to date: {Message}")]
    private static partial void UpkeepFailed(ILogger log, string message);

    [LoggerMessage(LogLevel.Information, "the ranks of {Board} in Redis were made from the store: {Players} players in {Seconds} s")]
    private static partial void SetMade(ILogger log, string board, long players, double seconds);
}
