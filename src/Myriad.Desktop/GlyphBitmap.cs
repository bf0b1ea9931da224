namespace Myriad.Desktop;

/// <summary>A rasterised glyph: 8-bit coverage, row 0 at the top, placed relative to the top of the text line.</summary>
public sealed class GlyphBitmap
{
    public GlyphBitmap(int width, int height, byte[] alpha, int offsetX, int offsetY, int advance)
    {
        Width = width;
        Height = height;
        Alpha = alpha;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Advance = advance;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Alpha { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }
    public int Advance { get; }

    public int InkCount
    {
        get
        {
            int n = 0;
            foreach (var a in Alpha) if (a > 127) n++;
            return n;
        }
    }
}
