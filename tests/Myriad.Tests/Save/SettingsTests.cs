/*
 * Checks how the settings file is created, read back and refused, and how coupon codes are matched
 * against salted hashes. Each file test works in a temporary folder and calls LoadOrCreate, which
 * returns usable settings even when the file is bad. Notice tells the cases apart: it is null when
 * the file was absent or readable, and set when the file was refused and the defaults stand in for
 * it. A refused file must stay as it was, whereas a single bad code hash in a readable file only
 * turns that code off.
 */
using Myriad.Platform;

namespace Myriad.Tests.Save;

public class SettingsTests
{
    [Fact]
    public void An_absent_settings_file_is_written_with_the_defaults_and_no_code_in_the_clear()
    {
        using var dir = new TempFolder();
        var s = GameSettings.LoadOrCreate(dir.Path, _ => { });
        // A missing file is the normal first start, not something to report.
        Assert.Null(s.Notice);
        var text = File.ReadAllText(dir.File("settings.json"));
        Assert.Contains("\"advertGameId\": \"3581902\"", text);
        Assert.Contains("leaderboardDamage", text);
        // The shipped default codes (see the README) are in the file only as their hashes.
        Assert.DoesNotContain("5207318946", text);
        Assert.DoesNotContain("731946028", text);
        Assert.True(CouponCode.Matches("5207318946", s.FriendCouponHash));
        Assert.True(CouponCode.Matches("731946028", s.UserCouponHash));
        // The two codes are not interchangeable: each matches its own hash alone.
        Assert.False(CouponCode.Matches("731946028", s.FriendCouponHash));
    }

    [Fact]
    public void A_new_code_is_kept_as_a_fresh_salted_hash_and_read_back()
    {
        using var dir = new TempFolder();
        var s = GameSettings.LoadOrCreate(dir.Path, _ => { });
        Assert.False(s.SetCouponCode(1, "123456789")); // the friend code has 10 digits
        // Nine characters, but one of them is a letter.
        Assert.False(s.SetCouponCode(2, "12345678a"));
        Assert.True(s.SetCouponCode(1, "1111122222"));
        var first = s.FriendCouponHash;
        s.Save();
        Assert.True(s.SetCouponCode(1, "1111122222"));
        Assert.NotEqual(first, s.FriendCouponHash); // a new salt every time
        s.Save();

        var again = GameSettings.LoadOrCreate(dir.Path, _ => { });
        // This is the second hash, saved last; the new salt changes the text, yet the same code
        // still matches.
        Assert.True(CouponCode.Matches("1111122222", again.FriendCouponHash));
        // The code is compared as given: a trailing space is not trimmed away.
        Assert.False(CouponCode.Matches("1111122222 ", again.FriendCouponHash));
        Assert.DoesNotContain("1111122222", File.ReadAllText(dir.File("settings.json")));
    }

