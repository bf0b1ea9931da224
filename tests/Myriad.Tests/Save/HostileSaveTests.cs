/*
 * Puts save folders into states the game would not leave by itself, then checks what opening them
 * does: fall back to the backup, set the bad file aside, or refuse and touch nothing. SaveFile
 * builds files whose checksum is right and makes pipes and foreign-owned folders. Many tests call
 * SaveTwice first, so the save and its backup hold different values, then spoil a file and open
 * the folder again; the value read back tells which file was used. A store locks its folder while
 * open, so one must be disposed before the next can open.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Myriad.Platform;

namespace Myriad.Tests.Save;

/// <summary>Save files as a damaged disk or someone at the keyboard leaves them: with a valid checksum, so only the
/// game's own bounds stand between them and the game.</summary>
internal static class SaveFile
{
    /// <summary>The bytes of a save file with <paramref name="entries"/> (the JSON object's text) and its checksum.</summary>
    public static byte[] Make(string entries, int version = 1) => Make(Encoding.UTF8.GetBytes(entries), version);

    /// <summary>The same for entries given as bytes, which need not be UTF-8: the checksum is over the bytes.</summary>
    public static byte[] Make(byte[] entries, int version = 1)
    {
        // The hash covers the entries' bytes alone, not the header around them, so the same
        // entries give the same sum under version 1 and version 9.
        var sum = "sha256:" + Convert.ToHexStringLower(SHA256.HashData(entries));
        // The entries are spliced in as raw bytes. Passing them through a string would turn
        // invalid UTF-8 into replacement characters, and the checksum would no longer match. The
        // doubled braces in the interpolated text each give one brace.
        return [.. Encoding.UTF8.GetBytes($"{{\"format\": \"myriad-prefs\", \"version\": {version}, \"checksum\": \"{sum}\", \"entries\": "), .. entries, .. "}\n"u8];
    }

    public static void Write(string path, string entries, int version = 1) => File.WriteAllBytes(path, Make(entries, version));

    public static bool IsRoot => OperatingSystem.IsLinux() && Environment.UserName == "root";

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// C# has no octal literals: 0x1A4 is 420, which is 6*64 + 4*8 + 4, octal 0644. mkfifo returns
    /// 0 on success, so a failure ends the test here and not in a later, misleading check.
    /// </summary>
    public static void MakeFifo(string path) => Assert.Equal(0, mkfifo(path, 0x1A4 /* 0644 */));

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int chown([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int owner, int group);

    /// <summary>
    /// The one id serves as both owner and group. Changing a file's owner takes root's rights, so
    /// callers check IsRoot first.
    /// </summary>
    public static void GiveTo(string path, int user) => Assert.Equal(0, chown(path, user, user));
}

public class HostileSaveTests
{
    private static FilePreferenceStore Open(TempFolder dir, List<string>? log = null) =>
        FilePreferenceStore.Open(dir.Path, s => log?.Add(s));

