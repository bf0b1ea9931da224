/*
 * Tests points and overlaps with Y growing upwards; points on an edge count as inside.
 */
using System.Numerics;

namespace Myriad.Engine;

/// <summary>A rectangle on the canvas: left, bottom, width, height.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public RectF Intersect(RectF o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), t = Math.Min(Top, o.Top);
        // Without the clamp, disjoint rectangles would give negative sizes: X 0 to 10 against 15
        // to 20 gives width 0, not -5.
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, t - y));
    }
}
