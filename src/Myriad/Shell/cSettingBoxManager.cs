/*
 * Button handlers flip whole boxes between shown and hidden, while page changes pass through
 * ShowPage, which keeps Page_Check and the three page objects in step.
 */
using Myriad.Engine;

namespace Myriad.Shell;

/// <summary>The settings panel: the coupon box, the description box of three pages, and quitting.</summary>
public sealed class cSettingBoxManager : Component
{
    /// <summary>
    /// Zero-based, and tied to the three comparisons in ShowPage: a value of 3 would let the right
    /// arrow reach a page where all three objects are hidden.
    /// </summary>
    public const int LastPage = 2;

    public SceneObject? Setting_Box;
    public SceneObject? CouponBox;
    public SceneObject? DisBox;
    public SceneObject? Dis1;
    public SceneObject? Dis2;
    public SceneObject? Dis3;
    public int Page_Check;

    public void SettingBox_OnOff_Btn() => Toggle(Setting_Box);

    public void CouponBox_OnOff() => Toggle(CouponBox);

    private static void Toggle(SceneObject? box) => box?.SetActive(!box.ActiveSelf);

    public void DisBox_OnOff()
    {
        if (DisBox is null) return;
        if (DisBox.ActiveSelf)
        {
            DisBox.SetActive(false);
            return;
        }
        // Resets to the first page before the box appears, so reopening after leaving on page 2
        // starts at 0 again.
        ShowPage(0);
        DisBox.SetActive(true);
    }

    public void PageChange_Left() => ShowPage(Math.Max(Page_Check - 1, 0));

    /// <summary>
    /// Stops at the end instead of wrapping: from page 2, Min(3, 2) shows page 2 again.
    /// </summary>
    public void PageChange_Right() => ShowPage(Math.Min(Page_Check + 1, LastPage));

    private void ShowPage(int page)
    {
        Page_Check = page;
        Dis1?.SetActive(page == 0);
        Dis2?.SetActive(page == 1);
        Dis3?.SetActive(page == 2);
    }

    public void Game_Quit_Btn() => Context.Application.Quit();
}
