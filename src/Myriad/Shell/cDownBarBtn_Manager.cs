using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>The tab bar: each tab shows its panel and hides every other. A panel a scene lacks is skipped.</summary>
public sealed class cDownBarBtn_Manager : Component
{
    public SceneObject? DogamManager;

    /// <summary>The panels: the nine of <see cref="TabPanel"/> in their field order, then those of further tabs.</summary>
    public readonly List<SceneObject?> Panels = [.. new SceneObject?[Enum.GetValues<TabPanel>().Length]];

    public SceneObject? State_Box { get => Panels[0]; set => Panels[0] = value; }
    public SceneObject? Item_Box { get => Panels[1]; set => Panels[1] = value; }
    public SceneObject? Umul_Box { get => Panels[2]; set => Panels[2] = value; }
    public SceneObject? Skill_Box { get => Panels[3]; set => Panels[3] = value; }
    public SceneObject? Quest_Box { get => Panels[4]; set => Panels[4] = value; }
    public SceneObject? Gacha_Box { get => Panels[5]; set => Panels[5] = value; }
    public SceneObject? Shop_Box { get => Panels[6]; set => Panels[6] = value; }
    public SceneObject? Effect_Box { get => Panels[7]; set => Panels[7] = value; }
    public SceneObject? BossDogam_Box { get => Panels[8]; set => Panels[8] = value; }

    public void State_Box_On() => Show((int)TabPanel.State_Box);
    public void Item_Box_On() => Show((int)TabPanel.Item_Box);
    public void Umul_Box_On() => Show((int)TabPanel.Umul_Box);
    public void Skill_Box_On() => Show((int)TabPanel.Skill_Box);
    public void Quest_Box_On() => Show((int)TabPanel.Quest_Box);
    public void Gacha_Box_On() => Show((int)TabPanel.Gacha_Box);
    public void Shop_Box_On() => Show((int)TabPanel.Shop_Box);
    public void Effect_Box_On() => Show((int)TabPanel.Effect_Box);

    public void BossDogam_Box_On()
    {
        Show((int)TabPanel.BossDogam_Box);
        DogamManager?.GetComponent<cDogamManager>()?.RockOn();
    }

    /// <summary>Runs the tab operation of a panel, as its tab button does.</summary>
    public void Open(TabPanel panel)
    {
        if (panel == TabPanel.BossDogam_Box) BossDogam_Box_On();
        else Show((int)panel);
    }

    /// <summary>Gives the bar a panel: in the place of <paramref name="named"/>, or after the others for a further
    /// tab. Returns its place, which <see cref="Show"/> takes.</summary>
    public int AddPanel(SceneObject panel, TabPanel? named = null)
    {
        if (named is { } n)
        {
            Panels[(int)n] = panel;
            return (int)n;
        }
        Panels.Add(panel);
        return Panels.Count - 1;
    }

    /// <summary>The place of the panel now shown, or -1 when none is.</summary>
    public int ShownPanel
    {
        get
        {
            for (int i = 0; i < Panels.Count; i++) if (Panels[i] is { ActiveSelf: true }) return i;
            return -1;
        }
    }

    /// <summary>The named panel now shown, or null when none of the nine is.</summary>
    public TabPanel? Shown => ShownPanel is int i and >= 0 and < (int)TabPanel.BossDogam_Box + 1 ? (TabPanel)i : null;

    /// <summary>Shows the panel at <paramref name="panel"/> and hides every other, in their order.</summary>
    public void Show(int panel)
    {
        Panels[panel]?.SetActive(true);
        for (int i = 0; i < Panels.Count; i++)
        {
            if (i != panel) Panels[i]?.SetActive(false);
        }
    }
}
