namespace Myriad.Engine.Platform;

/// <summary>The kind of a stored entry.</summary>
public enum PreferenceKind { Int, Float, Text }
