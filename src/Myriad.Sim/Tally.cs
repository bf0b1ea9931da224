using Myriad.Dungeon;

namespace Myriad.Sim;

/// <summary>What the simulated player did, by kind (shown in the summary).</summary>
public sealed class Tally
{
    public static readonly string[] StatNames = ["attack", "critical damage", "critical chance", "gold bonus", "attack speed"];

    public readonly long[] StatUpgrades = new long[5];
    public long WeaponReinforceTries;
    public long WeaponEvolutions;
    public long RelicReinforceTries;
    public long RelicSales;
    public long WeaponDraws;
    public long RelicDraws;
    public long BossTries;
    public long BossWins;
    public long WeekdayClaims;
    public long Restarts;
    public long AwayClaims;
    public long AwayGold;
    public long DungeonFights;
    public long DungeonClears;
    public int DungeonFloor = DungeonRules.FirstFloor;
    public long DungeonCrystals;
    public long DungeonWeaponCoupons;
    public long DungeonRelicCoupons;

    /// <summary>Game seconds from the start to the challenge that first cleared a floor (NaN: none yet).</summary>
    public double FirstDungeonClear = double.NaN;
}
