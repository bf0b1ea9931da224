namespace Myriad.ScoreClient;

/// <summary>The account's newest save as the server sent it: its version, when it was stored, the seconds of play
/// it holds and its bytes (null when the server said it is still the version the game knew).</summary>
public sealed record SaveDownload(long Version, DateTimeOffset? StoredAt, long PlaySeconds, byte[]? Bytes)
{
    public static SaveDownload Unchanged(long version) => new(version, null, 0, null);

    public bool IsUnchanged => Bytes is null;
}
