using Myriad.Core;
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Skills;

/// <summary>
/// The rewarded advert: set up with the game's identifier when the stage scene starts; a watched advert pays
/// 10 crystals into the wallet, a skipped or failed one nothing.
/// </summary>
public sealed class cSkillAdsManager : Component
{
    public const string rewarded_video_id = LocalAdService.RewardedPlacement;
    public const int RewardCrystals = 10;

    public SceneObject? MoneyManager;
    public cMoneyManager? S_MoneyManager;

    private IAdService? _ads;
    private Action<ShowResult>? _onResult;

    /// <summary>The service the manager talks to (set up in the start step).</summary>
    public IAdService? Ads => _ads;

    /// <summary>Whether the button's advert can be shown now.</summary>
    public bool IsReady => _ads?.IsReady(rewarded_video_id) ?? false;

    public override void Start()
    {
        S_MoneyManager = Resolve<cMoneyManager>(MoneyManager);
        _ads = LocalAdService.For(Context);
        _onResult = HandleShowResult5;
        Initialize();
    }

    /// <summary>Sets the advertising service up with the configured game identifier, not in test mode.</summary>
    public void Initialize()
    {
        var settings = Context.Service<GameSettings>() ?? new GameSettings();
        _ads?.Initialize(settings.AdvertGameId, false);
    }

    /// <summary>Shows the rewarded advert if one is ready; otherwise nothing happens.</summary>
    public void ShowRewardedAd5()
    {
        if (_ads is null || _onResult is null || !_ads.IsReady(rewarded_video_id)) return;
        _ads.Show(rewarded_video_id, _onResult);
    }

    /// <summary>The advert's outcome: a finished one pays the reward.</summary>
    public void HandleShowResult5(ShowResult result)
    {
        if (result != ShowResult.Finished || S_MoneyManager is null) return;
        S_MoneyManager.Pay(Currency.Crystal, RewardCrystals);
    }
}
