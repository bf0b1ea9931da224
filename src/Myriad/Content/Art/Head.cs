namespace Myriad.Content.Art;

/// <summary>Where a crown or horns sit on a creature, in design units.</summary>
internal readonly record struct Head(float X, float Top, float HalfWidth);
