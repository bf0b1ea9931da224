namespace Myriad.Desktop;

/// <summary>A rectangle of target pixels, top-left origin, from (X0, Y0) up to but not including (X1, Y1).</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => Math.Max(0, X1 - X0);

    public int Height => Math.Max(0, Y1 - Y0);

    public long Area => (long)Width * Height;

    public PixelRect Intersect(PixelRect o) =>
        new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));

    public bool Overlaps(PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>The pixels a shape spanning these target coordinates can touch, with a pixel to spare on each side
    /// for filtering and rounding.</summary>
    public static PixelRect Around(float x0, float y0, float x1, float y1) =>
        new((int)MathF.Floor(Math.Min(x0, x1)) - 1, (int)MathF.Floor(Math.Min(y0, y1)) - 1,
            (int)MathF.Ceiling(Math.Max(x0, x1)) + 1, (int)MathF.Ceiling(Math.Max(y0, y1)) + 1);
}
