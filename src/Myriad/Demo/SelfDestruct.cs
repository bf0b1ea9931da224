using Myriad.Engine;

namespace Myriad.Demo;

/// <summary>Removes its object a set time after the object started.</summary>
public sealed class SelfDestruct : Component
{
    public float selfdestruct_in = 4;

    public override void Start() => StartRoutine(DestroyLater());

    private IEnumerator<Wait> DestroyLater()
    {
        yield return Wait.Seconds(selfdestruct_in);
        Destroy(Owner);
    }
}
