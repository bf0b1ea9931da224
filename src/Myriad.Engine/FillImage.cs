namespace Myriad.Engine;

/// <summary>An image of which only a share, from 0 to 1, is shown: bars and gauges.</summary>
public sealed class FillImage : Image
{
    private float _fill = 1f;

    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillDirection Direction { get; set; } = FillDirection.LeftToRight;
}
