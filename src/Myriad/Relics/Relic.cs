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

    // What the card's labels were last given by the board's frame refresh, and to which labels (see the weapon
    // grade's record of the same kind).
    private long _shownDis;
    private int _shownLevel, _shownCount, _shownForce;
    private TextLabel? _shownDisText, _shownLevelText, _shownCountText, _shownForceText;
    private bool _shown;

    /// <summary>True when a number of the card or one of its labels differs from what the last call saw (always on
    /// the first call); it then keeps what it saw.</summary>
    internal bool ChangedSinceShown()
    {
        if (_shown && _shownDis == Dis_Num && _shownLevel == Level_Num && _shownCount == Count_Num && _shownForce == Force_Num
            && ReferenceEquals(_shownDisText, Dis_Text) && ReferenceEquals(_shownLevelText, Level_Text)
            && ReferenceEquals(_shownCountText, Count_Text) && ReferenceEquals(_shownForceText, Force_Text))
            return false;
        _shown = true;
        (_shownDis, _shownLevel, _shownCount, _shownForce) = (Dis_Num, Level_Num, Count_Num, Force_Num);
        (_shownDisText, _shownLevelText, _shownCountText, _shownForceText) = (Dis_Text, Level_Text, Count_Text, Force_Text);
        return true;
    }

    /// <summary>Back to the first-run values: first value, level 1, no copies, no reinforcements.</summary>
    public void Reset()
    {
        Dis_Num = Info.FirstValue;
        Level_Num = RelicTable.FirstLevel;
        Count_Num = 0;
        Force_Num = 0;
    }
}
