/*
 * Drives the sign-in button and the two score buttons of a headless stage against a
 * ScriptedPlatform and checks the texts, requests and posts that follow. Launch builds the stage,
 * records the changes of the login text and opens the ranking panel, so a test begins with the
 * sign-in button on show. The platform answers through the game thread's inbox, which is why the
 * tests step frames between a press and its result.
 */
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Online;
using Myriad.Platform;

namespace Myriad.Tests.Online;

public class SignInTests
{
    private static (HeadlessHost Host, ScriptedPlatform Platform, List<string> Log) Launch(Action<ScriptedPlatform>? set = null)
    {
        ScriptedPlatform? platform = null;
        // Declared before the launch because the platform's Frame reads it later. While the stage
        // is still being built it is null and the frame counts as 0.
        HeadlessHost? host = null;
        host = HeadlessHost.Launch("Stage1", new HostOptions
        {
            Configure = c =>
            {
                platform = new ScriptedPlatform(c.GameThread) { Frame = () => host?.Scene.FrameCount ?? 0 };
                set?.Invoke(platform);
                c.AddService<IGameServices>(platform);
                c.AddService(new GameSettings { LeaderboardDamage = "board.damage", LeaderboardStage = "board.stage" });
            },
        });
        var log = new List<string>();
        // Listening begins after the launch, so the opening "Ready..." is not in the log and the
        // first entry comes from the press.
        host.Manager<cGameLoginManager>().myLog!.Changed += log.Add;
        Assert.Equal("Ready...", host.Text("MyLog"));
        host.Click("Rank_Box_Btn").Step();
        Assert.True(host.IsShown("GameLogin_Btn"));
        return (host, platform!, log);
    }

    private static string MyLog(HeadlessHost host) => host.Text("MyLog");

    /// <summary>
    /// The name is joined straight to "Welcome", so an empty name still gives a complete line.
    /// </summary>
    [Theory]
    [InlineData("Hero", "WelcomeHero\n")]
    [InlineData("", "Welcome\n")]
    public void A_sign_in_writes_its_texts_in_order_and_shows_the_picture(string name, string welcome)
    {
        var (host, platform, log) = Launch(p => p.Name = name);
        // The picture comes at the third ask by default, well within ten frames.
        host.Click("GameLogin_Btn").Step(10);

        Assert.Equal(["...", "Authenticating...", "Loding", welcome, "image Loding...", "Image Create"], log);
        Assert.Same(platform.Picture, host.Find("MyImage").GetComponent<RawImage>()!.Sprite);
        Assert.True(host.Manager<cGameLoginManager>().bWaitingForAuth);
    }

    [Fact]
    public void A_failed_sign_in_says_so_and_the_game_plays_on()
    {
        var (host, platform, log) = Launch(p => p.SignInSucceeds = false);
        var wallet = host.Manager<cMoneyManager>();
        long gold = wallet.Gold_Num;

        host.Click("GameLogin_Btn").StepSeconds(5);

        Assert.Equal(["...", "Authenticating...", "Loding", "Login Fail\n"], log);
        // A refused sign-in ends before the picture routine, so the platform is not asked for one.
        Assert.Empty(platform.AskFrames);
        Assert.True(wallet.Gold_Num > gold, "the fight went on");
    }

    [Fact]
    public void Only_the_first_press_in_a_scene_sends_a_request_and_a_signed_in_user_is_told_so_in_the_next_scene()
    {
        var (host, platform, _) = Launch(p => p.PictureAfterAsks = 1);
        host.Click("GameLogin_Btn").Step(5);
        Assert.Equal("Image Create", MyLog(host));

        host.Click("GameLogin_Btn").Step();
        // The second press in the scene writes its "..." and stops there, leaving the request
        // count at 1.
        Assert.Equal("...", MyLog(host));
        Assert.Equal(1, platform.SignInRequests);

        // A new scene starts from "not requested"; the platform still has the user signed in.
        host.Context.Scenes.LoadScene("Stage2");
        host.Step(2);
        Assert.Equal("Ready...", MyLog(host));
        host.Click("Rank_Box_Btn").Step().Click("GameLogin_Btn").Step(3);
        // "Login Faill" is the answer to a press by a user who is already signed in; a refused
        // request writes "Login Fail" instead.
        Assert.Equal("Login Faill\n", MyLog(host));
        Assert.Equal(1, platform.SignInRequests);
    }

