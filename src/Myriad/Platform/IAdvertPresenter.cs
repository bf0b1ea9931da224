using System.Globalization;
using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>What plays a local advert on the screen: the scene's advert overlay.</summary>
public interface IAdvertPresenter
{
    /// <summary>Starts playing; the presenter reports the end through <see cref="LocalAdService.End"/>.</summary>
    void Present(LocalAdService service, float seconds);
}
