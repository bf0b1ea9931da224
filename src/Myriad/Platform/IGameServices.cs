using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>
/// The game-services platform: sign-in, the player's name and picture, scores posted to leaderboards and the
/// leaderboard screen. Every completion is delivered on the game thread in a later frame, never inside the call.
/// </summary>
public interface IGameServices
{
    /// <summary>Starts the client with its default configuration; <paramref name="debugLog"/> turns on its log lines.</summary>
    void Activate(bool debugLog);

    /// <summary>Whether the local user is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; <paramref name="done"/> gets true on success.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>The signed-in user's display name ("" before sign-in).</summary>
    string UserName { get; }

    /// <summary>The signed-in user's profile picture, or null while the platform has not fetched it yet (asking
    /// starts the fetch).</summary>
    Sprite? UserImage { get; }

    /// <summary>Posts a score to a leaderboard; <paramref name="done"/> gets true when the platform took it.</summary>
    void ReportScore(long score, string board, Action<bool> done);

    /// <summary>Opens the platform's leaderboard screen.</summary>
    void ShowLeaderboardUI();

    /// <summary>Raised (on the game thread) when the leaderboard screen is asked for; the scene's screen opens on it.</summary>
    event Action? LeaderboardRequested;

    /// <summary>Reads a board for the screen: the top <paramref name="count"/> lines and the player's own line.</summary>
    void LoadLeaderboard(string board, int count, Action<LeaderboardPage> done);

    /// <summary>Where the boards are kept, for the screen's footer ("내 컴퓨터", a server's address).</summary>
    string Where { get; }
}
