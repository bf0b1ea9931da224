using System.Numerics;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// Says why a press did nothing: when the pointer goes down on a button with an <see cref="OutOfReach"/> whose
/// reason holds, the button gives a short shake and the reason rises over it as a toast.
/// </summary>
public sealed class ReasonLine : Component
{
    public Toasts? Toasts;

    /// <summary>The last reason said (tests read it).</summary>
    public string? Last { get; private set; }

    public override void Start() => Scene.PointerPressed += OnPress;

    public override void OnDestroy()
    {
        if (Owner.Scene is { } s) s.PointerPressed -= OnPress;
    }

    private void OnPress(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<OutOfReach>() is not { } reach) continue;
            if (reach.Reason() is not { } why) return;
            Last = why;
            var r = o.Rect;
            Toasts?.Say(why, new Vector2(r.X + r.Width / 2, r.Top + 40), AffordTint.ShortOnButtonColour);
            (o.GetComponent<Shake>() ?? o.AddComponent<Shake>()).Play();
            return;
        }
    }
}
