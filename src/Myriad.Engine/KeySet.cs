namespace Myriad.Engine;

/// <summary>A small allocation-free set of keys pressed during one frame.</summary>
public sealed class KeySet
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private bool _any; // whether a key was added since the last clear

    public bool Contains(Key k) => _down[(int)k];

    /// <summary>False when no key was pressed in this frame, so that a component watching several keys can stop at once.</summary>
    public bool Any => _any;

    internal void Add(Key k)
    {
        _down[(int)k] = true;
        _any = true;
    }

    /// <summary>Takes a key out of this frame's presses: whoever acted on it leaves it to nobody else.</summary>
    public void Consume(Key k) => _down[(int)k] = false;

    internal void Clear()
    {
        if (!_any) return; // most frames have no key pressed
        Array.Clear(_down);
        _any = false;
    }
}
