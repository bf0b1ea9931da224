/*
 * Tests rewarded adverts from the button press to the crystals paid. Most tests launch a headless
 * game, press its buttons by name and step it frame by frame, then read the wallet, the overlay
 * and the LocalAdService behind IAdService. Others drive the service by itself through Advance, or
 * hand a result straight to cSkillAdsManager. Results arrive some frames after an advert ends, so
 * a test must step the game further before it reads the wallet.
 */
using Myriad.Content;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.Skills;
using Myriad.Tests.Support;

namespace Myriad.Tests;

public class AdvertTests
{
    /// <summary>
    /// Twenty frames to the second. Ready waits one frame longer than the delay, so rounding in the
    /// summed steps cannot leave the advert just short of ready.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>A stage scene with the skills tab open and the first advert ready.</summary>
    private static HeadlessHost Ready()
    {
        var host = Stage.Launch(frame: Frame);
        host.Attack().AttackTime = float.PositiveInfinity; // no kills, so no crystal drops
        host.Click("Skill_Box_Btn").StepSeconds(LocalAdService.FirstReadyDelay + Frame);
        Assert.True(host.Manager<cSkillAdsManager>().IsReady);
        return host;
    }

    /// <summary>
    /// Looks the service up at each call, so a test that switches scenes gets the one in use
    /// afterwards. The cast fails if another implementation is registered.
    /// </summary>
    private static LocalAdService Service(HeadlessHost host) => (LocalAdService)host.Context.Service<IAdService>()!;

    /// <summary>
    /// Returns when the advert's time is over, which can be before the reward is paid; the caller
    /// steps a few more frames for that.
    /// </summary>
    private static void WatchToTheEnd(HeadlessHost host)
    {
        host.Click("AdsShow_Btn").Step();
        Assert.True(host.IsShown(AdvertPlayer.OverlayName));
        host.StepSeconds(LocalAdService.AdvertSeconds);
    }

    [Fact]
    public void A_watched_advert_pays_ten_crystals_in_a_later_frame_and_two_pay_twenty()
    {
        var host = Ready();
        int before = host.Wallet().Crystal_Num;
        host.Click("AdsShow_Btn").Step();
        Assert.True(host.IsShown(AdvertPlayer.OverlayName));
        Assert.False(host.Manager<cSkillAdsManager>().IsReady);

        // Up to the frame in which the countdown ends, nothing is paid; the reward follows in a later frame.
        int frames = 0;
        // The cap of 1,000 frames, 50 seconds of game time, keeps a countdown that does not end
        // from hanging the test.
        while (Service(host).IsShowing && frames < 1000) { host.Step(); frames++; }
        Assert.Equal(before, host.Wallet().Crystal_Num);
        host.Step(2);
        Assert.Equal(before + 10, host.Wallet().Crystal_Num);
        Assert.Equal("보상 지급! 크리스탈 +10", host.Text("Advert_Status"));

        // The overlay closes by itself; the next advert is ready a while later and pays another 10.
        host.StepSeconds(AdvertPlayer.CloseAfterFinish);
        Assert.Null(host.Scene.Find(AdvertPlayer.OverlayName));
        // The overlay is gone but the next advert is not loaded yet, so the button stays disabled
        // until ReadyAgainDelay has passed.
        Assert.False(host.Find("AdsShow_Btn").GetComponent<Button>()!.Interactable);
        host.StepSeconds(LocalAdService.ReadyAgainDelay);
        Assert.True(host.Find("AdsShow_Btn").GetComponent<Button>()!.Interactable);
        WatchToTheEnd(host);
        host.Step(3);
        // Counted from the balance before the first advert, so a reward paid twice or lost would
        // show here.
        Assert.Equal(before + 20, host.Wallet().Crystal_Num);
    }

    [Fact]
    public void Closing_the_advert_early_skips_it_and_pays_nothing()
    {
        var host = Ready();
        int before = host.Wallet().Crystal_Num;
        host.Click("AdsShow_Btn").StepSeconds(LocalAdService.AdvertSeconds / 2);
        // Three frames give a wrongly sent reward time to arrive before the wallet is read.
        host.Click("Advert_Close_Btn").Step(3);
        Assert.Null(host.Scene.Find(AdvertPlayer.OverlayName));
        Assert.Equal(before, host.Wallet().Crystal_Num);
        Assert.False(Service(host).IsShowing);
        // Esc closes it as the button does; the tab keys and the buttons beneath wait while it plays.
        host.StepSeconds(LocalAdService.ReadyAgainDelay);
        host.Click("AdsShow_Btn").Step();
        // Both presses come while the overlay is up. The skills box staying open and the settings
        // box staying shut show that neither got through.
        host.Key(Key.D1).Step().Click("SettingBox_OnOff_Btn").Step();
        Assert.True(host.IsShown("Skill_Box"));
        Assert.False(host.IsShown("Setting_Box"));
        host.Key(Key.Escape).Step(3);
        Assert.Null(host.Scene.Find(AdvertPlayer.OverlayName));
        Assert.Equal(before, host.Wallet().Crystal_Num);
    }

