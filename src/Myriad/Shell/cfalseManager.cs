using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>A notice that hides itself in the first frame after 0.3 seconds of being shown.</summary>
public sealed class cfalseManager : Component
{
    public const float ShowSeconds = 0.3f;

    public float timer;

    public override void OnEnable() => timer = 0f;

    public override void Update()
    {
        timer += DeltaTime;
        if (timer > ShowSeconds)
        {
            timer = 0f;
            Owner.SetActive(false);
        }
    }
}
