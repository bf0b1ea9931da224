using System.Globalization;
using System.Text.RegularExpressions;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>The smallest text of the interface, measured by the window as it draws at its default 540 x 960.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed partial class TextSizeWindowTests : TempFolderTest
{
    /// <summary>The least font size, in window pixels, that any text of the interface is drawn at in a 540 x 960 window.</summary>
    public const float Least = 12f;

    private readonly XServer _x;

    public TextSizeWindowTests(XServer x) : base("myriad-text-size-tests")
    {
        _x = x;
    }

    // Every tab and its pages, the book and a boss's card, the boss selection, the weekday box, the settings with
    // the description's pages and the coupon box, the ranking with its board, every draw's results, the boards of
    // owned weapons and relics, the advert, a boss fight and its victory.
    private const string Tour = """
        at 0.05 click Tutorial_Skip_Btn
        at 0.3 key 1
        at 0.6 key 2
        at 0.9 key 3
        at 1.2 key 4
        at 1.5 key 5
        at 1.8 key 6
        at 2.1 key 7
        at 2.2 click Shop_PageRight_Btn
        at 2.3 click Shop_PageRight_Btn
        at 2.4 key 8
        at 2.7 click EftPage_Right_Btn
        at 3.0 click BossDogam_Box_Btn
        at 3.3 click DogamCell_1
        at 3.6 key Esc
        at 3.8 click BossChallenge_Btn
        at 4.1 key Esc
        at 4.3 click DayBox_Btn
        at 4.6 key Esc
        at 4.8 click SettingBox_OnOff_Btn
        at 5.1 click DisBox_Btn
        at 5.3 click PageChange_Right
        at 5.5 click PageChange_Right
        at 5.7 key Esc
        at 5.9 click CouponBox_Btn
        at 6.2 key Esc
        at 6.4 key Esc
        at 6.6 key 0
        at 6.7 click GameLogin_Btn
        at 6.9 click ScoureUpdate_Btn
        at 7.2 key Esc
        at 7.4 key Esc
        at 7.6 key 6
        at 7.8 click ItemGachaCrystal_Btn11
        at 8.2 key Esc
        at 8.4 click UmulGachaCrystal_Btn11
        at 8.8 key Esc
        at 8.9 click ItemGachaCrystal_Btn35
        at 9.3 key Esc
        at 9.4 click UmulGachaCrystal_Btn35
        at 9.8 key Esc
        at 9.9 key 2
        at 10.2 key 3
        at 10.5 key 4
        at 12.0 click AdsShow_Btn
        at 14 key Esc
        at 14.2 click BossChallenge_Btn
        at 14.4 click BossBtn_1
        at 16 quit
        """;

    [SkippableFact]
    public void No_text_of_the_interface_is_drawn_under_12_pixels_in_a_540_by_960_window()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        using (var store = FilePreferenceStore.Open(Folder, _ => { }))
        {
            store.SetInt("Crystal_Num", 9000);
            store.SetInt("Heart_Num", 100);
            store.SetString("Gold_Num", "123456789012");
            store.SetString("StateDamage_Num", "100000000");
            foreach (var grade in new[] { "D", "UXL" })
            {
                store.SetInt(grade + "__ItemCount_Num", 3);
                store.SetInt(grade + "_Item_UseCheck", 1);
            }
            foreach (var relic in new[] { 1, 8 })
            {
                store.SetInt("Umul_Level_" + relic + "_Num", 1);
                store.SetInt("Umul_Count_" + relic + "_Num", 2);
            }
            store.Flush();
        }
        var script = Path.Combine(Folder, "tour.txt");
        File.WriteAllText(script, Tour);
        var r = Game.Run(_x.Display, "--scene", "Stage1", "--window", "540x960", "--fixed-dt", "0.0166667", "--stats",
            "--data-dir", Folder, "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.DoesNotContain("script line", r.Stderr); // every step of the tour found its button

        var m = Smallest().Match(r.Stdout);
        Assert.True(m.Success, "the run did not report its smallest text\n" + r.Stdout);
        float px = float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(px >= Least - 0.05f, $"'{m.Groups[2].Value}' is drawn at {px} px");
    }

    [GeneratedRegex(@"smallest text ([0-9.]+) px \(([^)]*)\)")]
    private static partial Regex Smallest();
}
