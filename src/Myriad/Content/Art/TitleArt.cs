using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The start scene's emblem: a crystal over two crossed swords, drawn in pixels.</summary>
public static class TitleArt
{
    private static readonly Lazy<Sprite> s_emblem = new(MakeEmblem);

    public static Sprite Emblem => s_emblem.Value;

    private static Sprite MakeEmblem()
    {
        var c = new PixelCanvas(64, 64);
        var steel = new Color32(200, 210, 230);
        var edge = new Color32(120, 130, 160);
        var hilt = new Color32(170, 110, 40);
        // Two swords from the lower corners to the upper ones.
        c.Line(10, 54, 50, 12, 4, steel);
        c.Line(54, 54, 14, 12, 4, steel);
        c.Line(12, 52, 48, 14, 1.2f, edge);
        c.Line(52, 52, 16, 14, 1.2f, edge);
        c.Line(6, 46, 18, 58, 3, hilt);
        c.Line(58, 46, 46, 58, 3, hilt);
        c.FillCircle(7, 58, 3, hilt);
        c.FillCircle(57, 58, 3, hilt);
        // The crystal in the middle.
        c.FillPolygon([(32f, 8f), (46f, 24f), (32f, 50f), (18f, 24f)], new Color32(60, 160, 255));
        c.FillPolygon([(32f, 8f), (46f, 24f), (32f, 24f)], new Color32(160, 220, 255));
        c.FillPolygon([(18f, 24f), (32f, 24f), (32f, 50f)], new Color32(40, 100, 210));
        c.Line(24, 20, 29, 14, 1.5f, new Color32(245, 250, 255));
        c.Outline(new Color32(12, 20, 50));
        return c.ToSprite("title.emblem");
    }
}
