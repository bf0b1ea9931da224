using System.Net;
using System.Security.Cryptography;
using System.Text;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.ScoreClient;
using Myriad.ScoreWire;

namespace Myriad.Cloud;

/// <summary>
/// The save kept by the score server. The game's <c>prefs.json</c> goes up at most once every
/// <see cref="SaveEvery"/> while it changed, and once more on the way out, from the posting worker (behind the scores:
/// a slow or dead server holds up no frame). Each upload names the version it is based on, the one this computer last
/// uploaded or downloaded (<see cref="CloudSaveState"/>), so a server that holds a newer save from another computer
/// refuses it and nothing is overwritten; the player then chooses at the title which save goes on, and the other is
/// kept in the data folder. A save not sent (a server down, a quit before the answer) goes at the next chance.
/// </summary>
public sealed class CloudSaves : ICloudSave, IDisposable
{
    /// <summary>How often the save goes up while it changes.</summary>
    public static readonly TimeSpan SaveEvery = TimeSpan.FromMinutes(1);

    /// <summary>
    /// The longest a quit waits for the last upload: the one second a quit gives the server in all (the scores'
    /// calls get what is left of it); what is not sent by then goes at the next start.
    /// </summary>
    public static readonly TimeSpan SaveQuitWait = OnlineGameServices.QuitWait;

    /// <summary>The tag of the file a save not chosen is kept in: <c>prefs.json.replaced-TIME</c>.</summary>
    public const string ReplacedTag = "replaced";

    private readonly OnlineGameServices _services;
    private readonly FilePreferenceStore _save;
    private readonly CloudSaveState _cloud;
    private readonly Timer _saveTimer;
    private readonly string _dataDir;
    private readonly SerialWorker _posts;
    private readonly ScoreApi _api;
    private readonly CancellationToken _stopping;
    private readonly GameThreadInbox _gameThread;
    private readonly Action<string> _log;
    private readonly ScoreAccounts _accounts;

    // The posting worker's: this run's play not yet counted in the entry of the account.
    private readonly System.Diagnostics.Stopwatch _since = System.Diagnostics.Stopwatch.StartNew();
    private long _offeredPlayed, _localPlayed;

    // Owned by the posting worker: the digest the server refused (not sent again), and whether another computer's
    // newer save stopped the uploads of this run.
    private string? _refusedDigest;
    private volatile bool _saveConflict;
    private volatile bool _choicePending;
    private int _uploadQueued;

    // The game thread's: the check and the choice.
    private byte[]? _offered;
    private long _offeredVersion;
    private long _offeredAccount;
    private int _checkRun;

    public CloudCheck Check { get; private set; } = CloudCheck.Idle;

    public CloudChoice? Choice { get; private set; }

    public string? Notice { get; private set; }

    public bool Conflicted => _saveConflict;

    /// <summary>Uploads made in this run (tests).</summary>
    public int Uploads => Volatile.Read(ref _uploads);

    private int _uploads;

    /// <param name="services">The score server's services: the account, the client and the posting worker.</param>
    /// <param name="save">The game's store of <c>prefs.json</c> in <paramref name="dataDir"/>.</param>
    public CloudSaves(OnlineGameServices services, string dataDir, FilePreferenceStore save, TimeSpan? every = null)
    {
        _services = services;
        _save = save;
        _dataDir = dataDir;
        (_posts, _api, _stopping, _gameThread, _log, _accounts) = (services.Posts, services.Api, services.Stopping, services.GameThread, services.LogLine, services.Accounts);
        _cloud = new CloudSaveState(dataDir, _log);
        _cloud.Load();
        var period = every ?? SaveEvery;
        _saveTimer = new Timer(_ => QueueUpload(), null, period, period);
        services.Leaving = Leave;
    }

    /// <summary>Sends the save now when it changed since the last upload (the timer does it every
    /// <see cref="SaveEvery"/>).</summary>
    public void UploadNow() => QueueUpload();

    private void QueueUpload()
    {
        if (_stopping.IsCancellationRequested || Interlocked.Exchange(ref _uploadQueued, 1) == 1) return;
        _posts.Run(async () =>
        {
            Volatile.Write(ref _uploadQueued, 0);
            await UploadAsync().ConfigureAwait(false);
        });
    }

    /// <summary>The way out: the last save goes up, waited for at most <see cref="SaveQuitWait"/>.</summary>
    /// <summary>Stops the timer of the uploads (the way out does, before the last upload).</summary>
    public void Dispose() => _saveTimer.Dispose();

