/*
 * Opens and closes a draw's result panel, opening it only while the wallet can pay the draw's
 * price.
 */
using Myriad.Core;

namespace Myriad.Weapons;

/// <summary>The result panels' toggle, the same for both gachas.</summary>
public static class GachaPanels
{
    public static void Toggle(GachaResult result, cMoneyManager? wallet)
    {
        if (result.Box is not { } box) return;
        if (!box.ActiveSelf)
        {
            // Only checks the balance; nothing is spent here.
            if (wallet is not null && result.Info.CanPay(wallet)) box.SetActive(true);
        }
        else
        {
            box.SetActive(false);
        }
    }

    public static void Show(GachaResult result, cMoneyManager? wallet)
    {
        // An open panel is skipped, because Toggle would close it.
        if (result.Box is { ActiveSelf: false }) Toggle(result, wallet);
    }
}
