/*
 * Checks the files kept in the data folder by running the real classes on temporary folders and
 * reading the disk afterwards. One test plants leftovers of interrupted writes and starts the
 * settings and the services over them. The other two write a queue file by hand, let an Outbox or
 * OnlineGameServices load and change it, and compare what is then stored. Services are disposed
 * before their folder is inspected, and the Queue helper gives a direct view of the stored queue.
 */
using Myriad.Engine;
using Myriad.Platform;
using Myriad.Tests.Save;

namespace Myriad.Tests.Online;

/// <summary>The files the game keeps beside the save for its score server and its settings.</summary>
public sealed class OnlineFilesTests
{
    [SkippableFact]
    public void What_an_interrupted_write_left_of_the_queue_the_account_and_the_settings_is_removed_at_the_next_start_and_a_link_among_it_only_unlinked()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need a privilege there");
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("system-file");
        File.WriteAllText(victim, "precious");
        string[] left =
        [
            OnlineGameServices.QueueFile + ".tmp-0123456789abcdef",
            OnlineGameServices.AccountFile + ".tmp-0123456789abcdef",
            GameSettings.FileName + ".tmp-0123456789abcdef",
            GameSettings.FileName + ".tmp",
        ];
        foreach (var name in left) File.WriteAllText(dir.File(name), "half a write");
        // The link carries a leftover's name but points into another folder, so a cleanup that
        // followed it would reach a file outside the data folder.
        File.CreateSymbolicLink(dir.File(OnlineGameServices.QueueFile + ".tmp-fedcba9876543210"), victim);

        GameSettings.LoadOrCreate(dir.Path, _ => { });
        using (new OnlineGameServices(dir.Path, new GameSettings(), new Uri("http://127.0.0.1:9/"), new GameThreadInbox(), _ => { }, TimeSpan.FromHours(1)))
        {
        }

        // The settings file is the one name left because LoadOrCreate writes it when none exists.
        // The services, opened and closed without a score, leave no queue or account file behind.
        Assert.Equal([GameSettings.FileName], dir.Names());
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    /// <summary>
    /// Only the score kind gets a reader here, so an item of another kind in the file has nothing
    /// to turn it into a QueuedItem.
    /// </summary>
    private static Outbox Queue(TempFolder dir, List<string>? log = null) =>
        new(dir.Path, OnlineGameServices.QueueFile, new Dictionary<string, Func<string, long, System.Text.Json.JsonElement, QueuedItem?>>
        {
            [QueuedScore.KindName] = QueuedScore.Read,
        }, l => log?.Add(l));

    [Fact]
    public void An_item_of_a_kind_this_game_does_not_send_is_kept_as_it_was_and_passed_over()
    {
        using var dir = new TempFolder();
        const string save = "{\"kind\":\"save\",\"id\":\"s1\",\"queuedAt\":5,\"blob\":{\"bytes\":\"AAEC\",\"n\":[1,2]}}";
        File.WriteAllText(dir.File(OnlineGameServices.QueueFile),
            "[\n" + save + ",\n{\"kind\":\"score\",\"id\":\"a1\",\"queuedAt\":6,\"board\":\"dmg\",\"score\":7}\n]\n");
        var queue = Queue(dir);
        queue.Load();
        // Count includes the unread save item, while CountOf and First see only the score,
        // although the save item stands before it in the file.
        Assert.Equal(2, queue.Count);
        Assert.Equal(1, queue.CountOf(QueuedScore.KindName));
        var first = Assert.IsType<QueuedScore>(queue.First());
        Assert.Equal(("a1", "dmg", 7L), (first.Id, first.Board, first.Score));

        queue.Remove(first);
        queue.Save();
        Assert.Null(queue.First());
        // The comparison is on the exact text, so reformatting the unknown item or reordering its
        // fields would fail here.
        Assert.Equal("[\n" + save + "\n]\n", File.ReadAllText(dir.File(OnlineGameServices.QueueFile)));
        Assert.Null(queue.Notice);
    }

    [Fact]
    public void A_full_queue_lets_go_of_the_lowest_score_of_the_board_and_never_outgrows_what_it_reads_back()
    {
        using var dir = new TempFolder();
        var settings = new GameSettings();
        // Even numbers go to the damage board and odd ones to the stage board, with scores rising
        // from 1000. So q0 is the lowest damage score (1000) and q1 the lowest stage score (1001).
        var lines = Enumerable.Range(0, Outbox.MaxItems).Select(i =>
            $"{{\"kind\":\"score\",\"id\":\"q{i}\",\"queuedAt\":{i},\"board\":\"{(i % 2 == 0 ? settings.LeaderboardDamage : settings.LeaderboardStage)}\",\"score\":{1000 + i}}}");
        File.WriteAllText(dir.File(OnlineGameServices.QueueFile), "[\n" + string.Join(",\n", lines) + "\n]\n");
        var inbox = new GameThreadInbox();
        var answers = new List<bool>();
        using (var services = new OnlineGameServices(dir.Path, settings, new Uri("http://127.0.0.1:9/"), inbox, _ => { }, TimeSpan.FromHours(1), TimeSpan.FromSeconds(2)))
        {
            // The queue is already full. 5,000,000 pushes out q0 with 1000, which leaves 1002 as
            // the lowest damage score, so the 3 reported next is below everything on its board and
            // finds no place.
            services.ReportScore(5_000_000, settings.LeaderboardDamage, answers.Add);
            services.ReportScore(3, settings.LeaderboardDamage, answers.Add);
            Assert.True(services.Drain(TimeSpan.FromSeconds(30)));
            inbox.Run(_ => { }, rethrow: true);
            Assert.Equal(Outbox.MaxItems, services.Waiting);
        }
        // Neither is delivered (no server): the low one was not even kept.
        Assert.Equal([false, false], answers);

        // A fresh Outbox reads the file once the services are disposed, which shows that a full
        // queue is still accepted on loading, without a notice.
        var again = Queue(dir);
        again.Load();
        Assert.Null(again.Notice);
        Assert.Equal(Outbox.MaxItems, again.Count);
        Assert.True(new FileInfo(dir.File(OnlineGameServices.QueueFile)).Length < Outbox.MaxFileBytes / 2);
        var text = File.ReadAllText(dir.File(OnlineGameServices.QueueFile));
        // The lowest damage (1000, the first line) made room for the higher one.
        Assert.DoesNotContain("\"id\":\"q0\"", text, StringComparison.Ordinal);
        // q1 is the lowest stage score and stays, because room is made within the board of the new
        // score.
        Assert.Contains("\"id\":\"q1\"", text, StringComparison.Ordinal);
        Assert.EndsWith("\"score\":5000000}\n]\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"score\":3}", text, StringComparison.Ordinal);
    }
}
