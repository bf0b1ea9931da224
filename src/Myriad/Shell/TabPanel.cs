namespace Myriad.Shell;

/// <summary>The nine content panels of the tab bar, in the bar's field order.</summary>
public enum TabPanel
{
    State_Box,
    Item_Box,
    Umul_Box,
    Skill_Box,
    Quest_Box,
    Gacha_Box,
    Shop_Box,
    Effect_Box,
    BossDogam_Box,
}
