namespace Myriad.Content;

/// <summary>The regions of a stage scene's canvas (origin bottom-left, y up).</summary>
public static class StageLayout
{
    public const float StageTop = 1920 - WalletBar.Height;
    public const float StageBottom = 1010;
    public const float BoardTop = 1000;
    public const float BoardBottom = 228;
    public const float StageCentreY = (StageTop + StageBottom) / 2;
    public const float BoardCentreY = (BoardTop + BoardBottom) / 2;
    public const float BoardHeight = BoardTop - BoardBottom;
}
