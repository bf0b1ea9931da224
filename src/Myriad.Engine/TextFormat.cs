namespace Myriad.Engine;

/// <summary>Writes the text of a number into <paramref name="dest"/> (at least 64 characters) and returns its length.</summary>
public delegate int TextFormat(long value, Span<char> dest);
