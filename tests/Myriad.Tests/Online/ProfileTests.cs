/*
 * Starts the game headless with a ScriptedPlatform wrapped in a SignInMemory and reads the ranking
 * panel's texts and picture frame by frame. Tests that need a second start call Start again on the
 * same folder, so what the first memory stored decides whether the next one signs in unasked. The
 * memory has to be drained before that second start, or before its log is checked.
 */
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Online;
using Myriad.Platform;
using Myriad.Tests.Save;

namespace Myriad.Tests.Online;

/// <summary>The ranking panel's profile as the player reads it, and the sign-in kept for the next start.</summary>
public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// Shared by the starts within one test. xUnit makes a new instance of the class for each test,
    /// so no remembered sign-in passes from one test to another.
    /// </summary>
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Collects the lines of every start in a test, so a check for a single line covers them all
    /// together.
    /// </summary>
    private readonly List<string> _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>A start of the game on the data folder, its platform remembered there, with the ranking panel open.</summary>
    private (HeadlessHost Host, ScriptedPlatform Platform, SignInMemory Memory) Start(Action<ScriptedPlatform>? set = null)
    {
        ScriptedPlatform? platform = null;
        SignInMemory? memory = null;
        var host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Configure = c =>
            {
                // Holding the picture back until the fourth ask leaves frames in which the loading
                // text can be read.
                platform = new ScriptedPlatform(c.GameThread) { PictureAfterAsks = 4 };
                set?.Invoke(platform);
                memory = new SignInMemory(platform, _dir.Path, _log.Add);
                // The game is given the memory, not the platform, so requests reach the platform
                // through it and can be counted there.
                c.AddService<IGameServices>(memory);
                c.AddService(new GameSettings { LeaderboardDamage = "board.damage", LeaderboardStage = "board.stage" });
            },
        });
        host.Click("Rank_Box_Btn").Step();
        return (host, platform!, memory!);
    }

    private static (string Platform, string Player, bool Picture, bool Outline) Shown(HeadlessHost host) =>
        (host.Text("MyLog"), host.Text("MyLog_Player"), host.IsShown("MyImage"), host.IsShown("MyImage_Placeholder"));

    [Fact]
    public void The_player_reads_each_step_in_korean_and_the_next_start_is_signed_in_without_a_press()
    {
        var (host, platform, memory) = Start();
        Assert.Equal(("Ready...", ProfileStatus.NotSignedIn, false, true), Shown(host));

        host.Click("GameLogin_Btn").Step();
        Assert.Equal(("Authenticating...", ProfileStatus.SigningIn, false, true), Shown(host));
        host.Step();
        Assert.Equal(("image Loding...", "Hero 님, 로그인했습니다.\n프로필 사진을 불러오는 중...", false, true), Shown(host));
        host.Step(3);
        Assert.Equal(("Image Create", "Hero 님, 로그인되어 있습니다.", true, false), Shown(host));
        // The sign-in has to be stored before the next start looks for it.
        Assert.True(memory.Drain(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, platform.SignInRequests);

        // The next start: the platform signs in by itself once the stage opens, and shows the picture; its own
        // label stays as the scene left it, and a press finds the player signed in, as the platform's rule says.
        var (again, next, _) = Start();
        again.Step(4);
        // This platform is new and its count began at zero, so the one request is the automatic
        // one; no button was pressed.
        Assert.Equal(1, next.SignInRequests);
        Assert.Equal(("Ready...", "Hero 님, 로그인되어 있습니다.", true, false), Shown(again));
        again.Click("GameLogin_Btn").Step();
        Assert.Equal("Login Faill\n", again.Text("MyLog"));
        Assert.Equal(1, next.SignInRequests);
    }

    [Fact]
    public void A_failed_sign_in_says_so_and_is_tried_again_at_the_next_start()
    {
        var (host, _, memory) = Start(p => p.SignInSucceeds = false);
        host.Click("GameLogin_Btn").Step(3);
        Assert.Equal(("Login Fail\n", ProfileStatus.Failed, false, true), Shown(host));
        Assert.True(memory.Drain(TimeSpan.FromSeconds(10)));

        var (again, next, _) = Start(p => p.SignInSucceeds = false);
        again.Step(2);
        // The repeated request was made and refused, yet the player reads the plain signed-out
        // text. The failure text shown above followed a press.
        Assert.Equal((1, ProfileStatus.NotSignedIn), (next.SignInRequests, again.Text("MyLog_Player")));
        Assert.Single(_log, static l => l.Contains("not made again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_not_taken_for_a_sign_in_and_costs_only_the_remembering()
    {
        // A folder under the file's name can be neither read nor replaced as a file, which makes
        // both loading and storing fail.
        Directory.CreateDirectory(Path.Combine(_dir.Path, SignInMemory.FileName));
        var (host, platform, memory) = Start();
        host.Step(2);
        Assert.Equal(0, platform.SignInRequests);

        // The sign-in itself runs to its end. Only the storing fails, which leaves one line in the
        // log and the folder in place.
        host.Click("GameLogin_Btn").Step(6);
        Assert.True(memory.Drain(TimeSpan.FromSeconds(10)));
        Assert.Equal("Hero 님, 로그인되어 있습니다.", host.Text("MyLog_Player"));
        Assert.Single(_log, static l => l.Contains("not remembered", StringComparison.Ordinal));
        Assert.True(Directory.Exists(Path.Combine(_dir.Path, SignInMemory.FileName)));
    }
}
