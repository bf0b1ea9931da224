namespace Myriad.Content.Art;

/// <summary>A lazily filled table of generated pictures: each is made once, on first use.</summary>
internal sealed class ArtTable<T>(int count, Func<int, T> make) where T : class
{
    private readonly T?[] _items = new T?[count];
    private readonly Lock _lock = new();

    public int Count => _items.Length;

    /// <summary>Whether the item is made already (a read of it then waits for nothing and makes nothing).</summary>
    public bool IsMade(int index) => Volatile.Read(ref _items[index]) is not null;

    public T this[int index]
    {
        get
        {
            var v = Volatile.Read(ref _items[index]);
            if (v != null) return v;
            lock (_lock)
            {
                return _items[index] ??= make(index);
            }
        }
    }
}
