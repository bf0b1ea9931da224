namespace Myriad.Engine.Platform;

/// <summary>Uniform random numbers as the game asks for them.</summary>
public interface IRandom
{
    /// <summary>A whole number from <paramref name="minInclusive"/> up to but excluding <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> itself when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A single-precision number between the two bounds, both included.</summary>
    float Range(float minInclusive, float maxInclusive);
}
