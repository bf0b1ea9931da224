using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Tests.Support;

/// <summary>Launches a stage scene headless and runs its start frame.</summary>
public static class Stage
{
    public const float Frame = 1f / 60f;

    public static HeadlessHost Launch(IRandom? random = null, string scene = "Stage1", float frame = Frame) =>
        HeadlessHost.Launch(scene, new HostOptions { Random = random ?? new SeededRandom(3), FrameTime = frame });
}
