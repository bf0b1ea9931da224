using System.Globalization;
using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>
/// A rewarded-video advertising service. Its outcomes reach the game on the game thread, in a frame after the one
/// that asked, and never from inside the call that asked.
/// </summary>
public interface IAdService
{
    /// <summary>Sets the service up for a game; a repeated call is accepted.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    void Show(string placementId, Action<ShowResult> onResult);

    /// <summary>Shows the placement for a reward that <paramref name="offer"/> describes (a service that shows the
    /// game's own adverts says it on the overlay; others show the placement as it is).</summary>
    void Show(string placementId, Action<ShowResult> onResult, AdvertOffer? offer) => Show(placementId, onResult);
}
