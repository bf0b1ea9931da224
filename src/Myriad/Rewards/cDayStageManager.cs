using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Rewards;

/// <summary>
/// The daily-reward box: one fixed reward per weekday, claimed once. The weekday is the one of the moment the
/// scene was loaded (<see cref="Date"/>); a weekday's claim flag is cleared when the box is opened on the next day.
/// </summary>
public sealed class cDayStageManager : Component
{
    public const string CountPrefix = "받기(";
    public const string CountSuffix = "/1)";

    /// <summary>One weekday's reward, Monday first.</summary>
    public sealed record Weekday(string RewordText, int Crystals, int UmulCoupons, int ItemCoupons, int Hearts);

    /// <summary>The rewards, Monday to Sunday. On Sunday the relic coupons are paid before the weapon coupons.</summary>
    public static readonly Weekday[] Rewards =
    [
        new("월요일 보상 : 크리스탈 50개", 50, 0, 0, 0),
        new("화요일 보상 : 유물 뽑기권 2개", 0, 2, 0, 0),
        new("수요일 보상 : 무기 뽑기권 3개", 0, 0, 3, 0),
        new("목요일 보상 : 크리스탈 50개", 50, 0, 0, 0),
        new("금요일 보상 : 하트 10개", 0, 0, 0, 10),
        new("토요일 보상 : 크리스탈 100개", 100, 0, 0, 0),
        new("일요일 보상 : 무기 뽑기권 3개 , 유물뽑기권 2개", 0, 2, 3, 0),
    ];

    private static readonly string[] CountTexts = [CountPrefix + "0" + CountSuffix, CountPrefix + "1" + CountSuffix];

    public DateTime Date;
    public SceneObject? MoneyManager;
    public SceneObject? DayBox;
    public TextLabel? RewordCount_Text;
    public TextLabel? RewordText;

    /// <summary>The claim flags, Monday first: 0 not yet claimed, 1 claimed.</summary>
    public readonly int[] DayCounts = new int[7];
    public int MondayCount_Num { get => DayCounts[0]; set => DayCounts[0] = value; }
    public int TuesdayCount_Num { get => DayCounts[1]; set => DayCounts[1] = value; }
    public int WednesdayCount_Num { get => DayCounts[2]; set => DayCounts[2] = value; }
    public int ThursdayCount_Num { get => DayCounts[3]; set => DayCounts[3] = value; }
    public int FridayCount_Num { get => DayCounts[4]; set => DayCounts[4] = value; }
    public int SaturdayCount_Num { get => DayCounts[5]; set => DayCounts[5] = value; }
    public int SundayCount_Num { get => DayCounts[6]; set => DayCounts[6] = value; }

    /// <summary>The stored weekday, 0 = Monday … 6 = Sunday.</summary>
    public int Today => ((int)Date.DayOfWeek + 6) % 7;

    /// <summary>Whether today's reward can still be claimed (a claim button press would pay it).</summary>
    public bool CanClaimToday => DayCounts[Today] == 0;

    public override void Awake() => Date = Context.Clock.Now;

    public void Box_OnOff()
    {
        if (DayBox is null) return;
        if (!DayBox.ActiveSelf)
        {
            BoxOnSet();
            DayBox.SetActive(true);
        }
        else
        {
            DayBox.SetActive(false);
        }
    }

    public void BoxOnSet()
    {
        int d = Today;
        DayCounts[(d + 6) % 7] = 0; // the day before: Monday clears Sunday's flag
        ShowDay(d);
    }

    public void DayRewordBtn()
    {
        if (!CanClaimToday) return;
        int d = Today;
        DayCounts[d] = 1;
        ShowDay(d);
        var wallet = Resolve<cMoneyManager>(MoneyManager);
        if (wallet is null) return;
        var r = Rewards[d];
        if (r.Crystals != 0) wallet.Crystal_Up(r.Crystals);
        if (r.UmulCoupons != 0) wallet.UmulCoupon_Up(r.UmulCoupons);
        if (r.ItemCoupons != 0) wallet.ItemCoupon_Up(r.ItemCoupons);
        if (r.Hearts != 0) wallet.Heart_Up(r.Hearts);
    }

    private void ShowDay(int d)
    {
        int flag = DayCounts[d];
        if (RewordCount_Text is not null)
        {
            RewordCount_Text.Text = flag is 0 or 1 ? CountTexts[flag] : CountPrefix + flag.ToString(System.Globalization.CultureInfo.InvariantCulture) + CountSuffix;
        }
        if (RewordText is not null) RewordText.Text = Rewards[d].RewordText;
    }
}
