using Myriad.Engine;

namespace Myriad.Content;

/// <summary>The small red mark on a button with something waiting: a reward to claim, a free draw, an affordable
/// upgrade.</summary>
public static class HintMark
{
    public static readonly Color32 Colour = new(236, 44, 52);
    public const float Size = 26;

    /// <summary>A red dot with a light rim at (x, y) of <paramref name="parent"/>, shown from the start.</summary>
    public static SceneObject Build(SceneObject parent, string name, float x, float y)
    {
        var rim = Widgets.Panel(parent, name, x, y, Size + 6, Size + 6, new Color32(255, 240, 240), corner: (Size + 6) / 2, raycast: false);
        Widgets.Panel(rim, name + "_Dot", 0, 0, Size, Size, Colour, corner: Size / 2, raycast: false);
        return rim;
    }
}
