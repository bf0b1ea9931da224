/*
 * Checks how the picture is fitted to the screen and when a notice hides itself. The viewport is a
 * fraction of the screen, worked out by cCameraResolution.Fit and read back from CameraView in a
 * running Stage1. The notice is timed by stepping a scene in frames of 0.1 s.
 */
using Myriad.Engine;
using Myriad.Shell;
using Myriad.Tests.Support;

namespace Myriad.Tests.Engine;

public class ScreenTests
{
    [Theory]
    [InlineData(1080, 2340, 0f, 0.08974f, 1f, 0.82051f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    [InlineData(1920, 1080, 0.34180f, 0f, 0.31641f, 1f)]
    public void The_viewport_keeps_nine_by_sixteen_with_bars_on_the_spare_sides(int w, int h, float x, float y, float vw, float vh)
    {
        // On 1080 by 2340 the full width needs a height of 1920, and 1920 / 2340 = 0.82051; the
        // rest is halved into two bars of 0.08974.
        var r = cCameraResolution.Fit(new RectF(0, 0, 1, 1), w, h);
        Assert.Equal(x, r.X, 4);
        Assert.Equal(y, r.Y, 4);
        Assert.Equal(vw, r.Width, 4);
        Assert.Equal(vh, r.Height, 4);
    }

    [Fact]
    public void The_camera_is_fitted_once_at_creation_and_the_screen_never_sleeps()
    {
        var app = new Myriad.Engine.Platform.LocalApplication { ScreenSize = (1536, 2048) };
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Application = app });
        host.Step();
        var cam = host.Manager<CameraView>();
        Assert.Equal(new RectF(0.125f, 0, 0.75f, 1), cam.Viewport);
        Assert.Equal(-1, app.SleepTimeout);
        Assert.Equal((1080, 1920), app.RequestedResolution);
        app.ScreenSize = (1080, 2340);
        host.Step();
        // The viewport keeps the fit of the 1536 by 2048 screen; a new fit to 1080 by 2340 would
        // be 1 wide.
        Assert.Equal(0.75f, cam.Viewport.Width);
    }

    [Fact]
    public void A_notice_hides_in_the_first_frame_past_three_tenths_and_restarts_when_shown_again()
    {
        SceneObject? notice = null;
        var host = FixtureScene.Launch(s =>
        {
            notice = s.Create("notice");
            notice.AddComponent<cfalseManager>();
        }, 0.1f);
        host.Step(3); // 0.1 starts nothing: timer 0.1, 0.2, then 0.3 (not above 0.3)
        Assert.True(notice!.ActiveSelf);
        host.Step();
        Assert.False(notice.ActiveSelf);

        // Showing it again starts the timer from zero, so it lasts three more frames.
        notice.SetActive(true);
        host.Step(3);
        Assert.True(notice.ActiveSelf);
        host.Step();
        Assert.False(notice.ActiveSelf);
    }
}
