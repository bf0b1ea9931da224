using System.Security.Cryptography;
using System.Text.Json;
using Myriad.ScoreWire;

namespace Myriad.Platform;

/// <summary>
/// Something waiting in the <see cref="Outbox"/> to be sent: its kind (which names what sends it), its id
/// (sent with it, so that a server that got it once takes a repeat as the same item) and when it was queued; each kind
/// adds its own fields.
/// </summary>
public abstract record QueuedItem(string Id, long QueuedAt)
{
    /// <summary>The longest kind name.</summary>
    public const int MaxKindLength = 32;

    /// <summary>What sends the item (<c>score</c>); an item of a kind this game does not know is kept as it is.</summary>
    public abstract string Kind { get; }

    /// <summary>Writes the kind's own fields, after <c>kind</c>, <c>id</c> and <c>queuedAt</c>.</summary>
    public abstract void WriteFields(Utf8JsonWriter json);

    /// <summary>A new id: 32 random hexadecimal digits.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Whether text can be an item's id: that of a post, which carries it.</summary>
    public static bool IsValidId(string? id) => PostRequest.IsValidId(id);
}
