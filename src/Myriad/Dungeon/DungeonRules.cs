namespace Myriad.Dungeon;

/// <summary>What one dungeon fight pays: crystals, and weapon coupons (odd floors) or relic coupons (even floors).</summary>
public readonly record struct DungeonReward(int Crystals, int ItemCoupons, int UmulCoupons)
{
    /// <summary>The consolation of a lost fight: a quarter of each amount, truncated.</summary>
    public DungeonReward Quarter() => new(Crystals / 4, ItemCoupons / 4, UmulCoupons / 4);
}

/// <summary>
/// The daily dungeon's rules, without a scene: three tries a day, refilled at local midnight; a guardian whose hit
/// points grow with the floor from the current stage's monster; a reward that grows with the floor.
/// </summary>
public static class DungeonRules
{
    public const int TriesPerDay = 3;
    public const int FirstFloor = 1;

    /// <summary>Seconds a guardian stands before the fight is lost.</summary>
    public const float FightSeconds = 30f;

    /// <summary>The guardian of floor 1 never has fewer hit points than this: a new player deals about 1,450 in 30
    /// seconds, so it falls after a few upgrades.</summary>
    public const long LeastHp = 2000;

    /// <summary>Each floor's guardian has a twentieth more hit points than the one below it.</summary>
    public const long GrowthDivisor = 20;

    /// <summary>
    /// The guardian's hit points on <paramref name="floor"/> (from 1) while the stage monster has
    /// <paramref name="stageMaxHp"/>: half the stage monster's, at least <see cref="LeastHp"/>, grown by a
    /// twentieth (truncated) for every floor above the first. A floor below 1 counts as 1; the result saturates at the largest
    /// 64-bit value and never wraps.
    /// </summary>
    public static long GuardianHp(int floor, long stageMaxHp)
    {
        long hp = Math.Max(LeastHp, stageMaxHp / 2);
        for (int f = FirstFloor; f < floor; f++)
        {
            long more = hp / GrowthDivisor;
            if (hp > long.MaxValue - more) return long.MaxValue;
            hp += more;
        }
        return hp;
    }

    /// <summary>The reward of clearing <paramref name="floor"/>: 10 × (floor + 1) crystals, and (floor + 3) / 2 weapon
    /// coupons on an odd floor or floor / 4 + 1 relic coupons on an even one (a relic coupon is worth ten weapon
    /// coupons in crystals). A floor below 1 counts as 1.</summary>
    public static DungeonReward Reward(int floor)
    {
        long f = Math.Max(FirstFloor, floor);
        int crystals = Clamp(10 * (f + 1));
        return f % 2 == 1 ? new DungeonReward(crystals, Clamp((f + 3) / 2), 0) : new DungeonReward(crystals, 0, Clamp(f / 4 + 1));
    }

    /// <summary>
    /// The damage an attack that lands <paramref name="meanHit"/> on average every <paramref name="attackTime"/>
    /// seconds surely deals in a fight, at <paramref name="frameTime"/> seconds a frame: an attack waits for the
    /// frame at or after its time, and the hit that may fall in the fight's first or last frame is not counted. No
    /// attack (a time that is not positive and finite) deals nothing.
    /// </summary>
    public static double DamageInFight(double meanHit, float attackTime, float frameTime)
    {
        if (!(attackTime > 0f) || !float.IsFinite(attackTime) || !(meanHit > 0)) return 0;
        double dt = frameTime > 0f && float.IsFinite(frameTime) ? frameTime : 1.0 / 60;
        double period = Math.Max(1, Math.Ceiling(attackTime / dt - 1e-6)) * dt;
        // A frame of 1/60 s is a hair longer in single precision: 60 of its half-seconds still fit in 30 seconds.
        return Math.Max(0, Math.Floor(FightSeconds / period + 1e-4) - 1) * meanHit;
    }

    /// <summary>The local calendar day of <paramref name="now"/> as yyyymmdd (20270104): the tries are refilled when
    /// it differs from the day of the last refill.</summary>
    public static int Day(DateTime now) => now.Year * 10000 + now.Month * 100 + now.Day;

    /// <summary>The time left until the next local midnight.</summary>
    public static TimeSpan UntilMidnight(DateTime now) => now.Date.AddDays(1) - now;

    private static int Clamp(long v) => (int)Math.Min(v, int.MaxValue);
}
