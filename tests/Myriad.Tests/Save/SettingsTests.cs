using Myriad.Platform;

namespace Myriad.Tests.Save;

public class SettingsTests
{
    [Fact]
    public void An_absent_settings_file_is_written_with_the_defaults_and_no_code_in_the_clear()
    {
        using var dir = new TempFolder();
        var s = GameSettings.LoadOrCreate(dir.Path, _ => { });
        Assert.Null(s.Notice);
        var text = File.ReadAllText(dir.File("settings.json"));
        Assert.Contains("\"advertGameId\": \"3581902\"", text);
        Assert.Contains("leaderboardDamage", text);
        // The shipped default codes (see the README) are in the file only as their hashes.
        Assert.DoesNotContain("5207318946", text);
        Assert.DoesNotContain("731946028", text);
        Assert.True(CouponCode.Matches("5207318946", s.FriendCouponHash));
        Assert.True(CouponCode.Matches("731946028", s.UserCouponHash));
        Assert.False(CouponCode.Matches("731946028", s.FriendCouponHash));
    }

    [Fact]
    public void A_new_code_is_kept_as_a_fresh_salted_hash_and_read_back()
    {
        using var dir = new TempFolder();
        var s = GameSettings.LoadOrCreate(dir.Path, _ => { });
        Assert.False(s.SetCouponCode(1, "123456789")); // the friend code has 10 digits
        Assert.False(s.SetCouponCode(2, "12345678a"));
        Assert.True(s.SetCouponCode(1, "1111122222"));
        var first = s.FriendCouponHash;
        s.Save();
        Assert.True(s.SetCouponCode(1, "1111122222"));
        Assert.NotEqual(first, s.FriendCouponHash); // a new salt every time
        s.Save();

        var again = GameSettings.LoadOrCreate(dir.Path, _ => { });
        Assert.True(CouponCode.Matches("1111122222", again.FriendCouponHash));
        Assert.False(CouponCode.Matches("1111122222 ", again.FriendCouponHash));
        Assert.DoesNotContain("1111122222", File.ReadAllText(dir.File("settings.json")));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\": \"something-else\"}")]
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
        Assert.Throws<InvalidOperationException>(s.Save);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain-text-code")]
    [InlineData("pbkdf2-sha256$10$c2FsdHNhbHQ=$aGFzaGhhc2hoYXNoaGFzaA==")] // too few rounds
    [InlineData("pbkdf2-sha256$100000$not base64$x")]
    public void A_malformed_hash_matches_nothing(string stored)
    {
        Assert.False(CouponCode.IsWellFormed(stored));
        Assert.False(CouponCode.Matches("plain-text-code", stored));
        Assert.False(CouponCode.Matches("", stored));
    }
}
