namespace Myriad.Engine;

/// <summary>A picture or a plain coloured rectangle (a panel).</summary>
public class Image : Component, IRaycastTarget
{
    public Sprite? Sprite { get; set; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether the element catches the pointer (and so blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Keep the picture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas pixels for plain rectangles (no sprite).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Flip the picture horizontally.</summary>
    public bool FlipX { get; set; }
}
