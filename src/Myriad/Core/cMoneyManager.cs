using Myriad.Engine;

namespace Myriad.Core;

/// <summary>The wallet: the five balances and their nine labels. Every spending goes through <see cref="TrySpend"/>,
/// which takes nothing while the balance is short, and every payment through <see cref="Pay"/>, the one place an
/// amount reaches a balance, which tells <see cref="Paid"/>. The up and down operations are faces over the two and
/// never refuse.</summary>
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

    /// <summary>Raised by every payment that changed a balance, with its currency and the amount it changed by.</summary>
    public event Action<Payment>? Paid;

    /// <summary>Raised by every spending (and every down operation) that changed a balance, with the amount taken.</summary>
    public event Action<Payment>? Spent;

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

    public void Heart_Up(int Heart) => Pay(Currency.Heart, Heart);
    public void Heart_Down(int Heart) => Take(Currency.Heart, Heart);
    public void Gold_Up(long Gold) => Pay(Currency.Gold, Gold);
    public void Gold_Down(long Gold) => Take(Currency.Gold, Gold);
    public void Crystal_Up(int Crystal) => Pay(Currency.Crystal, Crystal);
    public void Crystal_Down(int Crystal) => Take(Currency.Crystal, Crystal);
    public void ItemCoupon_Up(int Coupon_Num) => Pay(Currency.ItemCoupon, Coupon_Num);
    public void ItemCoupon_Down(int Coupon_Num) => Take(Currency.ItemCoupon, Coupon_Num);
    public void UmulCoupon_Up(int Coupon_Num) => Pay(Currency.UmulCoupon, Coupon_Num);
    public void UmulCoupon_Down(int Coupon_Num) => Take(Currency.UmulCoupon, Coupon_Num);

    /// <summary>Pays <paramref name="amount"/> into the balance in <paramref name="currency"/> (held at the limits of
    /// its kind) and tells <see cref="Paid"/> what reached it; returns that amount.</summary>
    public long Pay(Currency currency, long amount)
    {
        long before = Balance(currency);
        Set(currency, Saturating.Add(before, amount));
        long paid = Saturating.Sub(Balance(currency), before);
        if (paid != 0) Paid?.Invoke(new Payment(currency, paid));
        return paid;
    }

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
        Take(currency, price);
        return true;
    }

    /// <summary>Takes <paramref name="amount"/> from the balance, held at the limits of its kind; it never refuses.</summary>
    private void Take(Currency currency, long amount)
    {
        long before = Balance(currency);
        Set(currency, Saturating.Sub(before, amount));
        long taken = Saturating.Sub(before, Balance(currency));
        if (taken != 0) Spent?.Invoke(new Payment(currency, taken));
    }

    /// <summary>Sets a balance, an int one held within the int range.</summary>
    private void Set(Currency currency, long value)
    {
        int small = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
        switch (currency)
        {
            case Currency.Gold: Gold_Num = value; break;
            case Currency.Heart: Heart_Num = small; break;
            case Currency.Crystal: Crystal_Num = small; break;
            case Currency.ItemCoupon: ItemCoupon_Num = small; break;
            default: UmulCoupon_Num = small; break;
        }
    }

    public string GetThousandCommaText(long data) => NumberText.Format(data, MoneyVariant.Money);
}
