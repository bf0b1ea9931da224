using System.Numerics;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>Short constructors for the interface elements the scene builders lay out on the canvas.</summary>
public static class Widgets
{
    /// <summary>An empty object (a container) centred at (x, y) relative to its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name, float x = 0, float y = 0, float w = 0, float h = 0) =>
        parent.AddChild(name, x, y, w, h);

    /// <summary>A rectangle of colour or a picture.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h, Color32 color,
        Sprite? sprite = null, float corner = 0, bool raycast = true)
    {
        var o = parent.AddChild(name, x, y, w, h);
        o.AddComponent(new Image { Color = color, Sprite = sprite, CornerRadius = corner, RaycastTarget = raycast });
        return o;
    }

    /// <summary>Makes an existing object (a manager's own) a rectangle of colour centred at (x, y) of its parent.</summary>
    public static SceneObject Face(SceneObject o, float x, float y, float w, float h, Color32 color, bool raycast = true)
    {
        o.LocalPosition = new Vector3(x, y, 0);
        o.Size = new Vector2(w, h);
        o.AddComponent(new Image { Color = color, RaycastTarget = raycast });
        return o;
    }

    /// <summary>A picture that does not catch the pointer.</summary>
    public static Image Picture(SceneObject parent, string name, float x, float y, float w, float h, Sprite? sprite,
        Color32? tint = null, bool preserveAspect = true)
    {
        var o = parent.AddChild(name, x, y, w, h);
        return o.AddComponent(new Image { Sprite = sprite, Color = tint ?? Color32.White, RaycastTarget = false, PreserveAspect = preserveAspect });
    }

    public static TextLabel Label(SceneObject parent, string name, float x, float y, float w, float h, string text,
        float size = 40, Color32? color = null, TextAlign align = TextAlign.Center)
    {
        var o = parent.AddChild(name, x, y, w, h);
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color ?? Color32.White, Align = align });
    }

    public static FillImage Fill(SceneObject parent, string name, float x, float y, float w, float h, Color32 color,
        float amount = 1f, FillDirection direction = FillDirection.LeftToRight, Sprite? sprite = null)
    {
        var o = parent.AddChild(name, x, y, w, h);
        return o.AddComponent(new FillImage { Color = color, FillAmount = amount, Direction = direction, RaycastTarget = false, Sprite = sprite });
    }

    /// <summary>A button with a face colour and an optional caption; <paramref name="onClick"/> is bound to its click.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h, Color32 face,
        string? caption = null, Action? onClick = null, float captionSize = 38, Sprite? sprite = null, Color32? captionColor = null)
    {
        var o = parent.AddChild(name, x, y, w, h);
        o.AddComponent(new Image { Color = face, Sprite = sprite ?? Art.InterfaceArt.ButtonFace, CornerRadius = 18 });
        var b = o.AddComponent(new Button());
        if (onClick is not null) b.Clicked += onClick;
        if (caption is not null)
        {
            var l = o.AddChild(name + "_Caption", 0, 0, w - 12, h - 8);
            l.AddComponent(new TextLabel { Text = caption, FontSize = captionSize, Color = captionColor ?? Color32.White });
        }
        return b;
    }

    /// <summary>Moves an object so that its rectangle's top-left corner sits at (left, top) of its parent's frame.</summary>
    public static SceneObject AtTopLeft(this SceneObject o, float left, float top)
    {
        o.LocalPosition = new Vector3(left + o.Size.X * o.Pivot.X, top - o.Size.Y * (1 - o.Pivot.Y), 0);
        return o;
    }
}
