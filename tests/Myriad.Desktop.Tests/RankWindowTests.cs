using System.Diagnostics;
using System.Globalization;
using Myriad.Content;
using Myriad.Online;

namespace Myriad.Desktop.Tests;

/// <summary>The ranking panel in the real window, used with the real mouse: sign-in, a post, the leaderboard screen
/// and the leaderboard file in the data folder.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class RankWindowTests(XServer x) : TempFolderTest("myriad-rank-tests")
{
    [SkippableFact]
    public async Task The_ranking_slot_signs_in_posts_and_shows_the_board_with_the_real_mouse()
    {
        Skip.If(x.Unavailable is not null, x.Unavailable);
        Skip.If(Tool.Find("xdotool") is null, "xdotool is not installed (apt-get install xdotool)");
        File.WriteAllText(Path.Combine(Folder, "settings.json"), "{\"format\": \"myriad-settings\", \"displayName\": \"마우스용사\"}\n");
        string start = Path.Combine(Folder, "start.png"), board = Path.Combine(Folder, "board.png");
        var script = Path.Combine(Folder, "mouse.txt");
        File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"{Game.SkipTutorial}at 0.5 screenshot {start}\nat 7 screenshot {board}\nat 7 quit\n"));

        using var game = Game.Start(x.Display, "--scene", "Stage1", "--script", script, "--data-dir", Folder);
        Wait(start, game);
        var mouse = RealMouse.OnGameWindow(x.Display!);
        var slot = TabBar.SlotRect(TabBar.RankingSlot);
        mouse.Press(slot.X + slot.Width / 2, slot.Y + slot.Height / 2); // 랭킹
        Thread.Sleep(300);
        mouse.Press(540 + 120, 1000 + 170); // 로그인, in the panel centred 40 px above the middle
        Thread.Sleep(600);
        mouse.Press(540, 1000); // 데미지 기록 올리기

        var r = Tool.Finish(game, TimeSpan.FromSeconds(40));
        Assert.False(r.TimedOut, "the game did not quit at the end of its script");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains("signed in as '마우스용사'", r.Stderr, StringComparison.Ordinal);

        // The screen's first line (1402..1478) is the player's own, lit in the player's colour.
        var img = Png.Read(board);
        var lit = new cLeaderboardScreen().PlayerLineColor;
        int ink = img.Mask(80, 1410, 900, 60, p => Png.Near(p, (lit.R, lit.G, lit.B), 30)).Count(static b => b);
        Assert.True(ink > 30_000, $"the leaderboard screen does not show the player's line ({ink} pixels)");

        await using var store = await ScoreStore.ScoreStore.OpenSqliteAsync(Path.Combine(Folder, Platform.LocalGameServices.FileName));
        var top = await store.TopAsync(new Platform.GameSettings().LeaderboardDamage, 10);
        Assert.Equal(["마우스용사"], top.Select(e => e.Name));
    }

    private static void Wait(string file, Process game)
    {
        var sw = Stopwatch.StartNew();
        while (!File.Exists(file) && sw.Elapsed < TimeSpan.FromSeconds(40) && !game.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(file), $"the screenshot {Path.GetFileName(file)} never came");
        Thread.Sleep(150);
    }
}
