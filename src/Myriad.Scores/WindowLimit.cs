using StackExchange.Redis;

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
    private readonly TimeSpan _span;
    private IDatabase? _shared;
    private Window _overflow;
    private long _lastSweep;

    public WindowLimit(string name, int permits, TimeSpan window, int capacity, TimeProvider clock)
    {
        Name = name;
        _permits = permits;
        _window = (long)(window.TotalSeconds * clock.TimestampFrequency);
        _capacity = capacity;
        _clock = clock;
        _span = window;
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

    /// <summary>Counts this limit's takes in Redis from now on, with every server that shares it: a client behind
    /// a proxy in front of several servers is counted once. While Redis cannot be reached, each server counts alone.</summary>
    public void Share(IConnectionMultiplexer redis) => _shared = redis.GetDatabase();

    // One count per client and window: the first take starts the window, as here.
    private const string SharedTake = """
        local n = redis.call('INCR', KEYS[1])
        if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[1]) end
        local left = redis.call('PTTL', KEYS[1])
        if left < 0 then
          redis.call('PEXPIRE', KEYS[1], ARGV[1])
          left = tonumber(ARGV[1])
        end
        return {n, left}
        """;

    /// <summary>Takes one permit for the client, from the count shared through Redis when there is one.</summary>
    public async ValueTask<(bool Ok, TimeSpan RetryAfter)> TakeAsync(TKey key)
    {
        if (_shared is { } db)
        {
            try
            {
                var r = (RedisResult[])(await db.ScriptEvaluateAsync(SharedTake, ["myriad:limit:" + Name + ":" + key],
                    [(long)Math.Ceiling(_span.TotalMilliseconds)]).ConfigureAwait(false))!;
                return (long)r[0] <= _permits ? (true, TimeSpan.Zero) : (false, TimeSpan.FromMilliseconds((long)r[1]));
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
            }
        }
        bool ok = TryTake(key, out var after);
        return (ok, after);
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
