using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// Shows at a glance what cannot be done: each price label it watches turns red while its price is out of reach
/// and takes its own colour again once it can be paid; each button it watches is greyed out while it has nothing
/// left to do (a weapon or relic at its maximum).
/// </summary>
public sealed class AffordTint : Component
{
    public static readonly Color32 ShortColour = new(255, 92, 92);

    private readonly List<(TextLabel Label, Func<bool> CanPay, Color32 Normal)> _watched = new();

    private readonly List<(Button Button, Func<bool> Usable)> _buttons = new();

    public void Watch(TextLabel label, Func<bool> canPay) => _watched.Add((label, canPay, label.Color));

    public void WatchButton(Button button, Func<bool> usable) => _buttons.Add((button, usable));

    public override void Update()
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            var (label, canPay, normal) = _watched[i];
            label.Color = canPay() ? normal : ShortColour;
        }
        for (int i = 0; i < _buttons.Count; i++)
        {
            var (button, usable) = _buttons[i];
            button.Interactable = usable();
        }
    }
}
