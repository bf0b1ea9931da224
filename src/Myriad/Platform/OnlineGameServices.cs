using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Myriad.Engine;
using Myriad.ScoreClient;
using Myriad.ScoreStore;
using Myriad.ScoreWire;

namespace Myriad.Platform;

/// <summary>
/// The game services of a game with a score server (<c>scoreServer</c> in the settings): sign-in registers the
/// profile on the server once and signs in with the account key kept in the data folder; every score is first
/// written to a queue in the data folder and then sent, and whatever could not be sent is tried again until the
/// server takes it, so no score is lost offline. All network work runs on workers; results come back on the game
/// thread in a later frame, and a slow or dead server never holds up a frame.
/// </summary>
public sealed class OnlineGameServices : IGameServices, IDisposable
{
    public const string AccountFile = "score-account.json";
    public const string QueueFile = "score-queue.json";

    private readonly string _dataDir;
    private readonly Uri _server;
    private readonly GameThreadInbox _gameThread;
    private readonly Action<string> _log;
    private readonly ScoreApi _api;
    private readonly SerialWorker _posts = new();
    private readonly SerialWorker _reads = new();
    private readonly Timer _retry;
    private readonly TimeSpan _retryEvery;

    // Owned by the posting worker.
    private readonly List<Queued> _queue = new();
    private Credentials? _account;
    private bool _loaded;

    // Read by the game thread and the reading worker.
    private long _accountId = -1;
    private int _waiting;
    private int _flushQueued;

    private bool _debug;
    private Sprite? _picture;
    private bool _pictureAsked;

    public OnlineGameServices(string dataDir, GameSettings settings, Uri server, GameThreadInbox gameThread, Action<string> log,
        TimeSpan? retryEvery = null, TimeSpan? timeout = null)
    {
        _dataDir = dataDir;
        _server = server;
        _gameThread = gameThread;
        _log = log;
        Boards = GameBoards.From(settings);
        ProfileName = GameBoards.ProfileName(settings.DisplayName, Environment.UserName);
        _api = new ScoreApi(server, timeout ?? TimeSpan.FromSeconds(10));
        _retryEvery = retryEvery ?? TimeSpan.FromSeconds(20);
        _retry = new Timer(_ => RetryTick(), null, _retryEvery, _retryEvery);
        // Scores left from an earlier run go out as soon as the server answers.
        QueueFlush();
    }

    public IReadOnlyList<Board> Boards { get; }

    public string ProfileName { get; }

    public string Where => _server.Authority;

    public bool IsAuthenticated { get; private set; }

    public string UserName { get; private set; } = "";

    /// <summary>Scores written to the queue and not yet taken by the server.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    public event Action? LeaderboardRequested;

    public Sprite? UserImage
    {
        get
        {
            if (_picture is null && IsAuthenticated && !_pictureAsked)
            {
                _pictureAsked = true;
                long id = Interlocked.Read(ref _accountId);
                _reads.Run(async () =>
                {
                    try
                    {
                        var png = await _api.PictureAsync(id).ConfigureAwait(false);
                        if (!Png.TryDecode(png, out var pixels, out int w, out int h)) throw new ScoreApiException(HttpStatusCode.OK, "the picture is not a PNG the game reads");
                        var sprite = new Sprite("profile." + id.ToString(CultureInfo.InvariantCulture), w, h, pixels);
                        _gameThread.Post(() => _picture = sprite);
                    }
                    catch (ScoreApiException e)
                    {
                        _log($"score server: the profile picture did not come: {e.Message}");
                        _gameThread.Post(() => _pictureAsked = false, frames: 120); // ask again in about two seconds
                    }
                });
            }
            return _picture;
        }
    }

    public void Activate(bool debugLog)
    {
        _debug = debugLog;
        Debug($"game services: score server {_server}, profile '{ProfileName}'");
    }

    public void Authenticate(Action<bool> done)
    {
        _posts.Run(async () =>
        {
            Credentials? account = null;
            try
            {
                account = await SignedInAsync().ConfigureAwait(false);
            }
            catch (ScoreApiException e)
            {
                _log($"score server: sign-in failed: {e.Message}");
            }
            _gameThread.Post(() =>
            {
                IsAuthenticated = account is not null;
                if (account is not null) UserName = account.Name;
                done(account is not null);
            });
            if (account is not null) await FlushAsync().ConfigureAwait(false);
        });
    }

