/*
 * Builds a screen-sized panel with a title, a tip, a progress bar and a percentage, then returns
 * the screen to be shown and the bar to be filled by the caller.
 */
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>The loading screen: a full-screen cover with the loading bar and its percentage, hidden until a load begins.</summary>
public static class LoadingScreen
{
    public static (SceneObject Screen, FillImage Bar) Build(SceneObject root, string name = "LodingSecne")
    {
        var screen = Widgets.Panel(root, name, 540, 960, 1080, 1920, new Color32(8, 11, 22), raycast: true);
        Widgets.Label(screen, "Loding_Title", 0, 180, 900, 90, "불러오는 중...", 60, Palette.Text);
        Widgets.Label(screen, "Loding_Tip", 0, 80, 960, 60, "몬스터가 다음 스테이지에서 기다리고 있습니다", 34, Palette.TextDim);
        Widgets.Panel(screen, "Loding_BarBack", 0, -60, 860, 64, new Color32(30, 38, 66), corner: 32, raycast: false);
        var bar = Widgets.Fill(screen, "progressBar", 0, -60, 840, 44, Palette.Accent, amount: 0f);
        var percent = Widgets.Label(screen, "Loding_Percent", 0, -150, 400, 60, "0%", 40, Palette.Text);
        // Ties the text to the bar: the component holds both, so a caller moves only the returned
        // bar.
        percent.Owner.AddComponent(new FillPercentLabel { Bar = bar, Label = percent });
        // Joined with no close action, in the layer reserved for loading.
        Panels.Modal.Join(screen, null, layer: Panels.Modal.LoadingLayer);
        screen.SetActive(false);
        return (screen, bar);
    }
}
