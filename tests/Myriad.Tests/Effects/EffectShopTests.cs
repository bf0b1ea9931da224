/*
 * Checks the effect tab of the main stage: buying with hearts, equipping, paging, previews and
 * what is kept in the preference store. Most tests prepare a store, open the tab through OpenTab,
 * click or tap, step a frame, and then compare the managers' fields, the visible objects and the
 * stored values. The store is the only thing that outlives a host, so opening the tab a second
 * time on the same store plays the part of a restart. Values that must be loaded are therefore
 * written before OpenTab, while hearts can also be set on the running wallet. The test of the
 * timed notice needs none of this and runs in a small scene of its own.
 */
using Myriad.Combat;
using Myriad.Core;
using Myriad.Effects;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Save;
using Myriad.Shell;
using Myriad.Tests.Save;
using Myriad.Tests.Support;

namespace Myriad.Tests.Effects;

public class EffectShopTests
{
    /// <summary>Launches Stage1 on the store with the automatic attack held back, and opens the effect tab.</summary>
    internal static HeadlessHost OpenTab(IPreferenceStore store)
    {
        var host = Saves.Launch(store).Step();
        host.Attack().AttackTime = float.PositiveInfinity;
        // A new game at stage 1 opens with the tutorial over the screen; the taps here are meant for the tab.
        host.Scene.Find(Content.Tutorials.BoxName)?.SetActive(false);
        host.Click("Effect_Box_Btn").Step();
        Assert.True(host.IsShown("Effect_Box"));
        return host;
    }

    /// <summary>
    /// True only when the cover and the buy button are both active, so a false result can also mean
    /// a mixed card. ActiveSelf ignores the parents, which lets this work for cards on the page
    /// that is not showing.
    /// </summary>
    private static bool Locked(HeadlessHost host, int effect) =>
        host.Find("Eft_Rock" + effect).ActiveSelf && host.Find("EftBuyBtn" + effect).ActiveSelf;

