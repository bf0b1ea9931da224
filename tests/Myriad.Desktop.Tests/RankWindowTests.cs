using System.Diagnostics;
using System.Globalization;
using Myriad.Content;
using Myriad.Online;

namespace Myriad.Desktop.Tests;

/// <summary>The ranking panel in the real window, used with the real mouse: sign-in, a post, the leaderboard screen,
/// the leaderboard file in the data folder, and the sign-in made again at the next start.</summary>
[Collection(DesktopWindowGroup.Name)]
public sealed class RankWindowTests(XServer x) : TempFolderTest("myriad-rank-tests")
{
    [SkippableFact]
    public async Task The_ranking_slot_signs_in_posts_and_shows_the_board_with_the_real_mouse()
    {
        File.WriteAllText(Path.Combine(Folder, "settings.json"), "{\"format\": \"myriad-settings\", \"displayName\": \"마우스용사\"}\n");
        // Each step waits for the game to say it saw the last one (a click, the sign-in), never for a time: a loaded
        // machine stretches the frames, not the steps.
        using var window = TracedWindow.StartScripted(x, Folder, Game.SkipTutorial, "--scene", "Stage1");
        var slot = TabBar.SlotRect(TabBar.RankingSlot);
        Click(window, new(slot.X + slot.Width / 2, slot.Y + slot.Height / 2)); // 랭킹
        Click(window, new(540 + 120, 1000 + 170)); // 로그인, in the panel centred 40 px above the middle
        Assert.True(window.Expect("stderr: game services: signed in as '마우스용사'"), "the sign-in never came\n" + window.Log());
        Click(window, new(540, 1000)); // 데미지 기록 올리기

        // The screen's first line (1402..1478) is the player's own, lit in the player's colour, once the post is kept
        // and the board read again.
        var lit = new cLeaderboardScreen().PlayerLineColor;
        int ink = 0;
        var sw = Stopwatch.StartNew();
        while (ink <= 30_000 && sw.Elapsed < TracedWindow.Patience)
        {
            var img = Png.Read(window.Screenshot());
            ink = img.Mask(80, 1410, 900, 60, p => Png.Near(p, (lit.R, lit.G, lit.B), 30)).Count(static b => b);
        }
        Assert.True(ink > 30_000, $"the leaderboard screen does not show the player's line ({ink} pixels)\n{window.Log()}");
        window.Terminate();

        // The next start signs in by itself: the sign-in was remembered in the data folder.
        Assert.True(File.Exists(Path.Combine(Folder, Platform.SignInMemory.FileName)), "the sign-in was not remembered");
        using (var again = TracedWindow.StartScripted(x, Folder, Game.SkipTutorial, "--scene", "Stage1"))
        {
            // The stage signs in as it opens, before the window has settled: the whole log is read, not what follows.
            var waited = Stopwatch.StartNew();
            while (!again.Log().Contains("game services: signed in as '마우스용사'", StringComparison.Ordinal) && waited.Elapsed < TracedWindow.Patience) Thread.Sleep(100);
            Assert.True(again.Log().Contains("game services: signed in as '마우스용사'", StringComparison.Ordinal), "the next start did not sign in\n" + again.Log());
            again.Terminate();
        }

        await using var store = await ScoreStore.ScoreStore.OpenSqliteAsync(Path.Combine(Folder, Platform.LocalGameServices.FileName));
        var top = await store.TopAsync(new Platform.GameSettings().LeaderboardDamage, 10);
        Assert.Equal(["마우스용사"], top.Select(e => e.Name));
    }

    /// <summary>A press with the real mouse that the game answers with a click.</summary>
    private static void Click(TracedWindow window, System.Numerics.Vector2 at)
    {
        for (int attempt = 1; ; attempt++)
        {
            window.Press(at);
            if (window.Expect("trace click ", attempt < 3 ? TimeSpan.FromSeconds(3) : TracedWindow.Patience)) return;
            Assert.True(attempt < 3, $"no click at {at}\n{window.Log()}");
        }
    }
}
