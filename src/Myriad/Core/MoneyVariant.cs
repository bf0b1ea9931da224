namespace Myriad.Core;

/// <summary>Where the suffix 원 is written.</summary>
public enum MoneyVariant
{
    /// <summary>원 in every range (gold balance, gold shop, stat prices).</summary>
    Money,

    /// <summary>원 only below 10^8 (weapon prices, monster and boss gold).</summary>
    SmallMoney,

    /// <summary>Never 원 (damage numbers, hit points).</summary>
    Plain,
}