    /// <summary>
    /// In order: broken syntax, a foreign format name, one key given twice, and a top level that is
    /// not an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\": \"something-else\"}")]
    [InlineData("{\"format\": \"myriad-settings\", \"advertGameId\": \"1\", \"advertGameId\": \"2\"}")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_settings_file_is_left_alone_and_the_defaults_are_used(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), content);
        var log = new List<string>();
        var s = GameSettings.LoadOrCreate(dir.Path, log.Add);
        Assert.NotNull(s.Notice);
        Assert.Contains(s.Notice, log);
        Assert.Equal(GameSettings.DefaultFriendCouponHash, s.FriendCouponHash);
        Assert.Equal(content, File.ReadAllText(dir.File("settings.json")));
        // Saving would put the defaults over a file its owner may still want to repair, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(s.Save);
    }

    /// <summary>
    /// A well-formed hash has four parts split by $: the algorithm, the rounds, the salt and the
    /// hash, the last two in base64.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain-text-code")]
    [InlineData("pbkdf2-sha256$10$c2FsdHNhbHQ=$aGFzaGhhc2hoYXNoaGFzaA==")] // too few rounds
    [InlineData("pbkdf2-sha256$100000$not base64$x")]
    public void A_malformed_hash_matches_nothing(string stored)
    {
        Assert.False(CouponCode.IsWellFormed(stored));
        // Stored text equal to the code must not match, or a plain code in the file would work as
        // a hash.
        Assert.False(CouponCode.Matches("plain-text-code", stored));
        Assert.False(CouponCode.Matches("", stored));
    }

    [Fact]
    public void A_settings_file_with_bytes_that_are_not_UTF_8_gives_the_defaults()
    {
        using var dir = new TempFolder();
        // The bytes FF and FE never occur in UTF-8. The JSON around them is sound, so only strict
        // decoding can refuse this file.
        byte[] bytes = [.. "{\"format\": \"myriad-settings\", \"advertGameId\": \""u8, 0xFF, 0xFE, .. "\"}"u8];
        File.WriteAllBytes(dir.File("settings.json"), bytes);
        var s = GameSettings.LoadOrCreate(dir.Path, _ => { });
        Assert.Contains("UTF-8", s.Notice);
        Assert.Equal("3581902", s.AdvertGameId);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File("settings.json")));
    }

    /// <summary>
    /// Each value is raw JSON, put into the file as it stands; hence the escaped quotes around the
    /// strings.
    /// </summary>
    [Theory]
    [InlineData("\"\"")]
    [InlineData("\"   \"")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("{\"hash\": \"x\"}")]
    [InlineData("\"plain-text-code\"")]
    public void A_blank_or_invalid_code_hash_turns_that_code_off_never_back_to_the_shipped_one(string value)
    {
        using var dir = new TempFolder();
        // Doubled braces give single ones in an interpolated string.
        File.WriteAllText(dir.File("settings.json"), $"{{\"format\": \"myriad-settings\", \"friendCouponHash\": {value}}}");
        var log = new List<string>();
        var s = GameSettings.LoadOrCreate(dir.Path, log.Add);
        Assert.Null(s.Notice); // the file is readable; one code is off
        Assert.False(CouponCode.Matches("5207318946", s.FriendCouponHash));
        Assert.NotEqual(GameSettings.DefaultFriendCouponHash, s.FriendCouponHash);
        // Exactly one log line must name the key and say it is off, since Notice stays null here.
        Assert.Single(log, l => l.Contains("friendCouponHash", StringComparison.Ordinal) && l.Contains("off", StringComparison.Ordinal));
        Assert.True(CouponCode.Matches("731946028", s.UserCouponHash)); // the other key was absent: the shipped one
    }

    [Fact]
    public void A_hash_asking_for_more_rounds_than_the_game_affords_turns_the_code_off()
    {
        var salt = Convert.ToBase64String(new byte[16]);
        var hash = Convert.ToBase64String(new byte[32]);
        // The limit itself is still allowed; one round more is not.
        Assert.True(CouponCode.IsWellFormed($"pbkdf2-sha256${CouponCode.MaxIterations}${salt}${hash}"));
        var costly = $"pbkdf2-sha256${CouponCode.MaxIterations + 1}${salt}${hash}";
        Assert.False(CouponCode.IsWellFormed(costly));
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Two thousand million rounds would take far longer than a second, so a quick answer shows
        // that the count is checked before any hashing.
        Assert.False(CouponCode.Matches("1234567890", "pbkdf2-sha256$2000000000$" + salt + "$" + hash));
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(1));
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("link")]
    public void A_settings_file_that_is_a_pipe_a_device_or_a_link_gives_the_defaults_at_once_and_is_left_alone(string what)
    {
        // Named pipes and /dev/zero belong to Unix systems; elsewhere the cases are skipped, not
        // passed.
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var path = dir.File("settings.json");
        // Opening a pipe that has no writer blocks, and /dev/zero never ends. The link leads to a
        // valid settings file, so it is refused for being a link and not for its contents.
        if (what == "fifo") SaveFile.MakeFifo(path);
        else if (what == "link")
        {
            File.WriteAllText(elsewhere.File("x.json"), "{\"format\": \"myriad-settings\"}");
            File.CreateSymbolicLink(path, elsewhere.File("x.json"));
        }
        else File.CreateSymbolicLink(path, what);

        // Runs as a task so that a blocked read becomes a failure after 20 seconds instead of
        // halting the whole test run.
        var task = Task.Run(() => GameSettings.LoadOrCreate(dir.Path, _ => { }));
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "reading the settings hangs");
        Assert.NotNull(task.Result.Notice);
        Assert.Equal(GameSettings.DefaultUserCouponHash, task.Result.UserCouponHash);
        Assert.Null(task.Result.FilePath); // never written over
    }
}
