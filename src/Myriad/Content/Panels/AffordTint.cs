using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// Shows at a glance what cannot be done: each price label it watches turns red while its price is out of reach
/// and takes its own colour again once it can be paid; a price on a button greys the button's face as well, so
/// that the red stands on grey, never on green. Each button it watches is disabled while it has nothing left to do
/// (a weapon or relic at its maximum). A press on either says why it did nothing (<see cref="OutOfReach"/>).
/// </summary>
public sealed class AffordTint : Component
{
    public static readonly Color32 ShortColour = new(255, 92, 92);

    /// <summary>A price out of reach on a greyed button: lighter, to stand on the grey.</summary>
    public static readonly Color32 ShortOnButtonColour = new(255, 150, 150);

    /// <summary>The face of a button whose price is out of reach.</summary>
    public static readonly Color32 ShortFace = Palette.ButtonGrey;

    private readonly List<(TextLabel Label, Func<bool> CanPay, Color32 Normal, Image? Face, Color32 FaceNormal)> _watched = new();

    private readonly List<(Button Button, Func<bool> Usable)> _buttons = new();

    /// <summary>Watches a price. <paramref name="shortReason"/> is what a press says while it is out of reach, on
    /// <paramref name="button"/> (else the button the label sits on).</summary>
    public void Watch(TextLabel label, Func<bool> canPay, string? shortReason = null, Button? button = null)
    {
        var on = ButtonOf(label.Owner);
        var face = on?.Owner.GetComponent<Image>();
        _watched.Add((label, canPay, label.Color, face, face?.Color ?? default));
        if (shortReason is not null && (button ?? on) is { } b) OutOfReach.On(b).When(canPay, shortReason);
    }

    /// <summary>Watches a button that is usable only while <paramref name="usable"/> holds; a press on it while it
    /// is not says <paramref name="reason"/>.</summary>
    public void WatchButton(Button button, Func<bool> usable, string? reason = null)
    {
        _buttons.Add((button, usable));
        if (reason is not null) OutOfReach.On(button).When(usable, reason);
    }

    /// <summary>The same with a reason whose words change.</summary>
    public void WatchButton(Button button, Func<bool> usable, Func<string> reason)
    {
        _buttons.Add((button, usable));
        OutOfReach.On(button).When(usable, reason);
    }

    private static Button? ButtonOf(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<Button>() is { } b) return b;
        return null;
    }

    public override void Update()
    {
        // The watches are made with the boards and read in place, every frame.
        foreach (ref readonly var w in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_watched))
        {
            bool ok = w.CanPay();
            w.Label.Color = ok ? w.Normal : w.Face is null ? ShortColour : ShortOnButtonColour;
            if (w.Face is not null) w.Face.Color = ok ? w.FaceNormal : ShortFace;
        }
        foreach (ref readonly var b in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_buttons))
            b.Button.Interactable = b.Usable();
    }
}
