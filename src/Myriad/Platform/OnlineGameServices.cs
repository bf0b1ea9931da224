using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using Myriad.Engine;
using Myriad.ScoreClient;
using Myriad.ScoreStore;
using Myriad.ScoreWire;

namespace Myriad.Platform;

/// <summary>
/// The game services of a game with a score server (<c>scoreServer</c> in the settings): sign-in registers the
/// profile on the server once and signs in with the account key kept in the data folder (<see cref="ScoreAccounts"/>),
/// once a run; every score is written to the queue in the data folder (<see cref="Outbox"/>) the moment it is
/// reported, before any network call, and then sent with its id, so that a score the server took once is never
/// counted twice; whatever could not be sent is tried again until the server takes it, so no score is lost offline.
/// The files are kept by a worker that never waits on the network; the network work runs on two others. Results
/// come back on the game thread in a later frame, a slow or dead server never holds up a frame, and a quit waits
/// for it at most <see cref="QuitWait"/>.
/// </summary>
public sealed class OnlineGameServices : IGameServices, IDisposable
{
    public const string AccountFile = ScoreAccounts.FileName;
    public const string QueueFile = "score-queue.json";

    /// <summary>The longest a quit waits for the network; the queue is on disk by then whatever the server does.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(1);

    /// <summary>The longest a quit waits for the queue's last write (the disk, never the network).</summary>
    private static readonly TimeSpan FileWait = TimeSpan.FromSeconds(10);

    private readonly Uri _server;
    private readonly GameThreadInbox _gameThread;
    private readonly Action<string> _log;
    private readonly ScoreApi _api;
    private readonly SerialWorker _files = new();
    private readonly SerialWorker _posts = new();
    private readonly SerialWorker _reads = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Timer _retry;
    private readonly Outbox _queue;
    private readonly ScoreAccounts _accounts;

    // What each reported item's caller is told once it is sent or given up for now.
    private readonly ConcurrentDictionary<QueuedItem, Action<bool>> _answers = new(ReferenceEqualityComparer.Instance);

    // Owned by the posting worker: the account signed in this run, and the reasons for waiting said so far.
    private ScoreAccount? _session;
    private readonly HashSet<string> _saidWhy = new(StringComparer.Ordinal);

    // Read by the game thread and the reading worker.
    private long _accountId = -1;
    private int _flushQueued;
    private int _disposed;

    private bool _debug;
    private Sprite? _picture;
    private bool _pictureAsked;

    public OnlineGameServices(string dataDir, GameSettings settings, Uri server, GameThreadInbox gameThread, Action<string> log,
        TimeSpan? retryEvery = null, TimeSpan? timeout = null)
    {
        _server = server;
        _gameThread = gameThread;
        _log = log;
        Boards = GameBoards.From(settings);
        ProfileName = GameBoards.ProfileName(settings.DisplayName, Environment.UserName);
        _api = new ScoreApi(server, timeout ?? TimeSpan.FromSeconds(10));
        _accounts = new ScoreAccounts(dataDir, log);
        _queue = new Outbox(dataDir, QueueFile, new Dictionary<string, Func<string, long, JsonElement, QueuedItem?>>
        {
            [QueuedScore.KindName] = QueuedScore.Read,
        }, l => log("score server: " + l));
        // Read at once (as the save is) and apart: a damaged or unreadable account file leaves the queue as it is,
        // and the other way round.
        _accounts.Load();
        _queue.Load();
        var retry = retryEvery ?? TimeSpan.FromSeconds(20);
        _retry = new Timer(_ => RetryTick(), null, retry, retry);
        // Scores left from an earlier run go out as soon as the server answers.
        QueueFlush();
    }

    public IReadOnlyList<Board> Boards { get; }

    public string ProfileName { get; }

    public string Where => _server.Authority;

    public bool IsAuthenticated { get; private set; }

    public string UserName { get; private set; } = "";

