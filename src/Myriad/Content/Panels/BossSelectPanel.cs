/*
 * Builds the hidden boss selection board and hands its parts to the selection manager. Each boss
 * gets a cell with three layers: the challenge button, a "CLEAR" mark and a padlock cover; the
 * manager receives all three in arrays so that it can show progress. Below the grid a BossGuide
 * card compares the next boss with the player's damage.
 */
using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The boss selection: one button per boss of the scene, the beaten ones marked and disabled, the
/// next one uncovered, the later ones covered.</summary>
public static class BossSelectPanel
{
    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var select = p.BossSelect;
        var box = Widgets.Panel(parent, "BossMapSelectBox", 540, StageLayout.BoardCentreY, 1080, StageLayout.BoardHeight, new Color32(30, 26, 54));
        Widgets.Label(box, "BossMapSelect_Title", 0, StageLayout.BoardHeight / 2 - 42, 700, 60, "보스 선택", 44, Palette.Accent);
        Widgets.Button(box, "BossMapSelectClose_Btn", 450, StageLayout.BoardHeight / 2 - 42, 120, 64, Palette.ButtonGrey, "닫기", select.BossMapSelectBoxOnOff_Btn, 30);

        // The three arrays span the whole boss table and share one index, boss number minus one;
        // only this scene's slots are filled, so the rest are null.
        select.StageRock_Btn = new SceneObject?[BossTable.Rows];
        select.Stage_Clear = new SceneObject?[BossTable.Rows];
        select.BossStageBtn = new Button?[BossTable.Rows];
        float top = StageLayout.BoardHeight / 2 - 90;
        for (int boss = p.FirstBoss; boss <= p.LastBoss; boss++)
        {
            var (x, y) = BossGrid.Cell(boss - p.FirstBoss, top);
            string n = BossGrid.Number(boss);
            // A plain node holds the layers as siblings, so the mark and the cover can be switched
            // without touching the button.
            var cell = Widgets.Node(box, "BossCell_" + n, x, y, BossGrid.CellWidth, BossGrid.CellHeight);
            var button = Widgets.Button(cell, "BossBtn_" + n, 0, 0, BossGrid.CellWidth - 10, BossGrid.CellHeight - 10, Palette.Card);
            Widgets.Picture(button.Owner, "BossBtn_" + n + "_Picture", 0, 10, 72, 72, StageLook.Boss(boss));
            Widgets.Label(button.Owner, "BossBtn_" + n + "_Caption", 0, -38, 110, 30, "보스 " + n, 24, Palette.Text);
            // Carries the boss number for its button, so the click needs no captured loop
            // variable; it also gets the monster object and this box to work with.
            var go = button.Owner.AddComponent(new cBossNumCheckManager { BossNumCheck = boss, MonsterManager = p.Monster.Owner, StageSelectBox = box });
            button.Clicked += go.BossGo_Btn;

            // Lets the pointer through, so this mark alone does not block the button beneath it.
            var beaten = Widgets.Panel(cell, "BossClear_" + n, 0, 0, BossGrid.CellWidth - 10, BossGrid.CellHeight - 10, new Color32(20, 120, 60, 150), corner: 14, raycast: false);
            Widgets.Picture(beaten, "BossClear_" + n + "_Icon", 0, 8, 60, 60, StageLook.Beaten);
            Widgets.Label(beaten, "BossClear_" + n + "_Caption", 0, -36, 110, 30, "CLEAR", 24, Palette.Accent);
            beaten.SetActive(false);

            select.BossStageBtn[boss - 1] = button;
            select.Stage_Clear[boss - 1] = beaten;
            // Added after the button and the mark so that it lies over both; unlike the mark it
            // catches the pointer. It is left active here, whereas the mark starts hidden.
            select.StageRock_Btn[boss - 1] = BossGrid.Cover(cell, "BossRock_" + n, BossGrid.CellWidth - 10, BossGrid.CellHeight - 10);
        }
        Guide(p, box);
        // Closing through the modal handling runs the same toggle as the close button.
        Modal.Join(box, select.BossMapSelectBoxOnOff_Btn, shade: true);
        box.SetActive(false);
        select.BossMapSelectBox = box;
        return box;
    }

    /// <summary>The card under the grid: the next boss's hit points and time limit beside the player's damage a second.</summary>
    private static void Guide(StageRig p, SceneObject box)
    {
        // The card is 180 high and centred 105 above the board's bottom edge, which leaves a
        // margin of 15 below it.
        float y = -StageLayout.BoardHeight / 2 + 105;
        var card = Widgets.Panel(box, "BossGuide_Card", 0, y, 1020, 180, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
        card.GetRequired<Image>().Color = Palette.Card;
        // The labels start empty; BossGuide fills them on its first update with all three managers
        // set, and afterwards only when the boss or the damage figure changes.
        card.AddComponent(new BossGuide
        {
            Select = p.BossSelect,
            Monster = p.Monster,
            Attack = p.Attack,
            FirstBoss = p.FirstBoss,
            LastBoss = p.LastBoss,
            Title = Widgets.Label(card, "BossGuide_Title", 0, 56, 960, 46, "", 34, Palette.Accent),
            Hp = Widgets.Label(card, "BossGuide_Hp", -245, 2, 470, 46, "", 32, Palette.Hp),
            Dps = Widgets.Label(card, "BossGuide_Dps", 245, 2, 470, 46, "", 32, Palette.Gold),
            Outlook = Widgets.Label(card, "BossGuide_Outlook", 0, -54, 960, 42, "", 30, Palette.TextDim),
        });
    }
}
