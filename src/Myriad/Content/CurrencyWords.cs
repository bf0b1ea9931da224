using Myriad.Core;

namespace Myriad.Content;

/// <summary>The words for the five balances, as the interface says them.</summary>
public static class CurrencyWords
{
    public static string Name(Currency c) => c switch
    {
        Currency.Gold => "골드",
        Currency.Heart => "하트",
        Currency.Crystal => "크리스탈",
        Currency.ItemCoupon => "무기 뽑기권",
        _ => "유물 뽑기권",
    };

    /// <summary>What a press says when the balance is too low ("크리스탈이 부족합니다").</summary>
    public static string Lacking(Currency c) => c switch
    {
        Currency.Gold => "골드가 부족합니다",
        Currency.Heart => "하트가 부족합니다",
        Currency.Crystal => "크리스탈이 부족합니다",
        Currency.ItemCoupon => "무기 뽑기권이 부족합니다",
        _ => "유물 뽑기권이 부족합니다",
    };
}
