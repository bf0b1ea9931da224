using Myriad.Combat;
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Online;

/// <summary>
/// Posts the damage of the latest hit and the current stage to the platform's two leaderboards; each post's
/// completion opens the leaderboard screen, whatever the result.
/// </summary>
public sealed class cGameRankManager : Component
{
    public SceneObject? AttackManager;
    public SceneObject? MonsterManager;

    /// <summary>The last damage score posted.</summary>
    public long RankingDamage;

    /// <summary>The last stage score posted.</summary>
    public int Stage_Num;

    /// <summary>The leaderboard and achievement identifiers (from the settings).</summary>
    public string leaderboard_damageranking = "";
    public string leaderboard_stage_ranking = "";
    public string achievement_gamestart = "";

    private cAttackManager? S_AttackManager;
    private cMonsterManager? S_MonsterManager;
    private IGameServices? _platform;

    public override void Awake()
    {
        S_AttackManager = Resolve<cAttackManager>(AttackManager);
        S_MonsterManager = Resolve<cMonsterManager>(MonsterManager);
        _platform = Context.Service<IGameServices>();
        var settings = Context.Service<GameSettings>() ?? new GameSettings();
        leaderboard_damageranking = settings.LeaderboardDamage;
        leaderboard_stage_ranking = settings.LeaderboardStage;
        achievement_gamestart = settings.AchievementGameStart;
    }

    /// <summary>Posts the damage score, then the stage score.</summary>
    public void ScoureUpdate()
    {
        Take();
        PostDamage();
        PostStage();
    }

    /// <summary>Posts the stage score, then the damage score.</summary>
    public void StageRanking_Btn()
    {
        Take();
        PostStage();
        PostDamage();
    }

    public void ScoreCallBack(bool result) => ShowBoards();

    public void StageCollBack(bool result) => ShowBoards();

    private void Take()
    {
        RankingDamage = S_AttackManager?.NowDamage ?? 0;
        Stage_Num = S_MonsterManager?.Stage_Num ?? 0;
    }

    private void PostDamage() => Post(RankingDamage, leaderboard_damageranking, ScoreCallBack);

    private void PostStage() => Post(Stage_Num, leaderboard_stage_ranking, StageCollBack);

    private void Post(long score, string board, Action<bool> done)
    {
        if (_platform is null) Context.GameThread.Post(() => done(false));
        else _platform.ReportScore(score, board, done);
    }

    private void ShowBoards()
    {
        if (Owner is null || Owner.IsDestroyed) return;
        _platform?.ShowLeaderboardUI();
    }
}
