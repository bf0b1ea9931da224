namespace Myriad.Engine;

/// <summary>
/// A picture made by the game itself: straight (not premultiplied) RGBA pixels, row 0 at the top.
/// The desktop uploads it as a texture the first time it is drawn and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;

    public Sprite(string name, int width, int height, uint[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new uint[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size", nameof(pixels));
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Packed pixels, see <see cref="Color32.Packed"/>: R in the low byte, A in the high byte.</summary>
    public uint[] Pixels { get; }

    /// <summary>Raised by whoever changes <see cref="Pixels"/> after the first draw.</summary>
    public int Version { get; private set; }

    /// <summary>Draw with nearest-neighbour sampling (pixel art) rather than smooth filtering.</summary>
    public bool PixelArt { get; init; } = true;

    /// <summary>Border widths for nine-slice drawing (panels, buttons); zero draws the picture stretched.</summary>
    public int Border { get; init; }

    public void MarkChanged() => Version++;

    public Color32 this[int x, int y]
    {
        get => Color32.FromPacked(Pixels[y * Width + x]);
        set => Pixels[y * Width + x] = value.Packed;
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
