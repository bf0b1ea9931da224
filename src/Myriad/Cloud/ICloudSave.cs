namespace Myriad.Cloud;

/// <summary>
/// The save kept by the score server, as the scenes see it: the check at the title (is the server's newest save the
/// one this computer last uploaded or downloaded?), the choice between the two when it is not, and the link codes
/// that join another computer to the account. Only a game with a score server has it. Every answer comes on the
/// game thread in a later frame.
/// </summary>
public interface ICloudSave
{
    /// <summary>Where the check at the title stands.</summary>
    CloudCheck Check { get; }

    /// <summary>The two saves to choose between while <see cref="Check"/> is <see cref="CloudCheck.Choice"/>.</summary>
    CloudChoice? Choice { get; }

    /// <summary>A sentence for the player about the save kept by the server (a newer one came from another computer
    /// while this one played, a choice that could not be kept), or null.</summary>
    string? Notice { get; }

    /// <summary>Whether another computer's newer save stopped this run's uploads: the title offers the choice.</summary>
    bool Conflicted { get; }

    /// <summary>Asks the server for its newest save (the title does, each time it is shown).</summary>
    void BeginCheck();

    /// <summary>Stops waiting for the check's answer: the game plays on, and nothing is taken from the server.</summary>
    void SkipCheck();

    /// <summary>The player's choice: go on with this computer's save or with the server's. The other is kept in the
    /// data folder as <c>prefs.json.replaced-TIME</c>. Only while no scene's managers hold the save (the title).</summary>
    void Keep(bool server);

    /// <summary>Asks the server for a link code for another computer of the player.</summary>
    void MakeLinkCode(Action<LinkCodeAnswer> done);

    /// <summary>Joins this computer to the account of a link code typed here.</summary>
    void JoinWithCode(string typed, Action<string?> done);
}

/// <summary>Where the check of the server's save stands.</summary>
public enum CloudCheck
{
    /// <summary>Not asked in this scene.</summary>
    Idle,

    /// <summary>Waiting for the server's answer.</summary>
    Checking,

    /// <summary>The server holds another save than this computer's last one: the player chooses.</summary>
    Choice,

    /// <summary>Nothing to choose (the same save, none on the server, no account, no answer).</summary>
    Done,
}

/// <summary>One side of the choice: what it holds and when it was saved.</summary>
public sealed record CloudSide(SaveSummary Summary, DateTimeOffset? SavedAt);

/// <summary>The two saves of the choice.</summary>
public sealed record CloudChoice(CloudSide Local, CloudSide Server);

/// <summary>A link code made (with when it runs out), or why none was.</summary>
public sealed record LinkCodeAnswer(string? Code, DateTimeOffset ExpiresAt, string? Problem);
