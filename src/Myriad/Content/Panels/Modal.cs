using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// Pop-ups: a panel that, while shown, lies above everything of the stage and takes every press, so that nothing
/// beneath it reacts (the scene's overlay rule, <see cref="Overlay"/>). A new panel joins with one line:
/// <c>Modal.Join(panel, close)</c>, or is built on <see cref="Shade"/>.
/// </summary>
public static class Modal
{
    /// <summary>The layers of the overlays, from the lowest: the panels; an advert; the notices that float over
    /// everything (toasts, rewards); the loading screen of a stage switch.</summary>
    public const int PanelLayer = 0, AdvertLayer = 1, NoticeLayer = 2, LoadingLayer = 3;

    /// <summary>The dark veil over what lies beneath an open pop-up.</summary>
    public static readonly Color32 ShadeColour = new(0, 0, 0, 150);

    /// <summary>Makes a panel a pop-up. <paramref name="close"/> is what its close button does (Esc runs it too);
    /// <paramref name="shade"/> lays the veil over everything beneath it (for a panel that brings none of its own).</summary>
    public static Overlay Join(SceneObject panel, Action? close, bool shade = false, int layer = PanelLayer) =>
        panel.AddComponent(new Overlay { Close = close, Shade = shade ? ShadeColour : Color32.Clear, Layer = layer });

    /// <summary>A pop-up over the whole screen: a veil that catches the pointer, to hold the panel's frame.</summary>
    public static SceneObject Shade(SceneObject parent, string name, Action? close, Color32? colour = null)
    {
        var shade = Widgets.Panel(parent, name, 540, 960, 1080, 1920, colour ?? ShadeColour);
        Join(shade, close);
        return shade;
    }

    public static SceneObject Frame(SceneObject shade, string name, float x, float y, float w, float h)
    {
        var frame = Widgets.Panel(shade, name, x, y, w, h, Palette.BarEdge, corner: 30);
        Widgets.Panel(frame, name + "_Face", 0, 0, w - 12, h - 12, Palette.Board, corner: 26, raycast: false);
        return frame;
    }
}
