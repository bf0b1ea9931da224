using Myriad.Engine;
using Myriad.Rewards;

namespace Myriad.Content.Panels;

/// <summary>Greys the claim button out once today's reward has been claimed (a press would do nothing).</summary>
public sealed class ClaimButtonState : Component
{
    public cDayStageManager? Manager;
    public Button? Button;

    public override void Update()
    {
        if (Manager is not null && Button is not null) Button.Interactable = Manager.CanClaimToday;
    }
}
