namespace Myriad.Engine;

/// <summary>Clips the drawing and the pointer of its children to its own rectangle.</summary>
public sealed class Mask : Component
{
}
