using System.Numerics;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// A vertical scroll view: its object is the viewport (clipped by a <see cref="Mask"/>), and <see cref="Content"/>,
/// a child whose top edge starts at the viewport's top, moves up and down by drag and mouse wheel, clamped so
/// that neither end leaves a gap.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    /// <summary>Canvas pixels moved per wheel notch.</summary>
    public const float WheelStep = 120f;

    public SceneObject? Content;

    /// <summary>The height of the content, from its top edge down.</summary>
    public float ContentHeight;

    /// <summary>How far the content is scrolled: 0 shows its top, <see cref="MaxOffset"/> its bottom.</summary>
    public float Offset { get; private set; }

    public float MaxOffset => MathF.Max(0f, ContentHeight - Owner.Size.Y);

    public override void Awake() => Apply();

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        Apply();
    }

    public void OnBeginPress(Vector2 canvasPoint) { }

    /// <summary>A drag upward (positive y on the canvas) moves the content up, showing what lies below.</summary>
    public void OnDrag(Vector2 delta) => ScrollTo(Offset + delta.Y / MathF.Max(1e-6f, Owner.WorldScale.Y));

    public void OnEndPress() { }

    /// <summary>The wheel turned away from the player (positive) shows what lies above.</summary>
    public void OnScroll(float delta) => ScrollTo(Offset - delta * WheelStep);

    private void Apply()
    {
        if (Content is null) return;
        Content.LocalPosition = new Vector3(0, Owner.Size.Y / 2 + Offset, 0);
    }

    /// <summary>A clipped viewport with a content object whose children are placed from its top edge down.</summary>
    public static ScrollView Create(SceneObject parent, string name, float x, float y, float w, float h, out SceneObject content)
    {
        var viewport = parent.AddChild(name, x, y, w, h);
        viewport.AddComponent(new Image { Color = Color32.Clear, RaycastTarget = true });
        viewport.AddComponent<Mask>();
        content = viewport.AddChild(name + "_Content", 0, h / 2, w, h);
        content.Pivot = new Vector2(0.5f, 1f);
        return viewport.AddComponent(new ScrollView { Content = content, ContentHeight = h });
    }
}