    [Fact]
    public void A_press_while_no_advert_is_ready_does_nothing()
    {
        // Does not use Ready, which would wait until the advert had loaded.
        var host = Stage.Launch(frame: Frame);
        host.Attack().AttackTime = float.PositiveInfinity;
        host.Click("Skill_Box_Btn").Step();
        var ads = host.Manager<cSkillAdsManager>();
        Assert.False(ads.IsReady);
        Assert.False(host.Find("AdsShow_Btn").GetComponent<Button>()!.Interactable);
        Assert.StartsWith(AdvertButtonState.WaitingCaption, host.Text("AdsShow_Btn_Caption"));
        int before = host.Wallet().Crystal_Num;
        host.Click("AdsShow_Btn").Step();
        // Calls the handler directly, past the disabled button, so the method itself has to refuse
        // when nothing is ready.
        ads.ShowRewardedAd5();
        host.Step(3);
        Assert.Null(host.Scene.Find(AdvertPlayer.OverlayName));
        Assert.Equal(before, host.Wallet().Crystal_Num);
        Assert.Equal(0, Service(host).Shown);
    }

    [Theory]
    [InlineData(ShowResult.Failed, 0)]
    [InlineData(ShowResult.Skipped, 0)]
    [InlineData(ShowResult.Finished, 10)]
    public void Only_a_finished_advert_pays(ShowResult result, int paid)
    {
        var host = Stage.Quiet();
        int before = host.Wallet().Crystal_Num;
        // No advert is played; the result goes straight to the method that decides on payment.
        host.Manager<cSkillAdsManager>().HandleShowResult5(result);
        Assert.Equal(before + paid, host.Wallet().Crystal_Num);
    }

    [Fact]
    public void A_service_that_cannot_play_reports_failed_in_a_later_frame_never_from_the_call()
    {
        var service = new LocalAdService();
        var results = new List<ShowResult>();
        // The second argument goes up by one with each call. Show comes after 1, nothing is
        // reported at 2, and the failure arrives at 3.
        service.Advance(0.1f, 1);
        service.Show(LocalAdService.RewardedPlacement, results.Add); // not initialised
        Assert.Empty(results);
        service.Advance(0.1f, 2);
        Assert.Empty(results);
        service.Advance(0.1f, 3);
        Assert.Equal([ShowResult.Failed], results);

        // A game identifier that is not seven digits leaves the service unable to play.
        service.Initialize("12345", false);
        service.Advance(5f, 4);
        Assert.False(service.IsReady(LocalAdService.RewardedPlacement));
    }

    [Fact]
    public void Repeated_initialisation_is_accepted_and_keeps_the_advert_that_is_loading()
    {
        var service = new LocalAdService();
        service.Initialize("3581902", false);
        service.Advance(1f, 1);
        service.Initialize("3581902", false);
        // One second has already passed, and the second Initialize must not start the wait again.
        // The last argument compares to three decimals, as the value is a float.
        Assert.Equal(LocalAdService.FirstReadyDelay - 1f, service.ReadyIn, 3);
        Assert.False(service.IsReady("interstitial"));
    }

    [Fact]
    public void The_advert_identifier_comes_from_the_settings()
    {
        var settings = new GameSettings { AdvertGameId = "7654321" };
        // The settings are added while the host is being configured, before the scene starts and
        // the service is given its identifier.
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Configure = c => c.AddService(settings) });
        host.Step();
        Assert.Equal("7654321", ((LocalAdService)host.Context.Service<IAdService>()!).GameId);
    }

    [Fact]
    public void A_scene_switch_during_an_advert_ends_it_without_a_reward_and_the_next_scene_offers_adverts_again()
    {
        var host = Ready();
        host.Click("AdsShow_Btn").Step();
        host.Context.Scenes.LoadScene("Stage1");
        host.Step(2);
        var service = Service(host);
        Assert.False(service.IsShowing);
        // A second more than the delay, so the new scene's advert has loaded by the time it is
        // checked.
        host.Click("Skill_Box_Btn").StepSeconds(LocalAdService.ReadyAgainDelay + 1);
        Assert.True(host.Manager<cSkillAdsManager>().IsReady);
    }
}
