/*
 * Lays out the wallet bar on the wallet manager's own object and stores the three amount labels in
 * the manager's fields, through which the amounts can be written.
 */
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>The wallet bar along the top of the canvas: hearts, gold and crystals with their icons.</summary>
public static class WalletBar
{
    public const float Height = 110;

    public static cMoneyManager Build(cMoneyManager wallet)
    {
        var bar = Widgets.Face(wallet.Owner, 540, 1920 - Height / 2, 1080, Height, Palette.Bar, raycast: true);
        Widgets.Panel(bar, "MoneyBar_Edge", 0, -Height / 2 + 3, 1080, 6, Palette.BarEdge, raycast: false);

        wallet.Heart_Text = Slot(bar, "Heart", 40, 230, Art.InterfaceArt.HeartIcon, Palette.Heart);
        wallet.Gold_Text = Slot(bar, "Gold", 300, 470, Art.InterfaceArt.GoldIcon, Palette.Gold);
        wallet.Crystal_Text = Slot(bar, "Crystal", 800, 250, Art.InterfaceArt.CrystalIcon, Palette.Crystal);
        return wallet;
    }

    /// <summary>
    /// The left edge is given from the canvas's left side, while the bar's origin is its centre,
    /// hence the 540 taken off. Hearts span 40 to 270, gold 300 to 770, crystals 800 to 1050.
    /// </summary>
    private static TextLabel Slot(SceneObject bar, string name, float left, float width, Sprite icon, Color32 color)
    {
        var slot = Widgets.Panel(bar, name + "_Slot", 0, 0, width, 76, new Color32(10, 14, 28, 190), corner: 38, raycast: false)
            .AtTopLeft(left - 540, 38);
        Widgets.Picture(slot, name + "_Icon", -width / 2 + 40, 0, 60, 60, icon);
        return Widgets.Label(slot, name + "_Text", 30, 0, width - 90, 70, "0", 44, color, TextAlign.Center);
    }
}
