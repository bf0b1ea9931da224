using System.Globalization;

namespace Myriad.Platform;

/// <summary>The values the programs' shared options take, read alone (no parser of the whole command line).</summary>
public static class CommandLineValues
{
    /// <summary>A seed of the random numbers: a whole number from 0 up.</summary>
    public static bool TryReadSeed(string text, out ulong seed) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out seed);

    /// <summary>The seconds every frame lasts, from <paramref name="shortest"/> to 1.</summary>
    public static bool TryReadFrameTime(string text, float shortest, out float dt) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out dt) && float.IsFinite(dt) && dt >= shortest && dt <= 1;

    /// <summary>A text value: anything but blank.</summary>
    public static bool IsText(string? text) => !string.IsNullOrWhiteSpace(text);
}
