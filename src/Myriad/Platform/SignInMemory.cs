using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>
/// The game services as a platform keeps them between starts: once the player has pressed 로그인 on this computer,
/// every later start signs the profile in again by itself when the first stage opens, as a phone's game platform
/// remembers its player. What is remembered is one small file in the data folder (<see cref="FileName"/>); without
/// it the services are exactly the inner ones. A folder where the file cannot be written costs only the remembering
/// (said once in the log); a link or a folder in its place is not taken for it, and is replaced, never written
/// through, when the sign-in is remembered.
/// </summary>
public sealed class SignInMemory : IGameServices, IDisposable
{
    public const string FileName = "sign-in";

    private static readonly TimeSpan s_writeWait = TimeSpan.FromSeconds(5);

    private readonly IGameServices _inner;
    private readonly string _folder;
    private readonly Action<string> _log;
    private Task _writing = Task.CompletedTask;
    private bool _tried;

    public SignInMemory(IGameServices inner, string folder, Action<string> log)
    {
        _inner = inner;
        _folder = folder;
        _log = log;
        GameFiles.DeleteTemps(folder, FileName);
        Remembered = GameFiles.Read(Path.Combine(folder, FileName), 256).Status == FileReadStatus.Read;
    }

    /// <summary>The services signed in to.</summary>
    public IGameServices Inner => _inner;

    /// <summary>Whether the player asked for sign-in at an earlier start (or at this one).</summary>
    public bool Remembered { get; private set; }

    /// <summary>Whether the remembered sign-in is being made again and has had no answer yet.</summary>
    public bool SigningIn { get; private set; }

    public bool IsAuthenticated => _inner.IsAuthenticated;

    public string UserName => _inner.UserName;

    public Sprite? UserImage => _inner.UserImage;

    public string Where => _inner.Where;

    public event Action? LeaderboardRequested
    {
        add => _inner.LeaderboardRequested += value;
        remove => _inner.LeaderboardRequested -= value;
    }

    /// <summary>Starts the client; the first time in a run after a remembered sign-in, signs in again silently.</summary>
    public void Activate(bool debugLog)
    {
        _inner.Activate(debugLog);
        if (_tried || !Remembered || _inner.IsAuthenticated) return;
        _tried = true;
        SigningIn = true;
        _inner.Authenticate(ok =>
        {
            SigningIn = false;
            if (!ok) _log("game services: the sign-in of an earlier start was not made again; 로그인 tries once more");
        });
    }

    public void Authenticate(Action<bool> done)
    {
        Remember();
        _inner.Authenticate(done);
    }

    public void ReportScore(long score, string board, Action<bool> done) => _inner.ReportScore(score, board, done);

    public void ShowLeaderboardUI() => _inner.ShowLeaderboardUI();

    public void LoadLeaderboard(string board, int count, Action<LeaderboardPage> done) => _inner.LoadLeaderboard(board, count, done);

    /// <summary>Waits for the file to be written (tests, and the way out).</summary>
    public bool Drain(TimeSpan timeout) => _writing.Wait(timeout);

    public void Dispose()
    {
        Drain(s_writeWait);
        (_inner as IDisposable)?.Dispose();
    }

    /// <summary>Writes the file off the game thread (it is flushed to disk), once.</summary>
    private void Remember()
    {
        if (Remembered) return;
        Remembered = true;
        _writing = Task.Run(() =>
        {
            try
            {
                GameFiles.WriteReplacing(_folder, FileName, "signed in\n"u8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"game services: the sign-in is not remembered for the next start: {e.Message}");
            }
        });
    }
}
