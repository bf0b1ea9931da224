using System.Text.Json;
using System.Text.Json.Serialization;

namespace Myriad.ScoreWire;

/// <summary>How the score service and its clients write their bodies: JSON with camel-case names.</summary>
public static class Wire
{
    public static JsonSerializerOptions Json { get; } = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>The header that carries an account key: <c>Authorization: Bearer KEY</c>.</summary>
    public const string Scheme = "Bearer";
}
