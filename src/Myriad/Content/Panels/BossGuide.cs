using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// What the boss selection says before a challenge: the next boss of the scene with its hit points and time limit,
/// the player's damage a second beside them, and how much of the boss that damage takes within the limit.
/// </summary>
public sealed class BossGuide : Component
{
    public const string AllBeaten = "이 지역의 보스를 모두 처치했습니다";
    public const string CanWin = "제한 시간 안에 쓰러뜨릴 수 있습니다";
    public const string FarOff = "제한 시간 안에 체력의 1%도 깎기 어렵습니다";

    public cBossSelectManager? Select;
    public cMonsterManager? Monster;
    public cAttackManager? Attack;
    public int FirstBoss, LastBoss;
    public TextLabel? Title, Hp, Dps, Outlook;

    private (int Boss, long Hp, float Limit, long Dps) _shown = (-1, 0, 0, 0);

    /// <summary>How much of a boss's hit points the expected damage within its time limit takes, in percent, rounded
    /// down (a fight that falls short never reads 100).</summary>
    public static int Share(double damageInTime, long maxHp) => cAttackManager.Share(damageInTime, maxHp);

    public override void Update()
    {
        if (Select is null || Monster is null || Attack is null) return;
        int next = Select.BossClearNum + 1;
        var offer = next >= FirstBoss && next <= LastBoss ? Monster.Offer(next) : null;
        double dps = Attack.ExpectedDamagePerSecond();
        var now = offer is { } o ? (o.Number, o.MaxHp, o.TimeLimit, (long)Math.Min(dps, long.MaxValue)) : (0, 0L, 0f, 0L);
        if (now == _shown) return;
        _shown = now;
        if (offer is not { } fight)
        {
            Set(Title, AllBeaten, Palette.Accent);
            Set(Hp, "", Palette.Text);
            Set(Dps, "", Palette.Text);
            Set(Outlook, "", Palette.Text);
            return;
        }
        var c = CultureInfo.InvariantCulture;
        Set(Title, string.Create(c, $"다음 상대: 보스 {fight.Number} · 제한 시간 {fight.TimeLimit:0.#}초"), Palette.Accent);
        Set(Hp, "보스 체력 " + NumberText.Format(fight.MaxHp, MoneyVariant.Plain), Palette.Hp);
        Set(Dps, "내 초당 피해 " + NumberText.Format(now.Item4, MoneyVariant.Plain), Palette.Gold);
        int share = Share(dps * fight.TimeLimit, fight.MaxHp);
        if (share >= 100) Set(Outlook, CanWin, Palette.ButtonGreen);
        else if (share == 0) Set(Outlook, FarOff, Palette.TextDim);
        else Set(Outlook, string.Create(c, $"제한 시간 안에 체력의 {share}%를 깎을 수 있습니다"), Palette.TextDim);
    }

    private static void Set(TextLabel? label, string text, Color32 colour)
    {
        if (label is null) return;
        label.Text = text;
        label.Color = colour;
    }
}
