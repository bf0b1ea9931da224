namespace Myriad.Engine.Platform;

/// <summary>The application as the headless host and the desktop share it; the desktop sets the screen size.</summary>
public sealed class LocalApplication : IApplication
{
    public int TargetFrameRate { get; set; } = 60;
    public int SleepTimeout { get; set; }
    public (int Width, int Height) RequestedResolution { get; private set; } = (1080, 1920);
    public bool RequestedFullScreen { get; private set; }
    public (int Width, int Height) ScreenSize { get; set; } = (1080, 1920);
    public bool QuitRequested { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        RequestedResolution = (width, height);
        RequestedFullScreen = fullScreen;
    }

    public void Quit() => QuitRequested = true;
}
