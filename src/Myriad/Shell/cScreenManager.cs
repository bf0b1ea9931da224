using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>Asks for the 1080 × 1920 portrait screen and keeps the display awake.</summary>
public sealed class cScreenManager : Component
{
    public const int NeverSleep = -1;

    public override void Awake() => Context.Application.SetResolution(1080, 1920, true);

    public override void Start() => Context.Application.SleepTimeout = NeverSleep;
}
