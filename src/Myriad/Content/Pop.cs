using System.Numerics;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// A short bounce of an object's size: a pulse swells it and settles it back (a level-up, a claimed reward), an
/// entrance grows it from smaller with a slight overshoot each time it is shown (the boss victory panel).
/// </summary>
public sealed class Pop : Component
{
    public float Seconds = 0.35f;

    /// <summary>How far a pulse swells the object (1.3: to 130 %).</summary>
    public float Peak = 1.3f;

    /// <summary>Plays the entrance whenever the object is shown.</summary>
    public bool OnShow;

    private float _t = -1f;
    private bool _entrance;

    public bool Playing => _t >= 0f;

    public void Play() => Start(entrance: false);

    /// <summary>Gives <paramref name="target"/> a pulse each time <paramref name="value"/> rises (a level-up).</summary>
    public static Pop OnRise(SceneObject target, Func<long> value)
    {
        var pop = target.AddComponent<Pop>();
        target.AddComponent(new PopWhenRises { Value = value, Pops = [pop] });
        return pop;
    }

    public override void OnEnable()
    {
        if (OnShow) Start(entrance: true);
    }

    public override void OnDisable()
    {
        _t = -1f;
        Owner.Scale = Vector2.One;
    }

    private void Start(bool entrance)
    {
        _entrance = entrance;
        _t = 0f;
        Owner.Scale = Vector2.One * Factor(0f, entrance, Peak);
        Wake();
    }

    public override void Update()
    {
        if (_t < 0f)
        {
            Rest(); // nothing to do until the next pulse or entrance
            return;
        }
        _t += DeltaTime;
        float k = _t / Seconds;
        if (k >= 1f)
        {
            _t = -1f;
            Owner.Scale = Vector2.One;
            return;
        }
        Owner.Scale = Vector2.One * Factor(k, _entrance, Peak);
    }

    /// <summary>The size at <paramref name="k"/> (0 to 1) of the way through.</summary>
    public static float Factor(float k, bool entrance, float peak)
    {
        if (!entrance) return 1f + (peak - 1f) * MathF.Sin(MathF.PI * k);
        return k < 0.6f ? 0.6f + 0.5f * (k / 0.6f) : 1.1f - 0.1f * ((k - 0.6f) / 0.4f);
    }
}
