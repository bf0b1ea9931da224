using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Persistence;
using Myriad.Platform;
using Myriad.Stats;

namespace Myriad.Away;

/// <summary>
/// The fight goes on while the game is closed. Each stage scene keeps the Unix time of its last save under
/// <see cref="AwaySave.LastSeenKey"/>, written about once a second and on the way out. When the first stage scene
/// of a run starts and the key is there, the time since then (<see cref="AwayTime"/>) earns gold by
/// <see cref="AwayEarnings"/>, and the welcome-back panel offers it: <see cref="AwayClaim_Btn"/> pays it,
/// <see cref="AwayDouble_Btn"/> plays the rewarded advert first and pays twice for a finished one. Nothing is paid
/// before the claim, and the key keeps the old time until then, so a game closed with the panel open offers the
/// earnings again at its next start. A save without the key (a new game, or one from before away earnings) shows
/// no panel and pays nothing.
/// </summary>
public sealed class cAwayManager : Component
{
    /// <summary>Seconds between two writes of the time (and the scene's end writes once more).</summary>
    public const float WriteInterval = 1f;

    public SceneObject? MoneyManager;
    public SceneObject? MonsterManager;
    public SceneObject? AttackManager;
    public SceneObject? StateBoxManager;
    public cMoneyManager? S_MoneyManager;
    public cMonsterManager? S_MonsterManager;
    public cAttackManager? S_AttackManager;
    public cStateBoxManager? S_StateBoxManager;

    /// <summary>The welcome-back panel, shown while earnings wait to be claimed.</summary>
    public SceneObject? Away_Box;

    public TextLabel? AwayTime_Text;
    public TextLabel? AwayGold_Text;

    /// <summary>The last time written (or loaded), Unix seconds; 0 before there was one.</summary>
    public long AwayLastSeen_Num;

    /// <summary>The seconds of time away that the panel pays for (at most twelve hours).</summary>
    public long AwayTime_Num;

    /// <summary>The gold the panel pays; 0 when nothing waits.</summary>
    public long AwayGold_Num;

    /// <summary>Raised at the claim with the gold that reached the wallet (less than the earnings only at its limit).</summary>
    public event Action<long>? Claimed;

    private readonly SaveBinding _saved = new(AwaySave.Keys);
    private IAdService? _ads;
    private Action<ShowResult>? _onAdvert;
    private bool _waitingForAdvert;
    private float _sinceWrite;
    private string _timeText = "";

    /// <summary>The wording of the doubling advert on its overlay.</summary>
    public static readonly AdvertOffer DoubleOffer = new("끝까지 보면 골드 2배", "보상 지급! 골드 2배", "건너뛰면 1배만 받습니다 · Esc: 닫기");

    /// <summary>Whether earnings wait on the panel.</summary>
    public bool Pending => AwayGold_Num > 0;

    /// <summary>Whether the panel's buttons take a press now (not while its advert plays).</summary>
    public bool CanClaim => Pending && !_waitingForAdvert;

    /// <summary>Whether the doubling advert can be started now.</summary>
    public bool CanDouble => CanClaim && _ads is not null && _ads.IsReady(LocalAdService.RewardedPlacement);

    public override void Awake()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        S_StateBoxManager = Resolve<cStateBoxManager>(StateBoxManager);
        _saved.SetOwners(null, this);
    }

    /// <summary>Runs after every other start step, when the boards have handed the loaded values on.</summary>
    public override void Start()
    {
        _ads = LocalAdService.For(Context);
        _onAdvert = OnAdvert;
        long now = AwayTime.UnixNow(Context.Clock);
        bool firstOfRun = Context.Service<AwayRun>() is null;
        if (firstOfRun) Context.AddService(new AwayRun(now));
        // Every start reads the time (each saved key is read once a start); only the first of a run counts it.
        if (LoadData() is { } last && firstOfRun)
        {
            if (AwayTime.SetBack(last, now))
                Context.Log(string.Create(CultureInfo.InvariantCulture, $"away: the clock ({now}) stands before the last save ({last}); no time away is counted"));
            AwayTime_Num = AwayTime.Counted(last, now);
            if (AwayTime_Num > 0 && S_MonsterManager is { } m && S_AttackManager is { } a && S_StateBoxManager is { } s)
                AwayGold_Num = AwayEarnings.For(AwayFight.Of(m, a, s), AwayTime_Num);
        }
        if (Pending)
        {
            _timeText = AwayTime.Text(AwayTime_Num);
            WriteLabels();
            Away_Box?.SetActive(true);
        }
        else
        {
            AwayTime_Num = 0;
            AwaySaveData(now);
        }
    }

    public override void Update()
    {
        if (Pending)
        {
            WriteLabels();
            return;
        }
        _sinceWrite += DeltaTime;
        if (_sinceWrite >= WriteInterval) AwaySaveData();
    }

    public override void OnDestroy()
    {
        // A scene switch or the way out. While earnings wait, the old time stays: they are offered again next time.
        if (!Pending) AwaySaveData();
    }

    /// <summary>The stored time, or null when there is none (a text that is not a number, which only an edit can
    /// make, is named in the log and reads as none).</summary>
    public long? LoadData()
    {
        _saved.Load(Scene, Context.Log);
        return AwayLastSeen_Num > 0 ? AwayLastSeen_Num : null;
    }

    /// <summary>Writes the present time as the last save's.</summary>
    public void AwaySaveData() => AwaySaveData(AwayTime.UnixNow(Context.Clock));

    private void AwaySaveData(long now)
    {
        _sinceWrite = 0;
        AwayLastSeen_Num = now;
        _saved.WriteAll(Context.Store);
    }

    /// <summary>"받기": pays the earnings once.</summary>
    public void AwayClaim_Btn()
    {
        if (CanClaim) Pay(1);
    }

    /// <summary>"광고 보고 2배": plays the rewarded advert; a finished one pays twice, a skipped or failed one once.</summary>
    public void AwayDouble_Btn()
    {
        if (!CanDouble || _onAdvert is null) return;
        _waitingForAdvert = true;
        _ads!.Show(LocalAdService.RewardedPlacement, _onAdvert, DoubleOffer);
    }

    private void OnAdvert(ShowResult result)
    {
        if (!_waitingForAdvert) return;
        _waitingForAdvert = false;
        if (Pending) Pay(result == ShowResult.Finished ? 2 : 1);
    }

    private void Pay(int times)
    {
        long gold = Saturating.Mul(AwayGold_Num, times);
        long paid = S_MoneyManager?.Pay(Currency.Gold, gold) ?? 0;
        AwayGold_Num = 0;
        AwayTime_Num = 0;
        Away_Box?.SetActive(false);
        AwaySaveData();
        Claimed?.Invoke(paid);
    }

    private void WriteLabels()
    {
        if (AwayTime_Text is not null) AwayTime_Text.Text = _timeText;
        AwayGold_Text?.SetValue(AwayGold_Num, NumberText.Money);
    }
}
