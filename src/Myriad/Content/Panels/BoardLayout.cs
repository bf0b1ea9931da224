using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content.Panels;

/// <summary>Where the boards sit and the small pieces their cards share.</summary>
public static class BoardLayout
{
    /// <summary>The selected board fills the lower half of the canvas above the tab bar.</summary>
    public const float Width = 1080, Height = StageLayout.BoardHeight;
    public const float TitleHeight = 64;
    public const float CardWidth = 1040;

    /// <summary>A board's panel, centred in the boards' container, with its title strip; returns the panel.</summary>
    public static SceneObject Panel(SceneObject parent, string name, string title, string hint)
    {
        var panel = Widgets.Panel(parent, name, 0, 0, Width, Height, Palette.Board, raycast: true);
        var strip = Widgets.Panel(panel, name + "_Title", 0, Height / 2 - TitleHeight / 2, Width, TitleHeight, Palette.Bar, raycast: false);
        Widgets.Label(strip, name + "_TitleText", -300, 0, 420, TitleHeight, title, 40, Palette.Accent, TextAlign.Left);
        Widgets.Label(strip, name + "_Hint", 230, 0, 560, TitleHeight, hint, 26, Palette.TextDim, TextAlign.Right);
        return panel;
    }

    /// <summary>
    /// The scrolling list below a board's title strip, with <paramref name="count"/> cards of one height from the
    /// top down; <paramref name="card"/> builds card i centred at the given height in the list's content.
    /// </summary>
    public static ScrollView List(SceneObject panel, string name, int count, float cardHeight, float gap,
        Action<SceneObject, int, float> card)
    {
        float h = Height - TitleHeight;
        var view = ScrollView.Create(panel, name, 0, -TitleHeight / 2, Width, h, out var content);
        view.ContentHeight = count * (cardHeight + gap) + gap;
        for (int i = 0; i < count; i++) card(content, i, -(gap + i * (cardHeight + gap)) - cardHeight / 2);
        return view;
    }

    /// <summary>A small caption with its value label to the right of it.</summary>
    public static TextLabel Field(SceneObject card, string name, float left, float y, string caption, float captionWidth,
        float valueWidth, Color32 valueColor, float size = 30)
    {
        Widgets.Label(card, name + "_Caption", left + captionWidth / 2, y, captionWidth, 44, caption, size, Palette.TextDim, TextAlign.Left);
        return Widgets.Label(card, name, left + captionWidth + valueWidth / 2, y, valueWidth, 44, "", size, valueColor, TextAlign.Left);
    }

    /// <summary>A marker that pops up over a card after an attempt and hides itself after 0.3 seconds.</summary>
    public static Image Marker(SceneObject card, string name, float x, float y, string text, Color32 color)
    {
        var o = Widgets.Panel(card, name, x, y, 220, 70, color.WithAlpha(230), corner: 20, raycast: false);
        Widgets.Label(o, name + "_Text", 0, 0, 210, 64, text, 40, Color32.White);
        o.AddComponent<cfalseManager>();
        o.SetActive(false);
        return o.GetRequired<Image>();
    }
}
