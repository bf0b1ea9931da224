using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>Asks for the 1080 × 1920 portrait screen and keeps the display awake.</summary>
public sealed class cScreenManager : Component
{
    public const int NeverSleep = -1;

    public override void Awake() => Context.Application.SetResolution(1080, 1920, true);

    public override void Start() => Context.Application.SleepTimeout = NeverSleep;
}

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

/// <summary>A notice that hides itself in the first frame after 0.3 seconds of being shown.</summary>
public sealed class cfalseManager : Component
{
    public const float ShowSeconds = 0.3f;

    public float timer;

    public override void OnEnable() => timer = 0f;

    public override void Update()
    {
        timer += DeltaTime;
        if (timer > ShowSeconds)
        {
            timer = 0f;
            Owner.SetActive(false);
        }
    }
}
