using Myriad.Combat;
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// What a stage scene adds around its boards: the save managers and their references, the stage switcher with its
/// loading screen, the weekday box with its calendar button, the coupon box and the stage buttons of the settings
/// panel, and the notice about a damaged save.
/// </summary>
public static class StageShell
{
    /// <summary>The calendar button's place: on the stage, under the boss challenge button.</summary>
    public const float DayButtonX = 960, DayButtonY = 1530;

    /// <summary>The timed switch (loading screen) to stage scene 1, 2 or 3.</summary>
    public static Action TimedSwitch(cStageGoBtnManager go, int stageNumber) =>
        stageNumber switch { 1 => go.LoadSceneBtn1, 2 => go.LoadSceneBtn2, _ => go.LoadSceneBtn3 };

    /// <summary>The immediate switch to stage scene 1, 2 or 3.</summary>
    public static Action ImmediateSwitch(cStageGoBtnManager go, int stageNumber) =>
        stageNumber switch { 1 => go.Stage1_Btn, 2 => go.Stage2_Btn, _ => go.Stage3_Btn };

    public static void Build(StageParts p)
    {
        var tabs = WeaponAndRelicTabs.Of(p, p.Boards);
        var day = DayBox.Build(p.Overlay, p.Wallet.Owner, DayButtonX, DayButtonY);
        p.Setting.CouponBox = CouponBox.Build(p.Overlay, p.Wallet, p.Setting.CouponBox_OnOff).Box;
        if (p.Root.GetComponentInChildren<TabKeys>() is { } keys) keys.DayStage = day;

        var save = p.DataSave;
        save.MoneyManager = p.Wallet.Owner;
        save.MonsterManager = p.Monster.Owner;
        save.StateManager = p.Stats.Owner;
        save.ItemBoxManager = tabs.ItemBox.Owner;
        save.UmulManager = tabs.UmulBox.Owner;
        save.GachaManager = tabs.Gacha.Owner;
        save.BossManager = p.BossSelect.Owner;
        save.DayStageManager = day.Owner;
        p.StatSave.StateManager = p.Stats.Owner;
        p.Skills.DataManager = save.Owner;

        var go = p.StageGo;
        go.BossSelectBox = p.BossSelect.Owner;
        go.DataSaveBox = save.Owner;
        if (p.Setting.Setting_Box is { } settings) SettingsAdditions(settings, p, go);

        RewardLinks(p, tabs);
        SaveNoticeBanner.Build(p.Root);
        (go.LodingSecne, go.progressBar) = LoadingScreen.Build(p.Root);
    }

    /// <summary>The quest board's and the shop's links to the managers they read and pay into, and the event button on the stage.</summary>
    private static void RewardLinks(StageParts p, WeaponAndRelicTabs tabs)
    {
        var q = p.Quests;
        (q.MoneyManager, q.MonsterManager, q.StateManager) = (p.Wallet.Owner, p.Monster.Owner, p.Stats.Owner);
        (q.ItemBoxManager, q.GachaManager) = (tabs.ItemBox.Owner, tabs.Gacha.Owner);
        (p.Shop.MoneyManager, p.Shop.MonsterManager) = (p.Wallet.Owner, p.Monster.Owner);
        (p.ShopTrades.MoneyManager, p.ShopTrades.MonsterManager) = (p.Wallet.Owner, p.Monster.Owner);
        p.Monster.ShopManager = p.Shop.Owner;
        q.EftBoxManager = p.Root.GetComponentInChildren<Effects.cEftBuyManager>()?.Owner;
        if (p.Root.FindChild("StageArea") is { } area) Stage.EventButton.Build(area, p.Wallet);
    }

    /// <summary>The coupon button and the row of stage buttons in the settings panel.</summary>
    private static void SettingsAdditions(SceneObject settings, StageParts p, cStageGoBtnManager go)
    {
        Ui.Button(settings, "CouponBox_Btn", 0, -100, 560, 110, Palette.ButtonGreen, "쿠폰 입력", p.Setting.CouponBox_OnOff, 40);
        Ui.Label(settings, "StageGo_Caption", 0, -225, 800, 50, "지역 이동 · 보스 29마리 처치: 지역 2 · 60마리: 지역 3", 30, Palette.TextDim);
        var row = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            int n = i + 1;
            row[i] = Ui.Button(settings, "StageGo" + n + "_Btn", (i - 1) * 260, -310, 240, 100, Palette.ButtonBlue, "지역 " + n,
                ImmediateSwitch(go, n), 36);
        }
        settings.AddComponent(new StageButtonsState { Buttons = row, BossSelect = p.BossSelect, Current = p.Number });
        if (settings.FindChild("Setting_Note") is { } note) note.LocalPosition = new System.Numerics.Vector3(0, -420, 0);
    }
}

/// <summary>
/// Keeps the settings panel's stage buttons usable only for the scenes the player has opened (by the bosses beaten,
/// as the collection book's next buttons) and not for the scene the player is in.
/// </summary>
public sealed class StageButtonsState : Component
{
    public Button[] Buttons = [];
    public cBossSelectManager? BossSelect;
    public int Current;

    public override void Update()
    {
        int cleared = BossSelect?.BossClearNum ?? 0;
        for (int i = 0; i < Buttons.Length; i++)
        {
            int n = i + 1;
            bool open = n == 1 || (n == 2 && cleared >= cDogamManager.SecondSceneFrom) || (n == 3 && cleared >= cDogamManager.ThirdSceneFrom);
            Buttons[i].Interactable = open && n != Current;
        }
    }
}
