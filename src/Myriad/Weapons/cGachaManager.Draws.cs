/*
 * Gives the six gacha draws their own named members over the shared Results array, so callers need
 * no index. Indices 0 to 2 belong to the 1, 11 and 35 draws without Coupon in their names, and 3
 * to 5 to the Coupon draws in the same order. The properties store nothing themselves; they read
 * and write the entry, and the methods forward to Draw and BoxOnOff, which work on that same
 * entry. The index must stay the same throughout a group, or one draw would fill or open another
 * draw's panel.
 */
using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>The gacha's members by draw, each a view of its entry in <see cref="Results"/>.</summary>
public sealed partial class cGachaManager
{
    public SceneObject? ItemGacha1_Box { get => Results[0].Box; set => Results[0].Box = value; }
    /// <summary>
    /// Goes through the entry's first-slot member because this draw is bound to a single picture;
    /// the 11 and 35 draws expose whole arrays.
    /// </summary>
    public Image? Gacha1_Item { get => Results[0].FirstItem; set => Results[0].FirstItem = value; }
    public TextLabel? Gacha1_Item_RankText { get => Results[0].FirstRankText; set => Results[0].FirstRankText = value; }
    public Image? Rank_Color_Img1 { get => Results[0].FirstRankColor; set => Results[0].FirstRankColor = value; }
    /// <summary>
    /// Drops the bool from Draw, so a caller that must know whether the draw was paid has to call
    /// Draw(0) directly.
    /// </summary>
    public void GachaItem_Btn1() => Draw(0);
    public void Gacha1Box_OnOff() => BoxOnOff(0);

    public SceneObject? ItemGacha11_Box { get => Results[1].Box; set => Results[1].Box = value; }
    /// <summary>
    /// The setter assigns the whole array, while the number of rolls still comes from the entry's
    /// SlotCount.
    /// </summary>
    public Image?[] Gacha11_Item { get => Results[1].Items; set => Results[1].Items = value; }
    public TextLabel?[] Gacha11_Item_RankText { get => Results[1].RankTexts; set => Results[1].RankTexts = value; }
    public Image?[] Rank_Color_Img11 { get => Results[1].RankColors; set => Results[1].RankColors = value; }
    public void GachaItem_Btn11() => Draw(1);
    public void Gacha11Box_OnOff() => BoxOnOff(1);

    public SceneObject? ItemGacha35_Box { get => Results[2].Box; set => Results[2].Box = value; }
    public Image?[] Gacha35_Item { get => Results[2].Items; set => Results[2].Items = value; }
    public TextLabel?[] Gacha35_Item_RankText { get => Results[2].RankTexts; set => Results[2].RankTexts = value; }
    public Image?[] Rank_Color_Img35 { get => Results[2].RankColors; set => Results[2].RankColors = value; }
    public void GachaItem_Btn35() => Draw(2);
    public void Gacha35Box_OnOff() => BoxOnOff(2);

    public SceneObject? ItemGachaCoupon1_Box { get => Results[3].Box; set => Results[3].Box = value; }
    public Image? Gacha1Coupon_Item { get => Results[3].FirstItem; set => Results[3].FirstItem = value; }
    public TextLabel? Gacha1Coupon_Item_RankText { get => Results[3].FirstRankText; set => Results[3].FirstRankText = value; }
    public Image? RankCoupon_Color_Img1 { get => Results[3].FirstRankColor; set => Results[3].FirstRankColor = value; }
    /// <summary>
    /// Whether these weapons raise Crystal_ItemGacha_num is decided by CountsForQuest in the
    /// entry's Info, not here.
    /// </summary>
    public void GachaItemCoupon_Btn1() => Draw(3);
    public void Gacha1CouponBox_OnOff() => BoxOnOff(3);

    public SceneObject? ItemGachaCoupon11_Box { get => Results[4].Box; set => Results[4].Box = value; }
    public Image?[] Gacha11Coupon_Item { get => Results[4].Items; set => Results[4].Items = value; }
    public TextLabel?[] Gacha11Coupon_Item_RankText { get => Results[4].RankTexts; set => Results[4].RankTexts = value; }
    public Image?[] RankCoupon_Color_Img11 { get => Results[4].RankColors; set => Results[4].RankColors = value; }
    public void GachaItemCoupon_Btn11() => Draw(4);
    /// <summary>
    /// The number follows Coupon here, unlike in Gacha1CouponBox_OnOff, so the name cannot be
    /// derived from that one.
    /// </summary>
    public void GachaCoupon11Box_OnOff() => BoxOnOff(4);

    public SceneObject? ItemGachaCoupon35_Box { get => Results[5].Box; set => Results[5].Box = value; }
    public Image?[] Gacha35Coupon_Item { get => Results[5].Items; set => Results[5].Items = value; }
    public TextLabel?[] Gacha35Coupon_Item_RankText { get => Results[5].RankTexts; set => Results[5].RankTexts = value; }
    public Image?[] RankCoupon_Color_Img35 { get => Results[5].RankColors; set => Results[5].RankColors = value; }
    public void GachaItemCoupon_Btn35() => Draw(5);
    public void GachaCoupon35Box_OnOff() => BoxOnOff(5);
}
