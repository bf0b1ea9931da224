namespace Myriad.Combat;

/// <summary>
/// The boss table, one row per boss (row = boss number − 1): the gold factor b follows a cubic rule except in
/// two rows that stand as they are; the gold base d is 25 × b in every row; c is the hit-point base.
/// </summary>
public static class BossTable
{
    public const int Rows = 101;

    /// <summary>Rows whose gold factor does not follow the rule.</summary>
    private static readonly (int Row, long B)[] s_goldExceptions =
    [
        (67, 10048158735L),
        (100, 4333409935L),
    ];

    private static readonly long[] s_hitPoints =
    [
        /*   0 */ 23718L, 1367675L, 136885862L, 39560633L, 545376924L,
        /*   5 */ 3376830167L, 8758627785L, 22717624778L, 58923667979L, 152832819541L,
        /*  10 */ 396408973341L, 532740512192L, 715958700275L, 962188624233L, 1293101052126L,
        /*  15 */ 1737819684099L, 2335484337807L, 3138695655280L, 4218144500907L, 5668833485210L,
        /*  20 */ 7618438172548L, 10238543845108L, 13759746774073L, 18491949065304L, 24851633234859L,
        /*  25 */ 33398516957780L, 44884813985363L, 60321436698744L, 81066966805011L, 108947224513001L,
        /*  30 */ 146415959507103L, 196770806178982L, 264443509400681L, 355389963694816L, 477614393263977L,
        /*  35 */ 641873806117964L, 862624721513885L, 1159295492469670L, 1557996200829800L, 2093816613251090L,
        /*  40 */ 2813914441890970L, 3430146003007760L, 4181328837433780L, 5097016520994940L, 6213234697713920L,
        /*  45 */ 7573898426631090L, 9232539919670360L, 11254414644457000L, 13719068651900400L, 16723468134191600L,
        /*  50 */ 20385814338539700L, 22518621562875900L, 24874567612114500L, 27476997744378700L, 30351699648314400L,
        /*  55 */ 33527158975363600L, 37034841606365500L, 40909505449490800L, 45189544859137700L, 49917371088665700L,
        /*  60 */ 55139832546901700L, 60908679022776500L, 67281074478128200L, 74320163489979600L, 82095696955209500L,
        /*  65 */ 90684723257777600L, 100172351747333000L, 110652596094578000L, 122229305880260000L, 135017195648989000L,
        /*  70 */ 149142981624847000L, 156770173398099000L, 164787420765735000L, 173214671222356000L, 182072892380069000L,
        /*  75 */ 191384124137434000L, 201171533516334000L, 211459472303207000L, 222273537638069000L, 233640635702053000L,
        /*  80 */ 245589048661950000L, 258148505038294000L, 271350253672085000L, 285227141474177000L, 299813695150784000L,
        /*  85 */ 315146207108432000L, 331262825752111000L, 348203650401279000L, 366010831059885000L, 384728673288647000L,
        /*  90 */ 404403748440506000L, 425085009533544000L, 446823913049649000L, 469674546961991000L, 493693765309825000L,
        /*  95 */ 518941329655484000L, 545480057775488000L, 573375979955744000L, 602698503279698000L, 633520584318208000L,
        /* 100 */ 665918910650799000L,
    ];

    private static readonly long[] s_goldFactor = BuildGoldFactors();

    /// <summary>b of the cubic rule: 4035 + 24100 i + 20000 i(i−1) + 20000 i(i−1)(i−2)/6.</summary>
    public static long RuleGoldFactor(int i) =>
        4035L + 24100L * i + 20000L * i * (i - 1) + 20000L * i * (i - 1) * (i - 2) / 6;

    private static long[] BuildGoldFactors()
    {
        var b = new long[Rows];
        for (int i = 0; i < Rows; i++) b[i] = RuleGoldFactor(i);
        foreach (var (row, value) in s_goldExceptions) b[row] = value;
        return b;
    }

    /// <summary>bᵢ, the gold factor of row i.</summary>
    public static long GoldFactor(int row) => s_goldFactor[row];

    /// <summary>dᵢ = 25 × bᵢ, the gold base of row i.</summary>
    public static long GoldBase(int row) => 25L * s_goldFactor[row];

    /// <summary>cᵢ, the hit-point base of row i.</summary>
    public static long HitPointBase(int row) => s_hitPoints[row];
}