    [Fact]
    public void An_empty_store_gives_effect_zero_owned_and_equipped_and_writes_every_key_at_once()
    {
        var store = new MemoryPreferenceStore();
        var host = OpenTab(store);
        var shop = host.Manager<cEftBuyManager>();

        // One flag for each effect, in order; the 1 in front is the effect owned from the start.
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], shop.Eft_Nums);
        Assert.Equal(1, shop.EftCount_Num);
        Assert.Equal(0, host.Attack().EFT_Num);
        Assert.Equal(0, host.Manager<cSoundManager>().Eft_Check);
        Assert.Equal(0, host.Manager<cSoundManager>().BG_Check);

        Assert.True(host.IsShown("UseCheck0"));
        Assert.False(host.Find("UseCheck1").ActiveSelf);
        for (int e = 1; e < cEftBuyManager.EffectCount; e++) Assert.True(Locked(host, e), "card " + e);
        Assert.Equal("20", host.Text("EftBuyBtn7_Price"));

        // The attack manager's first pool build saves: the 24 keys hold their defaults from the first frame on.
        var keys = cEftDataSaveManager.Entries;
        // Twenty ownership flags come first, then the four keys that the next lines name.
        Assert.Equal(24, keys.Count);
        Assert.Equal("Eft_Num0", keys[0].Key);
        Assert.Equal(["EftCount_Num", "EFT_Num", "Eft_Check", "BG_Check"], keys.Skip(20).Select(k => k.Key));
        // A missing key would read as int.MinValue and fail against its default. The key is part
        // of both tuples so that a failure names it.
        foreach (var k in keys) Assert.Equal((k.Key, k.DefaultText), (k.Key, store.GetInt(k.Key, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(1, store.GetInt("Eft_Num0", -1));
        Assert.Equal(1, store.GetInt("EftCount_Num", -1));
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    [InlineData(45, true)]
    public void Buying_effect_7_takes_twenty_hearts_when_the_wallet_holds_them(int hearts, bool bought)
    {
        var store = new MemoryPreferenceStore();
        var host = OpenTab(store);
        var shop = host.Manager<cEftBuyManager>();
        host.Wallet().Heart_Num = hearts;

        // A second click in the same frame finds the buy button gone and charges nothing more.
        host.Click("EftBuyBtn7").Click("EftBuyBtn7").Step();

        // With 45 hearts one purchase leaves 25; a second charge would leave 5. Exactly 20 is
        // enough and leaves 0, while 19 stays untouched.
        Assert.Equal(bought ? hearts - 20 : hearts, host.Wallet().Heart_Num);
        Assert.Equal(bought ? 1 : 0, shop.Eft_Num7);
        Assert.Equal(bought ? 2 : 1, shop.EftCount_Num);
        Assert.Equal(bought ? "보유 2 / 20" : "보유 1 / 20", host.Text("EftOwnedCount_Text"));
        Assert.Equal(!bought, Locked(host, 7));
        Assert.Equal(!bought, host.Find("Eft_Rock7").ActiveSelf);
        Assert.Equal(bought, host.IsShown("EftBuy_Notice"));
        // Even the refused purchase finds 0 and not the fallback -1, since the key was already
        // written when the stage started.
        Assert.Equal(bought ? 1 : 0, store.GetInt("Eft_Num7", -1));
        Assert.Equal(bought ? 2 : 1, store.GetInt("EftCount_Num", -1));
        // Buying does not equip.
        Assert.Equal(0, host.Attack().EFT_Num);
        Assert.True(host.IsShown("UseCheck0"));
    }

    [Fact]
    public void A_locked_card_cannot_be_equipped_through_its_cover_and_an_owned_one_equips_and_survives_a_restart()
    {
        var store = new MemoryPreferenceStore();
        var host = OpenTab(store);
        var attack = host.Attack();
        // The same point is tapped before and after the purchase, so only the cover's presence can
        // make the difference.
        var centre = host.Find("Eft_Use_Btn5").Rect;
        (float x, float y) = (centre.X + centre.Width / 2, centre.Y + centre.Height / 2);

        host.Tap(x, y).Step();
        Assert.Equal(0, attack.EFT_Num);

        // Forty hearts pay for effects 5 and 3 at twenty each, which is why the wallet is empty
        // after the restart.
        host.Wallet().Heart_Num = 40;
        host.Click("EftBuyBtn5").Step();
        Assert.Equal(0, attack.EFT_Num);
        // Held from before the change: equipping must destroy the old copies and build the pool
        // anew, or attacks would keep the former look.
        var oldCopy = attack.AttackEft_Pool[0];
        host.Tap(x, y).Step();
        Assert.Equal(5, attack.EFT_Num);
        Assert.True(oldCopy.IsDestroyed);
        Assert.True(host.IsShown("UseCheck5"));
        Assert.False(host.Find("UseCheck0").ActiveSelf);
        Assert.True(host.IsShown("EftUse_Notice"));
        Assert.Equal(5, store.GetInt("EFT_Num", -1));

        // Effect 3 bought and never equipped stays owned too.
        host.Click("EftBuyBtn3").Step();

        var again = OpenTab(store);
        Assert.Equal(5, again.Attack().EFT_Num);
        Assert.True(again.IsShown("UseCheck5"));
        Assert.False(again.Find("UseCheck0").ActiveSelf);
        var shop = again.Manager<cEftBuyManager>();
        // The count of 3 is made of effect 0, owned from the start, and the two bought here.
        Assert.Equal((1, 1, 3), (shop.Eft_Num5, shop.Eft_Num3, shop.EftCount_Num));
        Assert.False(Locked(again, 3));
        Assert.False(again.Find("Eft_Rock5").ActiveSelf);
        Assert.Equal(0, again.Wallet().Heart_Num);

        // The pool is built from effect 5's look and sound.
        var copy = again.Attack().AttackEft_Pool[0];
        // Compares the clip by reference with the scene's own sound object for effect 5.
        Assert.Same(again.Find("EftSound_05").GetComponent<SoundSource>()!.Clip, copy.GetComponent<SoundSource>()!.Clip);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_flag_other_than_zero_or_one_leaves_its_card_as_it_is(int flag)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Eft_Num4", flag);
        // A plain owned card beside the odd one proves that loaded flags do reach the cards.
        store.SetInt("Eft_Num6", 1);
        var host = OpenTab(store);
        var shop = host.Manager<cEftBuyManager>();
        // The odd number is kept as loaded, not forced to 0 or 1.
        Assert.Equal(flag, shop.Eft_Num4);
        Assert.True(Locked(host, 4)); // as the scene built it
        Assert.False(Locked(host, 6));

        // A mixed card (cover hidden, buy button shown) stays mixed through a refresh.
        host.Find("Eft_Rock4").SetActive(false);
        // Treating the flag as 0 would bring the cover back, and treating it as 1 would hide the
        // buy button; neither may happen.
        shop.Eft_Update();
        Assert.False(host.Find("Eft_Rock4").ActiveSelf);
        Assert.True(host.Find("EftBuyBtn4").ActiveSelf);
    }

    [Fact]
    public void Resetting_the_shop_locks_every_card_but_the_first_and_keeps_the_equipped_effect()
    {
        var store = new MemoryPreferenceStore();
        // Everything is owned and effect 9 equipped, so each change seen below comes from the
        // reset.
        for (int e = 0; e < 20; e++) store.SetInt("Eft_Num" + e, 1);
        store.SetInt("EftCount_Num", 20);
        store.SetInt("EFT_Num", 9);
        var host = OpenTab(store);
        var shop = host.Manager<cEftBuyManager>();
        for (int e = 1; e < 20; e++) Assert.False(Locked(host, e));

        // Changes the flags and the count only; the cards follow when Eft_Update runs.
        shop.Eft_Set();
        Assert.False(Locked(host, 12)); // the reset alone does not refresh
        shop.Eft_Update();

        Assert.Equal(1, shop.EftCount_Num);
        for (int e = 1; e < 20; e++) Assert.True(Locked(host, e), "card " + e);
        // Effect 9 stays equipped although its card is locked again.
        Assert.Equal(9, host.Attack().EFT_Num);
    }

    [Fact]
    public void The_pages_show_one_of_two_and_keep_it_across_closing_the_tab()
    {
        var host = OpenTab(new MemoryPreferenceStore());
        // Cards 3 and 13 stand for the two pages, the second of which begins at effect 10.
        Assert.True(host.IsShown("EftCard3"));
        Assert.False(host.IsShown("EftCard13"));

        host.Click("EftPage_Right_Btn").Step();
        Assert.False(host.IsShown("EftCard3"));
        Assert.True(host.IsShown("EftCard13"));
        // On the last page the button leading further is disabled and the one leading back is
        // enabled.
        Assert.False(host.Find("EftPage_Right_Btn").GetComponent<Button>()!.Interactable);
        Assert.True(host.Find("EftPage_Left_Btn").GetComponent<Button>()!.Interactable);

        // Another tab is opened in between, and the effect tab must come back on the second page.
        host.Click("State_Box_Btn").Step().Click("Effect_Box_Btn").Step();
        Assert.True(host.IsShown("EftCard13"));

        // The left arrow key turns the page back just as the button would, and must not open the
        // other content box.
        host.Key(Key.Left).Step();
        Assert.True(host.IsShown("EftCard3"));
        Assert.False(host.IsShown("Content2_Box"));
    }

    [Fact]
    public void Every_card_plays_its_own_effect_in_small()
    {
        var host = OpenTab(new MemoryPreferenceStore());
        var preview = host.Find("EftPreview2").GetComponent<Image>()!;
        // A set counts different pictures, so a preview stuck on one picture would end with a
        // single entry.
        var seen = new HashSet<Sprite?>();
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            seen.Add(preview.Sprite);
        }
        Assert.True(seen.Count > 3, "the preview moved through " + seen.Count + " pictures");
        // The neighbouring card's picture must not be among those collected, which shows that the
        // cards do not share one effect.
        Assert.DoesNotContain(host.Find("EftPreview3").GetComponent<Image>()!.Sprite, seen);
    }

    [Fact]
    public void A_notice_hides_itself_in_the_frame_its_time_is_reached_and_counts_again_when_shown_again()
    {
        // Filled in by the scene callback during launch, hence the null-forgiving start value.
        SceneObject notice = null!;
        var host = FixtureScene.Launch(scene =>
        {
            notice = scene.Root.AddChild("Notice");
            // With frames of 0.25 the limit of 0.75 is reached in the third one. These fractions
            // are exact in binary, so the timer can be compared without a tolerance.
            notice.AddComponent(new cEFTTimerManager { Skill_flase_Timer = 0.75f });
            notice.SetActive(false);
        }, frameTime: 0.25f);
        host.Step();
        var timer = notice.GetComponent<cEFTTimerManager>()!;

        notice.SetActive(true);
        host.Step(2);
        Assert.True(notice.ActiveSelf);
        Assert.Equal(0.5f, timer.Timer);
        host.Step();
        Assert.False(notice.ActiveSelf);

        notice.SetActive(true);
        // Showing the notice zeroes the timer before any frame runs; left at 0.75, it would hide
        // the notice in its first frame.
        Assert.Equal(0f, timer.Timer);
        host.Step(2);
        Assert.True(notice.ActiveSelf);
        host.Step();
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Card_zero_has_a_cover_and_a_buy_button_hidden_while_owned_and_shown_when_its_flag_is_zero()
    {
        var shop = OpenTab(new MemoryPreferenceStore()).Manager<cEftBuyManager>();
        Assert.NotNull(shop.Eft_Rock[0]);
        Assert.NotNull(shop.Eft_BuyBtn[0]);
        // Effect 0 is owned here, so neither object may be active.
        Assert.False(shop.Eft_Rock[0]!.ActiveSelf || shop.Eft_BuyBtn[0]!.ActiveSelf);

        var store = new MemoryPreferenceStore();
        // A stored 0 overrides the default of 1, so even the first effect can be locked and then
        // bought for the twenty hearts below.
        store.SetInt("Eft_Num0", 0);
        store.SetInt("Heart_Num", 20);
        var host = OpenTab(store);
        Assert.True(Locked(host, 0));
        host.Click("EftBuyBtn0").Step();
        Assert.Equal(1, host.Manager<cEftBuyManager>().Eft_Num0);
        Assert.False(Locked(host, 0));
    }

    [Theory]
    [InlineData(25, 19)]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    public void A_stored_equipped_effect_outside_the_twenty_is_brought_to_the_nearest_one_and_marked_in_use(int stored, int loaded)
    {
        var store = new MemoryPreferenceStore();
        // Only the equipped index is stored: 25 comes down to 19, -3 goes up to 0 and 7 stays.
        // Ownership plays no part, as effects 19 and 7 are marked in use with their flags at the
        // default 0.
        store.SetInt("EFT_Num", stored);
        var host = OpenTab(store);
        Assert.Equal(loaded, host.Attack().EFT_Num);
        // A mark on the second page counts as shown only once that page is open, which matters for
        // effect 19.
        if (loaded >= 10) host.Click("EftPage_Right_Btn").Step();
        Assert.True(host.IsShown("UseCheck" + loaded), "no effect is marked in use");
    }
}
