using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Myriad.Platform;

/// <summary>
/// What this computer knows of the save kept by each score server, in <c>cloud-save.json</c> in the data folder:
/// for every server, the account, the version this computer last uploaded or downloaded and the digest of the
/// <c>prefs.json</c> it had then, and the upload sent and not yet answered (so that an upload whose answer was lost
/// is known as this computer's own at the next start).
/// <c>{"https://scores.example.net": {"account": 12, "version": 7, "digest": "…", "sent": "…"}}</c>.
/// A damaged file is moved aside as <c>NAME.corrupt-TIME</c> and the game starts as if it had never synchronised:
/// the server's save is then shown beside this computer's, never taken unasked.
/// </summary>
public sealed class CloudSaveState
{
    public const string FileName = "cloud-save.json";
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>What one server's entry holds. <see cref="Version"/> 0: nothing synchronised with this account yet;
    /// <see cref="Played"/> is the seconds of play the save held then.</summary>
    public sealed record Entry(long Account, long Version, string Digest, string? Sent, long Played = 0)
    {
        public static Entry None(long account) => new(account, 0, "", null);
    }

    private readonly string _folder;
    private readonly Action<string> _log;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public CloudSaveState(string folder, Action<string> log)
    {
        _folder = folder;
        _log = log;
    }

    public string FilePath => Path.Combine(_folder, FileName);

    /// <summary>Reads the file; a damaged one is moved aside and forgotten.</summary>
    public void Load()
    {
        GameFiles.DeleteTemps(_folder, FileName);
        var file = GameFiles.Read(FilePath, MaxFileBytes);
        if (file.Status == FileReadStatus.Missing) return;
        bool whole = file.Status == FileReadStatus.Read;
        if (whole)
        {
            try
            {
                if (JsonNode.Parse(file.Bytes) is not JsonObject all) throw new JsonException("not a JSON object");
                foreach (var (server, node) in all)
                {
                    if (Read(node) is { } entry) _entries[server] = entry;
                    else whole = false;
                }
            }
            catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
            {
                whole = false;
            }
        }
        if (whole) return;
        _entries.Clear();
        try
        {
            var moved = GameFiles.MoveAside(FilePath, "corrupt");
            _log($"cloud save: {FileName} could not be used ({(file.Problem.Length > 0 ? file.Problem : "damaged")}); moved to {Path.GetFileName(moved)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"cloud save: {FileName} could not be used nor moved aside: {e.Message}");
        }
    }

    /// <summary>The entry of a server for an account: an entry of another account (the computer joined another one
    /// since) counts as none.</summary>
    public Entry For(string server, long account) =>
        _entries.TryGetValue(server, out var e) && e.Account == account ? e : Entry.None(account);

    /// <summary>Keeps a server's entry and writes the file durably (an <see cref="IOException"/> says it was not written).</summary>
    public void Set(string server, Entry entry)
    {
        _entries[server] = entry;
        var all = new JsonObject();
        foreach (var (s, e) in _entries)
        {
            var o = new JsonObject { ["account"] = e.Account, ["version"] = e.Version, ["digest"] = e.Digest };
            if (e.Sent is not null) o["sent"] = e.Sent;
            if (e.Played > 0) o["played"] = e.Played;
            all[s] = o;
        }
        var text = all.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        GameFiles.WriteReplacing(_folder, FileName, Encoding.UTF8.GetBytes(text));
    }

    private static Entry? Read(JsonNode? node)
    {
        if (node is not JsonObject o) return null;
        if (o["account"] is not JsonValue a || !a.TryGetValue(out long account) || account <= 0) return null;
        if (o["version"] is not JsonValue v || !v.TryGetValue(out long version) || version < 0) return null;
        if (o["digest"] is not JsonValue d || !d.TryGetValue(out string? digest) || !IsDigest(digest, allowEmpty: true)) return null;
        string? sent = null;
        if (o["sent"] is { } s && (s is not JsonValue sv || !sv.TryGetValue(out sent) || !IsDigest(sent, allowEmpty: false))) return null;
        long played = 0;
        if (o["played"] is { } p && (p is not JsonValue pv || !pv.TryGetValue(out played) || played < 0)) return null;
        return new Entry(account, version, digest!, sent, played);
    }

    private static bool IsDigest(string? text, bool allowEmpty) =>
        text is not null && (text.Length == 0 ? allowEmpty : text.Length == 64 && text.All(char.IsAsciiHexDigitLower));

    /// <summary>The digest kept for a save's bytes (that of the score service).</summary>
    public static string Digest(ReadOnlySpan<byte> bytes) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    /// <summary>The time in the name of a file kept aside (<c>20261225T093000Z</c>).</summary>
    public static string Stamp(DateTime utc) => utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
}
