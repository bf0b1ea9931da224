using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>Fits its camera's viewport to a 9:16 area centred on the screen, once, when created.</summary>
public sealed class cCameraResolution : Component
{
    public const float TargetAspect = 0.5625f;

    public override void Awake()
    {
        var camera = Owner.GetComponent<CameraView>();
        if (camera is null) return;
        var (w, h) = Context.Application.ScreenSize;
        camera.Viewport = Fit(camera.Viewport, w, h);
    }

    /// <summary>The 9:16 rule: bars above and below on a taller screen, left and right on a wider one.</summary>
    public static RectF Fit(RectF r, float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return r;
        float scale = screenWidth / screenHeight / TargetAspect;
        if (scale < 1f)
        {
            return r with { Height = scale, Y = (1f - scale) * 0.5f };
        }
        return r with { Width = 1f / scale, X = (1f - 1f / scale) * 0.5f };
    }
}
