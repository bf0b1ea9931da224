namespace Myriad.Engine;

/// <summary>An element that catches the pointer when it lies under it.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}
