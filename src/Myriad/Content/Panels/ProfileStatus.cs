using Myriad.Engine;
using Myriad.Online;
using Myriad.Platform;

namespace Myriad.Content.Panels;

/// <summary>
/// The ranking panel's profile for the player: a Korean line beside the platform's own status label (which keeps
/// its texts), the outline of a player where the picture will be until it has come, and the picture of a profile
/// signed in before this scene (at an earlier start, or in another scene of this run) shown without a press.
/// </summary>
public sealed class ProfileStatus : Component
{
    public const string NotSignedIn = "로그인하면 프로필 이름과\n사진이 여기에 보입니다.";
    public const string SigningIn = "로그인하는 중...";
    public const string Failed = "로그인하지 못했습니다.\n다음에 켤 때 다시 시도합니다.";
    public const string NoPlatform = "이 게임에서는 로그인할 수 없습니다.";

    public cGameLoginManager? Login;
    public TextLabel? Line;

    /// <summary>The outline shown while there is no picture.</summary>
    public SceneObject? Placeholder;

    /// <summary>What the line tells: whether there is a platform, whether it has the player signed in and as whom,
    /// whether the picture is shown, whether this scene asked, its answer, and whether an earlier start's sign-in is
    /// being made again.</summary>
    public readonly record struct State(bool Platform, bool SignedIn, string Name, bool Picture, bool Asked, bool? Answer, bool Remembering);

    /// <summary>The Korean line for a sign-in in this state.</summary>
    public static string Say(State s) => s switch
    {
        { Platform: false } => NoPlatform,
        { SignedIn: true, Picture: true } => Who(s.Name) + "로그인되어 있습니다.",
        { SignedIn: true } => Who(s.Name) + "로그인했습니다.\n프로필 사진을 불러오는 중...",
        { Answer: false } => Failed,
        { Asked: true } or { Remembering: true } => SigningIn,
        _ => NotSignedIn,
    };

    private static string Who(string name) => name.Length == 0 ? "" : name + " 님, ";

    private State? _said;

    public override void Update()
    {
        if (Login is not { } login) return;
        var platform = login.Platform;
        bool signedIn = platform?.IsAuthenticated == true;
        var image = login.MyImage;
        // Signed in before this scene asked: the scene's own request fetches nothing, so the picture is asked for here.
        if (signedIn && !login.bWaitingForAuth && image is { Sprite: null } && platform!.UserImage is { } picture) image.Sprite = picture;
        bool shown = image?.Sprite is not null;
        if (image is not null && image.Owner.ActiveSelf != shown) image.Owner.SetActive(shown);
        if (Placeholder is not null && Placeholder.ActiveSelf == shown) Placeholder.SetActive(!shown);
        if (Line is null) return;
        // The line is made again only when what it says changed: a steady frame allocates nothing.
        var state = new State(platform is not null, signedIn, platform?.UserName ?? "", shown, login.bWaitingForAuth, login.SignInAnswer,
            platform is SignInMemory { SigningIn: true });
        if (_said == state) return;
        _said = state;
        Line.Text = Say(state);
    }
}
