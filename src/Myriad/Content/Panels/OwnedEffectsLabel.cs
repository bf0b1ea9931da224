using System.Globalization;
using Myriad.Effects;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>How many of the twenty effects are owned, rewritten every frame like the boards' labels.</summary>
public sealed class OwnedEffectsLabel : Component
{
    private static readonly Func<long, string> s_format = static n =>
        "보유 " + n.ToString(CultureInfo.InvariantCulture) + " / " + cEftBuyManager.EffectCount.ToString(CultureInfo.InvariantCulture);

    public cEftBuyManager? Shop;
    public TextLabel? Label;

    public override void Update()
    {
        if (Shop is not null) Label?.SetValue(Shop.EftCount_Num, s_format);
    }
}