    private void Leave()
    {
        Dispose();
        var last = _posts.Run(UploadAsync);
        if (!last.Wait(SaveQuitWait)) _log("cloud save: the server did not take the last save in time; it goes at the next start");
    }

    // ----- the check at the title -------------------------------------------------------------------------

    public void BeginCheck()
    {
        if (Check is CloudCheck.Checking or CloudCheck.Choice) return;
        Check = CloudCheck.Checking;
        int run = ++_checkRun;
        _posts.Run(async () =>
        {
            var (found, bytes, version, account) = await CheckAsync().ConfigureAwait(false);
            _gameThread.Post(() =>
            {
                if (run != _checkRun || Check != CloudCheck.Checking)
                {
                    // Skipped meanwhile: the uploads go on, based on the version this computer knows (a newer one
                    // on the server refuses them, and the next title asks again).
                    _choicePending = false;
                    return;
                }
                if (found is null)
                {
                    Check = CloudCheck.Done;
                    QueueUpload();
                    return;
                }
                (_offered, _offeredVersion, _offeredAccount, Choice, Check) = (bytes, version, account, found, CloudCheck.Choice);
            });
        });
    }

    public void SkipCheck()
    {
        if (Check != CloudCheck.Checking) return;
        Check = CloudCheck.Done;
        _choicePending = false;
    }

    /// <summary>The server's newest save when it is neither the one this computer last uploaded or downloaded, nor
    /// this computer's own (the same bytes, or an upload whose answer was lost): the two sides of the choice.</summary>
    private async Task<(CloudChoice? Choice, byte[]? Bytes, long Version, long Account)> CheckAsync()
    {
        try
        {
            if (_accounts.For(_services.Server) is null) return default; // never signed in here: nothing of an account to compare
            var account = await _services.Session().ConfigureAwait(false);
            if (account is null) return default;
            var entry = _cloud.For(_services.Server, account.Id);
            var newest = await _api.GetSaveAsync(account.Key, entry.Version > 0 ? entry.Version : null, _stopping).ConfigureAwait(false);
            if (newest is null)
            {
                // The server holds none (a new account, or one restored from before its first save): the next upload is its first.
                if (entry.Version > 0) KeepEntry(entry with { Version = 0 });
                return default;
            }
            if (newest.IsUnchanged) return default;
            var bytes = newest.Bytes!;
            var digest = CloudSaveState.Digest(bytes);
            var local = ReadLocal();
            if (local is not null && CloudSaveState.Digest(local) == digest || digest == entry.Sent)
            {
                KeepEntry(new CloudSaveState.Entry(account.Id, newest.Version, digest, null, Math.Max(newest.PlaySeconds, Played(entry))), rebased: true);
                return default;
            }
            if (!SaveCheck.TryRead(bytes, out _, out var theirs, out var why))
            {
                _log($"cloud save: the server's save version {newest.Version} is not one this game takes ({why}); it is left there");
                Say("서버에 저장된 진행은 이 버전의 게임이 읽을 수 없어 그대로 두었습니다.");
                _saveConflict = true;
                return default;
            }
            SaveSummary mine = default;
            if (local is not null && SaveCheck.TryRead(local, out _, out var read, out _)) mine = read;
            DateTimeOffset? localAt = File.Exists(_save.FilePath) ? File.GetLastWriteTimeUtc(_save.FilePath) : null;
            _choicePending = true;
            _log($"cloud save: the server holds version {newest.Version} from another computer; the player chooses which goes on");
            _offeredPlayed = newest.PlaySeconds;
            _localPlayed = Played(entry);
            return (new CloudChoice(new CloudSide(mine, localAt), new CloudSide(theirs, newest.StoredAt)), bytes, newest.Version, account.Id);
        }
        catch (ScoreApiException e)
        {
            _log($"cloud save: the server's save could not be read: {e.Message}");
            return default;
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            return default;
        }
    }

