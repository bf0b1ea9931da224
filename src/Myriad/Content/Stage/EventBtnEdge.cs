using Myriad.Engine;
using Myriad.Rewards;

namespace Myriad.Content.Stage;

/// <summary>Dismisses the drifting event button once all of it has passed the stage's edge, so the next wait begins.</summary>
public sealed class EventBtnEdge : Component
{
    public cEventBtnAnim? Anim;

    /// <summary>The stage's right edge in the button's parent frame; the left edge is its negative.</summary>
    public float RightEdge;

    public override void Update()
    {
        float x = Owner.LocalPosition.X, half = Owner.Size.X / 2;
        bool gone = Owner.Scale.X < 0 ? x + half < -RightEdge : x - half > RightEdge;
        if (gone) Anim?.Setflase();
    }
}
