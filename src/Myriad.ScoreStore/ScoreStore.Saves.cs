using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using Myriad.ScoreWire;

namespace Myriad.ScoreStore;

/// <summary>One version of an account's save: its number, when the store took it, what it holds and its digest.</summary>
public sealed record SaveVersion(long Version, DateTimeOffset StoredAt, int Stage, long Gold, int Bosses, long PlaySeconds, int Size, string Digest);

/// <summary>A save file as it was uploaded, byte for byte, with its version.</summary>
public sealed record StoredSave(SaveVersion Version, byte[] Bytes);

/// <summary>A save to keep: the file's bytes, what the caller read in it, and the upload's id (kept once).</summary>
public sealed record SaveUpload(byte[] Bytes, int Stage, long Gold, int Bosses, long PlaySeconds, string? UploadId = null);

/// <summary>What keeping a save came to.</summary>
public enum SavePutResult
{
    /// <summary>Kept as the newest version.</summary>
    Stored,

    /// <summary>An upload of this id was kept before (with the same bytes): nothing was added.</summary>
    Repeated,

    /// <summary>The upload was based on another version than the newest: nothing was kept.</summary>
    Stale,

    /// <summary>The id was used before with other bytes: nothing was kept.</summary>
    IdTaken,
}

/// <summary>The outcome of keeping a save: the version kept (or repeated), or for a stale upload the newest one
/// (null when there is none).</summary>
public sealed record SavePut(SavePutResult Result, SaveVersion? Version);

/// <summary>What trying a link code came to.</summary>
public enum LinkResult { Joined, Unknown, Used, Expired }

/// <summary>A link code made for an account, and until when it may be used.</summary>
public sealed record LinkCode(string Code, DateTimeOffset ExpiresAt);

/// <summary>The outcome of a link code: for <see cref="LinkResult.Joined"/> the account and its new key.</summary>
public sealed record LinkOutcome(LinkResult Result, Account? Account = null, string? Key = null);

public sealed partial class ScoreStore
{
    /// <summary>The versions of each account's save the store keeps; an older one goes when a newer is kept.</summary>
    public const int KeptSaves = 10;

    // Schema 3: the players' saves (the last versions of each), link codes and the keys they gave other computers.
    // A code and a key are kept as their digests only.
    private string[] Schema3 =>
    [
        "CREATE TABLE IF NOT EXISTS account_keys (key_hash TEXT PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES accounts (id), created_at BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS link_codes (code_hash TEXT PRIMARY KEY, account_id BIGINT NOT NULL REFERENCES accounts (id), created_at BIGINT NOT NULL, " +
            "expires_at BIGINT NOT NULL, used_at BIGINT)",
        "CREATE INDEX IF NOT EXISTS link_codes_by_account ON link_codes (account_id)",
        $"CREATE TABLE IF NOT EXISTS saves (account_id BIGINT NOT NULL REFERENCES accounts (id), version BIGINT NOT NULL, stored_at BIGINT NOT NULL, " +
            $"upload_id TEXT, digest TEXT NOT NULL, body {_dialect.BytesColumn} NOT NULL, stage INTEGER NOT NULL, gold BIGINT NOT NULL, " +
            "bosses INTEGER NOT NULL, play_seconds BIGINT NOT NULL, PRIMARY KEY (account_id, version))",
    ];

    private const string VersionColumns = "version, stored_at, stage, gold, bosses, play_seconds, LENGTH(body), digest";

    // ----- saves ------------------------------------------------------------------------------------------

