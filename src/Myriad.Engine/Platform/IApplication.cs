namespace Myriad.Engine.Platform;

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
