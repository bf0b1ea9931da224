/*
 * Lays out the skills tab and hands its changing parts to the skill manager. Names and effects are
 * fixed texts, while the "ON" badges, the skill labels and the fever gauge's fill and text are
 * stored in the manager's fields.
 */
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The skills tab: four permanent skills and the fever gauge.</summary>
public static class SkillPanel
{
    /// <summary>
    /// The position is the skill's index in the manager's UseIcons and Skills arrays, and position
    /// + 1 its number in object names and icons. Reordering entries here would therefore pair a
    /// text with another skill's state. The effects are plain text and do not set the real bonuses.
    /// </summary>
    private static readonly (string Name, string Effect)[] s_skills =
    [
        ("황금 손길", "처치 골드 2배"),
        ("연속 사냥", "처치 수 2배"),
        ("분노의 일격", "공격력 2배"),
        ("매의 눈", "치명타 확률 +25%"),
    ];

    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var k = p.Skills;
        var box = Widgets.Panel(parent, "Skill_Box", 0, 0, 1080, StageLayout.BoardHeight, Palette.Board);
        Widgets.Label(box, "Skill_Title", 0, StageLayout.BoardHeight / 2 - 42, 600, 60, "스킬", 44, Palette.Accent);
        for (int i = 0; i < s_skills.Length; i++)
        {
            // Centres fall at -390, -130, 130 and 390. Cards 240 wide leave gaps of 20 and fill
            // -510 to 510 of the 1080 wide board, so a fifth card would not fit.
            float x = -390 + i * 260;
            var card = Widgets.Panel(box, "SkillSlot" + (i + 1), x, 120, 240, 330, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
            card.GetComponent<Image>()!.Color = Palette.Card;
            Widgets.Picture(card, "SkillIcon" + (i + 1), 0, 70, 150, 150, StageLook.SkillIcon(i + 1));
            var use = Widgets.Panel(card, "UseIcon" + (i + 1), 78, 140, 70, 40, Palette.ButtonGreen, corner: 16, raycast: false);
            Widgets.Label(use, "UseIcon" + (i + 1) + "_Caption", 0, 0, 70, 36, "ON", 26, Palette.Text);
            // The badge starts hidden, and the manager receives it to show while the skill is on.
            use.SetActive(false);
            k.UseIcons[i] = use;
            Widgets.Label(card, "SkillName" + (i + 1), 0, -35, 230, 44, s_skills[i].Name, 32, Palette.Text);
            Widgets.Label(card, "SkillEffect" + (i + 1), 0, -80, 230, 36, s_skills[i].Effect, 24, Palette.TextDim);
            k.Skills[i] = Widgets.Label(card, "Skill" + (i + 1), 0, -130, 230, 40, "", 30, Palette.Accent);
        }

        var fever = Widgets.Panel(box, "Piver_Box", 0, -135, 1000, 150, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
        fever.GetComponent<Image>()!.Color = Palette.Card;
        Widgets.Picture(fever, "Piver_Icon", -430, 0, 100, 100, StageLook.FeverIcon);
        Widgets.Label(fever, "Piver_Caption", -110, 38, 520, 44, "피버: 공격력 3배", 32, Palette.Text, TextAlign.Left);
        var back = Widgets.Panel(fever, "Piver_Back", 60, -28, 760, 50, new Color32(8, 10, 24, 220), corner: 25, raycast: false);
        // The gauge starts empty at 0. Its 750 by 42 fill leaves a rim of 5 at the sides and 4
        // above and below inside the back panel.
        k.Piver_Fill = Widgets.Fill(back, "Piver_Fill", 0, 0, 750, 42, new Color32(190, 80, 255), 0f, sprite: Art.InterfaceArt.ButtonFace);
        k.Piver_Text = Widgets.Label(back, "Piver_Text", 0, 0, 750, 42, "", 30, Palette.Text);
        Adverts.Button(box, p.Ads, 0, -295);
        return box;
    }
}