    [Fact]
    public void The_picture_is_asked_for_in_every_frame_until_it_comes_even_while_its_object_is_hidden()
    {
        // The eight asks are spread as follows: two in the frame the answer comes, one in each of
        // the three hidden frames, then the sixth to eighth after the object is shown again.
        var (host, platform, _) = Launch(p => p.PictureAfterAsks = 8);
        host.Click("GameLogin_Btn").Step(2);
        Assert.Equal("image Loding...", MyLog(host));

        host.Find("GameLoginManager").SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            Assert.Equal("image Loding...", MyLog(host));
        }
        host.Find("GameLoginManager").SetActive(true);
        host.Step(10);

        Assert.Equal("Image Create", MyLog(host));
        Assert.Equal(8, platform.AskFrames.Count);
        // The routine's first step asks twice (step 1, then step 3); from then on once in every frame.
        var frames = platform.AskFrames.Distinct().ToList();
        // Two asks share a frame, so eight asks fall in seven different frames.
        Assert.Equal(frames.Count, platform.AskFrames.Count - 1);
        // Consecutive frame numbers prove that hiding the object caused no gap.
        for (int i = 1; i < frames.Count; i++) Assert.Equal(frames[i - 1] + 1, frames[i]);
    }

    /// <summary>
    /// Each button posts its own board first and the other one second. Both orders are run with
    /// accepted and with refused posts.
    /// </summary>
    [Theory]
    [InlineData("ScoureUpdate_Btn", true, new[] { "board.damage", "board.stage" })]
    [InlineData("StageRanking_Btn", true, new[] { "board.stage", "board.damage" })]
    [InlineData("ScoureUpdate_Btn", false, new[] { "board.damage", "board.stage" })]
    [InlineData("StageRanking_Btn", false, new[] { "board.stage", "board.damage" })]
    public void Each_post_of_the_pair_opens_the_leaderboard_screen_whatever_the_result(string button, bool succeed, string[] order)
    {
        var (host, platform, _) = Launch(p => p.PostSucceeds = succeed);
        var attack = host.Manager<cAttackManager>();
        var monster = host.Manager<cMonsterManager>();
        host.Step();
        attack.NowDamage = 123_456_789;
        monster.Stage_Num = 42;

        host.Click(button).Step(4);

        var rank = host.Manager<cGameRankManager>();
        // The press copies the current damage and stage into the rank manager, and those values
        // are what gets posted.
        Assert.Equal(123_456_789, rank.RankingDamage);
        Assert.Equal(42, rank.Stage_Num);
        Assert.Equal(order, platform.Posts.Select(p => p.Board));
        Assert.Equal(order.Select(b => b == "board.damage" ? 123_456_789L : 42L), platform.Posts.Select(p => p.Score));
        Assert.Equal(2, platform.ScreenRequests);
        var screen = host.Manager<cLeaderboardScreen>();
        // Two posts open the screen twice, even when the platform refuses them.
        Assert.Equal(2, screen.OpenCount);
        Assert.True(host.IsShown("Leaderboard_Box"));
        Assert.Equal("Rival", host.Text("Leaderboard_Name1"));
        // The platform's page puts the player second with a score of 12, and the screen's own line
        // is built from that.
        Assert.Equal("내 순위 2위 · 최고 기록 12 · " + cLeaderboardScreen.DateText(DateTimeOffset.UnixEpoch), host.Text("Leaderboard_Mine"));

        // Esc takes away the leaderboard alone; the ranking panel it was opened from stays.
        host.Key(Key.Escape).Step();
        Assert.False(host.IsShown("Leaderboard_Box"));
        Assert.True(host.IsShown("Rank_Box"));
    }
}
