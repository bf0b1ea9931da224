using Myriad.Dungeon;

namespace Myriad.Sim;

/// <summary>What the simulated player did, by kind (shown in the summary).</summary>
public sealed class Tally
{
    public static readonly string[] StatNames = ["attack", "critical damage", "critical chance", "gold bonus", "attack speed"];

    public long[] StatUpgrades { get; } = new long[5];
    public long WeaponReinforceTries { get; set; }
    public long WeaponEvolutions { get; set; }
    public long RelicReinforceTries { get; set; }
    public long RelicSales { get; set; }
    public long WeaponDraws { get; set; }
    public long RelicDraws { get; set; }
    public long BossTries { get; set; }
    public long BossWins { get; set; }
    public long WeekdayClaims { get; set; }
    public long Restarts { get; set; }
    public long AwayClaims { get; set; }
    public long AwayGold { get; set; }
    public long DungeonFights { get; set; }
    public long DungeonClears { get; set; }
    public int DungeonFloor { get; set; } = DungeonRules.FirstFloor;
    public long DungeonCrystals { get; set; }
    public long DungeonWeaponCoupons { get; set; }
    public long DungeonRelicCoupons { get; set; }

    /// <summary>Game seconds from the start to the challenge that first cleared a floor (NaN: none yet).</summary>
    public double FirstDungeonClear { get; set; } = double.NaN;
}
