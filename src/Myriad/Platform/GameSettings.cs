using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Myriad.Platform;

/// <summary>
/// The game's configuration, kept in <c>settings.json</c> in the data folder and created with the defaults when
/// absent: the advert game identifier, the leaderboard and achievement identifiers and the two promotional codes
/// (as salted hashes; <see cref="CouponCode"/>). A file that cannot be read is left as it is and the defaults are
/// used; <see cref="Notice"/> then says so. A blank or malformed code hash turns that code off.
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

    /// <summary>The largest settings file the game reads; the real one is well under a kilobyte.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Reads <c>settings.json</c> from the folder, writing it with the defaults when it is absent. A file that cannot
    /// be read (not JSON, a key twice, not a regular file, too large, not readable) is left as it is and the
    /// defaults are used, with <see cref="Notice"/> saying so.
    /// </summary>
    public static GameSettings LoadOrCreate(string folder, Action<string>? log = null)
    {
        log ??= static s => Console.Error.WriteLine(s);
        var path = Path.Combine(folder, FileName);
        var settings = new GameSettings { FilePath = path };
        // What an interrupted write left behind: the file it was to replace wins.
        GameFiles.DeleteTemps(folder, FileName);
        var file = GameFiles.Read(path, MaxFileBytes);
        if (file.Status == FileReadStatus.Missing)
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
            if (file.Status != FileReadStatus.Read) throw new JsonException(file.Problem);
            if (!System.Text.Unicode.Utf8.IsValid(file.Bytes)) throw new JsonException("not valid UTF-8 text");
            using var doc = JsonDocument.Parse(file.Bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                if (!values.TryAdd(p.Name, p.Value)) throw new JsonException($"the key {p.Name} is there twice");
            }
            if (!values.TryGetValue("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                throw new JsonException("not a Myriad settings file");
            }
            settings.AdvertGameId = Text(values, "advertGameId", settings.AdvertGameId);
            settings.LeaderboardDamage = Text(values, "leaderboardDamage", settings.LeaderboardDamage);
            settings.LeaderboardStage = Text(values, "leaderboardStage", settings.LeaderboardStage);
            settings.AchievementGameStart = Text(values, "achievementGameStart", settings.AchievementGameStart);
            settings.DisplayName = Text(values, "displayName", settings.DisplayName);
            settings.ScoreServer = Text(values, "scoreServer", settings.ScoreServer);
            settings.FriendCouponHash = Hash(values, "friendCouponHash", settings.FriendCouponHash, log);
            settings.UserCouponHash = Hash(values, "userCouponHash", settings.UserCouponHash, log);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            settings = new GameSettings { FilePath = null };
            settings.Notice = $"설정 파일을 읽지 못해 기본 설정을 씁니다 ({FileName}: {ex.Message}).";
            settings.Problem = ex.Message;
            log(settings.Notice);
        }
        return settings;
    }

    /// <summary>Why the settings file could not be read, or null.</summary>
    public string? Problem { get; private set; }

    private static string Text(Dictionary<string, JsonElement> values, string name, string fallback) =>
        values.TryGetValue(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : fallback;

    /// <summary>A code's hash: absent, the shipped one; present but blank, null, not a text or not a well-formed hash,
    /// the code is turned off (never the shipped one in its place).</summary>
    private static string Hash(Dictionary<string, JsonElement> values, string name, string fallback, Action<string> log)
    {
        if (!values.TryGetValue(name, out var v)) return fallback;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (CouponCode.IsWellFormed(s)) return s!;
        log(string.IsNullOrWhiteSpace(s)
            ? $"{FileName}: {name} is blank; that code is turned off (set it with --set-coupon-code)"
            : $"{FileName}: {name} is not a code hash the game accepts (at most {CouponCode.MaxIterations} rounds); that code is turned off (set it with --set-coupon-code)");
        return "";
    }

    /// <summary>Writes the settings to their file (a fresh temporary file renamed over it, as the save).</summary>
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
        GameFiles.WriteReplacing(Path.GetDirectoryName(FilePath)!, FileName, Encoding.UTF8.GetBytes(json));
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
