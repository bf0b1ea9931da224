using Myriad.Engine;

namespace Myriad.Core;

/// <summary>The wallet: the five balances and their nine labels. Up and down operations never refuse; a purchase
/// asks <see cref="CanAfford"/> or pays through <see cref="TrySpend"/>, which takes nothing while the balance is short.</summary>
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

    /// <summary>The balance kept in <paramref name="currency"/>.</summary>
    public long Balance(Currency currency) => currency switch
    {
        Currency.Gold => Gold_Num,
        Currency.Heart => Heart_Num,
        Currency.Crystal => Crystal_Num,
        Currency.ItemCoupon => ItemCoupon_Num,
        _ => UmulCoupon_Num,
    };

    /// <summary>Whether the balance in <paramref name="currency"/> covers <paramref name="price"/>.</summary>
    public bool CanAfford(Currency currency, long price) => Balance(currency) >= price;

    /// <summary>Takes <paramref name="price"/> from the balance in <paramref name="currency"/>; false, and nothing
    /// taken, while the balance is below it.</summary>
    public bool TrySpend(Currency currency, long price)
    {
        if (!CanAfford(currency, price)) return false;
        switch (currency)
        {
            case Currency.Gold: Gold_Down(price); break;
            case Currency.Heart: Heart_Down((int)price); break;
            case Currency.Crystal: Crystal_Down((int)price); break;
            case Currency.ItemCoupon: ItemCoupon_Down((int)price); break;
            default: UmulCoupon_Down((int)price); break;
        }
        return true;
    }

    public string GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.Money);
}
