using System.Globalization;
using Myriad.Combat;
using Myriad.Content;
using Myriad.Content.Panels;
using Myriad.Content.Stage;
using Myriad.Engine;
using Myriad.Engine.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>
/// What lies over what in the real window: one scripted run takes pictures of a fight with its damage numbers, a
/// locked weapon card, the coupon box over the settings, a draw result and a boss fight, and the pixels show that
/// the stage's labels, the timer and the overlays are not covered by anything that belongs below them.
/// </summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class LayeringWindowTests : TempFolderTest
{
    private const string Code = "0123456789";
    private readonly XServer _x;

    public LayeringWindowTests(XServer x) : base("myriad-layering-tests")
    {
        _x = x;
    }

    private static (int, int, int) Rgb(Color32 c) => (c.R, c.G, c.B);

    private static readonly (int, int, int)[] s_damage =
        [Rgb(cAttackManager.NormalColour), Rgb(cAttackManager.CriticalColour), Rgb(cAttackManager.FeverNormalColour), Rgb(cAttackManager.FeverCriticalColour)];

    private static int Ink(Png img, RectF r, (int, int, int) colour, int tolerance) =>
        img.Mask(r.X, r.Y, r.Width, r.Height, p => Png.Near(p, colour, tolerance)).Count(static b => b);

    private static int DamageInk(Png img, RectF r) => s_damage.Sum(c => Ink(img, r, c, 30));

    private static double Share(Png img, RectF r, (int, int, int) colour, int tolerance) =>
        Ink(img, r, colour, tolerance) / (double)Math.Max(1, (int)r.Width * (int)r.Height);

    /// <summary>The canvas rectangles of the stage scene's objects, read from the same scene run headless.</summary>
    private static Dictionary<string, RectF> Rects(params string[] names)
    {
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = new MemoryPreferenceStore() });
        host.Step();
        return names.ToDictionary(static n => n, n => host.Find(n).Rect);
    }

    private static RectF Inset(RectF r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    [SkippableFact]
    public void Labels_timer_and_overlays_are_not_covered_in_the_fight_the_boards_and_the_boss_fight()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        var set = Game.Run(null, "--set-coupon-code", "1", Code, "--data-dir", Folder);
        Assert.True(set.ExitCode == 0, set.Stderr);

        string Shot(string name) => Path.Combine(Folder, name + ".png");
        int weaponKey = TabBar.SlotOf(Shell.TabPanel.Item_Box) + 1;
        int drawKey = TabBar.SlotOf(Shell.TabPanel.Gacha_Box) + 1;
        var script = Path.Combine(Folder, "layers.txt");
        File.WriteAllText(script, Game.SkipTutorial + string.Create(CultureInfo.InvariantCulture, $"""
            at 1.866 screenshot {Shot("fight")}
            at 1.999 screenshot {Shot("rising1")}
            at 2.032 screenshot {Shot("rising2")}
            at 2.0 key {weaponKey}
            at 2.3 screenshot {Shot("locked")}
            at 2.5 click SettingBox_OnOff_Btn
            at 2.7 click CouponBox_Btn
            at 2.9 type {Code}
            at 3.0 key Enter
            at 3.3 screenshot {Shot("coupon")}
            at 3.5 key Esc
            at 3.6 key Esc
            at 3.8 key {drawKey}
            at 4.0 click ItemGachaCrystal_Btn11
            at 4.5 screenshot {Shot("draw")}
            at 4.7 click ItemGacha11_Box_Close
            at 5.0 click BossChallenge_Btn
            at 5.3 click BossBtn_1
            at 6.4 screenshot {Shot("boss")}
            at 6.5 quit
            """));
        var r = Game.Run(_x.Display, "--scene", "Stage1", "--fixed-dt", "0.0166667", "--seed", "5", "--data-dir", Folder, "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        foreach (var n in new[] { "fight", "locked", "coupon", "draw", "boss" }) Assert.True(File.Exists(Shot(n)), n + " was not taken\n" + r.Stderr);

        var at = Rects("StageArea", "StageHeader", "Stage_Text", "MonsterCount", "BossTime_Box", "DayBox_Btn", "D_Rock_Btn", "D_Rock_Text",
            "D_Rock_BtnIcon", "CouponBox_Card", "ItemGacha11_Box_Title", "ItemGacha11_Box_Slot0_New",
            "Rank_Box_Btn", "State_Box_Btn");

        // The fight: numbers are rising over the monster, none inside the title's or the counter's box or above the stage.
        var fight = Png.Read(Shot("fight"));
        var stage = at["StageArea"];
        Assert.True(DamageInk(fight, new RectF(200, stage.Y + 200, 680, 420)) > 300, "no damage number on the stage");
        // Frames later the numbers have risen to the header: they pass under it, its title and its counter.
        var header = at["StageHeader"];
        var rising = new[] { fight, Png.Read(Shot("rising1")), Png.Read(Shot("rising2")) };
        Assert.Contains(rising, p => DamageInk(p, new RectF(0, header.Y - 50, 1080, 50)) > 50);
        foreach (var shot in rising)
        {
            foreach (var label in new[] { "StageHeader", "Stage_Text", "MonsterCount" })
                Assert.True(DamageInk(shot, Inset(at[label], 4)) == 0, label + " is covered by a damage number");
        }
        Assert.True(Ink(fight, at["Stage_Text"], Rgb(Palette.Text), 40) > 300, "the stage title is not drawn in its own colour");
        Assert.True(Ink(fight, new RectF(0, stage.Y + stage.Height, 1080, 1920 - stage.Y - stage.Height), Rgb(cAttackManager.FeverCriticalColour), 30) == 0,
            "a damage number rose out of the stage over the wallet bar");

        // The locked card: the cover is opaque, so between the padlock and the unlock line there is only the cover.
        var locked = Png.Read(Shot("locked"));
        var cover = at["D_Rock_Btn"];
        float gapLeft = at["D_Rock_BtnIcon"].Right + 8, gapRight = at["D_Rock_Text"].X - 8;
        var gap = new RectF(gapLeft, cover.Y + 12, gapRight - gapLeft, cover.Height - 24);
        Assert.True(Share(locked, gap, Rgb(BoardLayout.LockedCover), 6) > 0.98, "the locked card's own text shows through its cover");

        // The coupon box: its frame covers the settings; above its title lies only its own face, and it says what the code gave.
        var coupon = Png.Read(Shot("coupon"));
        var card = at["CouponBox_Card"];
        var face = new RectF(card.X + 40, card.Y + card.Height - 34, 300, 16);
        Assert.True(Share(coupon, face, Rgb(Palette.Board), 10) > 0.95, "the settings show through the coupon box");
        Assert.True(Ink(coupon, new RectF(card.X, card.Y + 300, card.Width, 120), Rgb(Palette.Crystal), 40) > 200, "the coupon's reward line is missing");
        // Every tab button, whoever built it, lies dimmed under the shade.
        foreach (var tab in new[] { "Rank_Box_Btn", "State_Box_Btn" })
            Assert.True(Share(coupon, Inset(at[tab], 10), Rgb(Palette.ButtonBlue), 30) < 0.05, tab + " shows bright over the coupon box's shade");

        // The draw result: the calendar button on the stage lies under the result window.
        var draw = Png.Read(Shot("draw"));
        var day = Inset(at["DayBox_Btn"], 6);
        var free = new RectF(day.X, day.Y, day.Width, Math.Min(day.Height, at["ItemGacha11_Box_Title"].Y + at["ItemGacha11_Box_Title"].Height - day.Y));
        Assert.True(Share(draw, free, Rgb(Palette.Board), 12) > 0.9, "the calendar button shows over the draw result");
        Assert.True(Ink(draw, at["ItemGacha11_Box_Slot0_New"], Rgb(HintMark.Colour), 40) > 200, "the first copy of the draw has no NEW tag");

        // The boss fight: the timer's box holds its fill and its light figures, and no damage number.
        var boss = Png.Read(Shot("boss"));
        var timer = at["BossTime_Box"];
        Assert.True(Share(boss, timer, Rgb(StageArea.TimerFill), 40) > 0.3, "no boss timer: the fight did not start");
        Assert.True(Ink(boss, timer, Rgb(Palette.Text), 40) > 150, "the timer's figures are missing");
        Assert.True(DamageInk(boss, timer) == 0, "a damage number covers the boss timer");
        Assert.True(DamageInk(boss, new RectF(200, stage.Y + 150, 680, 450)) > 300, "no damage number in the boss fight");
    }
}
