using Myriad.Dungeon;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Sim;

/// <summary>
/// Each game second, in this order: collects what can be collected (a boss victory's reward, three times; the
/// weekday reward, coming back each new day), draws with every coupon and crystal it has, merges weapon copies,
/// reinforces relics with spare copies and sells the spares of finished ones, then spends its gold on the cheapest
/// affordable stat upgrade or weapon reinforcement, again and again while the gold lasts, and challenges the daily
/// dungeon's guardian when its expected damage beats it (the day's last tries go in the last hour of the day
/// whatever the odds: a lost fight still pays a quarter). Every grade owned counts for the damage, so owning is
/// equipping. New kinds of move are one more entry in <see cref="Steps"/>.
/// </summary>
public class GreedyPolicy : Policy
{
    /// <summary>More purchases than this in one second are left for the next (a bound on the work of a second).</summary>
    public const int MaxBuysPerSecond = 2000;

    /// <summary>The moves of a second, in order.</summary>
    protected List<(string Name, Action<Session, double> Act)> Steps { get; }

    public GreedyPolicy()
    {
        Steps =
        [
            ("new day", ComeBackEachDay),
            ("collect", Collect),
            ("weekday", ClaimWeekday),
            ("draw", Draw),
            ("evolve", Evolve),
            ("relics", ReinforceRelics),
            ("buy", Buy),
            ("dungeon", ChallengeDungeon),
        ];
    }

    public override string Name => "greedy";

    public override void EverySecond(Session s, double gameTime)
    {
        foreach (var (_, act) in Steps)
        {
            if (!s.Refresh() || s.Host.Game.Loading is not null) return;
            act(s, gameTime);
        }
    }

    /// <summary>A player comes back on each new day: the game is started again (the weekday is read at start).</summary>
    private void ComeBackEachDay(Session s, double gameTime)
    {
        if (s.Weekday is not { } day) return;
        if (s.Scene.Context.Clock.Now.Date == day.Date.Date) return;
        s.Scene.Context.Scenes.LoadScene(s.Scene.Name);
        Tally.Restarts++;
    }

    /// <summary>Victory: the reward three times; defeat: closes the panel.</summary>
    private void Collect(Session s, double gameTime)
    {
        var m = s.Monster;
        if (m.BossClearBox is { ActiveSelf: true } && !m.BossCheck && s.ClickIfShown("BossTripleClear_Btn")) Tally.BossWins++;
        else if (m.BossLoseBox is { ActiveSelf: true } && !m.BossCheck) s.ClickIfShown("BossLose_Btn");
    }

    private void ClaimWeekday(Session s, double gameTime)
    {
        if (s.Weekday is not { } day || day.DayBox is null) return;
        if (!day.DayBox.ActiveSelf) day.Box_OnOff(); // opening the box clears yesterday's flag
        if (day.DayCounts[day.Today] == 0)
        {
            day.DayRewordBtn();
            Tally.WeekdayClaims++;
        }
        if (day.DayBox.ActiveSelf) day.Box_OnOff();
    }

    /// <summary>Coupons on their own gacha, largest draw first; crystals on a relic while one is missing, else on weapons.</summary>
    private void Draw(Session s, double gameTime)
    {
        var w = s.Wallet;
        for (int guard = 0; guard < 1000; guard++)
        {
            int draw = Largest(GachaDraws.Weapons, 3, w.ItemCoupon_Num);
            if (draw >= 0)
            {
                s.WeaponGacha.Draw(draw);
                Tally.WeaponDraws += GachaDraws.Weapons[draw].Yield;
                continue;
            }
            draw = Largest(GachaDraws.Relics, 3, w.UmulCoupon_Num);
            if (draw >= 0)
            {
                s.RelicGacha.Draw(draw);
                Tally.RelicDraws += GachaDraws.Relics[draw].Yield;
                continue;
            }
            if (MissingRelic(s) && w.Crystal_Num >= GachaDraws.Relics[0].Price)
            {
                s.RelicGacha.Draw(0);
                Tally.RelicDraws++;
                continue;
            }
            draw = Largest(GachaDraws.Weapons, 0, w.Crystal_Num);
            if (draw < 0) return;
            s.WeaponGacha.Draw(draw);
            Tally.WeaponDraws += GachaDraws.Weapons[draw].Yield;
        }
    }

    /// <summary>The largest of the three draws from <paramref name="first"/> on whose price the balance meets, or -1.</summary>
    private static int Largest(GachaDrawInfo[] draws, int first, int balance)
    {
        for (int d = first + 2; d >= first; d--) if (balance >= draws[d].Price) return d;
        return -1;
    }

    private static bool MissingRelic(Session s)
    {
        foreach (var r in s.Relics.Items) if (r.Count_Num == 0) return true;
        return false;
    }

    private void Evolve(Session s, double gameTime)
    {
        var board = s.Weapons;
        for (int g = 0; g < board.Grades.Length; g++)
        {
            var grade = board.Grades[g];
            while (grade.Info.EvolveAbove > 0 && grade.ItemCount_Num > grade.Info.EvolveAbove)
            {
                board.NextLevelUp(g);
                Tally.WeaponEvolutions++;
            }
        }
    }

