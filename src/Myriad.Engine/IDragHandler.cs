namespace Myriad.Engine;

/// <summary>A container that can be dragged (scrolling boards).</summary>
public interface IDragHandler
{
    void OnBeginPress(System.Numerics.Vector2 canvasPoint);
    void OnDrag(System.Numerics.Vector2 delta);
    void OnEndPress();
}
