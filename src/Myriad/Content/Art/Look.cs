using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The colours of one creature: its main body, a second material, an accent and its eyes.</summary>
internal sealed record Look(Ramp Main, Ramp Second, Ramp Accent, Color32 Eye)
{
    /// <summary>The same creature in other colours; <paramref name="minSat"/> keeps grey bodies from hiding the hue.</summary>
    public Look Shift(float dh, float sat = 1, float val = 1, float minSat = 0) =>
        new(Main.Shift(dh, sat, val, minSat), Second.Shift(dh * 0.6f, sat, val, minSat * 0.6f), Accent.Shift(dh, sat, val), Eye);
}
