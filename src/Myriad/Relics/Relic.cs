using Myriad.Engine;

namespace Myriad.Relics;

/// <summary>One relic's numbers and card elements on the relic board.</summary>
public sealed class Relic
{
    public Relic(int index)
    {
        Index = index;
        Info = RelicTable.All[index];
        Reset();
    }

    public int Index { get; }
    public RelicInfo Info { get; }

    public Image? true_Img;
    public Image? false_Img;
    public TextLabel? Dis_Text;
    public TextLabel? Level_Text;
    public TextLabel? Count_Text;
    public TextLabel? Force_Text;
    public SceneObject? SellBtn;
    public long Dis_Num;
    public int Level_Num;
    public int Count_Num;
    public int Force_Num;

    public bool IsMax => Force_Num > RelicTable.MaxForce - 1;

    /// <summary>Back to the first-run values: first value, level 1, no copies, no reinforcements.</summary>
    public void Reset()
    {
        Dis_Num = Info.FirstValue;
        Level_Num = RelicTable.FirstLevel;
        Count_Num = 0;
        Force_Num = 0;
    }
}
