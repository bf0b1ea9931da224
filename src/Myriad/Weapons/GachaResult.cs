using Myriad.Engine;

namespace Myriad.Weapons;

/// <summary>The result panel of one draw and its slots: pictures, grade names and grade-coloured frames.</summary>
public sealed class GachaResult
{
    public GachaResult(GachaDrawInfo info)
    {
        Info = info;
        Items = new Image?[info.Yield];
        RankTexts = new TextLabel?[info.Yield];
        RankColors = new Image?[info.Yield];
    }

    public GachaDrawInfo Info { get; }

    public SceneObject? Box;
    public Image?[] Items;
    public TextLabel?[] RankTexts;
    public Image?[] RankColors;

    /// <summary>The number of slots: one per thing the draw yields.</summary>
    public int SlotCount => Info.Yield;

    public Image? ItemAt(int slot) => slot < Items.Length ? Items[slot] : null;
    public TextLabel? RankTextAt(int slot) => slot < RankTexts.Length ? RankTexts[slot] : null;
    public Image? RankColorAt(int slot) => slot < RankColors.Length ? RankColors[slot] : null;

    public Image? FirstItem { get => Items[0]; set => Items[0] = value; }
    public TextLabel? FirstRankText { get => RankTexts[0]; set => RankTexts[0] = value; }
    public Image? FirstRankColor { get => RankColors[0]; set => RankColors[0] = value; }
}
