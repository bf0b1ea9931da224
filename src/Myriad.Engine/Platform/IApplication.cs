namespace Myriad.Platform;

/// <summary>What the game asks of the application and the screen.</summary>
public interface IApplication
{
    int TargetFrameRate { get; set; }

    /// <summary>The sleep time-out of the screen; -1 never sleeps.</summary>
    int SleepTimeout { get; set; }

    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>The screen's size in pixels (the window's on the desktop).</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Ends the game after the current frame; everything is saved first.</summary>
    void Quit();

    bool QuitRequested { get; }
}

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
