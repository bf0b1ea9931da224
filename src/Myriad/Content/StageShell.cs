using Myriad.Content.Panels;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// What a stage scene adds around its boards: the weekday box with its calendar button, the coupon box, the ranking panel, the
/// daily dungeon, the notice
/// about a damaged save and the loading screen of the stage switcher.
/// </summary>
public static class StageShell
{
    /// <summary>The calendar button's place on the canvas: on the stage, under the boss challenge button (the stage
    /// builds it, so that it lies under the boards' result windows and the overlays).</summary>
    public const float DayButtonX = 960, DayButtonY = 1530;

    /// <summary>The timed switch (loading screen) to stage scene 1, 2 or 3.</summary>
    public static Action TimedSwitch(cStageGoBtnManager go, int stageNumber) =>
        stageNumber switch { 1 => go.LoadSceneBtn1, 2 => go.LoadSceneBtn2, _ => go.LoadSceneBtn3 };

    /// <summary>The immediate switch to stage scene 1, 2 or 3.</summary>
    public static Action ImmediateSwitch(cStageGoBtnManager go, int stageNumber) =>
        stageNumber switch { 1 => go.Stage1_Btn, 2 => go.Stage2_Btn, _ => go.Stage3_Btn };

    public static void Build(StageRig p)
    {
        DayBox.Build(p.Overlay, p.DayStage);
        p.Setting.CouponBox = CouponBox.Build(p.Overlay, p.Coupon, p.Setting.CouponBox_OnOff);
        RankPanel.Build(p, p.Overlay);
        DungeonPanel.Build(p, p.Overlay);
        p.Toasts.Owner.AddComponent(new RewardToasts
        {
            Wallet = p.Wallet,
            Monster = p.Monster,
            Toasts = p.Toasts,
            CouponTarget = p.Root.FindChild(TabPanel.Gacha_Box + "_Btn"),
            RestSource = p.Root.FindChild("RestReward_Box"),
        });
        SaveNoticeBanner.Build(p.Root);
        (p.StageGo.LodingSecne, p.StageGo.progressBar) = LoadingScreen.Build(p.Root);
    }
}
