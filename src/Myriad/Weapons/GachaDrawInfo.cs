using Myriad.Core;

namespace Myriad.Weapons;

/// <summary>The fixed facts of one draw: how it is paid, its price and how many it yields.</summary>
public sealed record GachaDrawInfo(DrawCurrency Pays, int Price, int Yield, bool RefreshesWhenShort)
{
    /// <summary>Draws paid with crystals count toward the draw quest.</summary>
    public bool CountsForQuest => Pays == DrawCurrency.Crystals;

    /// <summary>The wallet balance the draw is paid from.</summary>
    public Currency Currency => Pays switch
    {
        DrawCurrency.Crystals => Currency.Crystal,
        DrawCurrency.WeaponCoupons => Currency.ItemCoupon,
        _ => Currency.UmulCoupon,
    };

    public long Balance(cMoneyManager wallet) => wallet.Balance(Currency);

    public bool CanPay(cMoneyManager wallet) => wallet.CanAfford(Currency, Price);

    /// <summary>Pays the draw in full; false, and nothing taken, while the balance is short.</summary>
    public bool TryPay(cMoneyManager wallet) => wallet.TrySpend(Currency, Price);
}