    public void ReportScore(long score, string board, Action<bool> done)
    {
        var target = GameBoards.Find(Boards, board);
        if (target is null || !target.IsReachable(score))
        {
            _log(target is null ? $"score server: no board '{board}'" : $"score server: {score} cannot be a score on {board}");
            _gameThread.Post(() => done(false));
            return;
        }
        var item = new Queued(board, score, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), Guid.NewGuid().ToString("N"));
        _posts.Run(async () =>
        {
            bool delivered = false;
            try
            {
                Load();
                _queue.Add(item);
                SaveQueue();
                await FlushAsync().ConfigureAwait(false);
                delivered = !_queue.Contains(item);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"score server: the score queue {QueueFile} could not be written: {e.Message}");
            }
            _gameThread.Post(() => done(delivered));
        });
    }

    public void ShowLeaderboardUI() => LeaderboardRequested?.Invoke();

    public void LoadLeaderboard(string board, int count, Action<LeaderboardPage> done)
    {
        _reads.Run(async () =>
        {
            LeaderboardPage page;
            try
            {
                var top = await _api.TopAsync(board, count).ConfigureAwait(false);
                long me = Interlocked.Read(ref _accountId);
                var mine = me < 0 ? null : await _api.StandingAsync(board, me).ConfigureAwait(false);
                page = GameBoards.Page(board, [.. top.Entries.Select(Entry)], mine is null ? null : Entry(mine), me < 0 ? null : me, Waiting);
            }
            catch (ScoreApiException e)
            {
                _log($"score server: the board {board} could not be read: {e.Message}");
                string waiting = Waiting > 0 ? $" 보내지 못한 기록 {Waiting}개는 연결되면 올라갑니다." : "";
                page = new LeaderboardPage(board, [], null, e.Status switch
                {
                    HttpStatusCode.TooManyRequests => "요청이 너무 많습니다. 잠시 뒤 다시 시도하세요." + waiting,
                    null => $"점수 서버({_server.Authority})에 연결할 수 없습니다." + waiting,
                    _ => $"점수 서버가 순위표를 보여 주지 못했습니다 ({(int)e.Status}).{waiting}",
                }, Waiting);
            }
            _gameThread.Post(() => done(page));
        });
    }

    private static BoardEntry Entry(EntryResponse e) => new(e.Rank, e.AccountId, e.Name, e.Score, e.ReachedAt);

    /// <summary>Waits for both workers (tests, and the way out).</summary>
    public bool Drain(TimeSpan timeout) => _posts.Drain(timeout) & _reads.Drain(timeout);

    public void Dispose()
    {
        _retry.Dispose();
        Drain(TimeSpan.FromSeconds(3));
        _api.Dispose();
    }

    /// <summary>Tries the queue again now (the retry timer does it every so often).</summary>
    public void RetryNow() => QueueFlush();

    private void RetryTick()
    {
        if (Waiting > 0) QueueFlush();
    }

    private void QueueFlush()
    {
        if (Interlocked.Exchange(ref _flushQueued, 1) == 1) return;
        _posts.Run(async () =>
        {
            Volatile.Write(ref _flushQueued, 0);
            try
            {
                Load();
                if (_queue.Count > 0) await FlushAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"score server: the score queue could not be written: {e.Message}");
            }
        });
    }

    /// <summary>Sends the queue in order; stops at the first score the server could not take for now.</summary>
    private async Task FlushAsync()
    {
        if (_queue.Count == 0) return;
        Credentials? account;
        try
        {
            account = await SignedInAsync().ConfigureAwait(false);
        }
        catch (ScoreApiException e)
        {
            Debug($"score server: {_queue.Count} scores wait: {e.Message}");
            return;
        }
        if (account is null) return;
        while (_queue.Count > 0)
        {
            var next = _queue[0];
            try
            {
                var outcome = await _api.PostAsync(account.Key, next.Board, next.Score).ConfigureAwait(false);
                Debug($"score server: {next.Score} posted to {next.Board}; rank {outcome.Standing.Rank}");
            }
            catch (ScoreApiException e) when (e.Status == HttpStatusCode.Unauthorized)
            {
                _log("score server: the account key was refused; the profile will be registered again");
                _account = null;
                Interlocked.Exchange(ref _accountId, -1);
                return;
            }
            catch (ScoreApiException e) when (!e.Transient)
            {
                // The server will never take this one (a board it does not keep, a score it refuses): drop it.
                _log($"score server: {next.Score} on {next.Board} was refused and dropped: {e.Message}");
            }
            catch (ScoreApiException e)
            {
                Debug($"score server: {_queue.Count} scores wait: {e.Message}");
                return;
            }
            _queue.RemoveAt(0);
            SaveQueue();
        }
    }

    /// <summary>The account, signed in: the kept key if the server knows it, else a new registration.</summary>
    private async Task<Credentials?> SignedInAsync()
    {
        Load();
        if (_account is { } known)
        {
            try
            {
                var me = await _api.SignInAsync(known.Key).ConfigureAwait(false);
                SetAccount(known with { Id = me.Id, Name = me.Name });
                return _account;
            }
            catch (ScoreApiException e) when (e.Status == HttpStatusCode.Unauthorized)
            {
                _log("score server: the server does not know this game's account key; registering the profile again");
            }
        }
        // A name another player has is tried again with a number after it.
        for (int attempt = 1; attempt <= 10; attempt++)
        {
            string name = attempt == 1 ? ProfileName : $"{ProfileName} {(attempt < 10 ? attempt.ToString(CultureInfo.InvariantCulture) : Random.Shared.Next(10, 10000).ToString(CultureInfo.InvariantCulture))}";
            try
            {
                var created = await _api.RegisterAsync(name).ConfigureAwait(false);
                SetAccount(new Credentials(created.Id, created.Name, created.Key));
                SaveAccount();
                Debug($"score server: registered as '{created.Name}'");
                return _account;
            }
            catch (ScoreApiException e) when (e.Status == HttpStatusCode.Conflict)
            {
            }
        }
        throw new ScoreApiException(HttpStatusCode.Conflict, "no free name was found for this profile");
    }

    private void SetAccount(Credentials c)
    {
        _account = c;
        Interlocked.Exchange(ref _accountId, c.Id);
    }

    // ----- files in the data folder ------------------------------------------------------------------------

    private sealed record Credentials(long Id, string Name, string Key);

    private sealed record Queued(string Board, long Score, long QueuedAt, string Id);

    private string ServerKey => _server.GetLeftPart(UriPartial.Authority);

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        try
        {
            var path = Path.Combine(_dataDir, AccountFile);
            if (ReadText(path) is { } account && JsonNode.Parse(account) is JsonObject all && all[ServerKey] is JsonObject mine
                && (long?)mine["id"] is long id && (string?)mine["name"] is { } name && (string?)mine["key"] is { } key && AccountKey.LooksValid(key))
            {
                SetAccount(new Credentials(id, name, key));
            }
            var queue = Path.Combine(_dataDir, QueueFile);
            if (ReadText(queue) is { } waiting && JsonSerializer.Deserialize<List<Queued>>(waiting, Wire.Json) is { } items)
            {
                _queue.AddRange(items.Where(i => i is not null && GameBoards.Find(Boards, i.Board) is not null));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            _log($"score server: the account or queue file could not be read ({e.Message}); starting without it");
        }
        Volatile.Write(ref _waiting, _queue.Count);
    }

    private void SaveQueue()
    {
        Volatile.Write(ref _waiting, _queue.Count);
        WriteFile(QueueFile, JsonSerializer.Serialize(_queue, Wire.Json), secret: false);
    }

    private void SaveAccount()
    {
        var path = Path.Combine(_dataDir, AccountFile);
        JsonObject all;
        try
        {
            all = ReadText(path) is { } text ? JsonNode.Parse(text) as JsonObject ?? new JsonObject() : new JsonObject();
        }
        catch (Exception e) when (e is JsonException or IOException or ArgumentException)
        {
            all = new JsonObject();
        }
        all[ServerKey] = new JsonObject { ["id"] = _account!.Id, ["name"] = _account.Name, ["key"] = _account.Key };
        WriteFile(AccountFile, all.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), secret: true);
    }

    /// <summary>The largest account or queue file read: a queue of thousands of scores is well under it.</summary>
    private const int MaxFileBytes = 4 << 20;

    /// <summary>The text of one of these files, or null when there is none; a link, a pipe, a device or a file over
    /// the bound is not read (an <see cref="IOException"/> says why).</summary>
    private static string? ReadText(string path)
    {
        var file = GameFiles.Read(path, MaxFileBytes);
        if (file.Status == FileReadStatus.Missing) return null;
        if (file.Status != FileReadStatus.Read) throw new IOException($"{Path.GetFileName(path)}: {file.Problem}");
        return new UTF8Encoding(false, true).GetString(file.Bytes);
    }

    /// <summary>A fresh temporary file, flushed, renamed over the old one (a link in either name is replaced, never
    /// written through); a file holding a key is readable by its owner only.</summary>
    private void WriteFile(string name, string text, bool secret) =>
        GameFiles.WriteReplacing(_dataDir, name, Encoding.UTF8.GetBytes(text), ownerOnly: secret);

    private void Debug(string line)
    {
        if (_debug) _log(line);
    }
}
