using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>The tab bar: each tab shows its panel and hides the other eight. A panel a scene lacks is skipped.</summary>
public sealed class cDownBarBtn_Manager : Component
{
    public const int PanelCount = 9;

    public SceneObject? DogamManager;

    public readonly SceneObject?[] Panels = new SceneObject?[PanelCount];
    public SceneObject? State_Box { get => Panels[0]; set => Panels[0] = value; }
    public SceneObject? Item_Box { get => Panels[1]; set => Panels[1] = value; }
    public SceneObject? Umul_Box { get => Panels[2]; set => Panels[2] = value; }
    public SceneObject? Skill_Box { get => Panels[3]; set => Panels[3] = value; }
    public SceneObject? Quest_Box { get => Panels[4]; set => Panels[4] = value; }
    public SceneObject? Gacha_Box { get => Panels[5]; set => Panels[5] = value; }
    public SceneObject? Shop_Box { get => Panels[6]; set => Panels[6] = value; }
    public SceneObject? Effect_Box { get => Panels[7]; set => Panels[7] = value; }
    public SceneObject? BossDogam_Box { get => Panels[8]; set => Panels[8] = value; }

    public void State_Box_On() => Show(TabPanel.State_Box);
    public void Item_Box_On() => Show(TabPanel.Item_Box);
    public void Umul_Box_On() => Show(TabPanel.Umul_Box);
    public void Skill_Box_On() => Show(TabPanel.Skill_Box);
    public void Quest_Box_On() => Show(TabPanel.Quest_Box);
    public void Gacha_Box_On() => Show(TabPanel.Gacha_Box);
    public void Shop_Box_On() => Show(TabPanel.Shop_Box);
    public void Effect_Box_On() => Show(TabPanel.Effect_Box);

    public void BossDogam_Box_On()
    {
        Show(TabPanel.BossDogam_Box);
        DogamManager?.GetComponent<cDogamManager>()?.RockOn();
    }

    /// <summary>Runs the tab operation of a panel, as its tab button does.</summary>
    public void Open(TabPanel panel)
    {
        if (panel == TabPanel.BossDogam_Box) BossDogam_Box_On();
        else Show(panel);
    }

    /// <summary>The panel now shown, or null when none is.</summary>
    public TabPanel? Shown
    {
        get
        {
            for (int i = 0; i < PanelCount; i++) if (Panels[i] is { ActiveSelf: true }) return (TabPanel)i;
            return null;
        }
    }

    private void Show(TabPanel panel)
    {
        var target = Panels[(int)panel];
        target?.SetActive(true);
        for (int i = 0; i < PanelCount; i++)
        {
            if (i != (int)panel) Panels[i]?.SetActive(false);
        }
    }
}
