using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// Keeps the settings panel's stage buttons usable only for the regions the player has opened (by the bosses beaten)
/// and not for the region the player is in.
/// </summary>
public sealed class StageButtonsState : Component
{
    public Button[] Buttons = [];
    public cBossSelectManager? BossSelect;
    public int Current;

    public override void Update()
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            int n = i + 1;
            Buttons[i].Interactable = n != Current && (BossSelect?.IsRegionOpen(n) ?? n == 1);
        }
    }
}
