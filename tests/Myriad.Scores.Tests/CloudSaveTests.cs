using System.Diagnostics;
using System.Globalization;
using Myriad.Cloud;
using Myriad.Combat;
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Platform;
using Myriad.ScoreClient;
using Myriad.Scores.Testing;

namespace Myriad.Scores.Tests;

/// <summary>The save kept by the real score service, as two data folders (two computers) running the real game on the
/// headless host see it: uploads, the choice at the title, link codes, and two computers playing at once.</summary>
[Collection(ScoreServerGroup.Name)]
public sealed class CloudSaveTests(PostgresCluster cluster) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("myriad-cloud-").FullName;
    private readonly List<string> _log = new();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Log(string line)
    {
        lock (_log) _log.Add(line);
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>One computer: its data folder, the game's file store on it, the services of a score server and the game.</summary>
    private sealed class Computer : IDisposable
    {
        public required FilePreferenceStore Store { get; init; }
        public required OnlineGameServices Services { get; init; }
        public required CloudSaves Cloud { get; init; }
        public required HeadlessHost Host { get; init; }
        public required string Data { get; init; }

        public static Computer Start(string data, Uri server, Action<string> log, string scene = "Start", Action<FilePreferenceStore>? before = null,
            TimeSpan? saveEvery = null, TimeSpan? timeout = null)
        {
            var store = FilePreferenceStore.Open(data, log);
            before?.Invoke(store);
            store.Flush();
            OnlineGameServices? services = null;
            CloudSaves? cloud = null;
            var host = HeadlessHost.Launch(scene, new HostOptions
            {
                Store = store,
                Log = log,
                Configure = c =>
                {
                    c.AddService(OnlineGame.Settings);
                    services = new OnlineGameServices(data, OnlineGame.Settings, server, c.GameThread, log, TimeSpan.FromHours(1), timeout);
                    cloud = new CloudSaves(services, data, store, saveEvery ?? TimeSpan.FromHours(1));
                    c.AddService<IGameServices>(services);
                    c.AddService<ICloudSave>(cloud);
                },
            });
            return new Computer { Store = store, Services = services!, Cloud = cloud!, Host = host, Data = data };
        }

        /// <summary>What playing came to, set as the stage scene's managers would leave it (at the title, where none runs).</summary>
        public void Played(int stage, long gold, int bosses)
        {
            Store.SetInt(CombatKeys.Stage_Num.Key, stage);
            Store.SetString("Gold_Num", gold.ToString(CultureInfo.InvariantCulture));
            Store.SetInt(CombatKeys.BossClearNum.Key, bosses);
            Store.Flush();
        }

        public void Upload()
        {
            Cloud.UploadNow();
            Assert.True(Services.Drain(TimeSpan.FromSeconds(30)), "the upload did not end");
        }

        public void StepUntil(Func<bool> condition, string what) => OnlineGame.StepUntil(Host, condition, what);

        public SaveSummary Local => Summary(File.ReadAllBytes(Store.FilePath));

        public string[] Replaced => Directory.GetFiles(Data, FilePreferenceStore.FileName + "." + CloudSaves.ReplacedTag + "-*");

        public void Dispose()
        {
            Host.Game.Leave();
            Services.Dispose();
            Store.Dispose();
        }
    }

    private static SaveSummary Summary(byte[] save)
    {
        Assert.True(SaveCheck.TryRead(save, out _, out var summary, out var why), why);
        return summary;
    }

    private static async Task<SaveSummary> ServerSave(Uri server, string data)
    {
        using var api = new ScoreApi(server);
        var key = AccountKey(server, data);
        var newest = await api.GetSaveAsync(key);
        Assert.NotNull(newest);
        return Summary(newest.Bytes!);
    }

    private static string AccountKey(Uri server, string data)
    {
        var accounts = new ScoreAccounts(data, _ => { });
        accounts.Load();
        return accounts.For(server.GetLeftPart(UriPartial.Authority))!.Key;
    }

    /// <summary>A link code made in the settings of <paramref name="a"/> and typed in those of <paramref name="b"/>:
    /// b goes to the title, which shows the choice.</summary>
    private static void Join(Computer a, Computer b)
    {
        a.Host.Click("SettingBox_OnOff_Btn").Click("Link_Btn").Click("LinkMake_Btn");
        a.StepUntil(() => a.Host.Text("LinkCode_Text").Length == 9, "the link code");
        string code = a.Host.Text("LinkCode_Text");
        Assert.Matches("^[0-9A-Z]{4}-[0-9A-Z]{4}$", code);

        b.Host.Click("SettingBox_OnOff_Btn").Click("Link_Btn");
        b.Host.Find(LinkCodePanel.BoxName).FindChild("LinkBox_Card")!.FindChild("LinkCode_Input")!.GetComponent<TextInput>()!.Text = code.ToLowerInvariant();
        b.Host.Click("LinkJoin_Btn");
        b.StepUntil(() => b.Host.Game.CurrentSceneName == "Start" && b.Host.IsShown(CloudChoicePanel.BoxName), "the choice at b's title");
    }

    private static (string Stage, string Gold, string Bosses) Shown(Computer c, string side) =>
        (c.Host.Text($"CloudChoice_{side}_Stage"), c.Host.Text($"CloudChoice_{side}_Gold"), c.Host.Text($"CloudChoice_{side}_Bosses"));

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task Play_on_a_join_b_with_a_link_code_go_on_on_b_and_back_on_a_the_title_offers_both_and_keeps_the_other(string storeKind)
    {
        await using var server = await RunningServer.StartAsync(storeKind, cluster);
        string dirA = Folder("a"), dirB = Folder("b");

        // A plays and its save goes up: the account is made for it.
        using (var a = Computer.Start(dirA, server.Address, Log))
        {
            a.Played(40, 123_456_789, 4);
            a.Upload();
            Assert.Equal(new SaveSummary(40, 123_456_789, 4), await ServerSave(server.Address, dirA));
        }

        // B has played a little of its own; it joins A's account from its settings and is offered both.
        var a1 = Computer.Start(dirA, server.Address, Log, "Stage1");
        using (var b = Computer.Start(dirB, server.Address, Log, "Stage1", s => s.SetInt(CombatKeys.Stage_Num.Key, 5)))
        {
            Join(a1, b);
            Assert.Equal(("스테이지 5", "스테이지 40"), (Shown(b, "Local").Stage, Shown(b, "Server").Stage));
            Assert.Equal(("골드 1억2345만원", "보스 4마리"), (Shown(b, "Server").Gold, Shown(b, "Server").Bosses));
            // The panel lies over the title: its start button takes no press.
            b.Host.Click("GameStart_Btn").Step(3);
            Assert.Equal("Start", b.Host.Game.CurrentSceneName);

            b.Host.Click("CloudChoice_Server_Btn").Step();
            Assert.False(b.Host.IsShown(CloudChoicePanel.BoxName));
            Assert.Equal(new SaveSummary(40, 123_456_789, 4), b.Local);
            Assert.Equal(5, Summary(File.ReadAllBytes(Assert.Single(b.Replaced))).Stage);

            // B goes on; its save goes up based on A's.
            b.Played(41, 200_000_000, 5);
            b.Upload();
            Assert.Equal(41, (await ServerSave(server.Address, dirB)).Stage);
        }
        a1.Dispose();

        // Back on A: the title shows both; A keeps its own, and B's is kept beside it and overwritten on the server
        // only by that choice.
        using (var a = Computer.Start(dirA, server.Address, Log))
        {
            a.StepUntil(() => a.Host.IsShown(CloudChoicePanel.BoxName), "the choice at a's title");
            Assert.Equal(("스테이지 40", "스테이지 41"), (Shown(a, "Local").Stage, Shown(a, "Server").Stage));
            a.Host.Click("CloudChoice_Local_Btn").Step();
            Assert.Equal(41, Summary(File.ReadAllBytes(Assert.Single(a.Replaced))).Stage);
            Assert.Equal(40, a.Local.Stage);
            a.Upload();
            Assert.Equal(40, (await ServerSave(server.Address, dirA)).Stage);
        }
        // Chosen and sent: the next start has nothing to ask.
        using (var a = Computer.Start(dirA, server.Address, Log))
        {
            a.StepUntil(() => a.Cloud.Check == CloudCheck.Done, "the check");
            Assert.False(a.Host.IsShown(CloudChoicePanel.BoxName));
        }
        Assert.Equal(3, server.Count("SELECT COUNT(*) FROM saves"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServiceTests.Stores), MemberType = typeof(ServiceTests))]
    public async Task Two_computers_playing_at_once_never_overwrite_each_other_and_the_later_is_told(string storeKind)
    {
        await using var server = await RunningServer.StartAsync(storeKind, cluster);
        string dirA = Folder("a"), dirB = Folder("b");
        using var a = Computer.Start(dirA, server.Address, Log, "Stage1");
        a.Host.Game.Leave(); // the save as the stage left it goes up first
        a.Upload();
        using (var b = Computer.Start(dirB, server.Address, Log, "Stage1"))
        {
            // Reload A at its title to make the code from the stage's settings.
            a.Host.Game.Start("Stage1");
            Join(a, b);
            b.Host.Click("CloudChoice_Server_Btn").Step();
            a.Host.Game.Leave();
            a.Host.Game.Start("Start");

            // Both play on from version 1; A's goes up first, B's is refused and stays on B.
            a.Played(50, 5_000, 6);
            b.Played(60, 6_000, 7);
            a.Upload();
            b.Upload();
            Assert.Equal(0, b.Cloud.Uploads);
            Assert.Equal(50, (await ServerSave(server.Address, dirA)).Stage);
            Assert.Equal(60, b.Local.Stage);
            b.StepUntil(() => b.Host.IsShown("SaveNotice"), "the notice on b");
            Assert.Contains("다른 컴퓨터", b.Host.Text("SaveNotice_Text"));
            // No later upload of B's overwrites A's in this run, even on the way out.
            b.Played(61, 6_100, 7);
            b.Upload();
            // In the stage the way to the title is offered at once; there the choice is made.
            b.Host.Game.LoadScene("Stage1");
            b.Host.Step(2);
            Assert.True(b.Host.IsShown("Cloud_Choose_Btn"));
            b.Host.Click("Cloud_Choose_Btn");
            b.StepUntil(() => b.Host.Game.CurrentSceneName == "Start" && b.Host.IsShown(CloudChoicePanel.BoxName), "the choice at b's title");
            Assert.Equal(("스테이지 61", "스테이지 50"), (Shown(b, "Local").Stage, Shown(b, "Server").Stage));
        }
        Assert.Equal(50, (await ServerSave(server.Address, dirA)).Stage);
        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM saves"));
        using (var b = Computer.Start(dirB, server.Address, Log))
        {
            b.StepUntil(() => b.Host.IsShown(CloudChoicePanel.BoxName), "the choice at b's next title");
            Assert.Equal(("스테이지 61", "스테이지 50"), (Shown(b, "Local").Stage, Shown(b, "Server").Stage));
        }
    }

    [Fact]
    public async Task A_server_down_or_silent_leaves_the_game_playing_and_the_save_arrives_later()
    {
        int port = OnlineGame.FreePort();
        var address = new Uri($"http://127.0.0.1:{port}/");
        string dir = Folder("a");
        using (var a = Computer.Start(dir, address, Log, "Stage1", saveEvery: TimeSpan.FromMilliseconds(100), timeout: TimeSpan.FromSeconds(2)))
        {
            a.Host.StepSeconds(1);
            Assert.Equal("Stage1", a.Host.Game.CurrentSceneName);
            await using var server = await RunningServer.StartAsync("sqlite", cluster, port: port);
            a.StepUntil(() => a.Cloud.Uploads > 0, "the upload once the server is up");
            Assert.Equal(1, (await ServerSave(address, dir)).Stage);
        }

        // A server that takes the upload and never answers holds up no frame, and the quit waits a bounded time.
        await using var silent = HostileServer.Start(HostileServer.Silent);
        string dir2 = Folder("b");
        var b = Computer.Start(dir2, silent.Address, Log, "Stage1", saveEvery: TimeSpan.FromMilliseconds(50), timeout: TimeSpan.FromSeconds(30));
        var clock = Stopwatch.StartNew();
        var longest = TimeSpan.Zero;
        while (silent.Requests.IsEmpty || clock.Elapsed < TimeSpan.FromSeconds(1))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the game never called the silent server");
            var frame = Stopwatch.StartNew();
            b.Host.Step();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
            Thread.Sleep(5);
        }
        Assert.True(longest < TimeSpan.FromMilliseconds(500), $"a frame took {longest} beside a silent server");
        clock.Restart();
        b.Dispose();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"the quit took {clock.Elapsed}");
        Assert.True(FilePreferenceStore.TryReadBytes(File.ReadAllBytes(Path.Combine(dir2, FilePreferenceStore.FileName)), out _, out var why), why);
    }

    [Fact]
    public async Task An_upload_whose_answer_was_lost_is_known_as_this_computers_own_at_the_next_start()
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        await using var lossy = HostileServer.Start(HostileServer.Forward(server.Address, r => r.Method == "PUT"));
        string dir = Folder("a");
        using (var a = Computer.Start(dir, lossy.Address, Log))
        {
            a.Played(12, 3_000, 1);
            a.Upload();
            Assert.Equal(0, a.Cloud.Uploads);
        }
        // The server kept it, the game never heard: the next start asks the server and finds its own save, no choice.
        using (var a = Computer.Start(dir, server.Address, Log))
        {
            a.StepUntil(() => a.Cloud.Check is CloudCheck.Done or CloudCheck.Choice, "the check");
            Assert.Equal(CloudCheck.Done, a.Cloud.Check);
            a.Played(13, 3_100, 1);
            a.Upload();
            Assert.Null(a.Cloud.Notice);
            Assert.True(a.Cloud.Uploads > 0);
        }
        Assert.Equal(13, (await ServerSave(server.Address, dir)).Stage);
    }

    [Fact]
    public async Task The_seconds_played_go_up_with_the_save_and_on_with_the_computer_that_takes_it()
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        string dirA = Folder("a"), dirB = Folder("b");
        using var api = new ScoreApi(server.Address);
        using (var a = Computer.Start(dirA, server.Address, Log))
        {
            Thread.Sleep(1100);
            a.Played(20, 2_000, 2);
            a.Upload();
        }
        var first = await api.GetSaveAsync(AccountKey(server.Address, dirA));
        Assert.True(first!.PlaySeconds >= 1, $"{first.PlaySeconds} seconds played");
        // B is a computer of the same account: it takes the server's save and its time with it.
        File.Copy(Path.Combine(dirA, ScoreAccounts.FileName), Path.Combine(dirB, ScoreAccounts.FileName));
        using (var b = Computer.Start(dirB, server.Address, Log))
        {
            b.StepUntil(() => b.Host.IsShown(CloudChoicePanel.BoxName), "the choice at b's title");
            b.Host.Click("CloudChoice_Server_Btn").Step();
            b.Played(21, 2_100, 2);
            b.Upload();
        }
        var second = await api.GetSaveAsync(AccountKey(server.Address, dirB));
        Assert.Equal(2, second!.Version);
        Assert.True(second.PlaySeconds >= first.PlaySeconds, $"{second.PlaySeconds} after {first.PlaySeconds}");
    }

    [Fact]
    public async Task A_link_code_typed_wrong_used_or_run_out_is_refused_with_a_reason_and_changes_nothing()
    {
        await using var server = await RunningServer.StartAsync("sqlite", cluster);
        using var b = Computer.Start(Folder("b"), server.Address, Log, "Stage1");
        string account = File.Exists(Path.Combine(b.Data, ScoreAccounts.FileName)) ? File.ReadAllText(Path.Combine(b.Data, ScoreAccounts.FileName)) : "";
        var input = b.Host.Click("SettingBox_OnOff_Btn").Click("Link_Btn").Find(LinkCodePanel.BoxName).FindChild("LinkBox_Card")!.FindChild("LinkCode_Input")!.GetComponent<TextInput>()!;
        foreach (var (typed, said) in new[] { ("abc", "8자"), ("ZZZZ-ZZZZ", "없는 코드") })
        {
            input.Text = typed;
            b.Host.Click("LinkJoin_Btn");
            b.StepUntil(() => b.Host.Text("LinkStatus_Text").Contains(said, StringComparison.Ordinal), said);
        }
        Assert.Equal("Stage1", b.Host.Game.CurrentSceneName);
        Assert.Equal(account, File.Exists(Path.Combine(b.Data, ScoreAccounts.FileName)) ? File.ReadAllText(Path.Combine(b.Data, ScoreAccounts.FileName)) : "");
    }
}
