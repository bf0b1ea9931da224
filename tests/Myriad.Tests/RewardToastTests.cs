using System.Numerics;
using Myriad.Content;
using Myriad.Core;
using Myriad.Quests;
using Myriad.Tests.Support;

namespace Myriad.Tests;

/// <summary>Every reward says what it paid, near the counter it goes to; the kills' gold does not.</summary>
public class RewardToastTests
{
    [Theory]
    [InlineData(Currency.Gold, 4035000, "+403만5000원")]
    [InlineData(Currency.Heart, 10, "+10 하트")]
    [InlineData(Currency.Crystal, 150, "+150 크리스탈")]
    [InlineData(Currency.ItemCoupon, 2, "무기 뽑기권 ×2")]
    [InlineData(Currency.UmulCoupon, 5, "유물 뽑기권 ×5")]
    public void A_payment_reads_as_the_reward(Currency currency, long amount, string line) =>
        Assert.Equal(line, RewardToasts.Line(new Payment(currency, amount)));

    private static Toasts Toasts(Myriad.Engine.HeadlessHost host) => host.Scene.FindComponent<Toasts>()!;

    [Fact]
    public void A_boss_victory_says_its_three_rewards_under_their_counters_and_the_kills_say_nothing()
    {
        var host = Stage.Quiet(ScriptedRandom.WithFallback());
        host.Kill(3);
        Assert.Empty(Toasts(host).Shown); // the fight's steady gold shows in the wallet alone

        host.Click("BossChallenge_Btn").Step().Click("BossBtn_1").Step();
        var m = host.Monster();
        m.Monster_Attack_Hp(m.BossMaxHp);
        host.Step(2).Click("BossClear_Btn").Step();
        Assert.Equal(["+10 크리스탈", "+10 하트", "+403만5000원"], Toasts(host).Shown.Order(StringComparer.Ordinal));

        // Each line lies under its own counter of the wallet bar.
        foreach (var (line, counter) in new[] { ("+10 하트", "Heart_Slot"), ("+10 크리스탈", "Crystal_Slot") })
        {
            var toast = host.Scene.FindAll<Toasts.Line>().Single(l => l.Owner.ActiveSelf && l.Label!.Text == line);
            var slot = host.Find(counter).Rect;
            Assert.InRange(toast.Owner.Position.X, slot.X, slot.Right);
            Assert.True(toast.Owner.Position.Y < slot.Y, line + " is not under its counter");
        }
    }

    [Fact]
    public void A_quest_claim_names_its_coupons_and_the_gift_says_what_it_paid_where_it_was_caught()
    {
        var host = Stage.Quiet();
        host.Monster().Stage_Num = 10;
        host.Step().Click("Quest_Box_Btn").Step().Click("Quest_Btn1").Step();
        Assert.Contains("무기 뽑기권 ×2", Toasts(host).Shown);

        var gift = host.Find("EventBtn");
        gift.SetActive(true);
        host.Step(55); // near the middle of the stage, where its line needs no nudge to stay on the screen
        var at = gift.Position;
        host.Click("EventBtn").Step();
        var line = host.Scene.FindAll<Toasts.Line>().Single(l => l.Owner.ActiveSelf && l.Label!.Text.EndsWith(" 크리스탈", StringComparison.Ordinal));
        Assert.InRange(line.From.X, at.X - 1, at.X + 1);
        Assert.True(Vector2.Distance(new(at.X, at.Y), line.From) < 100, "the gift's line is not where it was caught");
    }
}
