/*
 * Maps named members onto the fixed indexes 0 to 5 of Results and keeps no state of its own.
 * Properties pass straight through to the entry, button methods hand the index to Draw, and box
 * methods hand it to BoxOnOff. The indexes must follow the order of GachaDraws.Relics, from which
 * Results is built: reordering that list alone would make a button pay for and fill another draw.
 */
using Myriad.Engine;

namespace Myriad.Relics;

/// <summary>The gacha's members by draw, each a view of its entry in <see cref="Results"/>.</summary>
public sealed partial class cUmulGachaManager
{
    public SceneObject? ItemGacha1_Box { get => Results[0].Box; set => Results[0].Box = value; }
    /// <summary>
    /// The single draws expose one picture, the multi-draws the whole array.
    /// </summary>
    public Image? Gacha1_Item { get => Results[0].FirstItem; set => Results[0].FirstItem = value; }
    /// <summary>
    /// Drops Draw's paid-or-not result; Draw calls neither BoxOnOff nor ShowBox, so opening the
    /// panel is a separate call.
    /// </summary>
    public void GachaItem_Btn1() => Draw(0);
    public void Gacha1Box_OnOff() => BoxOnOff(0);

    public SceneObject? ItemGacha11_Box { get => Results[1].Box; set => Results[1].Box = value; }
    public Image?[] Gacha11_Item { get => Results[1].Items; set => Results[1].Items = value; }
    public void GachaItem_Btn11() => Draw(1);
    public void Gacha11Box_OnOff() => BoxOnOff(1);

    public SceneObject? ItemGacha35_Box { get => Results[2].Box; set => Results[2].Box = value; }
    public Image?[] Gacha35_Item { get => Results[2].Items; set => Results[2].Items = value; }
    public void GachaItem_Btn35() => Draw(2);
    public void Gacha35Box_OnOff() => BoxOnOff(2);

    public SceneObject? ItemGachaCoupon1_Box { get => Results[3].Box; set => Results[3].Box = value; }
    public Image? Gacha1Coupon_Item { get => Results[3].FirstItem; set => Results[3].FirstItem = value; }
    public void GachaItemCoupon_Btn1() => Draw(3);
    public void Gacha1CouponBox_OnOff() => BoxOnOff(3);

    public SceneObject? ItemGachaCoupon11_Box { get => Results[4].Box; set => Results[4].Box = value; }
    public Image?[] Gacha11Coupon_Item { get => Results[4].Items; set => Results[4].Items = value; }
    public void GachaItemCoupon_Btn11() => Draw(4);
    public void GachaCoupon11Box_OnOff() => BoxOnOff(4);

    public SceneObject? ItemGachaCoupon35_Box { get => Results[5].Box; set => Results[5].Box = value; }
    public Image?[] Gacha35Coupon_Item { get => Results[5].Items; set => Results[5].Items = value; }
    public void GachaItemCoupon_Btn35() => Draw(5);
    public void GachaCoupon35Box_OnOff() => BoxOnOff(5);
}