    public void Keep(bool server)
    {
        if (Check != CloudCheck.Choice || _offered is not { } theirs) return;
        var store = _save;
        var version = _offeredVersion;
        var account = _offeredAccount;
        try
        {
            if (server)
            {
                if (!SaveCheck.TryRead(theirs, out var entries, out _, out var why)) throw new InvalidDataException(why);
                store.Flush();
                KeepAside(store.Contents());
                store.ReplaceAll(entries);
                store.Flush();
                if (store.WriteProblem is not null) throw new IOException(store.WriteProblem);
                var digest = CloudSaveState.Digest(store.Contents());
                _posts.Run(() =>
                {
                    KeepEntry(new CloudSaveState.Entry(account, version, digest, null, _offeredPlayed), rebased: true);
                    return Task.CompletedTask;
                });
            }
            else
            {
                KeepAside(theirs);
                // This computer's save goes up as the newer one, based on the server's: a choice, not an accident.
                _posts.Run(() =>
                {
                    KeepEntry(new CloudSaveState.Entry(account, version, "", null, _localPlayed), rebased: true);
                    return Task.CompletedTask;
                });
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log($"cloud save: the choice could not be kept: {e.Message}");
            Notice = "고른 진행을 저장하지 못해 아무것도 바꾸지 않았습니다. 디스크 공간과 폴더 권한을 확인하세요.";
            return;
        }
        (_offered, Choice, Check) = (null, null, CloudCheck.Done);
        _choicePending = false;
        _saveConflict = false;
        QueueUpload();
    }

    /// <summary>Writes the save not chosen beside <c>prefs.json</c>, never over another file.</summary>
    private void KeepAside(byte[] bytes)
    {
        string name = FilePreferenceStore.FileName + "." + ReplacedTag + "-" + CloudSaveState.Stamp(DateTime.UtcNow);
        string path = Path.Combine(_dataDir, name);
        for (int n = 1; File.Exists(path); n++) path = Path.Combine(_dataDir, name + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string temp;
        using (var fs = GameFiles.CreateTemp(_dataDir, FilePreferenceStore.FileName, out temp))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temp, path, overwrite: false);
        }
        catch
        {
            GameFiles.TryDelete(temp);
            throw;
        }
        DataFolder.FlushDirectory(_dataDir);
        _log($"cloud save: the save not chosen is kept as {Path.GetFileName(path)}");
    }

    // ----- uploads ----------------------------------------------------------------------------------------

