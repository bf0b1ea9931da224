namespace Myriad.Engine;

/// <summary>A container that reacts to the mouse wheel.</summary>
public interface IScrollHandler
{
    void OnScroll(float delta);
}
