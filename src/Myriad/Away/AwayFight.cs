using Myriad.Combat;
using Myriad.Skills;
using Myriad.Stats;

namespace Myriad.Away;

/// <summary>
/// The stage fight as it stands: what the time away is paid from. The defaults are a new game's fight (stage 1, the
/// first-run stats, no weapon bonus, no relic, the permanent skills and fever).
/// </summary>
public sealed record AwayFight
{
    /// <summary>The stage number (damage is halved from stage 500 on).</summary>
    public int Stage { get; init; } = 1;

    /// <summary>The monster's full hit points.</summary>
    public long MaxHp { get; init; } = 10;

    /// <summary>The stat board's attack value, the base of every hit.</summary>
    public long Damage { get; init; } = 3;

    /// <summary>Each weapon grade's bonus in percent of the base, D to UXL.</summary>
    public long[] GradePercents { get; init; } = new long[cAttackManager.GradeCount];

    /// <summary>Relic 1's bonus in percent of all damage.</summary>
    public long RelicDamagePercent { get; init; }

    /// <summary>The stat board's critical damage bonus in percent.</summary>
    public float CriticalDamagePercent { get; init; } = 100f;

    /// <summary>Relic 2's critical damage bonus in percent.</summary>
    public long RelicCriticalPercent { get; init; }

    /// <summary>The critical chance in percent: the stat board's value plus skill 4's.</summary>
    public float CriticalChance { get; init; } = 0.5f + cSkillManager.CriticalBonus;

    /// <summary>Skill 3's damage multiplier.</summary>
    public long DamageMultiplier { get; init; } = cSkillManager.DamageMultiplier;

    /// <summary>Fever's damage multiplier.</summary>
    public long Fever { get; init; } = cSkillManager.FeverMultiplier;

    /// <summary>Seconds between two attacks.</summary>
    public float AttackTime { get; init; } = 0.45f;

    /// <summary>The stage's base gold per kill.</summary>
    public long GoldBase { get; init; } = 15;

    /// <summary>The stat board's gold bonus in percent.</summary>
    public long GoldStatPercent { get; init; } = 2;

    /// <summary>Relic 5's gold bonus in percent.</summary>
    public long GoldRelicPercent { get; init; }

    /// <summary>Skill 1's gold multiplier.</summary>
    public long GoldMultiplier { get; init; } = cSkillManager.GoldMultiplier;

    /// <summary>The rest reward in percent of one kill's gold (relic 8's value, else 100).</summary>
    public long RestRewardPercent { get; init; } = 100;

    /// <summary>
    /// The fight of a stage scene once its start steps have handed the loaded values on. The skills and fever are
    /// permanent, so they are taken as the skill manager imposes them in every frame rather than read from the
    /// fields, which hold their unset values until its first refresh.
    /// </summary>
    public static AwayFight Of(cMonsterManager monster, cAttackManager attack, cStateBoxManager stats) => new()
    {
        Stage = monster.Stage_Num,
        MaxHp = monster.MaxHp,
        Damage = attack.Damage_Num,
        GradePercents = [.. attack.Grade_Damage],
        RelicDamagePercent = attack.Umul_Damage_num,
        CriticalDamagePercent = attack.CriDamage_Set,
        RelicCriticalPercent = attack.Umul_CriDamage_num,
        CriticalChance = stats.CriPersent_Num + cSkillManager.CriticalBonus,
        DamageMultiplier = cSkillManager.DamageMultiplier,
        Fever = cSkillManager.FeverMultiplier,
        AttackTime = attack.AttackTime,
        GoldBase = monster.MonsterGold_Num,
        GoldStatPercent = monster.MonsterGoldSet,
        GoldRelicPercent = monster.Umul_Gold_Num,
        GoldMultiplier = cSkillManager.GoldMultiplier,
        RestRewardPercent = monster.UmulReword_Num,
    };
}
