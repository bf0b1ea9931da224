using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Online;

/// <summary>
/// Sign-in to the game-services platform and the player's profile: a one-line status in <see cref="myLog"/> and the
/// profile picture in <see cref="MyImage"/>. Only the first press in a scene sends a request.
/// </summary>
public sealed class cGameLoginManager : Component
{
    public TextLabel? myLog;
    public RawImage? MyImage;

    /// <summary>Set when a sign-in request has been sent; never cleared in this scene.</summary>
    public bool bWaitingForAuth;

    /// <summary>The answer to this scene's sign-in request: null while none has come.</summary>
    public bool? SignInAnswer { get; private set; }

    private IGameServices? _platform;

    /// <summary>The platform of this game, or null when the game runs without one (every sign-in then fails).</summary>
    public IGameServices? Platform => _platform;

    public override void Awake()
    {
        SetLog("Ready...");
        _platform = Context.Service<IGameServices>();
        _platform?.Activate(debugLog: true);
    }

    /// <summary>The sign-in button.</summary>
    public void Loginner() => doAutoLogin();

    public void doAutoLogin()
    {
        SetLog("...");
        if (bWaitingForAuth) return;
        if (_platform?.IsAuthenticated == true)
        {
            SetLog("Login Faill\n");
            return;
        }
        SetLog("Authenticating...");
        bWaitingForAuth = true;
        if (_platform is null) Context.GameThread.Post(() => AuthenticateCallback(false));
        else _platform.Authenticate(AuthenticateCallback);
    }

    public void AuthenticateCallback(bool sucess)
    {
        if (Owner is null || Owner.IsDestroyed) return; // the scene ended before the answer came
        SignInAnswer = sucess;
        SetLog("Loding");
        if (!sucess)
        {
            SetLog("Login Fail\n");
            return;
        }
        SetLog("Welcome" + (_platform?.UserName ?? "") + "\n");
        // The picture may take any time to come; hiding the panel must not end the wait.
        StartRoutineWhileHidden(UserPictureLoad());
    }

    /// <summary>Waits, one frame at a time and with no time limit, for the platform's profile picture.</summary>
    public IEnumerator<Wait> UserPictureLoad()
    {
        SetLog("image Loding...");
        var picture = _platform?.UserImage;
        while (picture is null)
        {
            picture = _platform?.UserImage;
            yield return Wait.NextFrame;
        }
        if (MyImage is not null) MyImage.Sprite = picture;
        SetLog("Image Create");
    }

    private void SetLog(string text)
    {
        if (myLog is not null) myLog.Text = text;
    }
}