    /// <summary>Scores written to the queue and not yet taken by the server.</summary>
    public int Waiting => _queue.CountOf(QueuedScore.KindName);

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
                        var png = await _api.PictureAsync(id, _stop.Token).ConfigureAwait(false);
                        if (!Png.TryDecode(png, out var pixels, out int w, out int h)) throw new ScoreApiException(HttpStatusCode.OK, "the picture is not a PNG the game reads");
                        var sprite = new Sprite("profile." + id.ToString(CultureInfo.InvariantCulture), w, h, pixels);
                        _gameThread.Post(() => _picture = sprite);
                    }
                    catch (ScoreApiException e)
                    {
                        _log($"score server: the profile picture did not come: {e.Message}");
                        _gameThread.Post(() => _pictureAsked = false, frames: 120); // ask again in about two seconds
                    }
                    catch (OperationCanceledException) when (_stop.IsCancellationRequested)
                    {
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
            ScoreAccount? account = null;
            try
            {
                account = await SessionAsync().ConfigureAwait(false);
                if (account is null) _log($"score server: sign-in failed: {_accounts.Problem}");
            }
            catch (ScoreApiException e)
            {
                _log($"score server: sign-in failed: {e.Message}");
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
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
        var item = new QueuedScore(QueuedItem.NewId(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), board, score);
        // The queue's own worker writes it at once: no network call is ahead of it there.
        _files.Run(() =>
        {
            _answers[item] = done;
            if (!_queue.Add(item, LowestOfItsBoard))
            {
                _answers.TryRemove(item, out _);
                _gameThread.Post(() => done(false));
                return Task.CompletedTask;
            }
            SaveQueue();
            QueueFlush();
            return Task.CompletedTask;
        });
    }

    /// <summary>What a full queue lets go of: the lowest score on the new one's board (the later of two equal ones),
    /// which the board would never show above the others.</summary>
    private static QueuedItem LowestOfItsBoard(IReadOnlyList<QueuedItem> waiting, QueuedItem added)
    {
        if (added is not QueuedScore score) return added;
        QueuedScore lowest = score;
        foreach (var item in waiting)
        {
            if (item is QueuedScore other && other.Board == score.Board && (other.Score < lowest.Score || (other.Score == lowest.Score && other.QueuedAt > lowest.QueuedAt)))
                lowest = other;
        }
        return lowest;
    }

    public void ShowLeaderboardUI() => LeaderboardRequested?.Invoke();

    public void LoadLeaderboard(string board, int count, Action<LeaderboardPage> done)
    {
        _reads.Run(async () =>
        {
            LeaderboardPage page;
            try
            {
                var top = await _api.TopAsync(board, count, _stop.Token).ConfigureAwait(false);
                long me = Interlocked.Read(ref _accountId);
                var mine = me < 0 ? null : await _api.StandingAsync(board, me, _stop.Token).ConfigureAwait(false);
                page = GameBoards.Page(board, [.. top.Entries.Select(Entry)], mine is null ? null : Entry(mine), me < 0 ? null : me, Waiting);
                if (FilesNotice() is { } notice) page = page with { Notice = notice };
            }
            catch (OperationCanceledException) when (_stop.IsCancellationRequested)
            {
                return;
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

    /// <summary>What the player is told of the files in the data folder: a damaged queue or account file moved
    /// aside in this run, or an account file that cannot be read.</summary>
    private string? FilesNotice() =>
        _queue.Notice
        ?? (_accounts.Problem is not null ? $"점수 서버 계정 파일({AccountFile})을 읽을 수 없어 로그인하지 않습니다.\n파일을 고치거나 지우세요."
        : _accounts.MovedTo is { } moved ? $"점수 서버 계정 파일({AccountFile})이 손상되어\n{Path.GetFileName(moved)}(으)로 옮겼습니다." : null);

    /// <summary>Waits for the workers (tests).</summary>
    public bool Drain(TimeSpan timeout) => _files.Drain(timeout) & _posts.Drain(timeout) & _reads.Drain(timeout);

    /// <summary>
    /// The way out: every score reported is in the queue file (its worker never waits on the network), and calls
    /// to the server still running are given up at once, so the quit waits for the server at most
    /// <see cref="QuitWait"/>. A score whose answer was lost is sent again at the next start, and taken once.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _retry.Dispose();
        // One second for the server in all, the last upload of the save (Leaving) included.
        var clock = Stopwatch.StartNew();
        Leaving?.Invoke();
        _stop.Cancel();
        bool written = _files.Drain(FileWait);
        var rest = QuitWait - clock.Elapsed;
        bool ended = _posts.Drain(rest > TimeSpan.Zero ? rest : TimeSpan.Zero) & _reads.Drain(TimeSpan.Zero);
        if (written) SaveQueue();
        else _log($"score server: the score queue {QueueFile} was still being written on the way out");
        // A worker still running holds the client; it ends with the process.
        if (ended) _api.Dispose();
    }

    /// <summary>Tries the queue again now (the retry timer does it every so often).</summary>
    public void RetryNow() => QueueFlush();

    private void RetryTick()
    {
        if (Waiting > 0) QueueFlush();
    }

    private void QueueFlush()
    {
        if (_stop.IsCancellationRequested || Interlocked.Exchange(ref _flushQueued, 1) == 1) return;
        _posts.Run(async () =>
        {
            Volatile.Write(ref _flushQueued, 0);
            await FlushAsync().ConfigureAwait(false);
        });
    }

    private void SaveQueue()
    {
        try
        {
            _queue.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"score server: the score queue {QueueFile} could not be written: {e.Message}");
        }
    }

    /// <summary>What sending one item came to.</summary>
    private enum Sent { Taken, Refused, Wait, KeyRefused }

    /// <summary>Sends the queue in order; stops at the first item the server could not take for now. The items
    /// sent leave the file at the end (and every second of a long queue): one sent again after a crash is taken
    /// once, by its id.</summary>
    private async Task FlushAsync()
    {
        if (_queue.First() is null) return;
        var lastSave = Stopwatch.StartNew();
        try
        {
            bool signedInAgain = false;
            while (!_stop.IsCancellationRequested && _queue.First() is { } next)
            {
                var account = await SessionAsync().ConfigureAwait(false);
                if (account is null) break;
                var sent = await SendAsync(account, next).ConfigureAwait(false);
                if (sent == Sent.Wait) break;
                if (sent == Sent.KeyRefused)
                {
                    _log("score server: the account key was refused; the profile will be registered again");
                    _accounts.Forget(ServerKey);
                    EndSession();
                    if (signedInAgain) break;
                    signedInAgain = true;
                    continue;
                }
                _queue.Remove(next);
                if (_answers.TryRemove(next, out var done)) _gameThread.Post(() => done(sent == Sent.Taken));
                if (lastSave.Elapsed >= TimeSpan.FromSeconds(1))
                {
                    SaveQueue();
                    lastSave.Restart();
                }
            }
        }
        catch (ScoreApiException e)
        {
            Wait(e);
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
        }
        finally
        {
            SaveQueue();
            // Those still waiting are told now; they go out with a later try.
            if (!_stop.IsCancellationRequested)
            {
                foreach (var waiting in _answers.Keys)
                {
                    if (_answers.TryRemove(waiting, out var done)) _gameThread.Post(() => done(false));
                }
            }
        }
    }

    private async Task<Sent> SendAsync(ScoreAccount account, QueuedItem item)
    {
        if (item is not QueuedScore score) return Sent.Wait;
        try
        {
            var outcome = await _api.PostAsync(account.Key, score.Board, score.Score, score.Id, _stop.Token).ConfigureAwait(false);
            Debug($"score server: {score.Score} posted to {score.Board}; rank {outcome.Standing.Rank}");
            return Sent.Taken;
        }
        catch (ScoreApiException e) when (e.Status == HttpStatusCode.Unauthorized)
        {
            return Sent.KeyRefused;
        }
        catch (ScoreApiException e) when (!e.Transient)
        {
            // The server will never take this one (a board it does not keep, a score it refuses): drop it.
            _log($"score server: {score.Score} on {score.Board} was refused and dropped: {e.Message}");
            return Sent.Refused;
        }
        catch (ScoreApiException e)
        {
            Wait(e);
            return Sent.Wait;
        }
    }

    /// <summary>Why the scores wait, in the log: a server that cannot be reached only with the debug lines, one that
    /// answers wrong (a redirect, an answer the game does not take) always, once a run for each reason, since
    /// only its operator or the settings can mend it.</summary>
    private void Wait(ScoreApiException e)
    {
        string line = $"score server: {Waiting} scores wait: {e.Message}";
        if ((e.BadAnswer || e.Status is >= HttpStatusCode.MultipleChoices and < HttpStatusCode.BadRequest) && _saidWhy.Add(e.Message)) _log(line);
        else Debug(line);
    }

    /// <summary>The account signed in this run: the first call signs in with the kept key (or registers the profile
    /// when the server does not know it, or none is kept); later ones use it. Null when no account may be used (the
    /// account file cannot be read).</summary>
    private async Task<ScoreAccount?> SessionAsync()
    {
        if (_session is not null) return _session;
        if (_accounts.Problem is not null) return null;
        if (_accounts.For(ServerKey) is { } known)
        {
            try
            {
                var me = await _api.SignInAsync(known.Key, _stop.Token).ConfigureAwait(false);
                var now = known with { Id = me.Id, Name = me.Name };
                if (now != known) Keep(now);
                return Begin(now);
            }
            catch (ScoreApiException e) when (e.Status == HttpStatusCode.Unauthorized)
            {
                _log("score server: the server does not know this game's account key; registering the profile again");
                _accounts.Forget(ServerKey);
            }
        }
        // A name another player has is tried again with a number after it.
        for (int attempt = 1; attempt <= 10; attempt++)
        {
            string name = attempt == 1 ? ProfileName : $"{ProfileName} {(attempt < 10 ? attempt.ToString(CultureInfo.InvariantCulture) : Random.Shared.Next(10, 10000).ToString(CultureInfo.InvariantCulture))}";
            try
            {
                var created = await _api.RegisterAsync(name, _stop.Token).ConfigureAwait(false);
                var account = new ScoreAccount(created.Id, created.Name, created.Key);
                Keep(account);
                Debug($"score server: registered as '{created.Name}'");
                return Begin(account);
            }
            catch (ScoreApiException e) when (e.Status == HttpStatusCode.Conflict)
            {
            }
        }
        throw new ScoreApiException(HttpStatusCode.Conflict, "no free name was found for this profile");
    }

    private ScoreAccount Begin(ScoreAccount account)
    {
        _session = account;
        Interlocked.Exchange(ref _accountId, account.Id);
        return account;
    }

    private void EndSession()
    {
        _session = null;
        Interlocked.Exchange(ref _accountId, -1);
    }

    /// <summary>Keeps the account in the data folder; one that cannot be written still serves this run.</summary>
    private void Keep(ScoreAccount account)
    {
        try
        {
            _accounts.Set(ServerKey, account);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"score server: the account could not be kept in {AccountFile}: {e.Message}");
        }
    }

    // ----- for the save kept by the server, which does its work on the posting worker, behind the scores ------

    internal SerialWorker Posts => _posts;

    internal ScoreApi Api => _api;

    internal CancellationToken Stopping => _stop.Token;

    internal GameThreadInbox GameThread => _gameThread;

    internal Action<string> LogLine => _log;

    internal ScoreAccounts Accounts => _accounts;

    /// <summary>The server as the account file names it.</summary>
    internal string Server => ServerKey;

    internal string Authority => _server.Authority;

    /// <summary>The account signed in this run (on the posting worker only), as the scores use it.</summary>
    internal Task<ScoreAccount?> Session() => SessionAsync();

    /// <summary>Goes on with another account of this server (one a link code gave): kept in the account file and
    /// signed in (on the posting worker only).</summary>
    internal void Join(ScoreAccount account)
    {
        Keep(account);
        Begin(account);
    }

    /// <summary>Forgets the account signed in (its key was refused); the next call signs in again.</summary>
    internal void SignOut() => EndSession();

    internal void DebugLine(string line) => Debug(line);

    /// <summary>Runs first on the way out, before the calls still running are given up (the save's last upload).</summary>
    internal Action? Leaving { get; set; }

    private string ServerKey => _server.GetLeftPart(UriPartial.Authority);

    private void Debug(string line)
    {
        if (_debug) _log(line);
    }
}
