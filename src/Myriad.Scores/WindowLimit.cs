namespace Myriad.Scores;

/// <summary>
/// A rate limit: at most <c>permits</c> takes per client in each fixed window. It keeps a count for at most
/// <c>capacity</c> clients, so its memory is bounded whatever the number of addresses that call: when the table is
/// full, counts whose window has run out are dropped first; a newcomer that still finds no room shares one count
/// with every other newcomer (a flood of new addresses is limited as one client) until room comes back.
/// </summary>
public sealed class WindowLimit<TKey> where TKey : notnull
{
    private readonly Lock _lock = new();
    private readonly Dictionary<TKey, Window> _counts = new();
    private readonly int _permits, _capacity;
    private readonly long _window;
    private readonly TimeProvider _clock;
    private Window _overflow;
    private long _lastSweep;

    public WindowLimit(string name, int permits, TimeSpan window, int capacity, TimeProvider clock)
    {
        Name = name;
        _permits = permits;
        _window = (long)(window.TotalSeconds * clock.TimestampFrequency);
        _capacity = capacity;
        _clock = clock;
        _lastSweep = clock.GetTimestamp();
    }

    /// <summary>The limit's name, for metrics and logs.</summary>
    public string Name { get; }

    /// <summary>The clients it keeps a count for now.</summary>
    public int Tracked
    {
        get
        {
            lock (_lock) return _counts.Count;
        }
    }

    /// <summary>Takes one permit for the client; false, with the time until the next window, when none is left.</summary>
    public bool TryTake(TKey key, out TimeSpan retryAfter)
    {
        long now = _clock.GetTimestamp();
        lock (_lock)
        {
            if (now - _lastSweep >= _window) Sweep(now);
            if (_counts.TryGetValue(key, out var w))
            {
                bool ok = Take(ref w, now, out retryAfter);
                _counts[key] = w;
                return ok;
            }
            // A full table is swept at most 64 times a window, so that a flood of newcomers costs no sweep each.
            if (_counts.Count >= _capacity && now - _lastSweep >= _window / 64) Sweep(now);
            if (_counts.Count >= _capacity) return Take(ref _overflow, now, out retryAfter);
            var fresh = new Window(now, 0);
            bool took = Take(ref fresh, now, out retryAfter);
            _counts.Add(key, fresh);
            return took;
        }
    }

    private bool Take(ref Window w, long now, out TimeSpan retryAfter)
    {
        if (now - w.Start >= _window) w = new Window(now, 0);
        if (w.Count < _permits)
        {
            w = w with { Count = w.Count + 1 };
            retryAfter = TimeSpan.Zero;
            return true;
        }
        retryAfter = TimeSpan.FromSeconds((double)(w.Start + _window - now) / _clock.TimestampFrequency);
        return false;
    }

    private void Sweep(long now)
    {
        _lastSweep = now;
        foreach (var (key, w) in _counts)
        {
            if (now - w.Start >= _window) _counts.Remove(key);
        }
    }

    private readonly record struct Window(long Start, int Count);
}
