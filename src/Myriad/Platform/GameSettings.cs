using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Myriad.Platform;

/// <summary>
/// The game's configuration, kept in <c>settings.json</c> in the data folder and created with the defaults when
/// absent: the advert game identifier, the leaderboard and achievement identifiers and the two promotional codes
/// (as salted hashes; <see cref="CouponCode"/>). A file that cannot be read is left as it is and the defaults are
/// used; <see cref="Notice"/> then says so.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string Format = "myriad-settings";

    // The hashes of the default codes that ship with the game (see the README); set your own with --set-coupon-code.
    public const string DefaultFriendCouponHash = "pbkdf2-sha256$100000$CR3u6uY46B76VV6lskAiug==$6wexqpifTuAko7aMEBn3QdFaGM1bUSIe9va3fG2hXu4=";
    public const string DefaultUserCouponHash = "pbkdf2-sha256$100000$KaA1pXQrXYPlAiMrqGbpoQ==$3SGtNDVqQxVwqeLGRqCqC+HFWMtdC5Lq9NodQ7gDQfQ=";

    /// <summary>The rewarded advert's game identifier: seven decimal digits.</summary>
    public string AdvertGameId { get; set; } = "3581902";

    /// <summary>The damage leaderboard's identifier.</summary>
    public string LeaderboardDamage { get; set; } = "CgkIMyriadDamage01";

    /// <summary>The stage leaderboard's identifier.</summary>
    public string LeaderboardStage { get; set; } = "CgkIMyriadStage001";

    /// <summary>The game-start achievement's identifier.</summary>
    public string AchievementGameStart { get; set; } = "CgkIMyriadStart001";

    /// <summary>The name the player's profile signs in with; empty: the user's account name.</summary>
    public string DisplayName { get; set; } = "";

    /// <summary>The score server's address (https://host:port); empty: the leaderboards are kept on this computer.</summary>
    public string ScoreServer { get; set; } = "";

    /// <summary>The friend code (10 digits), as its hash.</summary>
    public string FriendCouponHash { get; set; } = DefaultFriendCouponHash;

    /// <summary>The user code (9 digits), as its hash.</summary>
    public string UserCouponHash { get; set; } = DefaultUserCouponHash;

    /// <summary>One line for the player when the settings file could not be read, else null.</summary>
    public string? Notice { get; private set; }

    /// <summary>Set by the game once <see cref="Notice"/> has been shown to the player.</summary>
    public bool NoticeShown { get; set; }

    /// <summary>The file these settings came from, or null for settings made in memory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Reads <c>settings.json</c> from the folder, writing it with the defaults when it is absent.</summary>
    public static GameSettings LoadOrCreate(string folder, Action<string>? log = null)
    {
        log ??= static s => Console.Error.WriteLine(s);
        var path = Path.Combine(folder, FileName);
        var settings = new GameSettings { FilePath = path };
        if (!File.Exists(path))
        {
            try
            {
                settings.Save();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log($"could not write {path}: {ex.Message}");
            }
            return settings;
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            if ((string?)root["format"] != Format) throw new JsonException("not a Myriad settings file");
            settings.AdvertGameId = Text(root, "advertGameId", settings.AdvertGameId);
            settings.LeaderboardDamage = Text(root, "leaderboardDamage", settings.LeaderboardDamage);
            settings.LeaderboardStage = Text(root, "leaderboardStage", settings.LeaderboardStage);
            settings.AchievementGameStart = Text(root, "achievementGameStart", settings.AchievementGameStart);
            settings.DisplayName = Text(root, "displayName", settings.DisplayName);
            settings.ScoreServer = Text(root, "scoreServer", settings.ScoreServer);
            settings.FriendCouponHash = Hash(root, "friendCouponHash", settings.FriendCouponHash, log);
            settings.UserCouponHash = Hash(root, "userCouponHash", settings.UserCouponHash, log);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            settings = new GameSettings { FilePath = null };
            settings.Notice = $"설정 파일을 읽지 못해 기본 설정을 씁니다 ({FileName}: {ex.Message}).";
            log(settings.Notice);
        }
        return settings;
    }

    private static string Text(JsonObject root, string name, string fallback) =>
        root[name] is JsonValue v && v.TryGetValue<string>(out var s) && s.Length > 0 ? s : fallback;

    private static string Hash(JsonObject root, string name, string fallback, Action<string> log)
    {
        var s = Text(root, name, fallback);
        if (CouponCode.IsWellFormed(s)) return s;
        log($"{FileName}: {name} is not a code hash (set it with --set-coupon-code); no code will match it");
        return s;
    }

    /// <summary>Writes the settings to their file (temporary file and rename, as the save).</summary>
    public void Save()
    {
        if (FilePath is null) throw new InvalidOperationException("these settings have no file");
        var root = new JsonObject
        {
            ["format"] = Format,
            ["version"] = 1,
            ["advertGameId"] = AdvertGameId,
            ["leaderboardDamage"] = LeaderboardDamage,
            ["leaderboardStage"] = LeaderboardStage,
            ["achievementGameStart"] = AchievementGameStart,
            ["displayName"] = DisplayName,
            ["scoreServer"] = ScoreServer,
            ["friendCouponHash"] = FriendCouponHash,
            ["userCouponHash"] = UserCouponHash,
        };
        var json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
        var temp = FilePath + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(Encoding.UTF8.GetBytes(json));
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        DataFolder.FlushDirectory(Path.GetDirectoryName(FilePath)!);
    }

    /// <summary>Sets promotional code 1 (friend, 10 digits) or 2 (user, 9 digits); false when the code has the wrong shape.</summary>
    public bool SetCouponCode(int which, string code)
    {
        if (!CouponCode.IsValidCode(which, code)) return false;
        if (which == 1) FriendCouponHash = CouponCode.Hash(code);
        else UserCouponHash = CouponCode.Hash(code);
        return true;
    }
}