    /// <summary>Sends <c>prefs.json</c> as it is on disk when it changed since the last upload or download, based on
    /// that version. The file of the state says which upload was on its way before the call, so that one whose answer
    /// was lost (a kill, a cut connection) is known as this computer's at the next check.</summary>
    private async Task UploadAsync()
    {
        if (_saveConflict || _choicePending || _stopping.IsCancellationRequested) return;
        var bytes = ReadLocal();
        if (bytes is null) return;
        var digest = CloudSaveState.Digest(bytes);
        if (digest == _refusedDigest) return;
        try
        {
            var account = await _services.Session().ConfigureAwait(false);
            if (account is null) return;
            var entry = _cloud.For(_services.Server, account.Id);
            if (digest == entry.Digest) return;
            for (int attempt = 0; attempt < 2; attempt++)
            {
                if (entry.Sent != digest) KeepEntry(entry = entry with { Sent = digest });
                long? basedOn = entry.Version > 0 ? entry.Version : null;
                try
                {
                    long played = Played(entry);
                    var kept = await _api.PutSaveAsync(account.Key, bytes, basedOn, UploadId(digest, basedOn), played, _stopping).ConfigureAwait(false);
                    KeepEntry(new CloudSaveState.Entry(account.Id, kept.Version, digest, null, played), rebased: true);
                    Interlocked.Increment(ref _uploads);
                    _services.DebugLine($"cloud save: version {kept.Version} kept (stage {kept.Stage})");
                    return;
                }
                catch (ScoreApiException e) when (e.Status is HttpStatusCode.PreconditionFailed or HttpStatusCode.Conflict)
                {
                    // The server holds another version: this computer's own, when an answer was lost; else another's.
                    var newest = await _api.GetSaveAsync(account.Key, cancel: _stopping).ConfigureAwait(false);
                    if (newest?.Bytes is { } held && CloudSaveState.Digest(held) == digest)
                    {
                        KeepEntry(new CloudSaveState.Entry(account.Id, newest.Version, digest, null, Math.Max(newest.PlaySeconds, Played(entry))), rebased: true);
                        return;
                    }
                    if (newest is null && entry.Version > 0)
                    {
                        entry = entry with { Version = 0 }; // the server lost its saves: this one is its first
                        continue;
                    }
                    _saveConflict = true;
                    _log($"cloud save: the server holds version {newest?.Version} from another computer; this computer's save stays here until the player chooses");
                    Say("다른 컴퓨터에서 더 새로운 진행이 서버에 저장되었습니다.\n타이틀에서 어느 진행으로 이어갈지 고를 수 있습니다.");
                    return;
                }
            }
        }
        catch (ScoreApiException e) when (e.Status == HttpStatusCode.Unauthorized)
        {
            _log("cloud save: the account key was refused; the save waits for the next sign-in");
            _services.SignOut();
        }
        catch (ScoreApiException e) when (!e.Transient)
        {
            _refusedDigest = digest;
            _log($"cloud save: the server refused the save: {e.Message}");
        }
        catch (ScoreApiException e)
        {
            _services.DebugLine($"cloud save: the save waits: {e.Message}");
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"cloud save: {CloudSaveState.FileName} could not be written: {e.Message}");
        }
    }

    /// <summary>The upload's id: the same file sent again on the same base is the same upload.</summary>
    private static string UploadId(string digest, long? basedOn) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(digest + "@" + (basedOn ?? 0))))[..32];

    private byte[]? ReadLocal()
    {
        var file = GameFiles.Read(_save.FilePath, SaveCheck.MaxBytes);
        return file.Status == FileReadStatus.Read ? file.Bytes : null;
    }

    /// <summary>The seconds of play the save holds now: those of the entry, and this run's since then.</summary>
    private long Played(CloudSaveState.Entry entry) => entry.Played + (long)_since.Elapsed.TotalSeconds;

    /// <summary>Keeps the entry; <paramref name="rebased"/> when its seconds of play count this run's so far.</summary>
    private void KeepEntry(CloudSaveState.Entry entry, bool rebased = false)
    {
        if (rebased) _since.Restart();
        try
        {
            _cloud.Set(_services.Server, entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"cloud save: {CloudSaveState.FileName} could not be written: {e.Message}");
        }
    }

    private void Say(string line) => _gameThread.Post(() => Notice = line);

    // ----- link codes -------------------------------------------------------------------------------------

    public void MakeLinkCode(Action<LinkCodeAnswer> done)
    {
        _posts.Run(async () =>
        {
            LinkCodeAnswer answer;
            try
            {
                var account = await _services.Session().ConfigureAwait(false);
                if (account is null) answer = new LinkCodeAnswer(null, default, "계정 파일을 읽을 수 없어 코드를 만들 수 없습니다.");
                else
                {
                    var code = await _api.CreateLinkCodeAsync(account.Key, _stopping).ConfigureAwait(false);
                    answer = new LinkCodeAnswer(code.Code, code.ExpiresAt, null);
                }
            }
            catch (ScoreApiException e)
            {
                _log($"cloud save: no link code was made: {e.Message}");
                answer = new LinkCodeAnswer(null, default, Problem(e, "코드를 만들지 못했습니다"));
            }
            catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            _gameThread.Post(() => done(answer));
        });
    }

    public void JoinWithCode(string typed, Action<string?> done)
    {
        if (LinkCodeText.Normalise(typed) is not { } code)
        {
            _gameThread.Post(() => done("코드는 숫자와 영문자 8자입니다."));
            return;
        }
        _posts.Run(async () =>
        {
            string? problem = null;
            try
            {
                var joined = await _api.UseLinkCodeAsync(code, _stopping).ConfigureAwait(false);
                var account = new ScoreAccount(joined.Id, joined.Name, joined.Key);
                // The account this computer had stays in a copy of the file: its scores are still on the server.
                if (_accounts.For(_services.Server) is { } before && before.Id != account.Id && File.Exists(_accounts.FilePath))
                {
                    File.Copy(_accounts.FilePath, _accounts.FilePath + "." + ReplacedTag + "-" + CloudSaveState.Stamp(DateTime.UtcNow), overwrite: false);
                }
                _services.Join(account);
                _saveConflict = false;
                _log($"cloud save: this computer joined the account {account.Id} by a link code");
            }
            catch (ScoreApiException e)
            {
                _log($"cloud save: the link code was not taken: {e.Message}");
                problem = e.Status switch
                {
                    HttpStatusCode.NotFound => "없는 코드입니다. 다른 컴퓨터에 보이는 코드를 그대로 입력하세요.",
                    HttpStatusCode.Conflict => "이미 쓴 코드입니다. 다른 컴퓨터에서 새 코드를 만드세요.",
                    HttpStatusCode.Gone => "시간이 지난 코드입니다 (10분). 다른 컴퓨터에서 새 코드를 만드세요.",
                    _ => Problem(e, "연결하지 못했습니다"),
                };
            }
            catch (IOException e)
            {
                _log($"cloud save: the account file could not be copied aside: {e.Message}");
                problem = "계정 파일을 보관하지 못해 연결하지 않았습니다.";
            }
            catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
            {
                return;
            }
            _gameThread.Post(() => done(problem));
        });
    }

    private string Problem(ScoreApiException e, string what) => e.Status switch
    {
        HttpStatusCode.TooManyRequests => "요청이 너무 많습니다. 잠시 뒤 다시 시도하세요.",
        null => $"점수 서버({_services.Authority})에 연결할 수 없습니다.",
        _ => $"{what} ({(int)e.Status}).",
    };
}