    private void ReinforceRelics(Session s, double gameTime)
    {
        var board = s.Relics;
        for (int i = 0; i < board.Items.Length; i++)
        {
            var r = board.Items[i];
            while (r.Count_Num >= 2 && !r.IsMax)
            {
                board.LevelUp_Btn(i);
                Tally.RelicReinforceTries++;
            }
            while (r.Count_Num >= 2 && r.IsMax)
            {
                board.Sell_Btn(i);
                Tally.RelicSales++;
            }
        }
    }

    /// <summary>The dungeon manager whose fights are counted (each scene has its own).</summary>
    private cDungeonManager? _dungeon;

    /// <summary>When the fight now running was challenged, in game seconds.</summary>
    private double _challengedAt;

    /// <summary>From this time of day on, the tries left today are used whatever the odds.</summary>
    public static readonly TimeSpan LastHour = TimeSpan.FromHours(23);

    /// <summary>Puts a dungeon result away, then challenges the guardian if the odds are good or the day is ending.</summary>
    private void ChallengeDungeon(Session s, double gameTime)
    {
        if (s.Dungeon is not { } d) return;
        if (!ReferenceEquals(d, _dungeon))
        {
            _dungeon = d;
            d.Ended += cleared => Count(d, cleared);
        }
        if (d.DungeonClearBox is { ActiveSelf: true } || d.DungeonLoseBox is { ActiveSelf: true }) d.DungeonResult_Btn();
        Tally.DungeonFloor = Math.Max(Tally.DungeonFloor, d.DungeonFloor_Num);
        if (!d.CanChallenge) return;
        bool likely = ExpectedDamage(s, DungeonRules.FightSeconds) >= d.NextGuardianHp;
        if (!likely && !LastChanceToday(s, gameTime)) return;
        d.DungeonChallenge_Btn();
        Tally.DungeonFights++;
        _challengedAt = gameTime;
    }

    /// <summary>Whether the tries left today must go now or be lost at midnight: in the last hour of the day.</summary>
    protected virtual bool LastChanceToday(Session s, double gameTime) => s.Scene.Context.Clock.Now.TimeOfDay >= LastHour;

    private void Count(cDungeonManager d, bool cleared)
    {
        if (cleared) Tally.DungeonClears++;
        if (cleared && double.IsNaN(Tally.FirstDungeonClear)) Tally.FirstDungeonClear = _challengedAt;
        Tally.DungeonFloor = Math.Max(Tally.DungeonFloor, d.DungeonFloor_Num);
        Tally.DungeonCrystals += d.LastPaid.Crystals;
        Tally.DungeonWeaponCoupons += d.LastPaid.ItemCoupons;
        Tally.DungeonRelicCoupons += d.LastPaid.UmulCoupons;
    }

    /// <summary>The mean damage of the attacks that fall within <paramref name="seconds"/>, as a boss or a guardian
    /// takes it.</summary>
    public static double ExpectedDamage(Session s, double seconds)
    {
        var a = s.Attack;
        double perHit = a.ExpectedHitDamage();
        double dt = s.Host.FrameTime;
        double framesPerAttack = Math.Max(1, Math.Ceiling(a.AttackTime / dt - 1e-6));
        double hits = Math.Floor(seconds / dt / framesPerAttack) - 1;
        return Math.Max(0, hits) * perHit;
    }

    /// <summary>The cheapest affordable stat upgrade or weapon reinforcement, bought while the gold lasts.</summary>
    private void Buy(Session s, double gameTime)
    {
        var st = s.Stats;
        var weapons = s.Weapons;
        for (int n = 0; n < MaxBuysPerSecond; n++)
        {
            long gold = s.Wallet.Gold_Num;
            int best = -1;
            long bestPrice = long.MaxValue;
            Consider(0, st.DamageLevelUpGold_Num, true);
            Consider(1, st.CriDamageLevelUpGold_Num, true);
            Consider(2, st.CriPersentLevelUpGold_Num, st.CriPersentLevel_Num < cStateBoxManager.CriPersentMaxLevel);
            Consider(3, st.GoldUpLevelUpGold_Num, true);
            Consider(4, st.LevelUpGold_Num, st.Level_Num < cStateBoxManager.AttackSpeedMaxLevel);
            for (int g = 0; g < weapons.Grades.Length; g++)
            {
                var grade = weapons.Grades[g];
                Consider(5 + g, grade.LevelUpGold_Num, grade.ItemCount_Num > 0 && !grade.IsMax);
            }
            if (best < 0) return;
            switch (best)
            {
                case 0: st.Damage_Level_Btn(); break;
                case 1: st.CriDamage_Level_Btn(); break;
                case 2: st.CriPersent_Level_Btn(); break;
                case 3: st.GoldUp_Level_Btn(); break;
                case 4: st.AttackSpeed_Level_Btn(); break;
                default: weapons.LevelUp_Btn(best - 5); break;
            }
            if (best < 5) Tally.StatUpgrades[best]++;
            else Tally.WeaponReinforceTries++;

            void Consider(int option, long price, bool open)
            {
                if (open && price >= 0 && price <= gold && price < bestPrice)
                {
                    best = option;
                    bestPrice = price;
                }
            }
        }
    }
}
