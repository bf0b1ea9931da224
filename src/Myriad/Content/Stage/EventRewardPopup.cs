/*
 * Floats one reward line up from a tap: Show places it, writes the amount, restarts its age and
 * activates it; Update then lifts and fades it until its age reaches ShowSeconds and it hides
 * itself.
 */
using System.Globalization;
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Content.Stage;

/// <summary>The crystals an event paid, rising and fading above the place of the tap.</summary>
public sealed class EventRewardPopup : Component
{
    public const float ShowSeconds = 1.2f;

    private float _age;

    private static readonly Func<long, string> s_text = static v => "+" + v.ToString(CultureInfo.InvariantCulture) + " 크리스탈";

    public void Show(Vector3 at, long crystals)
    {
        Owner.LocalPosition = at;
        Owner.GetRequired<TextLabel>().SetValue(crystals, s_text);
        _age = 0f;
        Owner.SetActive(true);
    }

    public override void Update()
    {
        _age += DeltaTime;
        Owner.Translate(new Vector3(0f, 90f * DeltaTime, 0f));
        var label = Owner.GetRequired<TextLabel>();
        // Doubling keeps it opaque for the first half: full at 0.6 s, about 127 at 0.9 s.
        label.Color = label.Color.WithAlpha((byte)Math.Clamp(255f * (1f - _age / ShowSeconds) * 2f, 0f, 255f));
        if (_age >= ShowSeconds) Owner.SetActive(false);
    }
}
