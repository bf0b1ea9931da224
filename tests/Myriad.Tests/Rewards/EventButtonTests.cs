using Myriad.Content.Stage;
using Myriad.Engine;
using Myriad.Rewards;
using Myriad.Tests.Support;

namespace Myriad.Tests.Rewards;

public class EventButtonTests
{
    /// <summary>A quiet stage whose event wait is the given number of seconds (the first whole-number roll).</summary>
    private static (HeadlessHost Host, ScriptedRandom Random) Launch(int wait, float frame = Stage.Frame)
    {
        var random = ScriptedRandom.WithFallback().Ints(wait);
        var host = Stage.Launch(random, frame: frame);
        host.Attack().AttackTime = float.PositiveInfinity;
        return (host, random);
    }

    [Fact]
    public void A_wait_of_sixty_shows_the_button_in_the_sixty_first_one_second_frame()
    {
        var (host, _) = Launch(60, frame: 1f);
        var timer = host.Manager<cEventTimeManager>();
        Assert.Equal(60f, timer.MaxTimer);
        host.Step(59); // frames 2 to 60: exactly 60 seconds is not more than the wait
        Assert.Equal(60f, timer.timer);
        Assert.False(host.IsShown("EventBtn"));
        host.Step();
        Assert.True(host.IsShown("EventBtn"));
    }

    [Fact]
    public void A_tap_pays_the_crystals_hides_the_button_and_starts_a_fresh_wait()
    {
        var (host, random) = Launch(60, frame: 0.5f);
        var wallet = host.Wallet();
        var timer = host.Manager<cEventTimeManager>();
        host.StepSeconds(61.5f);
        Assert.True(host.IsShown("EventBtn"));
        Assert.Equal(62f, timer.timer); // the timer kept counting while the button was up

        int crystals = wallet.Crystal_Num;
        random.Ints(17, 125); // the reward, then the next wait
        host.Click("EventBtn").Step();
        Assert.Equal(crystals + 17, wallet.Crystal_Num);
        Assert.False(host.IsShown("EventBtn"));
        Assert.Equal((0.5f, 125f), (timer.timer, timer.MaxTimer));
        Assert.Contains("+17 크리스탈", host.Scene.FindComponent<Myriad.Content.Toasts>()!.Shown);
        Assert.Contains("int [10, 26)", random.Asked);

        host.StepSeconds(124.5f);
        Assert.False(host.IsShown("EventBtn"));
        host.Step();
        Assert.True(host.IsShown("EventBtn"));
    }

    [Fact]
    public void The_button_drifts_from_the_start_point_and_is_dismissed_without_pay_once_off_the_stage()
    {
        var (host, random) = Launch(60);
        var wallet = host.Wallet();
        var timer = host.Manager<cEventTimeManager>();
        var btn = host.Find("EventBtn");
        var start = host.Find("EventManager");
        host.StepSeconds(60.01f);
        Assert.True(btn.ActiveSelf);
        Assert.Equal(start.Position.X + cEventBtnAnim.DriftSpeed * Stage.Frame, btn.Position.X, 0.5f); // its first frame's drift

        host.StepSeconds(0.5f);
        Assert.Equal(start.Position.X + 0.5f * 3.5f * 192f, btn.Position.X, 15f); // 3.5 units of 192 px a second
        Assert.Equal(start.Position.Y, btn.Position.Y, 0.01f);

        int crystals = wallet.Crystal_Num;
        random.Ints(90); // the next wait
        // From the start point just off the left edge to all of it past the right edge: the stage's width and its own.
        float crossing = (StageArea.Width + EventButton.Size) / cEventBtnAnim.DriftSpeed, shown = 0.5f;
        while (btn.ActiveSelf && shown < 10f)
        {
            host.Step();
            shown += Stage.Frame;
        }
        Assert.False(btn.ActiveSelf);
        Assert.Equal(crossing, shown, 2 * Stage.Frame);
        Assert.Equal(90f, timer.MaxTimer);
        Assert.True(timer.timer <= Stage.Frame);
        Assert.Equal(crystals, wallet.Crystal_Num);

        // The next appearance starts at the start point again.
        for (int guard = 0; !btn.ActiveSelf && guard < 100 * 60; guard++) host.Step();
        Assert.True(timer.timer is > 90f and < 90f + 2 * Stage.Frame);
        Assert.Equal(start.Position.X + cEventBtnAnim.DriftSpeed * Stage.Frame, btn.Position.X, 0.5f);
    }

    [Fact]
    public void A_reward_pays_once_per_appearance()
    {
        var (host, random) = Launch(60, frame: 1f);
        host.Step(60);
        var wallet = host.Wallet();
        var anim = host.Manager<cEventBtnAnim>();
        int crystals = wallet.Crystal_Num;
        random.Ints(12, 70, 13, 90); // the reward and the next wait; a second payment would take the rest
        anim.Event_Reword_Btn1();
        anim.Event_Reword_Btn2(); // a second binding in the same frame finds the button gone
        Assert.Equal(crystals + 12, wallet.Crystal_Num);
        Assert.Equal(70f, host.Manager<cEventTimeManager>().MaxTimer);
    }

    [Theory]
    [InlineData(0, 0, 20)]
    [InlineData(0, 20, 20)]
    [InlineData(1, 10, 25)]
    [InlineData(1, 25, 25)]
    [InlineData(2, 20, 30)]
    [InlineData(2, 30, 30)]
    public void Each_reward_draws_from_its_own_range_and_dismisses_even_at_nothing(int op, int paid, int most)
    {
        var (host, random) = Launch(60, frame: 1f);
        host.Step(60);
        var anim = host.Manager<cEventBtnAnim>();
        var wallet = host.Wallet();
        int crystals = wallet.Crystal_Num;
        random.Ints(paid, 180);
        switch (op)
        {
            case 0: anim.Event_Reword_Btn(); break;
            case 1: anim.Event_Reword_Btn1(); break;
            default: anim.Event_Reword_Btn2(); break;
        }
        Assert.Equal(crystals + paid, wallet.Crystal_Num);
        Assert.Contains($"int [{(op == 0 ? 0 : op == 1 ? 10 : 20)}, {most + 1})", random.Asked);
        Assert.False(host.IsShown("EventBtn"));
        Assert.Equal((0f, 180f), (host.Manager<cEventTimeManager>().timer, host.Manager<cEventTimeManager>().MaxTimer));
    }
}
