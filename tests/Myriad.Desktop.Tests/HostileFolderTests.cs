/*
 * Runs the game as a separate process against data folders prepared to be broken or awkward, and
 * checks its exit code, its messages and what is left in the folder. WriteSave and Entries prepare
 * saves, Play makes a short headless run, and Names lists the folder for comparison. Tests that
 * need a game still running start it with a huge frame count, wait for its first save as the sign
 * that it is up, and end it with Terminate before Finish collects the result.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Myriad.Desktop.Tests;

/// <summary>The game's start against a data folder a damaged disk, a careless hand or a hostile user left behind,
/// run as the player runs it.</summary>
[Collection("processes")]
public sealed class HostileFolderTests() : TempFolderTest("myriad-hostile-tests")
{
    /// <summary>
    /// Only a path: some tests create the folder to prepare it, others leave that to the game or
    /// check that nothing appears in it.
    /// </summary>
    private string Data => Path.Combine(Folder, "data");

    /// <summary>
    /// Sorted by ordinal value, because the file system promises no order. Throws if the folder
    /// does not exist.
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(Data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// A run that ends by itself after 120 frames of 0.02 seconds, 2.4 seconds of play.
    /// </summary>
    private Tool.Result Play(params string[] more) =>
        Game.Run(null, ["--headless", "--frames", "120", "--fixed-dt", "0.02", "--data-dir", Data, .. more]);

    private static string Entries(long gold) => "{\"Gold_Num\": {\"text\": \"" + gold + "\"}, \"Stage_Num\": {\"int\": 3}}";

    /// <summary>
    /// Writes a save whose checksum matches. The hash is taken over the UTF-8 bytes of the entries
    /// exactly as they are put into the file, so even a changed space would make it wrong.
    /// </summary>
    private void WriteSave(string name, string entries, int version = 1)
    {
        Directory.CreateDirectory(Data);
        var sum = "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(entries)));
        File.WriteAllText(Path.Combine(Data, name), $"{{\"format\": \"myriad-prefs\", \"version\": {version}, \"checksum\": \"{sum}\", \"entries\": {entries}}}");
    }

    [Fact]
    public void An_unreadable_save_ends_the_start_with_a_clear_message_and_nothing_in_the_folder_changes()
    {
        Directory.CreateDirectory(Path.Combine(Data, "prefs.json")); // a save that cannot be read as a file
        // A readable backup lies beside it, and still the start must end with the error and leave
        // both in place.
        WriteSave("prefs.json.bak", Entries(777));
        var before = Names();
        var r = Play();
        Assert.Equal(DesktopHost.ExitSaveUnreadable, r.ExitCode);
        Assert.Contains("cannot be read", r.Stderr);
        Assert.Contains("nothing was changed", r.Stderr);
        Assert.Equal(before, Names());
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_read_only_folder_is_told_as_what_it_is_and_the_game_plays_without_saving()
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        Directory.CreateDirectory(Data);
        Tool.Result r;
        if (Environment.UserName == "root")
        {
            // Root may write anywhere: the game runs as an ordinary user who owns the folder but may not write to it.
            Assert.Equal(0, Tool.Run("chown", ["65534:65534", Data], null, TimeSpan.FromSeconds(10)).ExitCode);
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            r = Tool.Run("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", Game.HostPath, Game.Dll,
                "--headless", "--frames", "120", "--fixed-dt", "0.02", "--data-dir", Data], null, TimeSpan.FromSeconds(90),
                env: new Dictionary<string, string> { ["HOME"] = Data });
        }
        else
        {
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            r = Play();
        }
        // Write permission is given back before the checks, so a failing one does not leave a
        // locked folder behind.
        File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.True(r.ExitCode == 0, r.Stderr);
        // The lock file cannot be made here either, and that must not be reported as a second
        // game.
        Assert.DoesNotContain("another game", r.Stderr);
        Assert.Contains("could not write", r.Stderr);
        Assert.Contains("denied", r.Stderr);
        Assert.Empty(Names());
    }

    [Fact]
    public void Deleting_the_lock_file_lets_no_second_game_in()
    {
        using var first = Game.Start(null, "--headless", "--frames", "100000000", "--data-dir", Data);
        var sw = Stopwatch.StartNew();
        // The save appears only once the game is running, which takes an unknown time; hence the
        // polling with a limit.
        while (!File.Exists(Path.Combine(Data, "prefs.json")))
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "the first game never saved");
            Thread.Sleep(20);
        }
        // On Unix the holder keeps a deleted file open while a new file of the same name is a
        // different one, so a lock resting on this file alone would let the second game in.
        File.Delete(Path.Combine(Data, "prefs.lock"));
        var second = Play();
        Assert.Equal(DesktopHost.ExitDataFolderInUse, second.ExitCode);
        Assert.Contains("another game is running", second.Stderr);
        var code = Game.Run(null, "--set-coupon-code", "1", "1234512345", "--data-dir", Data);
        Assert.Equal(DesktopHost.ExitDataFolderInUse, code.ExitCode); // nor a change of the settings under its feet
        Tool.Terminate(first);
        Assert.Equal(0, Tool.Finish(first, TimeSpan.FromSeconds(20)).ExitCode);
    }

    [SkippableFact]
    public void A_pipe_as_the_settings_file_neither_hangs_the_start_nor_holds_back_the_end()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        Directory.CreateDirectory(Data);
        // Opening a pipe for reading normally waits for a writer, and none ever comes here, so a
        // plain open would hang.
        Assert.Equal(0, Tool.Run("mkfifo", [Path.Combine(Data, "settings.json")], null, TimeSpan.FromSeconds(10)).ExitCode);
        using var game = Game.Start(null, "--headless", "--frames", "100000000", "--data-dir", Data);
        var sw = Stopwatch.StartNew();
        while (!File.Exists(Path.Combine(Data, "prefs.json")))
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "the game never got to its first frame");
            Thread.Sleep(20);
        }
        Tool.Terminate(game);
        var r = Tool.Finish(game, TimeSpan.FromSeconds(20));
        Assert.False(r.TimedOut, "the first SIGTERM was not answered");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("settings.json", r.Stderr);
        Assert.Contains("a pipe", r.Stderr);
    }

    [Fact]
    public void A_key_twice_in_the_settings_file_gives_the_defaults_and_the_code_setting_says_what_is_wrong()
    {
        Directory.CreateDirectory(Data);
        var settings = Path.Combine(Data, "settings.json");
        // Each of the two values would do alone; the repeated key is the only thing wrong.
        var text = "{\"format\": \"myriad-settings\", \"advertGameId\": \"1234567\", \"advertGameId\": \"7654321\"}";
        File.WriteAllText(settings, text);
        var r = Play();
        // The same file is judged in two ways: play goes on with the defaults, while the command
        // that would rewrite the file refuses and leaves its text as it was.
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("기본 설정", r.Stderr);

        var code = Game.Run(null, "--set-coupon-code", "1", "1234512345", "--data-dir", Data);
        Assert.Equal(DesktopHost.ExitUsage, code.ExitCode);
        Assert.Contains("advertGameId is there twice", code.Stderr);
        Assert.Contains("fix or remove it", code.Stderr);
        Assert.Equal(text, File.ReadAllText(settings));
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_named_once_and_gone_from_the_next_save()
    {
        // The checksum is right, so the unknown key is the only thing to report.
        WriteSave("prefs.json", "{\"Gold_Num\": {\"text\": \"4321\"}, \"Left_Over\": {\"text\": \"" + new string('7', 30) + "\"}}");
        var r = Play();
        Assert.True(r.ExitCode == 0, r.Stderr);
        // Exactly one line may name the key; none or a second one fails.
        Assert.Single(r.Stderr.Split('\n'), l => l.Contains("Left_Over", StringComparison.Ordinal));
        var save = File.ReadAllText(Path.Combine(Data, "prefs.json"));
        Assert.DoesNotContain("Left_Over", save);
        Assert.Contains("Gold_Num", save);
    }

    [SkippableFact]
    public void A_script_without_end_is_stopped_at_its_bound_with_a_message()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        // This device gives zeros without end, so reading to the end of the file would never
        // finish.
        var r = Play("--script", "/dev/zero");
        Assert.Equal(DesktopHost.ExitUsage, r.ExitCode);
        Assert.Contains("larger than", r.Stderr);
        // The folder was not made by this test. Its existence is asked first because Names throws
        // without it.
        Assert.False(Directory.Exists(Data) && Names().Length > 0, "the game started on a script it could not read");
    }
}
