using System.Text.Json;
using Myriad.Engine;
using Myriad.Engine.Platform;
using Myriad.Platform;

namespace Myriad.Tests.Save;

/// <summary>A fresh data folder under the temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("myriad-test-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

public class FileStoreTests
{
    private static FilePreferenceStore Open(TempFolder dir, List<string>? log = null) =>
        FilePreferenceStore.Open(dir.Path, s => log?.Add(s));

    [Fact]
    public void Entries_round_trip_with_their_kinds_and_exact_float_bits()
    {
        using var dir = new TempFolder();
        float[] floats = [15.0f, 0.45f, 0.1f, float.Epsilon, float.MaxValue, -0.0f, 1f / 3f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        using (var store = Open(dir))
        {
            store.SetInt("Heart_Num", -7);
            store.SetString("Gold_Num", "1000000000000");
            store.SetString("Odd \"key\" \n<>", "-9223372036854775808");
            for (int i = 0; i < floats.Length; i++) store.SetFloat("F" + i, floats[i]);
            store.Flush();
        }

        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal("myriad-prefs", doc.RootElement.GetProperty("format").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var entries = doc.RootElement.GetProperty("entries");
        Assert.Equal(-7, entries.GetProperty("Heart_Num").GetProperty("int").GetInt32());
        Assert.Equal("1000000000000", entries.GetProperty("Gold_Num").GetProperty("text").GetString());
        Assert.Equal(15.0, entries.GetProperty("F0").GetProperty("float").GetDouble());

        using var again = Open(dir);
        Assert.Equal(-7, again.GetInt("Heart_Num"));
        Assert.Equal("1000000000000", again.GetString("Gold_Num"));
        Assert.Equal("-9223372036854775808", again.GetString("Odd \"key\" \n<>"));
        for (int i = 0; i < floats.Length; i++)
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("F" + i, 99f)));
        }
        // A get of another kind than the stored one answers the default.
        Assert.Equal(5, again.GetInt("Gold_Num", 5));
        Assert.Null(again.Notice);
    }

    /// <summary>The file's bytes, frozen: a save written by every earlier build reads the same, and so does one
    /// written by this build. Numbers set as numbers, texts the encoder must escape, keys that need escaping and the
    /// floats' shortest forms all land in the same bytes, written again and again from the same kept buffer.</summary>
    [Fact]
    public void The_file_is_written_in_the_same_bytes_every_time()
    {
        using var dir = new TempFolder();
        using var store = Open(dir);
        store.SetInt("Heart_Num", -7);
        store.SetDecimal("Gold_Num", 1000000000000);
        store.SetDecimal("Low_Num", long.MinValue);
        store.SetString("Name", "용사 \"A\"\\\t<&>'+`\u007f\u00e9");
        store.SetString("Odd \"key\" \n<>", "x");
        store.SetString("Empty", "");
        store.SetFloat("F", 0.1f);
        store.SetFloat("G", float.NaN);
        store.SetFloat("H", float.NegativeInfinity);
        store.SetFloat("I", -0.0f);
        store.SetFloat("J", float.MaxValue);
        store.Flush();
        string expected = """
            {
              "format": "myriad-prefs",
              "version": 1,
              "checksum": "sha256:9e73b5e9573cdfaa520b3e9db32546f734fe05d3fa7a8d09804a03203e78d1ef",
              "entries": {
                "Heart_Num": {"int": -7},
                "Gold_Num": {"text": "1000000000000"},
                "Low_Num": {"text": "-9223372036854775808"},
                "Name": {"text": "용사 \"A\"\\\t<&>'+`\u007Fé"},
                "Odd \"key\" \n<>": {"text": "x"},
                "Empty": {"text": ""},
                "F": {"float": 0.1},
                "G": {"float": "NaN"},
                "H": {"float": "-Infinity"},
                "I": {"float": -0},
                "J": {"float": 3.4028235E+38}
              }
            }
            """ + "\n";
        Assert.Equal(expected, System.IO.File.ReadAllText(dir.File("prefs.json")));

        store.SetDecimal("Gold_Num", 5);
        store.Flush();
        store.SetDecimal("Gold_Num", 1000000000000);
        store.Flush();
        Assert.Equal(expected, System.IO.File.ReadAllText(dir.File("prefs.json")));

        // Making the bytes again, a number changed as the game changes one every frame, makes nothing new.
        store.SetDecimal("Gold_Num", 77);
        store.Serialize();
        long before = GC.GetAllocatedBytesForCurrentThread();
        store.SetDecimal("Gold_Num", 1000000000000);
        store.SetFloat("F", 0.25f);
        store.Serialize();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Writes_at_most_once_a_second_of_wall_time_and_only_after_a_change()
    {
        using var dir = new TempFolder();
        long now = 0;
        using var store = FilePreferenceStore.Open(dir.Path, _ => { }, () => now);
        long second = System.Diagnostics.Stopwatch.Frequency;

        store.SetInt("A", 1);
        store.Maintain();
        Assert.Equal(1, store.WriteCount); // the first change is written at once

        store.SetInt("A", 2);
        now += second / 2;
        store.Maintain();
        Assert.Equal(1, store.WriteCount);
        now += second / 2;
        store.Maintain();
        Assert.Equal(2, store.WriteCount);

        now += 5 * second;
        store.SetInt("A", 2); // the same value: not a change
        store.Maintain();
        Assert.Equal(2, store.WriteCount);

        store.SetInt("A", 3);
        store.Flush(); // a flush does not wait for the second
        Assert.Equal(3, store.WriteCount);
        Assert.True(store.IsClean);
    }

    [Theory]
    [InlineData(60, 20, 10)] // a window: sixty frames a second
    [InlineData(1_000_000, 3, 25)] // the fast-forward
    public void A_steady_frame_rate_writes_in_the_frame_a_reading_every_frame_would_and_reads_the_clock_a_few_times_a_second(
        int perSecond, int seconds, int readsPerSecond)
    {
        using var dir = new TempFolder();
        long second = System.Diagnostics.Stopwatch.Frequency;
        long now = 0, reads = 0;
        using var store = FilePreferenceStore.Open(dir.Path, _ => { }, () =>
        {
            reads++;
            return now;
        });
        var written = new List<long>();
        long frames = (long)perSecond * seconds;
        for (long f = 0; f < frames; f++)
        {
            now = f * second / perSecond;
            store.SetInt("A", (int)(f % 2)); // a change in every frame
            int before = store.WriteCount;
            store.Maintain();
            if (store.WriteCount != before) written.Add(f);
        }
        // Reading in every frame writes in the first frame a second or more after the last write.
        var expected = new List<long> { 0 };
        for (long f = 1; f < frames; f++)
        {
            if (f * second / perSecond - expected[^1] * second / perSecond >= second) expected.Add(f);
        }
        Assert.Equal(expected, written);
        Assert.InRange(reads, seconds, (long)seconds * readsPerSecond);
    }

    /// <summary>Written beside the frames: the frame that makes the bytes does not wait for the disk, a write due
    /// meanwhile waits for the one on its way, a flush waits for it and writes the rest, and a write that failed there
    /// is told on the next frame as one on the game thread is.</summary>
    [Fact]
    public void A_write_in_the_background_never_holds_a_frame_and_a_flush_waits_for_it()
    {
        using var dir = new TempFolder();
        long now = 0;
        long second = System.Diagnostics.Stopwatch.Frequency;
        using var store = FilePreferenceStore.Open(dir.Path, _ => { }, () => now);
        store.WritesInBackground = true;
        using var disk = new ManualResetEventSlim();
        store.BeforeReplace = () => disk.Wait();

        store.SetInt("A", 1);
        store.Maintain(); // the worker now waits on the disk
        store.SetInt("A", 2);
        now += 5 * second;
        store.Maintain();
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(dir.File("prefs.json")));

        disk.Set();
        store.Flush();
        Assert.Equal(2, store.WriteCount);
        Assert.True(store.IsClean);
        using (var reread = JsonDocument.Parse(File.ReadAllBytes(dir.File("prefs.json"))))
            Assert.Equal(2, reread.RootElement.GetProperty("entries").GetProperty("A").GetProperty("int").GetInt32());

        store.BeforeReplace = () => throw new IOException("disk full");
        store.SetInt("A", 3);
        now += 5 * second;
        store.Maintain();
        SpinWait.SpinUntil(() => { store.Maintain(); return store.WriteProblem is not null; }, TimeSpan.FromSeconds(30));
        Assert.NotNull(store.WriteProblem);
        Assert.False(store.IsClean);
        store.BeforeReplace = null;
        now += 5 * second;
        store.Flush();
        Assert.Null(store.WriteProblem);
        Assert.True(store.IsClean);
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_old_save()
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetString("Gold_Num", "500");
            store.Flush();
            store.SetString("Gold_Num", "900");
            store.BeforeReplace = () => throw new SimulatedCrash();
            Assert.Throws<SimulatedCrash>(store.Flush);
            Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.tmp-", StringComparison.Ordinal));
            store.BeforeReplace = () => throw new SimulatedCrash(); // the dispose's final write crashes too
            Assert.Throws<SimulatedCrash>(store.Dispose);
        }
        var log = new List<string>();
        using var again = Open(dir, log);
        Assert.Equal("500", again.GetString("Gold_Num"));
        Assert.Null(again.Notice);
        Assert.DoesNotContain(dir.Names(), n => n.StartsWith("prefs.json.tmp", StringComparison.Ordinal));
    }

    private sealed class SimulatedCrash : Exception;

    private static byte[] Damage(string kind, byte[] b) => kind switch
    {
        "truncated" => b[..(b.Length / 2)],
        "garbage" => [0x00, 0xff, 0x13, 0x37, (byte)'{', (byte)'x'],
        "empty" => [],
        // A value changed by hand: the checksum no longer matches.
        _ => System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(b).Replace("\"900\"", "\"999999999\"")),
    };

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("edited")]
    public void A_damaged_save_is_moved_aside_and_the_backup_is_used(string kind)
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetString("Gold_Num", "500");
            store.Flush();
            store.SetString("Gold_Num", "900");
            store.Flush();
        }
        var damaged = Damage(kind, System.IO.File.ReadAllBytes(dir.File("prefs.json")));
        System.IO.File.WriteAllBytes(dir.File("prefs.json"), damaged);

        var log = new List<string>();
        using (var again = Open(dir, log))
        {
            Assert.Equal("500", again.GetString("Gold_Num")); // the backup's value
            Assert.NotNull(again.Notice);
            Assert.Contains("백업", again.Notice);
            Assert.Contains(again.Notice, log);
            var aside = dir.Names().Single(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
            Assert.Contains(aside, again.Notice);
            Assert.Equal(damaged, System.IO.File.ReadAllBytes(dir.File(aside))); // kept as it was
        }
        // The recovered state was written again at once: the next start is clean.
        using var third = Open(dir);
        Assert.Null(third.Notice);
        Assert.Equal("500", third.GetString("Gold_Num"));
    }

    [Fact]
    public void A_damaged_save_without_a_sound_backup_starts_fresh_and_keeps_both_files()
    {
        using var dir = new TempFolder();
        System.IO.File.WriteAllText(dir.File("prefs.json"), "{\"format\": \"myriad-prefs\", \"version\": 1, \"entr");
        System.IO.File.WriteAllText(dir.File("prefs.json.bak"), "not json");
        System.IO.File.WriteAllText(dir.File("prefs.json.corrupt-20200101T000000Z"), "an older one");

        using var store = Open(dir);
        Assert.False(store.HasKey("Gold_Num"));
        Assert.Contains("처음부터", store.Notice);
        var names = dir.Names();
        Assert.Equal(2, names.Count(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal)));
        Assert.Single(names, n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.Equal("an older one", System.IO.File.ReadAllText(dir.File("prefs.json.corrupt-20200101T000000Z")));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lock_file_names_the_game_s_process_by_the_time_the_folder_is_released(bool aside)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("system-file");
        System.IO.File.WriteAllText(victim, "precious");
        System.IO.File.CreateSymbolicLink(dir.File(DataFolderLock.FileName), victim);
        using (var store = FilePreferenceStore.Open(dir.Path, _ => { }, processIdAside: aside))
        {
            // Held from the moment the store is open, whether or not the process id is on disk yet.
            Assert.Throws<DataFolderInUseException>(() => Open(dir));
        }
        Assert.Equal(Environment.ProcessId + "\n", System.IO.File.ReadAllText(dir.File(DataFolderLock.FileName)));
        Assert.Null(new FileInfo(dir.File(DataFolderLock.FileName)).LinkTarget);
        Assert.Equal("precious", System.IO.File.ReadAllText(victim));
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_and_changes_nothing()
    {
        using var dir = new TempFolder();
        using var first = Open(dir);
        first.SetString("Gold_Num", "777");
        first.Flush();
        var before = System.IO.File.ReadAllBytes(dir.File("prefs.json"));

        var ex = Assert.Throws<DataFolderInUseException>(() => Open(dir));
        Assert.Contains(dir.Path, ex.Message);
        Assert.Equal(before, System.IO.File.ReadAllBytes(dir.File("prefs.json")));

        first.Dispose();
        using var next = Open(dir); // free once the first game has ended
        Assert.Equal("777", next.GetString("Gold_Num"));
    }

    /// <summary>A program started meanwhile holds a copy of every open file until it has started; the lock is released
    /// before the folder's handle closes, so such a start cannot keep the folder taken.</summary>
    [Fact]
    public void A_folder_given_up_can_be_taken_again_at_once_while_the_process_starts_programs()
    {
        using var dir = new TempFolder();
        using var stop = new CancellationTokenSource();
        var starter = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false });
                p?.WaitForExit();
            }
        });
        starter.Start();
        int taken = 0;
        for (int i = 0; i < 2000; i++)
        {
            try
            {
                DataFolderLock.Acquire(dir.Path).Dispose();
            }
            catch (DataFolderInUseException)
            {
                taken++;
            }
        }
        stop.Cancel();
        starter.Join();
        Assert.Equal(0, taken);
    }

    [Fact]
    public void Bad_data_folders_are_refused_with_a_message()
    {
        using var dir = new TempFolder();
        System.IO.File.WriteAllText(dir.File("a-file"), "x");
        Assert.Throws<ArgumentException>(() => DataFolder.Prepare(dir.File("a-file")));
        Assert.Throws<ArgumentException>(() => DataFolder.Prepare(""));
        Assert.Throws<ArgumentException>(() => DataFolder.Prepare("bad\0name"));
        Assert.Equal(dir.File("sub"), DataFolder.Prepare(dir.File("sub")));
        Assert.True(Directory.Exists(dir.File("sub")));
    }

    [Fact]
    public void Every_key_a_stage_scene_writes_is_one_the_start_keeps_when_it_drops_unknown_keys()
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store });
            host.Step();
            host.Manager<Myriad.Quests.cQuestManager>().MaxStage_Num = 20; // the quest goals and the effect save have keys of their own
            host.StepSeconds(1.5f);
            host.Game.Leave();
        }
        using var again = Open(dir);
        Assert.Equal(0, again.DropUnknownKeys(Myriad.Persistence.SaveKeys.IsKnown));
        var host2 = HeadlessHost.Launch("Stage1", new HostOptions { Store = again });
        host2.Step();
        Assert.Equal(20, host2.Manager<Myriad.Quests.cQuestManager>().MaxStage_Num);
    }

    [Fact]
    public void A_game_on_the_file_store_continues_after_a_restart_and_shows_a_damaged_save_on_the_start_scene()
    {
        using var dir = new TempFolder();
        // Clocks that stand still (the store's and the game's, whose time of the last save is a saved key): each run
        // writes once as it starts and once on the way out, however slow the machine, so the backup is the first
        // run's save.
        FilePreferenceStore Open(TempFolder dir) => FilePreferenceStore.Open(dir.Path, _ => { }, () => 0);
        var clock = new FixedClock(new DateTime(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        using (var store = Open(dir))
        {
            var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store, Clock = clock });
            host.Step();
            host.Manager<Myriad.Core.cMoneyManager>().Gold_Num = 55555;
            host.Step();
            host.Game.Leave(); // the way out: the scene ends and the store writes
            Assert.True(store.IsClean);
        }
        using (var store = Open(dir))
        {
            var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store, Clock = clock });
            host.Step();
            Assert.Equal(55555, host.Manager<Myriad.Core.cMoneyManager>().Gold_Num);
            host.Manager<Myriad.Core.cMoneyManager>().Gold_Num = 66666;
            host.Step();
            host.Game.Leave();
        }
        System.IO.File.WriteAllText(dir.File("prefs.json"), "{\"format\": \"myriad-prefs\", \"vers"); // torn by something outside the game

        using var damaged = Open(dir);
        var start = HeadlessHost.Launch(null, new HostOptions { Store = damaged });
        start.Step();
        Assert.Equal("Start", start.Game.CurrentSceneName);
        Assert.True(start.IsShown("SaveNotice"));
        // Readable lines, broken at spaces, rather than one line shrunk to fit.
        var shown = start.Text("SaveNotice_Text");
        Assert.All(shown.Split('\n'), line => Assert.InRange(line.Length, 1, Myriad.Content.SaveNoticeBanner.LineUnits));
        Assert.InRange(shown.Split('\n').Length, 2, 3);
        Assert.Equal(damaged.Notice!.Replace('\n', ' '), shown.Replace('\n', ' '));
        start.Click("SaveNotice").Step();
        Assert.False(start.IsShown("SaveNotice"));
        Assert.Equal("55555", damaged.GetString("Gold_Num")); // the backup: the save before the last one
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_shown_until_a_write_succeeds_and_the_old_save_stays()
    {
        using var dir = new TempFolder();
        long now = 0;
        using var store = FilePreferenceStore.Open(dir.Path, _ => { }, () => now += System.Diagnostics.Stopwatch.Frequency);
        var host = HeadlessHost.Launch("Stage1", new HostOptions { Store = store });
        host.Step(2);
        var good = System.IO.File.ReadAllBytes(dir.File("prefs.json"));
        Assert.False(host.IsShown("SaveNotice"));

        store.BeforeReplace = static () => throw new IOException("No space left on device");
        host.Manager<Myriad.Core.cMoneyManager>().Gold_Num = 777;
        host.Step(2);
        Assert.NotNull(store.WriteProblem);
        Assert.True(host.IsShown("SaveNotice"));
        Assert.Equal(store.WriteProblem, host.Text("SaveNotice_Text").Replace('\n', ' '));
        Assert.Equal(good, System.IO.File.ReadAllBytes(dir.File("prefs.json")));
        Assert.DoesNotContain(dir.Names(), n => n.StartsWith("prefs.json.tmp", StringComparison.Ordinal));

        store.BeforeReplace = null;
        host.Step(2);
        Assert.Null(store.WriteProblem);
        Assert.False(host.IsShown("SaveNotice"));
        Assert.Contains("\"777\"", System.IO.File.ReadAllText(dir.File("prefs.json")));
    }
}
