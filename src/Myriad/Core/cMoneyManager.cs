using Myriad.Engine;

namespace Myriad.Core;

/// <summary>The wallet: the five balances and their nine labels. Up and down operations never refuse.</summary>
public sealed class cMoneyManager : Component
{
    public TextLabel? Heart_Text;
    public TextLabel? Gold_Text;
    public TextLabel? Crystal_Text;
    public TextLabel? ItemCoupon_Text1;
    public TextLabel? ItemCoupon_Text2;
    public TextLabel? ItemCoupon_Text3;
    public TextLabel? UmulCoupon_Text1;
    public TextLabel? UmulCoupon_Text2;
    public TextLabel? UmulCoupon_Text3;

    public int Heart_Num;
    public long Gold_Num;
    public int Crystal_Num;
    public int ItemCoupon_Num;
    public int UmulCoupon_Num;

    public override void Update()
    {
        Gold_Text?.SetValue(Gold_Num, NumberText.Money);
        Heart_Text?.SetNumber(Heart_Num);
        Crystal_Text?.SetNumber(Crystal_Num);
        ItemCoupon_Text1?.SetNumber(ItemCoupon_Num, "/1");
        ItemCoupon_Text2?.SetNumber(ItemCoupon_Num, "/11");
        ItemCoupon_Text3?.SetNumber(ItemCoupon_Num, "/35");
        UmulCoupon_Text1?.SetNumber(UmulCoupon_Num, "/1");
        UmulCoupon_Text2?.SetNumber(UmulCoupon_Num, "/11");
        UmulCoupon_Text3?.SetNumber(UmulCoupon_Num, "/35");
    }

    public void Heart_Up(int Heart) => Heart_Num = Saturating.Add(Heart_Num, Heart);
    public void Heart_Down(int Heart) => Heart_Num = Saturating.Sub(Heart_Num, Heart);
    public void Gold_Up(long Gold) => Gold_Num = Saturating.Add(Gold_Num, Gold);
    public void Gold_Down(long Gold) => Gold_Num = Saturating.Sub(Gold_Num, Gold);
    public void Crystal_Up(int Crystal) => Crystal_Num = Saturating.Add(Crystal_Num, Crystal);
    public void Crystal_Down(int Crystal) => Crystal_Num = Saturating.Sub(Crystal_Num, Crystal);
    public void ItemCoupon_Up(int Coupon_Num) => ItemCoupon_Num = Saturating.Add(ItemCoupon_Num, Coupon_Num);
    public void ItemCoupon_Down(int Coupon_Num) => ItemCoupon_Num = Saturating.Sub(ItemCoupon_Num, Coupon_Num);
    public void UmulCoupon_Up(int Coupon_Num) => UmulCoupon_Num = Saturating.Add(UmulCoupon_Num, Coupon_Num);
    public void UmulCoupon_Down(int Coupon_Num) => UmulCoupon_Num = Saturating.Sub(UmulCoupon_Num, Coupon_Num);

    public string GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.Money);
}
