using System.Globalization;
using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Content.Stage;

/// <summary>On the defeat panel: how much of the boss's hit points was left when the time ran out ("보스 체력 37% 남음").</summary>
public sealed class BossLeftLine : Component
{
    public cMonsterManager? Monster;
    public TextLabel? Label;

    /// <summary>The share left in percent, as the line writes it: whole above 10, one decimal below and above 99,
    /// never 0 while the boss still stood and never 100 once it was hit.</summary>
    public static string Text(long hp, long maxHp)
    {
        double left = maxHp <= 0 ? 0 : Math.Clamp((double)hp / maxHp * 100, 0, 100);
        double shown = left is >= 10 and <= 99 ? Math.Round(left) : Math.Max(0.1, Math.Round(left, 1));
        if (hp < maxHp) shown = Math.Min(shown, 99.9);
        return string.Create(CultureInfo.InvariantCulture, $"보스 체력 {shown:0.#}% 남음");
    }

    public override void OnEnable()
    {
        if (Monster is not null && Label is not null) Label.Text = Text(Monster.BossHP, Monster.BossMaxHp);
    }
}
