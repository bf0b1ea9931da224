using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>Keyboard for the tab bar: 1 to 9 and 0 press the ten slots (those on offer), Esc closes the open panel.</summary>
public sealed class TabKeys : Component
{
    private static readonly Key[] s_keys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0];

    public readonly Button?[] Buttons = new Button?[TabBar.Slots];
    public cSettingBoxManager? Setting;
    public Combat.cBossSelectManager? BossSelect;
    public Rewards.cDayStageManager? DayStage;
    public SceneObject? RankBox;
    public Online.cLeaderboardScreen? Leaderboard;

    /// <summary>The advert player: while an advert plays, the keys are its own.</summary>
    public AdvertPlayer? Advert;

    public override void Update()
    {
        var down = Scene.KeysDown;
        if (Scene.FocusedInput is not null || Advert is { HoldsKeyboard: true }) return;
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (down.Contains(s_keys[i])) Buttons[i]?.Click();
        }
        if (down.Contains(Key.Escape)) CloseTop();
    }

    /// <summary>Closes the uppermost open panel: the leaderboard screen, the ranking panel, the coupon box, the weekday
    /// box, the description, the settings, then the boss selection.</summary>
    private void CloseTop()
    {
        if (Leaderboard is { IsOpen: true }) Leaderboard.Close();
        else if (RankBox is { ActiveSelf: true }) RankBox.SetActive(false);
        else if (Setting?.CouponBox is { ActiveSelf: true }) Setting.CouponBox_OnOff();
        else if (DayStage?.DayBox is { ActiveSelf: true }) DayStage.Box_OnOff();
        else if (Setting?.DisBox is { ActiveSelf: true }) Setting.DisBox_OnOff();
        else if (Setting?.Setting_Box is { ActiveSelf: true }) Setting.SettingBox_OnOff_Btn();
        else if (BossSelect?.BossMapSelectBox is { ActiveSelf: true }) BossSelect.BossMapSelectBoxOnOff_Btn();
    }
}
