using Myriad.Content;
using Myriad.Engine;

namespace Myriad;

/// <summary>The headless host started on the game's own scenes (tests, benchmarks, the fast-forward run).</summary>
public static class HeadlessGame
{
    extension(HeadlessHost)
    {
        /// <summary>Starts the game in the named scene; null or "default" starts in the game's first scene (the start scene).</summary>
        public static HeadlessHost Launch(string? sceneName = null, HostOptions? options = null) =>
            HeadlessHost.Launch(GameScenes.Catalog, sceneName, options);
    }
}
