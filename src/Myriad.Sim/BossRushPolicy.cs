using Myriad.Combat;
using Myriad.Shell;

namespace Myriad.Sim;

/// <summary>
/// Greedy, and challenges the next boss as soon as the expected damage within the time limit beats its hit points;
/// after a defeat it waits until that estimate has grown by a tenth. It moves on to the next stage scene when the
/// collection book offers it and the scene has no further boss.
/// </summary>
public class BossRushPolicy : GreedyPolicy
{
    /// <summary>How much the estimate must grow after a defeat before the same boss is tried again.</summary>
    public const double RetryGrowth = 1.1;

    private int _failedBoss;
    private double _failedEstimate;
    private int _triedBoss;
    private double _triedEstimate;

    public BossRushPolicy() => Steps.Add(("boss", Challenge));

    public override string Name => "boss-rush";

    private void Challenge(Session s, double gameTime)
    {
        var m = s.Monster;
        if (m.BossCheck || s.Dungeon is { Running: true }) return;
        if (m.BossLoseBox is { ActiveSelf: true } || m.BossClearBox is { ActiveSelf: true }) return;
        int next = s.BossSelect.BossClearNum + 1;
        if (_triedBoss == next)
        {
            // The last fight against this boss was lost.
            _failedBoss = _triedBoss;
            _failedEstimate = _triedEstimate;
            _triedBoss = 0;
        }
        if (next > BossTable.Rows) return;
        if (!s.BossButtons.TryGetValue(next, out var button))
        {
            MoveOn(s);
            return;
        }
        double estimate = ExpectedBossDamage(s);
        long hp = 6 * BossTable.HitPointBase(next - 1);
        if (estimate < hp) return;
        if (_failedBoss == next && estimate < _failedEstimate * RetryGrowth) return;
        button.BossGo_Btn();
        _triedBoss = next;
        _triedEstimate = estimate;
        Tally.BossTries++;
    }

    /// <summary>The next stage scene, once the collection book shows its button.</summary>
    private static void MoveOn(Session s)
    {
        var book = s.Scene.FindComponent<cDogamManager>();
        if (book?.NextRoundBtn1 is not { ActiveSelf: true }) return;
        var go = s.Scene.FindComponent<cStageGoBtnManager>();
        if (go is null) return;
        if (s.BossSelect.Scene_Num == 0) go.LoadSceneBtn2();
        else if (s.BossSelect.Scene_Num == 1) go.LoadSceneBtn3();
    }

    /// <summary>The mean damage of the attacks that fall within the boss's time limit.</summary>
    public static double ExpectedBossDamage(Session s) => ExpectedDamage(s, s.Monster.BossClearTime);
}
