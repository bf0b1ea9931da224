namespace Myriad.Content.Art;

/// <summary>How a part is coloured from its ramp.</summary>
internal enum Finish
{
    /// <summary>Rounded light from the upper left, a darker rim at the lower right, a line where it overlaps.</summary>
    Shaded,
    /// <summary>Mid tone with a darker lower-right rim only.</summary>
    Flat,
    /// <summary>Light tones only, no lines: flames, glows, magic.</summary>
    Glow,
}
