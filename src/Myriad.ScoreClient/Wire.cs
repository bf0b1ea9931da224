using System.Text.Json;
using System.Text.Json.Serialization;

namespace Myriad.ScoreClient;

/// <summary>The bodies the score service and its clients exchange, as JSON with camel-case names.</summary>
public static class Wire
{
    public static JsonSerializerOptions Json { get; } = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The header that carries an account key: <c>Authorization: Bearer KEY</c>.</summary>
    public const string Scheme = "Bearer";
}

public sealed record RegisterRequest(string Name);

/// <summary>A new account: the key is sent once, here, and never again.</summary>
public sealed record RegisterResponse(long Id, string Name, string Key);

public sealed record AccountResponse(long Id, string Name);

public sealed record PostRequest(long Score);

public sealed record EntryResponse(long Rank, long AccountId, string Name, long Score, DateTimeOffset ReachedAt);

public sealed record PostResponse(bool Improved, EntryResponse Standing);

public sealed record BoardResponse(string Board, IReadOnlyList<EntryResponse> Entries);

public sealed record ErrorResponse(string Error);

public sealed record HealthResponse(string Status, string Store, IReadOnlyList<string> Boards);
