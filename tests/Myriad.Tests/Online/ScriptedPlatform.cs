using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Tests.Online;

/// <summary>A game-services platform whose answers the test sets: sign-in success, the user's name, how many asks
/// the picture takes, and the result of every post. Answers come on the game thread a frame later, as a real one's.</summary>
internal sealed class ScriptedPlatform(GameThreadInbox gameThread) : IGameServices
{
    public bool SignInSucceeds = true;
    public bool PostSucceeds = true;
    public string Name = "Hero";

    /// <summary>The picture is there from this many asks on.</summary>
    public int PictureAfterAsks = 3;
    public readonly Sprite Picture = new("profile.test", 4, 4);

    public int SignInRequests;
    public readonly List<long> AskFrames = new();
    public readonly List<(string Board, long Score)> Posts = new();
    public int ScreenRequests;
    public Func<long> Frame = () => 0;

    public bool IsAuthenticated { get; set; }
    public string UserName => IsAuthenticated ? Name : "";
    public string Where => "test";

    public Sprite? UserImage
    {
        get
        {
            AskFrames.Add(Frame());
            return AskFrames.Count >= PictureAfterAsks ? Picture : null;
        }
    }

    public event Action? LeaderboardRequested;

    public void Activate(bool debugLog) { }

    public void Authenticate(Action<bool> done)
    {
        SignInRequests++;
        gameThread.Post(() =>
        {
            IsAuthenticated = SignInSucceeds;
            done(SignInSucceeds);
        });
    }

    public void ReportScore(long score, string board, Action<bool> done)
    {
        Posts.Add((board, score));
        bool ok = PostSucceeds;
        gameThread.Post(() => done(ok));
    }

    public void ShowLeaderboardUI()
    {
        ScreenRequests++;
        LeaderboardRequested?.Invoke();
    }

    public void LoadLeaderboard(string board, int count, Action<LeaderboardPage> done) =>
        gameThread.Post(() => done(new LeaderboardPage(board,
            [new LeaderboardLine(1, "Rival", 900, DateTimeOffset.UnixEpoch, false), new LeaderboardLine(2, Name, 12, DateTimeOffset.UnixEpoch, true)],
            new LeaderboardLine(2, Name, 12, DateTimeOffset.UnixEpoch, true), null)));
}
