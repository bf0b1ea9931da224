using System.Numerics;
using Myriad.Engine;

namespace Myriad.Desktop;

/// <summary>Where the 1080 x 1920 canvas lies in a render target: its top-left corner and scale, in target pixels.</summary>
public readonly record struct CanvasView(float X, float Y, float Scale, int TargetWidth, int TargetHeight)
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>The letterboxed 9:16 view of a window, as the camera fit rule gives it.</summary>
    public static CanvasView ForWindow(int width, int height)
    {
        // A minimised window has no size: nothing to fit, and no division by zero for the mouse.
        if (width <= 0 || height <= 0) return new CanvasView(0, 0, 1, Math.Max(1, width), Math.Max(1, height));
        var vp = Myriad.Shell.cCameraResolution.Fit(new RectF(0, 0, 1, 1), width, height);
        float w = vp.Width * width, h = vp.Height * height;
        float x = vp.X * width, y = (1f - vp.Y - vp.Height) * height;
        return new CanvasView(x, y, Math.Min(w / CanvasWidth, h / CanvasHeight), width, height);
    }

    public static CanvasView Full => new(0, 0, 1, (int)CanvasWidth, (int)CanvasHeight);

    /// <summary>A window point (top-left origin) as a canvas point (bottom-left origin, y up).</summary>
    public Vector2 ToCanvas(Vector2 window) => new((window.X - X) / Scale, CanvasHeight - (window.Y - Y) / Scale);

    /// <summary>A canvas rectangle as target pixels (top-left origin), rounded outward.</summary>
    public (int X, int Y, int W, int H) ToTarget(RectF r)
    {
        float x0 = X + r.X * Scale, x1 = X + r.Right * Scale;
        float y0 = Y + (CanvasHeight - r.Top) * Scale, y1 = Y + (CanvasHeight - r.Y) * Scale;
        // Outward, but a hair's width of float error does not add a pixel.
        const float e = 0.01f;
        int ix = (int)MathF.Floor(x0 + e), iy = (int)MathF.Floor(y0 + e);
        return (ix, iy, Math.Max(0, (int)MathF.Ceiling(x1 - e) - ix), Math.Max(0, (int)MathF.Ceiling(y1 - e) - iy));
    }
}
