using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// The tab bar's ranking slot: when the scene starts, it is on offer if the scene gives it something to open (the
/// leaderboards), and then the walkthrough explains it instead of calling it not offered.
/// </summary>
public sealed class RankingSlot : Component
{
    public StageRig? Rig;

    /// <summary>The walkthrough whose ranking step this slot settles, if the scene has one.</summary>
    public Tutorial_Manager? Walkthrough;

    public override void Awake()
    {
        if (Rig?.Ranking is null || Owner.GetComponent<Button>() is not { } button) return;
        TabBar.Offer(button);
        if (Walkthrough is not null) Walkthrough.Step_Texts[TabBar.RankingSlot] = Tutorials.RankingText;
    }
}
