using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// Shows at a glance what the wallet cannot pay: each price label it watches turns red while its price is out of
/// reach and takes its own colour again once it can be paid.
/// </summary>
public sealed class AffordTint : Component
{
    public static readonly Color32 Short = new(255, 92, 92);

    private readonly List<(TextLabel Label, Func<bool> CanPay, Color32 Normal)> _watched = new();

    public void Watch(TextLabel label, Func<bool> canPay) => _watched.Add((label, canPay, label.Color));

    public override void Update()
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            var (label, canPay, normal) = _watched[i];
            label.Color = canPay() ? normal : Short;
        }
    }
}
