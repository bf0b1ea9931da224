using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Content.Stage;

/// <summary>
/// The rest reward on the stage, so that a player knows what the gold that comes by itself is: the seconds until the
/// next one (it is paid every <see cref="cMonsterManager.RestRewardSeconds"/> seconds), a bar that fills towards it,
/// and about what it pays (the kill gold times the rest-reward bonus; each payment lies within 30 % of it).
/// </summary>
public sealed class RestRewardLine : Component
{
    public const string Caption = "휴식 보상";

    public cMonsterManager? Monster;
    public TextLabel? Seconds;
    public TextLabel? Amount;
    public FillImage? Progress;

    /// <summary>The bounce of the box when a rest reward is paid (its timer starts again).</summary>
    public Pop? Paid;

    private float _lastTimer;

    /// <summary>"약 +1234원".</summary>
    public static readonly TextFormat About = static (v, dest) =>
    {
        "약 +".CopyTo(dest);
        return 3 + NumberText.Write(v, MoneyVariant.Money, dest[3..]);
    };

    /// <summary>The whole seconds until the next rest reward, counted up (20 just after one, 1 in its last second).</summary>
    public static int SecondsLeft(float timer) => Math.Clamp((int)MathF.Ceiling(cMonsterManager.RestRewardSeconds - timer), 1, (int)cMonsterManager.RestRewardSeconds);

    /// <summary>The middle of what the next rest reward pays.</summary>
    public static long Expected(cMonsterManager m) => Saturating.ToLong(m.NowMonsterGold * (m.UmulReword_Num * 0.01));

    public override void Update()
    {
        if (Monster is not { } m) return;
        if (m.rewordtimer < _lastTimer) Paid?.Play();
        _lastTimer = m.rewordtimer;
        Seconds?.SetNumber(SecondsLeft(m.rewordtimer), "초");
        Amount?.SetValue(Expected(m), About);
        // In steps of half a second: the bar is drawn again twice a second, not in every frame.
        Progress?.FillAmount = Math.Clamp(MathF.Floor(m.rewordtimer * 2f) / (2f * cMonsterManager.RestRewardSeconds), 0f, 1f);
    }
}
