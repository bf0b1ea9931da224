using System.Globalization;
using Myriad.Engine;
using Myriad.ScoreStore;

namespace Myriad.Platform;

/// <summary>
/// The game services of a desktop game with no score server: a local profile (the display name from the settings,
/// else the user's account name), its generated picture, and the two leaderboards in an SQLite file in the data
/// folder (one row per posted score with its time; the screen shows each player's best). All database work runs on
/// a worker; results come back on the game thread in a later frame. A damaged leaderboard file is moved aside
/// (never deleted) and a new one started; a locked one is tried again at the next request. Nothing of the save is
/// touched either way.
/// </summary>
public sealed class LocalGameServices : IGameServices, IDisposable
{
    public const string FileName = "leaderboards.db";

    /// <summary>The frames between sign-in and the picture's arrival, as a platform fetching it would take.</summary>
    public const int PictureFrames = 4;

    private readonly string _path;
    private readonly GameThreadInbox _gameThread;
    private readonly Action<string> _log;
    private readonly Func<DateTimeOffset> _now;
    private readonly SerialWorker _worker = new();
    private readonly TimeSpan _lockWait;
    private ScoreStore.ScoreStore? _store;
    private Account? _account;
    private bool _debug;
    private Sprite? _picture;
    private bool _pictureAsked;
    private string? _postProblem; // the worker's: why the last post was not kept

    public LocalGameServices(string dataDir, GameSettings settings, GameThreadInbox gameThread, Action<string> log,
        Func<DateTimeOffset>? now = null, TimeSpan? lockWait = null)
    {
        _path = Path.Combine(dataDir, FileName);
        Boards = GameBoards.From(settings);
        ProfileName = GameBoards.ProfileName(settings.DisplayName, Environment.UserName);
        _gameThread = gameThread;
        _log = log;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _lockWait = lockWait ?? TimeSpan.FromSeconds(2);
    }

    /// <summary>The leaderboards this game posts to.</summary>
    public IReadOnlyList<Board> Boards { get; }

    /// <summary>The name the local profile signs in with.</summary>
    public string ProfileName { get; }

    public string DatabasePath => _path;

    public string Where => "내 컴퓨터";

    public bool IsAuthenticated { get; private set; }

    public string UserName { get; private set; } = "";

    public Sprite? UserImage
    {
        get
        {
            if (_picture is null && IsAuthenticated && !_pictureAsked)
            {
                _pictureAsked = true;
                string name = UserName;
                _worker.Run(() =>
                {
                    var sprite = new Sprite("profile." + name, ProfilePicture.Size, ProfilePicture.Size, ProfilePicture.Draw(name)) { PixelArt = true };
                    _gameThread.Post(() => _picture = sprite, PictureFrames);
                    return Task.CompletedTask;
                });
            }
            return _picture;
        }
    }

    public event Action? LeaderboardRequested;

    public void Activate(bool debugLog)
    {
        _debug = debugLog;
        Debug($"game services: local profile '{ProfileName}', leaderboards in {_path}");
    }

    public void Authenticate(Action<bool> done)
    {
        // The local profile is the user of this computer: signing in always succeeds.
        _gameThread.Post(() =>
        {
            IsAuthenticated = true;
            UserName = ProfileName;
            Debug($"game services: signed in as '{UserName}'");
            done(true);
        });
    }

    public void ReportScore(long score, string board, Action<bool> done)
    {
        var target = GameBoards.Find(Boards, board);
        if (target is null || !target.IsReachable(score))
        {
            _log(target is null ? $"leaderboards: no board '{board}'" : $"leaderboards: {score} cannot be a score on {board}");
            _gameThread.Post(() => done(false));
            return;
        }
        var at = _now();
        _worker.Run(async () =>
        {
            bool ok = false;
            try
            {
                var store = await StoreAsync().ConfigureAwait(false);
                var account = _account ??= await store.ProfileAsync(ProfileName, at).ConfigureAwait(false);
                var outcome = await store.PostAsync(target, account.Id, score, at).ConfigureAwait(false);
                Debug($"leaderboards: {score} posted to {board}; rank {outcome.Standing.Rank}");
                ok = true;
                _postProblem = null;
            }
            catch (Exception e) when (e is ScoreStoreException or NameRefusedException)
            {
                _log($"leaderboards: the score {score} on {board} was not kept: {e.Message}");
                _postProblem = "기록을 올리지 못했습니다: " + Problem(e);
            }
            _gameThread.Post(() => done(ok));
        });
    }

    public void ShowLeaderboardUI() => LeaderboardRequested?.Invoke();

