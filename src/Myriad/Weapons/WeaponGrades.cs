namespace Myriad.Weapons;

/// <summary>
/// The eleven weapon grades D … UXL, numbered 0 to 10. Evolution: more than <see cref="WeaponGradeInfo.EvolveAbove"/>
/// copies held, that many consumed, one copy of the next grade gained (none for UXL).
/// </summary>
public static class WeaponGrades
{
    public const int Count = 11;
    public const int MaxLevel = 50;
    public const int FirstChance = 100;
    public const int ChanceStep = 2;
    public const int UL = 9;
    public const int UXL = 10;
    public const int B = 2;

    public static readonly WeaponGradeInfo[] All =
    [
        new("D", 1, 300, 6, 1.2f, 7, "/7", new(132, 132, 132), static (a, v) => a.D_Damage = v),
        new("C", 300, 367443, 24, 1.1f, 7, "/7", new(192, 192, 192), static (a, v) => a.C_Damage = v),
        new("B", 1000, 15118361, 40, 1.08f, 7, "/7", new(255, 255, 255), static (a, v) => a.B_Damage = v),
        new("A", 3000, 304110332, 120, 1.06f, 7, "/7", new(45, 108, 255), static (a, v) => a.A_Damage = v),
        new("AA", 10000, 2950936884, 1800, 1.03f, 7, "/7", new(159, 78, 255), static (a, v) => a.AA_Damage = v),
        new("R", 50000, 9345696735, 9000, 1.02f, 7, "/7", new(232, 37, 255), static (a, v) => a.R_Damage = v),
        new("SR", 100000, 13776701915, 18000, 1.01f, 7, "/7", new(255, 37, 152), static (a, v) => a.SR_Damage = v),
        new("SSR", 150000, 20308546386, 27000, 1.01f, 7, "/7", new(255, 49, 89), static (a, v) => a.SSR_Damage = v),
        new("L", 250000, 28802774381, 75000, 1.015f, 7, "/7", new(255, 0, 25), static (a, v) => a.L_Damage = v),
        new("UL", 1000000, 42458818022, 180000, 1.02f, 3, "/3", new(255, 243, 0), static (a, v) => a.UL_Damage = v),
        new("UXL", 50000000, 1000000000000, 2000000, 1.1f, 0, "/3", new(186, 128, 255), static (a, v) => a.UXL_Damage = v),
    ];

    /// <summary>
    /// The draw bands: a score above a grade's lower bound (and not above the bound of the grade before) gives that
    /// grade; a score of exactly 0 gives none. UXL is never drawn.
    /// </summary>
    private static readonly float[] s_drawLowerBounds = [60f, 40f, 20f, 10f, 5f, 1.5f, 0.4f, 0.15f, 0.03f, 0f];

    public const int DrawnGrades = 10;

    /// <summary>The grade of a draw roll from 0 to 9999, or -1 for none.</summary>
    public static int GradeOfRoll(int roll)
    {
        float c = GachaRoll.Score(roll);
        for (int g = 0; g < s_drawLowerBounds.Length; g++)
        {
            if (c > s_drawLowerBounds[g]) return g;
        }
        return -1;
    }
}
