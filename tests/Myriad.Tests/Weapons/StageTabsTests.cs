/*
 * Runs the weapon, relic and gacha panels in the full stage scenes, where the fight goes on beside
 * them. The tests look at what only the whole scene can show: a drawn weapon reaching the damage
 * of a hit, tab buttons switching panels, labels and result slots being wired, and hold buttons
 * pointing at their managers. They act through the managers or by clicking and holding named
 * buttons, then step frames before reading the outcome.
 */
using Myriad.Combat;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests.Weapons;

/// <summary>The three tabs inside the real stage scene, next to the fight.</summary>
public class StageTabsTests
{
    [Fact]
    public void A_drawn_weapon_grade_adds_its_bonus_to_the_next_hit()
    {
        // The fight needs rolls too, so those that are not scripted come from a fallback.
        var random = ScriptedRandom.WithFallback();
        var host = Stage.Launch(random);
        var attack = host.Manager<cAttackManager>();
        host.Manager<Myriad.Core.cMoneyManager>().Crystal_Num = 10;
        host.Step(90);
        long before = attack.NowDamage;
        Assert.InRange(before, 1, 42);
        Assert.Equal(3, attack.All_Damage);

        // 5000 lies in the grade C band, and the 10 crystals set above pay for exactly this one
        // draw.
        random.Ints(5000);
        host.Gacha().GachaItem_Btn1();
        Assert.Equal(300, attack.C_Damage);
        Assert.Equal(1, host.Weapons().C__ItemCount_Num);

        // The bonus reaches the attack manager with the draw, but All_Damage shows it only after
        // more frames: 3 plus 300% of 3 is 12. The lower limit of 54 lies above the earlier upper
        // limit of 42, so a hit from before the draw cannot pass.
        host.Step(40);
        Assert.Equal(12, attack.All_Damage);
        Assert.InRange(attack.NowDamage, 54, long.MaxValue);
    }

    [Theory]
    [InlineData("Stage1", "Item_Box_Btn", "Item_Box")]
    [InlineData("Stage2", "Umul_Box_Btn", "Umul_Box")]
    [InlineData("Stage3", "Gacha_Box_Btn", "Gacha_Box")]
    public void Each_tab_button_shows_its_panel_alone(string scene, string button, string panel)
    {
        var host = Stage.Launch(scene: scene);
        host.Step();
        host.Click(button).Step();
        Assert.True(host.IsShown(panel));
        var bar = host.Manager<cDownBarBtn_Manager>();
        int shown = 0;
        // The pattern also passes over null entries, so an unfilled panel slot counts as not
        // shown.
        foreach (var p in bar.Panels) if (p is { ActiveSelf: true }) shown++;
        Assert.Equal(1, shown);
    }

    [Fact]
    public void The_stage_scene_wires_the_coupon_labels_and_an_11_draw_shows_its_results()
    {
        var host = Stage.Launch(ScriptedRandom.WithFallback());
        var wallet = host.Manager<Myriad.Core.cMoneyManager>();
        wallet.ItemCoupon_Num = 12;
        wallet.Crystal_Num = 100;
        host.Step();
        host.Click("Gacha_Box_Btn").Step();
        Assert.Equal("12/11", host.Text("ItemGachaCoupon_Btn11_Count"));

        host.Hold("ItemGachaCrystal_Btn11", 1);

        Assert.True(host.IsShown("ItemGacha11_Box"));
        Assert.Equal(0, wallet.Crystal_Num);
        Assert.Equal(11, host.Gacha().Crystal_ItemGacha_num);
        int copies = 0;
        foreach (var g in host.Weapons().Grades) copies += g.ItemCount_Num;
        // The rolls are not scripted here, and a roll of 0 yields no weapon although it is paid
        // for and counted. That is why 10 copies are accepted as well as 11.
        Assert.InRange(copies, 10, 11);
        Assert.NotEqual("?", host.Text("ItemGacha11_Box_Slot10_RankText"));
    }
}

public class WeaponAndRelicHoldTests
{
    [Fact]
    public void The_stage_scene_has_the_50_weapon_relic_and_draw_hold_buttons_each_aimed_at_its_manager()
    {
        var host = Stage.Launch();
        var kinds = new HashSet<Myriad.Core.HoldAction>();
        foreach (var h in host.Scene.FindAll<Myriad.Core.HoldRepeatButton>())
        {
            // Relies on the order of the enum: kinds declared before this one are left out, and a
            // button with a later kind counts towards the 50.
            if (h.Kind < Myriad.Core.HoldAction.cDItemForecUpManager) continue;
            Assert.True(kinds.Add(h.Kind), h.InstanceName + " is there twice");
            Assert.Equal(Myriad.Core.HoldActions.TargetKind(h.Kind), h.Target?.Name);
            Assert.NotNull(h.Owner.GetComponent<Myriad.Engine.Button>());
            // The UXL evolve button is expected to have a target but no action, while the other
            // kinds checked here need one.
            Assert.Equal(h.Kind != Myriad.Core.HoldAction.cUXLItemNextLevelUpManager, h.Action is not null);
        }
        Assert.Equal(50, kinds.Count);
    }
}
