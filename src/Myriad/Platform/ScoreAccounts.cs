using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Myriad.ScoreClient;

namespace Myriad.Platform;

/// <summary>
/// The game's accounts on score servers, kept in <c>score-account.json</c> in the data folder, readable by its owner
/// only: one entry per server, <c>{"https://scores.example.net": {"id", "name", "key"}}</c>.
/// <para>
/// Reading keeps every entry it can: a damaged file (not JSON, an entry that is not an account, over the size bound)
/// is moved aside as <c>NAME.corrupt-TIME</c>, as the save is, and the entries that could be read are written back.
/// A file the game may not read (no permission, a pipe, a link, a folder) is left as it is, and never written over:
/// <see cref="Problem"/> says why, and no account is made or kept until it is fixed, so that the one it holds is not
/// lost to a new registration.
/// </para>
/// </summary>
public sealed class ScoreAccounts
{
    public const string FileName = "score-account.json";

    /// <summary>The largest account file read: an entry is some 150 bytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly string _folder;
    private readonly Action<string> _log;
    private readonly Dictionary<string, ScoreAccount> _entries = new(StringComparer.Ordinal);

    public ScoreAccounts(string folder, Action<string> log)
    {
        _folder = folder;
        _log = log;
    }

    public string FilePath => Path.Combine(_folder, FileName);

    /// <summary>Why the file cannot be used this run (it could not be read), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Where a damaged file was moved, when it was.</summary>
    public string? MovedTo { get; private set; }

    /// <summary>Reads the file (once, before anything else); removes what an interrupted write left behind.</summary>
    public void Load()
    {
        GameFiles.DeleteTemps(_folder, FileName);
        var file = GameFiles.Read(FilePath, MaxFileBytes);
        if (file.Status == FileReadStatus.Missing) return;
        if (file.Status is FileReadStatus.NotRegular or FileReadStatus.Unreadable)
        {
            Problem = $"{FileName} cannot be read ({file.Problem}); fix or remove it: until then no account is used, and the file is left as it is";
            _log("score server: " + Problem);
            return;
        }
        int unread = 0;
        if (file.Status == FileReadStatus.TooLarge) unread = 1;
        else
        {
            try
            {
                if (JsonNode.Parse(file.Bytes) is not JsonObject all) throw new JsonException("not a JSON object");
                foreach (var (server, entry) in all)
                {
                    if (Read(entry) is { } account && server.Length <= 2048) _entries[server] = account;
                    else unread++;
                }
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
            {
                unread++;
            }
        }
        if (unread == 0) return;
        try
        {
            MovedTo = GameFiles.MoveAside(FilePath, "corrupt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"{FileName} is damaged and could not be moved aside ({e.Message}); fix or remove it: until then no account is used";
            _entries.Clear();
            _log("score server: " + Problem);
            return;
        }
        _log($"score server: {FileName} was damaged ({(file.Status == FileReadStatus.TooLarge ? file.Problem : $"{unread} entries could not be read")}); " +
            $"moved to {Path.GetFileName(MovedTo)}, {_entries.Count} account(s) kept");
        if (_entries.Count == 0) return;
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"score server: the accounts that could be read were not written back yet: {e.Message}");
        }
    }

    /// <summary>The account kept for a server, or null.</summary>
    public ScoreAccount? For(string server) => _entries.GetValueOrDefault(server);

    /// <summary>Keeps the account for a server and writes the file (an <see cref="IOException"/> says it was not
    /// written). Refused while the file cannot be read.</summary>
    public void Set(string server, ScoreAccount account)
    {
        if (Problem is not null) throw new IOException(Problem);
        _entries[server] = account;
        Save();
    }

    /// <summary>Forgets the account of a server the server itself no longer knows (it stays in the file until another
    /// account is kept).</summary>
    public void Forget(string server) => _entries.Remove(server);

    private void Save()
    {
        var all = new JsonObject();
        foreach (var (server, a) in _entries) all[server] = new JsonObject { ["id"] = a.Id, ["name"] = a.Name, ["key"] = a.Key };
        var text = all.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        GameFiles.WriteReplacing(_folder, FileName, Encoding.UTF8.GetBytes(text), ownerOnly: true);
    }

    private static ScoreAccount? Read(JsonNode? entry) =>
        entry is JsonObject e && e["id"] is JsonValue idValue && idValue.TryGetValue(out long id) && id > 0
        && e["name"] is JsonValue nameValue && nameValue.TryGetValue(out string? name) && AnswerLimits.IsShowableName(name)
        && e["key"] is JsonValue keyValue && keyValue.TryGetValue(out string? key) && AnswerLimits.IsKey(key)
            ? new ScoreAccount(id, name!, key!)
            : null;
}
