using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>A panel over the whole screen: a shade that catches the pointer, and a frame on it.</summary>
public static class Modal
{
    public static SceneObject Shade(SceneObject parent, string name) =>
        Widgets.Panel(parent, name, 540, 960, 1080, 1920, new Color32(0, 0, 0, 150));

    public static SceneObject Frame(SceneObject shade, string name, float x, float y, float w, float h)
    {
        var frame = Widgets.Panel(shade, name, x, y, w, h, Palette.BarEdge, corner: 30);
        Widgets.Panel(frame, name + "_Face", 0, 0, w - 12, h - 12, Palette.Board, corner: 26, raycast: false);
        return frame;
    }
}
