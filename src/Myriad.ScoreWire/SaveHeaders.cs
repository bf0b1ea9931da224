namespace Myriad.ScoreWire;

/// <summary>The headers of the save's interface beside HTTP's own (<c>ETag</c>, <c>If-Match</c>,
/// <c>If-None-Match</c>, <c>Last-Modified</c>).</summary>
public static class SaveHeaders
{
    /// <summary>The seconds of play the save holds, sent with an upload and answered with a download.</summary>
    public const string PlaySeconds = "Myriad-Play-Seconds";

    /// <summary>The id of an upload (as a post's id): an upload sent again after its answer was lost is kept once.</summary>
    public const string UploadId = "Idempotency-Key";

    /// <summary>The most seconds of play a save may claim (a century).</summary>
    public const long MaxPlaySeconds = 100L * 366 * 24 * 3600;

    /// <summary>The entity tag of a version: its number in quotes.</summary>
    public static string ETag(long version) => "\"" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"";

    /// <summary>The version an entity tag names, or null when it names none.</summary>
    public static long? Version(string? etag)
    {
        if (etag is null) return null;
        var t = etag.Trim();
        if (t.StartsWith("W/", StringComparison.Ordinal)) return null; // a weak tag never matches a strong one
        if (t.Length < 3 || t[0] != '"' || t[^1] != '"') return null;
        return long.TryParse(t.AsSpan(1, t.Length - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long v) && v > 0 ? v : null;
    }
}
