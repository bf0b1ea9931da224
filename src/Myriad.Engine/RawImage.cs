namespace Myriad.Engine;

/// <summary>A picture shown as it is (a profile picture, a preview).</summary>
public sealed class RawImage : Image
{
}