    public void LoadLeaderboard(string board, int count, Action<LeaderboardPage> done)
    {
        _worker.Run(async () =>
        {
            LeaderboardPage page;
            try
            {
                var store = await StoreAsync().ConfigureAwait(false);
                var top = await store.TopAsync(board, count).ConfigureAwait(false);
                var me = _account ?? await FindProfile(store).ConfigureAwait(false);
                var mine = me is null ? null : await store.StandingAsync(board, me.Id).ConfigureAwait(false);
                page = GameBoards.Page(board, top, mine, me?.Id);
                if (_postProblem is { } failed) page = page with { Notice = failed };
                else if (DamagedMovedTo is { } aside)
                {
                    page = page with { Notice = $"순위표 파일이 손상되어 {Path.GetFileName(aside)}(으)로 옮겨 두고 새 순위표를 시작했습니다." };
                }
            }
            catch (Exception e) when (e is ScoreStoreException or NameRefusedException)
            {
                _log($"leaderboards: {e.Message}");
                page = new LeaderboardPage(board, [], null, Problem(e));
            }
            _gameThread.Post(() => done(page));
        });
    }

    private async Task<Account?> FindProfile(ScoreStore.ScoreStore store) =>
        _account = await store.ProfileAsync(ProfileName, _now()).ConfigureAwait(false);

    /// <summary>Waits for the worker's jobs (tests, and the way out so that a last post is kept).</summary>
    public bool Drain(TimeSpan timeout) => _worker.Drain(timeout);

    public void Dispose() => Drain(TimeSpan.FromSeconds(5));

    private async Task<ScoreStore.ScoreStore> StoreAsync()
    {
        if (_store is not null) return _store;
        // SQLite follows a link: planted as the file or one of its companions, it would make the game write its
        // tables into another program's database. Such a file is left alone, and so are the boards.
        foreach (var suffix in s_companions)
        {
            if (GameFiles.Read(_path + suffix, 0) is { Status: FileReadStatus.NotRegular } odd)
            {
                throw new ScoreStoreException(StoreFault.Unavailable, $"{FileName}{suffix} is not opened: {odd.Problem}", new NotAFileException());
            }
        }
        try
        {
            _store = await ScoreStore.ScoreStore.OpenSqliteAsync(_path, _lockWait).ConfigureAwait(false);
        }
        catch (ScoreStoreException e) when (e.Fault == StoreFault.Damaged)
        {
            // Keep the damaged file for whoever wants to look at it, and start the boards anew.
            string aside = _path + ".damaged-" + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                foreach (var suffix in new[] { "-wal", "-shm" })
                {
                    if (File.Exists(_path + suffix)) File.Move(_path + suffix, aside + suffix, overwrite: true);
                }
                File.Move(_path, aside, overwrite: true);
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                throw new ScoreStoreException(StoreFault.Damaged, $"{e.Message} It could not be moved aside: {io.Message}", e);
            }
            _log($"leaderboards: {_path} was damaged; it was moved to {aside} and new boards were started");
            DamagedMovedTo = aside;
            _store = await ScoreStore.ScoreStore.OpenSqliteAsync(_path, _lockWait).ConfigureAwait(false);
        }
        return _store;
    }

    /// <summary>The database and the files SQLite keeps beside it.</summary>
    private static readonly string[] s_companions = ["", "-wal", "-shm", "-journal"];

    /// <summary>Marks a leaderboard file that is a link, a folder or a device, not a file.</summary>
    private sealed class NotAFileException : Exception;

    /// <summary>Where a damaged leaderboard file was moved, once that happened.</summary>
    public string? DamagedMovedTo { get; private set; }

    private static string Problem(Exception e) => e switch
    {
        ScoreStoreException { InnerException: NotAFileException } => $"순위표 파일({FileName})이 파일이 아니라 링크나 폴더여서 열지 않았습니다. 게임 진행에는 영향이 없습니다.",
        ScoreStoreException { Fault: StoreFault.Locked } => $"다른 프로그램이 순위표 파일({FileName})을 쓰고 있어 지금은 열 수 없습니다. 잠시 뒤 다시 시도하세요.",
        ScoreStoreException { Fault: StoreFault.Damaged } => $"순위표 파일({FileName})이 손상되어 열 수 없습니다. 게임 진행에는 영향이 없습니다.",
        ScoreStoreException { Fault: StoreFault.TooNew } => $"순위표 파일({FileName})이 더 새로운 버전의 게임에서 만들어져 열 수 없습니다.",
        NameRefusedException => "프로필 이름을 쓸 수 없어 순위표를 열 수 없습니다. 설정의 displayName을 확인하세요.",
        _ => $"순위표 파일({FileName})을 열 수 없습니다. 게임 진행에는 영향이 없습니다.",
    };

    private void Debug(string line)
    {
        if (_debug) _log(line);
    }
}
