using Myriad.Engine;

namespace Myriad.Shop;

/// <summary>The shop's four content pages: exactly one is shown; the arrows move by one page and stop at the ends.</summary>
public sealed class cShopBoxContentManager : Component
{
    public const int LastPage = 3;

    public SceneObject?[] ContentBox = new SceneObject?[LastPage + 1];

    /// <summary>The page shown; the scene starts on the page it shows (0).</summary>
    public int Page_Check;

    public void PageChange_Left() => ShowPage(Math.Clamp(Page_Check - 1, 0, LastPage));

    public void PageChange_Right() => ShowPage(Math.Clamp(Page_Check + 1, 0, LastPage));

    private void ShowPage(int page)
    {
        Page_Check = page;
        for (int i = 0; i < ContentBox.Length; i++) ContentBox[i]?.SetActive(i == page);
    }
}
