using System.Text.Json;
using Myriad.ScoreStore;

namespace Myriad.Platform;

/// <summary>A score waiting for the score server: <c>{"kind": "score", "id", "queuedAt", "board", "score"}</c>.</summary>
public sealed record QueuedScore(string Id, long QueuedAt, string Board, long Score) : QueuedItem(Id, QueuedAt)
{
    public const string KindName = "score";

    public override string Kind => KindName;

    public override void WriteFields(Utf8JsonWriter json)
    {
        json.WriteString("board", Board);
        json.WriteNumber("score", Score);
    }

    /// <summary>The score of a queue line, or null when its fields are not a score's (a board that cannot be an
    /// identifier, a score that is not a whole number).</summary>
    public static QueuedItem? Read(string id, long queuedAt, JsonElement item) =>
        item.TryGetProperty("board", out var board) && board.ValueKind == JsonValueKind.String && board.GetString() is { } b
        && Myriad.ScoreStore.Board.IsValidId(b)
        && item.TryGetProperty("score", out var score) && score.ValueKind == JsonValueKind.Number && score.TryGetInt64(out long s)
            ? new QueuedScore(id, queuedAt, b, s)
            : null;
}
