using Myriad.Away;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The welcome-back panel's buttons take a press only while the claim is open; the doubling one only while
/// an advert is ready, with a line under it that says it is being prepared.</summary>
public sealed class AwayButtons : Component
{
    public cAwayManager? Away;
    public Button? Claim;
    public Button? Twice;
    public SceneObject? Badge;
    public SceneObject? Waiting;

    public override void Update()
    {
        bool open = Away?.CanClaim ?? false;
        bool ready = Away?.CanDouble ?? false;
        if (Claim is not null) Claim.Interactable = open;
        if (Twice is not null) Twice.Interactable = ready;
        Badge?.SetActive(ready);
        Waiting?.SetActive(open && !ready);
    }
}
