/*
 * Checks for both gachas that a draw goes ahead at exactly its price and is refused one unit below
 * it. The single theory launches a board on scripted rolls, sets the balance in the currency named
 * by the draw's table entry and calls Draw once. It then compares the balance, the copies gained,
 * the crystal counter and the leftover rolls with the row. The last two numbers of a row are the
 * starting balance and the copies expected, with 0 for a refusal.
 */
using Myriad.Core;
using Myriad.Tests.Support;
using Myriad.Weapons;

namespace Myriad.Tests.Weapons;

/// <summary>The price edges of both gachas' six draws.</summary>
public class DrawPriceTests
{
    [Theory]
    [InlineData(false, 0, 9, 0)]
    [InlineData(false, 0, 10, 1)]
    [InlineData(false, 1, 99, 0)]
    [InlineData(false, 1, 100, 11)]
    [InlineData(false, 2, 299, 0)]
    [InlineData(false, 2, 300, 35)]
    [InlineData(false, 3, 0, 0)]
    [InlineData(false, 3, 1, 1)]
    [InlineData(false, 4, 10, 0)]
    [InlineData(false, 4, 11, 11)]
    [InlineData(false, 5, 34, 0)]
    [InlineData(false, 5, 35, 35)]
    [InlineData(true, 0, 99, 0)]
    [InlineData(true, 0, 100, 1)]
    [InlineData(true, 1, 999, 0)]
    [InlineData(true, 1, 1000, 11)]
    [InlineData(true, 2, 2999, 0)]
    [InlineData(true, 2, 3000, 35)]
    [InlineData(true, 3, 0, 0)]
    [InlineData(true, 3, 1, 1)]
    [InlineData(true, 4, 10, 0)]
    [InlineData(true, 4, 11, 11)]
    [InlineData(true, 5, 34, 0)]
    [InlineData(true, 5, 35, 35)]
    public void A_draw_goes_ahead_only_when_its_price_can_be_paid(bool relic, int draw, int balance, int drawn)
    {
        // Every roll gives grade D or relic 8.
        var random = new ScriptedRandom();
        // Queues just as many rolls as the row expects, so a refused draw has none to take. With
        // the check for pending rolls at the end, a 100-crystal weapon draw must use up its 11.
        for (int i = 0; i < drawn; i++) random.Ints(relic ? 100 : 9999);
        var host = BoardFixture.Launch(random);
        var wallet = host.Wallet();
        var info = relic ? GachaDraws.Relics[draw] : GachaDraws.Weapons[draw];
        switch (info.Pays)
        {
            case Currency.Crystal: wallet.Crystal_Num = balance; break;
            case Currency.ItemCoupon: wallet.ItemCoupon_Num = balance; break;
            default: wallet.UmulCoupon_Num = balance; break;
        }
        host.Step();

        if (relic) host.RelicGacha().Draw(draw); else host.Gacha().Draw(draw);

        Assert.Equal(drawn == 0 ? balance : balance - info.Price, info.Balance(wallet));
        Assert.Equal(drawn, relic ? host.Relics().Umul_Count_8_Num : host.Weapons().D__ItemCount_Num);
        int counted = relic ? host.RelicGacha().Crystal_UmulGacha_num : host.Gacha().Crystal_ItemGacha_num;
        // The counter grows by the copies drawn, so 300 crystals add 35 and not 1; a draw paid in
        // coupons leaves it at 0.
        Assert.Equal(info.Pays == Currency.Crystal ? drawn : 0, counted);
        Assert.Equal(0, random.PendingInts);
    }
}
