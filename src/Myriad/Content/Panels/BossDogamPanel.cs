/*
 * Builds the collection book's board: a grid of this scene's bosses, a beaten counter, one shared
 * BossInfo card and buttons to the neighbouring areas. The covers and area buttons are handed to
 * the book manager through its fields, while taps on a cell go straight to the card.
 */
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The collection book: the scene's bosses, covered until beaten, and the buttons to the neighbouring
/// stage scenes. A tap on a boss opens its card: hit points, time limit and reward.</summary>
public static class BossDogamPanel
{
    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var book = p.Dogam;
        var box = Widgets.Panel(parent, "BossDogam_Box", 0, 0, 1080, StageLayout.BoardHeight, Palette.Board);
        float h = StageLayout.BoardHeight;
        Widgets.Label(box, "BossDogam_Title", 0, h / 2 - 42, 700, 60, "보스 도감 · 지역 " + p.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Palette.Accent);

        var progress = Widgets.Label(box, "DogamProgress", 0, -h / 2 + 60, 400, 44, "", 32, Palette.TextDim);
        box.AddComponent(new BeatenCount { Select = p.BossSelect, Label = progress, First = p.FirstBoss, Last = p.LastBoss });

        // Sized for the whole boss table and indexed by boss number minus one; slots of bosses
        // outside this scene stay null.
        book.RockStage1_BossMonster = new SceneObject?[Combat.BossTable.Rows];
        var info = BossInfo.Build(box, p);
        float top = h / 2 - 90;
        for (int boss = p.FirstBoss; boss <= p.LastBoss; boss++)
        {
            // The tenth boss of the scene (index 9) starts the second row: x is -464 and y is top
            // - 168.
            var (x, y) = BossGrid.Cell(boss - p.FirstBoss, top);
            string n = BossGrid.Number(boss);
            var cell = Widgets.Panel(box, "DogamCell_" + n, x, y, BossGrid.CellWidth - 10, BossGrid.CellHeight - 10, Palette.Card, corner: 14);
            // A copy per turn: the click handlers would otherwise share the loop variable and all
            // ask for LastBoss + 1.
            int number = boss;
            cell.AddComponent(new Button()).Clicked += () => info.Show(number);
            Widgets.Picture(cell, "DogamBoss_" + n, 0, 10, 76, 76, StageLook.Boss(boss));
            Widgets.Label(cell, "DogamBoss_" + n + "_Caption", 0, -38, 110, 30, "보스 " + n, 24, Palette.Text);
            // The cover catches the pointer, so the card cannot be opened from this cell while it
            // is shown.
            book.RockStage1_BossMonster[boss - 1] = BossGrid.Cover(cell, "DogamRock_" + n, BossGrid.CellWidth - 10, BossGrid.CellHeight - 10);
        }

        // Areas run from 1 to 3, so the last has no next button and the first no back button; the
        // book's field is then left unset. Both buttons start hidden.
        if (p.Number < 3)
        {
            int next = p.Number + 1;
            book.NextRoundBtn1 = Widgets.Button(box, "NextRoundBtn1", 360, -h / 2 + 60, 300, 84, Palette.ButtonBlue, "다음 지역 ▶",
                StageShell.TimedSwitch(p.StageGo, next), 34).Owner;
            book.NextRoundBtn1.SetActive(false);
        }
        if (p.Number > 1)
        {
            int back = p.Number - 1;
            book.BackRoundBtn = Widgets.Button(box, "BackRoundBtn", -360, -h / 2 + 60, 300, 84, Palette.ButtonBlue, "◀ 이전 지역",
                StageShell.TimedSwitch(p.StageGo, back), 34).Owner;
            book.BackRoundBtn.SetActive(false);
        }
        return box;
    }
}
