namespace Myriad.Engine;

/// <summary>A camera: the normalised viewport rectangle of the screen it draws into (origin bottom-left).</summary>
public sealed class CameraView : Component
{
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    public Color32 Background { get; set; } = Color32.Black;
}
