namespace Myriad.Engine;

/// <summary>A small allocation-free set of keys pressed during one frame.</summary>
public sealed class KeySet
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];

    public bool Contains(Key k) => _down[(int)k];

    internal void Add(Key k) => _down[(int)k] = true;

    /// <summary>Takes a key out of this frame's presses: whoever acted on it leaves it to nobody else.</summary>
    public void Consume(Key k) => _down[(int)k] = false;

    internal void Clear() => Array.Clear(_down);
}
