using Myriad.Core;

namespace Myriad.Weapons;

/// <summary>The fixed facts of one draw: how it is paid, its price and how many it yields.</summary>
public sealed record GachaDrawInfo(Currency Pays, int Price, int Yield, bool RefreshesWhenShort)
{
    /// <summary>Draws paid with crystals count toward the draw quest.</summary>
    public bool CountsForQuest => Pays == Currency.Crystal;

    public long Balance(cMoneyManager wallet) => wallet.Balance(Pays);

    public bool CanPay(cMoneyManager wallet) => wallet.CanAfford(Pays, Price);

    /// <summary>Pays the draw in full; false, and nothing taken, while the balance is short.</summary>
    public bool TryPay(cMoneyManager wallet) => wallet.TrySpend(Pays, Price);
}
