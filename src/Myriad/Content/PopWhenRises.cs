using Myriad.Engine;

namespace Myriad.Content;

/// <summary>Plays a pulse each time a watched number rises (not for what the save loaded before the first frame).</summary>
public sealed class PopWhenRises : Component
{
    public Func<long>? Value;
    public Pop[] Pops = [];
    private long _last;
    private bool _primed;

    public override void Update()
    {
        if (Value is null) return;
        long v = Value();
        if (_primed && v > _last)
        {
            foreach (var p in Pops) p.Play();
        }
        _primed = true;
        _last = v;
    }
}
