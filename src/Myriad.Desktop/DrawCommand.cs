using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// One draw call of a frame, kept so that the next frame can tell what changed. Two commands are the same when
/// they put the same pixels in the same place: the same picture (<see cref="Stamp"/> names one upload of a
/// texture's content, or one content of a text), the same source and place, tint, clip and bounds.
/// </summary>
public struct DrawCommand
{
    public DrawOp Op;

    /// <summary>A texture's upload, or (for text) the text's content; a new one for every change.</summary>
    public long Stamp;

    /// <summary>For text: the glyph atlas it is drawn from, a new one for every packing of the atlas.</summary>
    public long FontStamp;

    /// <summary>For text: the line of the text; for a nine-patch: the border in source pixels.</summary>
    public int Index;

    public Rectangle Source;

    /// <summary>Where it goes, in camera space; for text X and Y are the line's position and Width is the size.</summary>
    public Rectangle Dest;

    public Color Tint;

    /// <summary>The scissor it is drawn under, in target pixels.</summary>
    public PixelRect Clip;

    /// <summary>Every target pixel it can touch, within <see cref="Clip"/>.</summary>
    public PixelRect Bounds;

    // What the draw call needs beyond the comparison.
    public Texture2D Texture;
    public Font Font;
    public FontAtlas? Atlas;
    public byte[]? Text;
    public int TextStart;

    public readonly bool SameAs(in DrawCommand o) =>
        Op == o.Op && Stamp == o.Stamp && FontStamp == o.FontStamp && Index == o.Index &&
        Same(Source, o.Source) && Same(Dest, o.Dest) &&
        Tint.R == o.Tint.R && Tint.G == o.Tint.G && Tint.B == o.Tint.B && Tint.A == o.Tint.A &&
        Clip == o.Clip && Bounds == o.Bounds;

    private static bool Same(Rectangle a, Rectangle b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
}