    /// <summary>The digest kept for a save: lower-case hex of SHA-256 over its bytes.</summary>
    public static string SaveDigest(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// Keeps a save as the account's newest version when it is based on the newest one held:
    /// <paramref name="basedOn"/> is that version's number, or null for an upload that expects none (the first). The
    /// time is read once the account's lock is held. An upload whose id was kept before is answered as the first was;
    /// the oldest versions beyond <see cref="KeptSaves"/> go in the same transaction.
    /// </summary>
    public Task<SavePut> PutSaveAsync(long accountId, SaveUpload upload, long? basedOn, TimeProvider clock, CancellationToken cancel = default)
    {
        string digest = SaveDigest(upload.Bytes);
        return RunAsync(write: true, async (c, t) =>
        {
            if (_dialect.LockAccount is { } lockSql) await Exec(c, t, lockSql, ("a", accountId)).ConfigureAwait(false);
            if (upload.UploadId is { } id)
            {
                var earlier = await ReadVersion(c, t, "account_id = @a AND upload_id = @u", ("a", accountId), ("u", id)).ConfigureAwait(false);
                if (earlier is not null) return new SavePut(earlier.Digest == digest ? SavePutResult.Repeated : SavePutResult.IdTaken, earlier);
            }
            var newest = await ReadVersion(c, t, "account_id = @a ORDER BY version DESC LIMIT 1", ("a", accountId)).ConfigureAwait(false);
            if (newest?.Version != basedOn) return new SavePut(SavePutResult.Stale, newest);
            long version = (newest?.Version ?? 0) + 1;
            var at = clock.GetUtcNow().ToUnixTimeMilliseconds();
            await Exec(c, t,
                "INSERT INTO saves (account_id, version, stored_at, upload_id, digest, body, stage, gold, bosses, play_seconds) " +
                "VALUES (@a, @v, @at, @u, @d, @b, @s, @g, @k, @p)",
                ("a", accountId), ("v", version), ("at", at), ("u", (object?)upload.UploadId ?? DBNull.Value), ("d", digest), ("b", upload.Bytes),
                ("s", upload.Stage), ("g", upload.Gold), ("k", upload.Bosses), ("p", upload.PlaySeconds)).ConfigureAwait(false);
            await Exec(c, t, "DELETE FROM saves WHERE account_id = @a AND version <= @old", ("a", accountId), ("old", version - KeptSaves)).ConfigureAwait(false);
            return new SavePut(SavePutResult.Stored,
                new SaveVersion(version, Millis(at), upload.Stage, upload.Gold, upload.Bosses, upload.PlaySeconds, upload.Bytes.Length, digest));
        }, cancel);
    }

    /// <summary>The account's newest save, or the version <paramref name="version"/> when it is still kept; null when
    /// there is none.</summary>
    public Task<StoredSave?> SaveAsync(long accountId, long? version = null, CancellationToken cancel = default) =>
        RunAsync(write: false, async (c, t) =>
        {
            var (where, args) = version is { } v
                ? ("account_id = @a AND version = @v", new (string, object)[] { ("a", accountId), ("v", v) })
                : ("account_id = @a ORDER BY version DESC LIMIT 1", new (string, object)[] { ("a", accountId) });
            await using var cmd = Command(c, t, $"SELECT {VersionColumns}, body FROM saves WHERE {where}", args);
            await using var r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            if (!await r.ReadAsync(cancel).ConfigureAwait(false)) return null;
            return new StoredSave(Version(r), (byte[])r.GetValue(8));
        }, cancel);

    /// <summary>The newest save's version alone (no bytes), or null when there is none.</summary>
    public Task<SaveVersion?> NewestSaveAsync(long accountId, CancellationToken cancel = default) =>
        RunAsync(write: false, (c, t) => ReadVersion(c, t, "account_id = @a ORDER BY version DESC LIMIT 1", ("a", accountId)), cancel);

    /// <summary>The versions kept of the account's save, the newest first.</summary>
    public Task<IReadOnlyList<SaveVersion>> SaveVersionsAsync(long accountId, CancellationToken cancel = default) =>
        RunAsync<IReadOnlyList<SaveVersion>>(write: false, async (c, t) =>
        {
            await using var cmd = Command(c, t, $"SELECT {VersionColumns} FROM saves WHERE account_id = @a ORDER BY version DESC", ("a", accountId));
            await using var r = await cmd.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            var list = new List<SaveVersion>();
            while (await r.ReadAsync(cancel).ConfigureAwait(false)) list.Add(Version(r));
            return list;
        }, cancel);

    private static async Task<SaveVersion?> ReadVersion(DbConnection c, DbTransaction t, string where, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, $"SELECT {VersionColumns} FROM saves WHERE {where}", args);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        return await r.ReadAsync().ConfigureAwait(false) ? Version(r) : null;
    }