    /// <summary>Runs <paramref name="open"/> on another thread: a read that waits on a pipe fails the test instead of
    /// hanging it.</summary>
    private static T WithinSeconds<T>(Func<T> open, int seconds = 20)
    {
        // Wait gives false when the time runs out, and the stuck read stays behind on a pool
        // thread, which does not keep the process alive. An exception from the delegate would come
        // out of Wait wrapped in an AggregateException, so a test that expects one asserts it
        // inside the delegate.
        var task = Task.Run(open);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "the read did not return: it is waiting on the file");
        return task.Result;
    }

    /// <summary>
    /// The second flush turns the first save into the backup: after ("500", "900") prefs.json holds
    /// 900 and prefs.json.bak holds 500. The two values must differ, or a test could not tell which
    /// file was read. Disposing the store on return frees the folder for the next open.
    /// </summary>
    private static void SaveTwice(TempFolder dir, string first, string second)
    {
        using var store = Open(dir);
        store.SetString("Gold_Num", first);
        store.Flush();
        store.SetString("Gold_Num", second);
        store.Flush();
    }

    [Theory]
    [InlineData(0)] // in the middle of a text value
    [InlineData(1)] // in a key
    [InlineData(2)] // an overlong form of a quote
    public void Bytes_that_are_not_UTF_8_are_damage_the_backup_is_used(int where)
    {
        using var dir = new TempFolder();
        SaveTwice(dir, "500", "900");
        var bytes = File.ReadAllBytes(dir.File("prefs.json"));
        // Positions in this string serve as byte offsets below. That holds only because this save
        // is plain ASCII, one byte to a character.
        var text = Encoding.UTF8.GetString(bytes);
        switch (where)
        {
            // The + 1 steps over the opening quote to the digit 9: 0x39 ^ 0x80 = 0xB9, a
            // continuation byte with no lead byte before it.
            case 0: bytes[text.IndexOf("\"900\"", StringComparison.Ordinal) + 1] ^= 0x80; break;
            // 0xFF occurs nowhere in valid UTF-8; here it takes the place of the G.
            case 1: bytes[text.IndexOf("Gold_Num", StringComparison.Ordinal)] = 0xFF; break;
            default:
                int q = text.IndexOf("\"900\"", StringComparison.Ordinal);
                // C0 A2 decodes to 0x22, the quote, if a decoder lets overlong forms through. The
                // two bytes replace the one opening quote, so the file grows by a byte.
                bytes = [.. bytes[..q], 0xC0, 0xA2, .. bytes[(q + 1)..]];
                break;
        }
        File.WriteAllBytes(dir.File("prefs.json"), bytes);

        using var again = Open(dir);
        Assert.Equal("500", again.GetString("Gold_Num"));
        Assert.Contains("백업", again.Notice);
        var aside = dir.Names().Single(n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(aside)));
    }

    /// <summary>
    /// These are all well-formed JSON and get a matching checksum from SaveFile.Write, so the
    /// refusal has to come from the store's own rules on size and shape. The first string only
    /// names the case in the timeout message.
    /// </summary>
    public static TheoryData<string, string> OutOfBounds => new()
    {
        { "a text of a million characters", "{\"Gold_Num\": {\"text\": \"" + new string('9', 1_000_000) + "\"}}" },
        { "a text of 33 characters", "{\"Gold_Num\": {\"text\": \"" + new string('1', 33) + "\"}}" },
        { "a key of 65 characters", "{\"" + new string('K', 65) + "\": {\"int\": 1}}" },
        { "5000 entries", "{" + string.Join(", ", Enumerable.Range(0, 5000).Select(i => $"\"K{i}\": {{\"int\": {i}}}")) + "}" },
        { "the same key twice", "{\"Gold_Num\": {\"text\": \"5\"}, \"Gold_Num\": {\"text\": \"6\"}}" },
        { "two kinds on one entry", "{\"Gold_Num\": {\"text\": \"5\", \"int\": 5}}" },
        { "a kind the game does not know", "{\"Gold_Num\": {\"long\": 5}}" },
    };

    [Theory]
    [MemberData(nameof(OutOfBounds))]
    public void A_save_beyond_what_a_save_can_hold_is_damage_even_with_a_valid_checksum(string what, string entries)
    {
        using var dir = new TempFolder();
        SaveTwice(dir, "500", "900");
        SaveFile.Write(dir.File("prefs.json"), entries);

        // The clock runs over the whole open, recovery from the backup included, so an oversized
        // text or a long list of entries may not make the start crawl.
        var sw = Stopwatch.StartNew();
        using var again = Open(dir);
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(10), what + " took " + sw.Elapsed);
        Assert.Equal("500", again.GetString("Gold_Num"));
        Assert.NotNull(again.Notice);
        Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        again.SetString("Gold_Num", "501");
        again.Flush(); // and the game writes on
    }

    [Fact]
    public void A_save_file_larger_than_any_save_is_damage_and_is_not_read_into_memory()
    {
        using var dir = new TempFolder();
        SaveTwice(dir, "500", "900");
        using (var fs = new FileStream(dir.File("prefs.json"), FileMode.Create))
        {
            // The L matters: 3 << 30 is 3221225472, more than an int can hold. Setting the length
            // writes no data, and the file reads as zeros.
            fs.SetLength(3L << 30); // 3 GB of nothing
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var again = WithinSeconds(() => Open(dir));
        Assert.Equal("500", again.GetString("Gold_Num"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 << 20);
    }

    [Theory]
    [InlineData("damaged", "prefs.json.bak.corrupt-")]
    [InlineData("newer", "prefs.json.bak.newer-")]
    public void Without_the_save_a_backup_that_cannot_be_used_is_kept_aside_and_the_player_told(string kind, string aside)
    {
        using var dir = new TempFolder();
        // The newer backup is sound except for its version number, while the damaged one breaks
        // off in the middle of a string. There is no prefs.json in either case, so the backup is
        // the only candidate.
        var backup = kind == "newer" ? SaveFile.Make("{\"Gold_Num\": {\"text\": \"123\"}}", version: 2) : "{\"format\": \"myriad-pr"u8.ToArray();
        File.WriteAllBytes(dir.File("prefs.json.bak"), backup);

        using (var store = Open(dir))
        {
            Assert.Contains("백업", store.Notice);
            Assert.Contains(aside, store.Notice);
            store.SetString("Gold_Num", "7");
            store.Flush();
            store.SetString("Gold_Num", "8");
            store.Flush(); // two writes: the second makes a new backup
        }
        // Checked after the two writes, when a new backup has taken the old name: the copy set
        // aside must still hold the first bytes.
        var kept = dir.Names().Single(n => n.StartsWith(aside, StringComparison.Ordinal));
        Assert.Equal(backup, File.ReadAllBytes(dir.File(kept)));
    }

    [Fact]
    public void A_save_from_a_newer_game_is_kept_for_that_game_and_the_backup_used()
    {
        using var dir = new TempFolder();
        SaveTwice(dir, "500", "900");
        // The checksum is right and the entries are ordinary, so the version alone sends this file
        // aside, under a "newer" name and not a "corrupt" one.
        var newer = SaveFile.Make("{\"Gold_Num\": {\"text\": \"123\"}}", version: 9);
        File.WriteAllBytes(dir.File("prefs.json"), newer);
        using var store = Open(dir);
        Assert.Equal("500", store.GetString("Gold_Num"));
        Assert.Contains("새로운 버전", store.Notice);
        var kept = dir.Names().Single(n => n.StartsWith("prefs.json.newer-", StringComparison.Ordinal));
        Assert.Equal(newer, File.ReadAllBytes(dir.File(kept)));
    }

    [Fact]
    public void A_save_that_is_a_folder_is_unreadable_not_damaged_and_nothing_moves()
    {
        using var dir = new TempFolder();
        SaveTwice(dir, "500", "900");
        File.Delete(dir.File("prefs.json"));
        Directory.CreateDirectory(dir.File("prefs.json"));
        var names = dir.Names();

        // A good backup with 500 lies beside it, yet the open must throw and not fall back: what
        // cannot be read is not known to be damaged.
        var ex = Assert.Throws<SaveUnreadableException>(() => Open(dir));
        Assert.Contains("prefs.json", ex.Message);
        Assert.Contains("nothing was changed", ex.Message);
        Assert.Equal(names, dir.Names());
        // Names lists files only, so the folder does not show in the comparison above and needs a
        // check of its own.
        Assert.True(Directory.Exists(dir.File("prefs.json")));
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_save_the_player_may_not_read_is_unreadable_not_damaged_and_nothing_moves()
    {
        // Root reads a file whatever its mode, so as root the open would succeed and the test
        // would fail.
        Skip.If(SaveFile.IsRoot || !OperatingSystem.IsLinux(), "permissions do not stop root");
        using var dir = new TempFolder();
        SaveTwice(dir, "500", "900");
        File.SetUnixFileMode(dir.File("prefs.json"), UnixFileMode.None);
        try
        {
            var ex = Assert.Throws<SaveUnreadableException>(() => Open(dir));
            Assert.Contains("권한", ex.Message);
            Assert.DoesNotContain(dir.Names(), n => n.Contains("corrupt", StringComparison.Ordinal));
        }
        finally
        {
            File.SetUnixFileMode(dir.File("prefs.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// <summary>
    /// Reading a device such as /dev/zero to its end never finishes, and opening a pipe for reading
    /// blocks until a writer comes. No save is made first, so in the last case the store finds no
    /// prefs.json and turns to the backup.
    /// </summary>
    [SkippableTheory]
    [InlineData("prefs.json", "/dev/zero")]
    [InlineData("prefs.json", "/dev/urandom")]
    [InlineData("prefs.json", "fifo")]
    [InlineData("prefs.json.bak", "fifo")]
    public void A_save_that_is_a_device_a_pipe_or_a_link_is_refused_at_once(string name, string what)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        using var dir = new TempFolder();
        if (what == "fifo") SaveFile.MakeFifo(dir.File(name));
        else File.CreateSymbolicLink(dir.File(name), what);

        var ex = WithinSeconds(() => Assert.Throws<SaveUnreadableException>(() => Open(dir)));
        Assert.Contains(name, ex.Message);
        // The entry must still stand under its own name: refused, not moved aside. The second half
        // looks at the link itself and not at its target.
        Assert.True(File.Exists(dir.File(name)) || new FileInfo(dir.File(name)).LinkTarget is not null);
    }

    [SkippableFact]
    public void Links_in_the_game_s_own_names_are_replaced_never_written_through()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("system-file");
        File.WriteAllText(victim, "precious");
        SaveTwice(dir, "1", "2");
        // These two names are taken after SaveTwice, and a link cannot be created over an existing
        // file.
        File.Delete(dir.File("prefs.json.bak"));
        File.Delete(dir.File("prefs.lock"));
        foreach (var name in new[] { "prefs.lock", "prefs.json.tmp", "settings.json.tmp", "prefs.json.bak" })
        {
            File.CreateSymbolicLink(dir.File(name), victim);
        }

        using (var store = Open(dir))
        {
            // The save already holds 2, and setting an equal value is no change and writes
            // nothing. Going to 1 and back to 2 makes both flushes real writes, which also go
            // through the backup's name.
            store.SetString("Gold_Num", "1");
            store.Flush();
            store.SetString("Gold_Num", "2");
            store.Flush();
            var settings = GameSettings.LoadOrCreate(dir.Path, _ => { });
            settings.SetCouponCode(1, "1234512345");
            settings.Save();
        }
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Null(new FileInfo(dir.File("prefs.lock")).LinkTarget);
        Assert.Null(new FileInfo(dir.File("prefs.json.bak")).LinkTarget);
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".tmp", StringComparison.Ordinal) && n.StartsWith("prefs", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void The_score_queue_and_account_files_replace_links_too_and_a_pipe_in_their_place_does_not_hang()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("system-file");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(dir.File(OnlineGameServices.QueueFile + ".tmp"), victim);
        SaveFile.MakeFifo(dir.File(OnlineGameServices.AccountFile));
        var log = new List<string>();
        var settings = new GameSettings();
        // The log callback can run on another thread while the test reads the list, hence the lock
        // on both sides.
        using (var services = new OnlineGameServices(dir.Path, settings, new Uri("http://127.0.0.1:9/"), new Myriad.Engine.GameThreadInbox(),
            l => { lock (log) log.Add(l); }, TimeSpan.FromHours(1), TimeSpan.FromSeconds(2)))
        {
            services.ReportScore(100, settings.LeaderboardDamage, _ => { });
            // Drain has to end before the files are read, since the score is posted in the
            // background. The 100 must then be found in the queue file, though the account file is
            // a pipe.
            Assert.True(services.Drain(TimeSpan.FromSeconds(20)), "the post never ended: a read waits on the pipe");
        }
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("100", File.ReadAllText(dir.File(OnlineGameServices.QueueFile)));
        lock (log) Assert.Contains(log, l => l.Contains("a pipe", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_data_folder_of_another_user_is_refused()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        using var dir = new TempFolder();
        string folder;
        // Only root can give a folder away, so other users try the root folder, which belongs to
        // the system. The last check looks for anything Prepare left behind: in the foreign folder
        // as root, otherwise in the temp folder, as "/" is never empty.
        if (SaveFile.IsRoot)
        {
            folder = dir.File("theirs");
            Directory.CreateDirectory(folder);
            SaveFile.GiveTo(folder, 65534);
        }
        else
        {
            folder = "/"; // the system's, not the player's
        }
        var ex = Assert.Throws<ArgumentException>(() => DataFolder.Prepare(folder));
        Assert.Contains("another user", ex.Message);
        Assert.Empty(Directory.GetFileSystemEntries(SaveFile.IsRoot ? folder : dir.Path));
    }

    /// <summary>
    /// On Unix, deleting an open file removes only its name, and a second start would make a new
    /// file under it. A lock resting on that file alone would then be granted twice.
    /// </summary>
    [Fact]
    public void The_lock_holds_when_its_file_is_deleted()
    {
        using var dir = new TempFolder();
        using var first = Open(dir);
        File.Delete(dir.File("prefs.lock"));
        Assert.Throws<DataFolderInUseException>(() => Open(dir));
        first.Dispose();
        using var next = Open(dir);
    }

    [Fact]
    public void A_folder_that_cannot_be_locked_says_why_not_that_a_game_is_running()
    {
        using var dir = new TempFolder();
        var gone = dir.File("gone");
        // ThrowsAny also accepts derived types, such as the one for a missing directory; the next
        // line then rules out the "in use" exception.
        var ex = Assert.ThrowsAny<IOException>(() => DataFolderLock.Acquire(gone));
        Assert.IsNotType<DataFolderInUseException>(ex);
        Assert.DoesNotContain("another game", ex.Message);
    }

    [Fact]
    public void Keys_no_catalogue_knows_are_named_once_and_left_out_of_the_next_write()
    {
        using var dir = new TempFolder();
        SaveFile.Write(dir.File("prefs.json"), "{\"Gold_Num\": {\"text\": \"5\"}, \"Junk_Key\": {\"text\": \"x\"}, \"Old\": {\"int\": 1}}");
        var log = new List<string>();
        using (var store = Open(dir, log))
        {
            Assert.Equal(2, store.DropUnknownKeys(Myriad.Persistence.SaveKeys.IsKnown));
            Assert.Single(log, l => l.Contains("Junk_Key", StringComparison.Ordinal) && l.Contains("Old", StringComparison.Ordinal));
            // No value was set since the load, so this flush writes only if dropping keys counts
            // as a change.
            store.Flush();
        }
        var text = File.ReadAllText(dir.File("prefs.json"));
        Assert.DoesNotContain("Junk_Key", text);
        Assert.Contains("Gold_Num", text);
    }
}
