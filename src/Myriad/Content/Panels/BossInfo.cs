/*
 * Shows the details of one boss in a card that is built once and refilled for each boss. Build
 * creates the hidden card and stores its labels in the component; Show reads the boss's figures
 * from the monster manager and the progress from the selection manager, fills the labels and only
 * then makes the card visible. Close just hides it, so the last contents remain until the next
 * Show.
 */
using System.Globalization;
using Myriad.Combat;
using Myriad.Core;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// A boss's card, opened from the collection book: its picture (a padlock until it is beaten), its hit points and
/// time limit, what a victory pays, and whether it has been beaten.
/// </summary>
public sealed class BossInfo : Component
{
    public const string BeatenLine = "처치한 보스입니다";
    public const string NextLine = "보스 도전에서 지금 도전할 수 있습니다";
    public const string LaterLine = "앞의 보스를 먼저 처치해야 합니다";

    public cMonsterManager? Monster;
    public cBossSelectManager? Select;
    public Image? Picture;
    /// <summary>
    /// Filled in by Build; Show relies on them being set and does not check for null.
    /// </summary>
    public TextLabel? Title, Hp, Time, Gold, Hearts, Crystals, State;

    /// <summary>The boss shown, from 1; 0 before the first card.</summary>
    public int Boss { get; private set; }

    public static BossInfo Build(SceneObject parent, StageRig p)
    {
        // Created without a close action because the component that supplies it does not exist
        // yet; it is set on the overlay two steps later.
        var shade = Modal.Shade(parent, "BossInfo_Box", null);
        var info = shade.AddComponent(new BossInfo { Monster = p.Monster, Select = p.BossSelect });
        shade.GetRequired<Overlay>().Close = info.Close;
        // The book sits in the boards' frame; the card is centred on the screen.
        shade.LocalPosition = new System.Numerics.Vector3(0, 960 - StageLayout.BoardCentreY, 0);
        var frame = Modal.Frame(shade, "BossInfo_Frame", 0, 40, 860, 900);
        info.Title = Widgets.Label(frame, "BossInfo_Title", 0, 370, 700, 70, "", 52, Palette.Accent);
        Widgets.Button(frame, "BossInfo_Close", 350, 370, 120, 70, Palette.ButtonGrey, "닫기", info.Close, 30);
        var back = Widgets.Panel(frame, "BossInfo_PictureBack", 0, 170, 300, 300, Palette.Backdrop, corner: 20, raycast: false);
        info.Picture = Widgets.Picture(back, "BossInfo_Picture", 0, 0, 270, 270, null);
        info.Hp = Row(frame, "BossInfo_Hp", -30, "체력", Palette.Hp);
        info.Time = Row(frame, "BossInfo_Time", -100, "제한 시간", Palette.Text);
        Widgets.Label(frame, "BossInfo_Reward_Caption", -300, -170, 200, 50, "보상", 34, Palette.TextDim, TextAlign.Left);
        var strip = Widgets.Panel(frame, "BossInfo_Rewards", 0, -240, 780, 80, new Color32(8, 10, 24, 170), corner: 30, raycast: false);
        info.Gold = Reward(strip, "BossInfo_Gold", -215, Art.InterfaceArt.GoldIcon, Palette.Gold, 260);
        info.Hearts = Reward(strip, "BossInfo_Heart", 120, Art.InterfaceArt.HeartIcon, Palette.Heart, 120);
        info.Crystals = Reward(strip, "BossInfo_Crystal", 290, Art.InterfaceArt.CrystalIcon, Palette.Crystal, 120);
        info.State = Widgets.Label(frame, "BossInfo_State", 0, -340, 780, 50, "", 32, Palette.TextDim);
        shade.SetActive(false);
        return info;
    }

    /// <summary>
    /// Places a caption and an empty value label on one line and returns the value label for Show
    /// to fill.
    /// </summary>
    private static TextLabel Row(SceneObject frame, string name, float y, string caption, Color32 colour)
    {
        Widgets.Label(frame, name + "_Caption", -300, y, 220, 56, caption, 36, Palette.TextDim, TextAlign.Left);
        return Widgets.Label(frame, name, 90, y, 520, 56, "", 40, colour, TextAlign.Left);
    }

    /// <summary>
    /// The icon's centre is set from the label's width so that it stays left of the text: at x -215
    /// and width 260 the icon is centred at -355 and the label starts at -325.
    /// </summary>
    private static TextLabel Reward(SceneObject strip, string name, float x, Sprite icon, Color32 colour, float width)
    {
        Widgets.Picture(strip, name + "_Icon", x - width / 2 - 10, 0, 50, 50, icon);
        return Widgets.Label(strip, name, x + 20, 0, width, 56, "", 36, colour, TextAlign.Left);
    }

    /// <summary>Opens the card of boss <paramref name="number"/> (from 1).</summary>
    public void Show(int number)
    {
        // With no monster manager or no offer for this number nothing changes: a closed card stays
        // closed and an open one keeps its boss.
        if (Monster?.Offer(number) is not { } fight) return;
        Boss = number;
        var c = CultureInfo.InvariantCulture;
        int beaten = Select?.BossClearNum ?? 0;
        // Bosses count as beaten in number order, so a single count decides it: with 4 beaten,
        // boss 4 is beaten, boss 5 can be challenged now and boss 6 must wait.
        bool isBeaten = number <= beaten;
        Title!.Text = "보스 " + number.ToString(c);
        Picture!.Sprite = isBeaten ? StageLook.Boss(number) : StageLook.Lock;
        Hp!.SetValue(fight.MaxHp, NumberText.Plain);
        Time!.Text = string.Create(c, $"{fight.TimeLimit:0.#}초");
        Gold!.SetValue(fight.Gold, NumberText.SmallMoney);
        Hearts!.SetNumber(fight.Hearts);
        Crystals!.SetNumber(fight.Crystals);
        State!.Text = isBeaten ? BeatenLine : number == beaten + 1 ? NextLine : LaterLine;
        Owner.SetActive(true);
    }

    public void Close() => Owner.SetActive(false);
}
