using System.Globalization;

namespace Myriad.Relics;

/// <summary>The eight relics, numbered 1 to 8 (index 0 to 7).</summary>
public static class RelicTable
{
    public const int Count = 8;
    public const int MaxForce = 10;
    public const int SuccessAtMost = 50;
    public const int SellPrice = 80;
    public const int FirstLevel = 1;
    public const float BaseBossTime = 15f;
    public const float BaseFeverTime = 5f;
    public const int BaseKillThreshold = 42;
    public const long BaseRestReward = 100;

    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static readonly RelicInfo[] All =
    [
        new("힘의 반지", "반지", 100, 50, static n => "전체공격력" + n.ToString(s_inv) + "% 증가",
            static (b, owned, n) => { if (b.S_AttackManager is { } a) a.Umul_Damage_num = owned ? n : 0; }),
        new("치명의 부적", "부적", 100, 50, static n => "전체 크리티컬 공격력 " + n.ToString(s_inv) + "% 증가",
            static (b, owned, n) => { if (b.S_AttackManager is { } a) a.Umul_CriDamage_num = owned ? n : 0; }),
        new("승리의 왕관", "왕관", 2, 1, static n => "보스 처치시 보상 x " + n.ToString(s_inv) + "배",
            static (b, owned, n) => { if (b.S_MonsterManager is { } m) m.BossClearReword_Num = owned ? n : 0; }),
        new("시간의 모래시계", "모래시계", 2, 2, static n => "보스 클리어타임 " + n.ToString(s_inv) + "초 증가",
            static (b, owned, n) => { if (b.S_MonsterManager is { } m) m.BossClearTime = (owned ? n : 0) + BaseBossTime; }),
        new("황금 주머니", "주머니", 100, 50, static n => "골드 획득량 " + n.ToString(s_inv) + "%증가",
            static (b, owned, n) => { if (b.S_MonsterManager is { } m) m.Umul_Gold_Num = owned ? n : 0; }),
        new("열정의 등불", "등불", 1, 1, static n => "피버 지속시간 " + n.ToString(s_inv) + "초 증가",
            static (b, owned, n) => b.S_SkillManager?.UmulpiverMaxUp((owned ? n : 0) + BaseFeverTime)),
        new("사냥꾼의 두루마리", "두루마리", 2, 2, static n => "잡아야 될 몬스터 수 -" + n.ToString(s_inv),
            static (b, owned, n) => { if (b.S_MonsterManager is { } m) m.MaxCount = BaseKillThreshold - (owned ? (int)n : 0); }),
        new("휴식의 구슬", "구슬", 100, 100, static n => "휴식 보상 " + n.ToString(s_inv) + "%증가",
            static (b, owned, n) => { if (b.S_MonsterManager is { } m) m.UmulReword_Num = owned ? n : BaseRestReward; }),
    ];

    /// <summary>
    /// The draw bands of relics 1 … 8: a score above a relic's lower bound (and not above the bound of the relic
    /// before) gives that relic; a score of exactly 0 gives none.
    /// </summary>
    private static readonly float[] s_drawLowerBounds = [88.5f, 76f, 63.5f, 51.5f, 38.5f, 26f, 13.5f, 0f];

    /// <summary>The relic index (0 for relic 1) of a draw roll from 0 to 9999, or -1 for none.</summary>
    public static int RelicOfRoll(int roll)
    {
        float c = Weapons.GachaRoll.Score(roll);
        for (int i = 0; i < s_drawLowerBounds.Length; i++)
        {
            if (c > s_drawLowerBounds[i]) return i;
        }
        return -1;
    }
}
