/*
 * Maps each HoldAction to the name of its hold instance and the kind of manager it targets. The
 * enum's number is used directly as the index into one array, so the table and the enum have to
 * keep the same order.
 */
namespace Myriad.Core;

/// <summary>
/// The table of hold instances: the name of each and the kind of manager its target carries. The scene content
/// gives each instance its action; an instance without one only runs its timer.
/// </summary>
public static class HoldActions
{
    public readonly record struct Entry(string Name, string TargetKind);

    /// <summary>
    /// Position is meaning here: a row inserted or moved shifts the name and target of the actions
    /// after it unless HoldAction changes alike. For example, the action numbered 5 reads
    /// "cDItemForecUpManager" with "ItemBoxManager". The target cannot be guessed from the name,
    /// since the cUmul...BuyBtn rows at the end aim at GachaBoxManager while the other cUmul rows
    /// aim at UmulBoxManager.
    /// </summary>
    private static readonly Entry[] s_entries =
    [
        new("cDamageLevelUpBtnManager", "StateBoxManager"),
        new("cCriDamageLevelUpBtnManager", "StateBoxManager"),
        new("cCriPersentLevelUpBtnManager", "StateBoxManager"),
        new("cAttackSpeedLevelUpManager", "StateBoxManager"),
        new("cGoldUpPushBtnManager", "StateBoxManager"),
        new("cDItemForecUpManager", "ItemBoxManager"),
        new("cCItemForecUpManager", "ItemBoxManager"),
        new("cBItemForecUpManager", "ItemBoxManager"),
        new("cAItemForecUpManager", "ItemBoxManager"),
        new("cAAItemForecUpManager", "ItemBoxManager"),
        new("cRItemForecUpManager", "ItemBoxManager"),
        new("cSRItemForecUpManager", "ItemBoxManager"),
        new("cSSRItemForecUpManager", "ItemBoxManager"),
        new("cLItemForecUpManager", "ItemBoxManager"),
        new("cULItemForecUpManager", "ItemBoxManager"),
        new("cUXLItemForecUpManager", "ItemBoxManager"),
        new("cDItemNextLevelUpManager", "ItemBoxManager"),
        new("cCItemNextLevelUpManager", "ItemBoxManager"),
        new("cBItemNextLevelUpManager", "ItemBoxManager"),
        new("cAItemNextLevelUpManager", "ItemBoxManager"),
        new("cAAItemNextLevelUpManager", "ItemBoxManager"),
        new("cRItemNextLevelUpManager", "ItemBoxManager"),
        new("cSRItemNextLevelUpManager", "ItemBoxManager"),
        new("cSSRItemNextLevelUpManager", "ItemBoxManager"),
        new("cLItemNextLevelUpManager", "ItemBoxManager"),
        new("cULItemNextLevelUpManager", "ItemBoxManager"),
        new("cUXLItemNextLevelUpManager", "ItemBoxManager"),
        new("cGachaCrystalBuyBtnManager1", "GachaBoxManager"),
        new("cGachaCrystalBuyBtnManager11", "GachaBoxManager"),
        new("cGachaCrystalBuyBtnManager35", "GachaBoxManager"),
        new("cGachaCouponBuyBtnManager1", "GachaBoxManager"),
        new("cGachaCouponBuyBtnManager11", "GachaBoxManager"),
        new("cGachaCouponBuyBtnManager35", "GachaBoxManager"),
        new("cUmul1LevelUpManager", "UmulBoxManager"),
        new("cUmul2LevelUpManager", "UmulBoxManager"),
        new("cUmul3LevelUpManager", "UmulBoxManager"),
        new("cUmul4LevelUpManager", "UmulBoxManager"),
        new("cUmul5LevelUpManager", "UmulBoxManager"),
        new("cUmul6LevelUpManager", "UmulBoxManager"),
        new("cUmul7LevelUpManager", "UmulBoxManager"),
        new("cUmul8LevelUpManager", "UmulBoxManager"),
        new("cUmul1Sell_Manager", "UmulBoxManager"),
        new("cUmul2SellManager", "UmulBoxManager"),
        new("cUmul3SellManager", "UmulBoxManager"),
        new("cUmul4SellManager", "UmulBoxManager"),
        new("cUmul5SellManager", "UmulBoxManager"),
        new("cUmul6SellManager", "UmulBoxManager"),
        new("cUmul7SellManager", "UmulBoxManager"),
        new("cUmul8SellManager", "UmulBoxManager"),
        new("cUmulCrystalBuyBtnManager1", "GachaBoxManager"),
        new("cUmulCrystalBuyBtnManager11", "GachaBoxManager"),
        new("cUmulCrystalBuyBtnManager35", "GachaBoxManager"),
        new("cUmulCouponBuyBtnManager1", "GachaBoxManager"),
        new("cUmulCouponBuyBtnManager11", "GachaBoxManager"),
        new("cUmulCouponBuyBtnManager35", "GachaBoxManager"),
    ];

    /// <summary>
    /// Counts the rows of the table, so None is counted only if it has a row, and it has none.
    /// </summary>
    public static int Count => s_entries.Length;

    public static IReadOnlyList<Entry> Entries => s_entries;

    /// <summary>
    /// None is answered before the lookup because it has no row; another value without a row makes
    /// the array access throw.
    /// </summary>
    public static string Name(HoldAction kind) => kind == HoldAction.None ? "none" : s_entries[(int)kind].Name;

    /// <summary>
    /// Expects a real action: unlike Name, it has no answer for None and goes straight to the
    /// table.
    /// </summary>
    public static string TargetKind(HoldAction kind) => s_entries[(int)kind].TargetKind;
}