    private static SaveVersion Version(DbDataReader r) =>
        new(r.GetInt64(0), Millis(r.GetInt64(1)), r.GetInt32(2), r.GetInt64(3), r.GetInt32(4), r.GetInt64(5),
            Convert.ToInt32(r.GetValue(6), CultureInfo.InvariantCulture), r.GetString(7));

    // ----- link codes -------------------------------------------------------------------------------------

    /// <summary>
    /// A new link code for the account, usable once until <paramref name="validFor"/> from <paramref name="now"/>. The
    /// account's earlier codes stop working (one code at a time), and codes that ran out a day ago are cleared away.
    /// The store keeps the code's digest only: the code itself is in the answer and nowhere else.
    /// </summary>
    public async Task<LinkCode> CreateLinkCodeAsync(long accountId, DateTimeOffset now, TimeSpan validFor, CancellationToken cancel = default)
    {
        long at = now.ToUnixTimeMilliseconds();
        var expires = now + validFor;
        for (int attempt = 0; ; attempt++)
        {
            var code = LinkCodeText.New();
            try
            {
                await RunAsync(write: true, async (c, t) =>
                {
                    await Exec(c, t, "DELETE FROM link_codes WHERE account_id = @a OR expires_at < @old", ("a", accountId),
                        ("old", at - (long)TimeSpan.FromDays(1).TotalMilliseconds)).ConfigureAwait(false);
                    return await Exec(c, t, "INSERT INTO link_codes (code_hash, account_id, created_at, expires_at) VALUES (@h, @a, @at, @e)",
                        ("h", CodeDigest(code)), ("a", accountId), ("at", at), ("e", expires.ToUnixTimeMilliseconds())).ConfigureAwait(false);
                }, cancel).ConfigureAwait(false);
                return new LinkCode(code, Millis(expires.ToUnixTimeMilliseconds()));
            }
            catch (ScoreStoreException e) when (attempt < 3 && e.InnerException is DbException db && _dialect.IsUniqueViolation(db))
            {
                // Another account's live code by chance (one in a trillion): draw another.
            }
        }
    }

    /// <summary>
    /// Uses a link code: a code that is known, unused and not expired is marked used, and a new key of its account is
    /// made for the computer that typed it (the account's other keys keep working). Two computers that type the same
    /// code at once: one joins, the other finds it used.
    /// </summary>
    public async Task<LinkOutcome> RedeemLinkCodeAsync(string? typed, DateTimeOffset now, CancellationToken cancel = default)
    {
        if (LinkCodeText.Normalise(typed) is not { } code) return new LinkOutcome(LinkResult.Unknown);
        var hash = CodeDigest(code);
        long at = now.ToUnixTimeMilliseconds();
        var key = AccountKey.Create();
        return await RunAsync(write: true, async (c, t) =>
        {
            long accountId, expires;
            bool used;
            await using (var find = Command(c, t, "SELECT account_id, expires_at, used_at FROM link_codes WHERE code_hash = @h", ("h", hash)))
            await using (var r = await find.ExecuteReaderAsync(cancel).ConfigureAwait(false))
            {
                if (!await r.ReadAsync(cancel).ConfigureAwait(false)) return new LinkOutcome(LinkResult.Unknown);
                (accountId, expires, used) = (r.GetInt64(0), r.GetInt64(1), !r.IsDBNull(2));
            }
            if (used) return new LinkOutcome(LinkResult.Used);
            if (expires <= at) return new LinkOutcome(LinkResult.Expired);
            int taken = await Exec(c, t, "UPDATE link_codes SET used_at = @at WHERE code_hash = @h AND used_at IS NULL", ("at", at), ("h", hash)).ConfigureAwait(false);
            if (taken == 0) return new LinkOutcome(LinkResult.Used);
            await Exec(c, t, "INSERT INTO account_keys (key_hash, account_id, created_at) VALUES (@k, @a, @at)",
                ("k", AccountKey.Hash(key)), ("a", accountId), ("at", at)).ConfigureAwait(false);
            var account = await ReadAccount(c, t, "id = @a", ("a", accountId)).ConfigureAwait(false);
            return new LinkOutcome(LinkResult.Joined, account, key);
        }, cancel).ConfigureAwait(false);
    }

    /// <summary>The digest kept for a code (in its eight characters).</summary>
    private static string CodeDigest(string code) => AccountKey.Hash("link:" + code);
}
