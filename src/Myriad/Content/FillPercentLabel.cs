using Myriad.Engine;

namespace Myriad.Content;

/// <summary>Writes a fill image's share as a whole percentage ("73%") into a label, every frame.</summary>
public sealed class FillPercentLabel : Component
{
    public FillImage? Bar;
    public TextLabel? Label;

    public override void Update()
    {
        if (Bar is null || Label is null) return;
        Label.SetNumber((long)(Bar.FillAmount * 100f), "%");
    }
}
