using System.Globalization;
using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>
/// The advertising service of the desktop game: the adverts are the game's own, played in the window by the scene's
/// <see cref="IAdvertPresenter"/>. The placement is ready a moment after initialisation and again a while after each
/// advert. The presenter drives the service's clock once a frame (<see cref="Advance"/>) and delivers the outcomes.
/// </summary>
public sealed class LocalAdService : IAdService
{
    public const string RewardedPlacement = "rewardedVideo";
    public const float FirstReadyDelay = 1.5f;
    public const float ReadyAgainDelay = 30f;
    public const float AdvertSeconds = 6f;

    private readonly Action<string> _log;
    private readonly List<(Action<ShowResult> Callback, ShowResult Result, long Frame)> _outcomes = new();
    private Action<ShowResult>? _current;
    private IAdvertPresenter? _presenter;
    private long _frame;

    public LocalAdService(Action<string>? log = null) => _log = log ?? (static _ => { });

    /// <summary>The identifier the service was set up with; null before a valid one was given.</summary>
    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public bool IsShowing => _current is not null;

    /// <summary>What the advert now showing pays, as its caller described it (null: the presenter's own words).</summary>
    public AdvertOffer? Offer { get; private set; }

    /// <summary>Seconds until the placement is ready (0 when it is).</summary>
    public float ReadyIn { get; private set; }

    /// <summary>Adverts that ended, by outcome (for the log and the tests).</summary>
    public int Shown { get; private set; }

    /// <summary>A game identifier is seven decimal digits.</summary>
    public static bool IsValidGameId(string? id) =>
        id is { Length: 7 } && id.All(static c => c is >= '0' and <= '9');

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsValidGameId(gameId))
        {
            _log($"adverts: the game identifier '{gameId}' is not seven digits; no advert can be shown");
            return;
        }
        TestMode = testMode;
        if (GameId == gameId) return; // set up already: a new stage scene keeps the advert that is loading
        GameId = gameId;
        ReadyIn = FirstReadyDelay;
    }

    public bool IsReady(string placementId) =>
        placementId == RewardedPlacement && GameId is not null && _presenter is not null && _current is null && ReadyIn <= 0;

    public void Show(string placementId, Action<ShowResult> onResult) => Show(placementId, onResult, null);

    public void Show(string placementId, Action<ShowResult> onResult, AdvertOffer? offer)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady(placementId))
        {
            _log(string.Create(CultureInfo.InvariantCulture, $"adverts: '{placementId}' cannot be shown now"));
            Queue(onResult, ShowResult.Failed);
            return;
        }
        _current = onResult;
        Offer = offer;
        _presenter!.Present(this, AdvertSeconds);
    }

    /// <summary>The presenter reports how the advert it plays ended.</summary>
    public void End(ShowResult result)
    {
        if (_current is not { } callback) return;
        _current = null;
        Shown++;
        ReadyIn = ReadyAgainDelay;
        Queue(callback, result);
    }

    /// <summary>A scene's presenter offers itself; the last one offered plays the adverts.</summary>
    public void Attach(IAdvertPresenter presenter) => _presenter = presenter;

    /// <summary>The presenter's scene ends: an advert it was playing ends with it, and the outcomes meant for that
    /// scene's managers are dropped (they are gone).</summary>
    public void Detach(IAdvertPresenter presenter)
    {
        if (_presenter != presenter) return;
        _presenter = null;
        if (_current is not null)
        {
            _current = null;
            ReadyIn = ReadyAgainDelay;
        }
        _outcomes.Clear();
    }

    /// <summary>One frame of the service: its clock runs and the outcomes of earlier frames are delivered.</summary>
    public void Advance(float deltaTime, long frame)
    {
        _frame = frame;
        if (_current is null && ReadyIn > 0) ReadyIn = Math.Max(0, ReadyIn - deltaTime);
        for (int i = 0; i < _outcomes.Count; i++)
        {
            var o = _outcomes[i];
            if (o.Frame >= frame) continue;
            _outcomes.RemoveAt(i--);
            o.Callback(o.Result);
        }
    }

    private void Queue(Action<ShowResult> callback, ShowResult result) => _outcomes.Add((callback, result, _frame + 1));

    /// <summary>The game's advertising service: the one the context holds, else a local one added to it.</summary>
    public static IAdService For(GameContext context)
    {
        if (context.Service<IAdService>() is { } ads) return ads;
        var local = new LocalAdService(context.Log);
        context.AddService<IAdService>(local);
        return local;
    }
}
