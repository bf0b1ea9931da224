using System.Globalization;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The grid of a scene's bosses shared by the selection panel and the collection book.</summary>
public static class BossGrid
{
    public const int Columns = 9;
    public const float CellWidth = 116;
    public const float CellHeight = 112;

    /// <summary>The centre of the cell of the <paramref name="index"/>-th boss of the scene, relative to the grid's top.</summary>
    public static (float X, float Y) Cell(int index, float top)
    {
        int col = index % Columns, row = index / Columns;
        return (-(Columns - 1) * CellWidth / 2 + col * CellWidth, top - CellHeight / 2 - row * CellHeight);
    }

    public static string Number(int boss) => boss.ToString(CultureInfo.InvariantCulture);

    /// <summary>A padlock cover over a cell; it catches the pointer so the cell below cannot be used.</summary>
    public static SceneObject Cover(SceneObject cell, string name, float w, float h)
    {
        var cover = Widgets.Panel(cell, name, 0, 0, w, h, new Color32(18, 20, 38), corner: 14);
        Widgets.Picture(cover, name + "_Icon", 0, 0, 56, 56, StageLook.Lock);
        return cover;
    }
}
