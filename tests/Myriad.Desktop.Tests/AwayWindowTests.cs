using System.Globalization;
using Myriad.Away;
using Myriad.Content;
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;

namespace Myriad.Desktop.Tests;

/// <summary>
/// Back at the window after two hours: the welcome-back panel over the stage, a claim with the real mouse, and the
/// gold it paid in the save on disk when the game has exited.
/// </summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class AwayWindowTests : TempFolderTest
{
    private const long Gold = 1_630_000;
    private readonly XServer _x;

    public AwayWindowTests(XServer x) : base("myriad-away-tests")
    {
        _x = x;
    }

    /// <summary>A player who left at stage 19 with 163만 gold, at <paramref name="left"/> (Unix seconds). The monster
    /// has a million hit points, so that nothing but the claim pays in the seconds the test plays.</summary>
    private static void WriteSave(IPreferenceStore store, long left)
    {
        store.SetInt("Scene_Num", 0);
        store.SetInt("Stage_Num", 19);
        store.SetDecimal("Gold_Num", Gold);
        store.SetDecimal("MaxHp", 1_000_000);
        store.SetDecimal("HP", 1_000_000);
        store.SetDecimal("MonsterGold_Num", 3000);
        store.SetDecimal(AwaySave.LastSeenKey, left);
    }

    private static readonly AwayFight Fight = new() { Stage = 19, MaxHp = 1_000_000, GoldBase = 3000 };

    [SkippableFact]
    public void Back_after_two_hours_the_panel_shows_and_a_real_click_on_the_claim_puts_the_gold_in_the_save_on_disk()
    {
        Skip.If(_x.Unavailable is not null, _x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        long left = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 7200;
        using (var store = FilePreferenceStore.Open(Folder)) WriteSave(store, left);

        // Where the claim button is, from the same save played headless.
        var twinStore = new MemoryPreferenceStore();
        WriteSave(twinStore, left);
        var twin = HeadlessHost.Launch("Stage1", new HostOptions { Store = twinStore, Clock = new FixedClock(DateTime.UtcNow) });
        twin.Step(60);
        Assert.True(twin.IsShown(AwayPanel.BoxName));
        var (cx, cy) = Game.Centre(twin, "AwayClaim_Btn");
        var strip = twin.Find("Away_Gold_Strip").Rect;
        var title = twin.Find("Away_Title").Rect;

        string panel = Path.Combine(Folder, "panel.png"), claimed = Path.Combine(Folder, "claimed.png");
        var accent = (Palette.Accent.R, Palette.Accent.G, Palette.Accent.B);
        int Ink(Png img, RectF r, (int, int, int) colour) => img.Mask(r.X, r.Y, r.Width, r.Height, p => Png.Near(p, colour, 40)).Count(static b => b);
        var script = Path.Combine(Folder, "away.txt");
        // The test claims with the mouse after this picture, takes the next with F12 once the panel has gone and ends
        // the game itself: no step races the game's clock, which a loaded machine's presses may fall behind.
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"at 1 screenshot {panel}\n"));
        using var game = Game.Start(_x.Display, "--scene", "Stage1", "--trace", "--script", script, "--data-dir", Folder);
        StageWindowTests.Wait(panel, game);
        RealMouse.OnGameWindow(_x.Display!).Press(cx, cy, 0.1f);
        Tool.ShotUntil(_x.Display, game, Folder, claimed, png => Ink(Png.Read(png), title, accent) < 100);

        Tool.Terminate(game);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(40));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains("trace click AwayClaim_Btn", r.Stdout, StringComparison.Ordinal);

        // The panel's title and its gold before the claim, and the stage in the title's place after it.
        var gold = (Palette.Gold.R, Palette.Gold.G, Palette.Gold.B);
        var before = Png.Read(panel);
        var after = Png.Read(claimed);
        Assert.True(Ink(before, new RectF(strip.X + 150, strip.Y + 15, strip.Width - 170, strip.Height - 30), gold) > 1500, "the panel's gold is not on the screen");
        Assert.True(Ink(before, title, accent) > 1500, "the panel's title is not on the screen");
        Assert.True(Ink(after, title, accent) < 100, "the panel is still on the screen after the claim");

        // The save on disk holds the gold of the time away (two hours and the seconds the game took to start).
        using var saved = FilePreferenceStore.Open(Folder);
        long paid = long.Parse(saved.GetString("Gold_Num"), CultureInfo.InvariantCulture) - Gold;
        Assert.InRange(paid, AwayEarnings.For(Fight, 7200), AwayEarnings.For(Fight, 7260));
        long lastSeen = long.Parse(saved.GetString(AwaySave.LastSeenKey), CultureInfo.InvariantCulture);
        Assert.InRange(lastSeen, left + 7200, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }
}
