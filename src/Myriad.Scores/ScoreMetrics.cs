/*
 * Turns the server's events into metrics under one meter. The counters are pushed: request and
 * connection code calls a method here, which adds one with text tags. The gauge is pulled: each
 * collection calls Tracked, which reads the limits handed over so far through Track, so a limit
 * shows up only once it is registered.
 */
using System.Diagnostics.Metrics;

namespace Myriad.Scores;

/// <summary>The service's own meters, beside ASP.NET Core's requests and Kestrel's connections: store faults, rate
/// limit refusals, the clients each limit counts, refused connections and scores.</summary>
public sealed class ScoreMetrics
{
    public const string MeterName = "Myriad.Scores";

    private readonly Counter<long> _storeErrors, _refusals, _connectionsRefused, _posts, _saves, _links;
    /// <summary>
    /// WindowLimit is generic over its key, so each key type has its own list. This list's object
    /// is also the lock for both.
    /// </summary>
    private readonly List<WindowLimit<ClientAddress>> _addressLimits = [];
    private readonly List<WindowLimit<long>> _accountLimits = [];

    public ScoreMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        _storeErrors = meter.CreateCounter<long>("myriad.store.errors", "{error}", "Faults of the score database, by kind");
        _refusals = meter.CreateCounter<long>("myriad.rate_limit.refusals", "{request}", "Requests refused by a rate limit (429), by limit");
        _connectionsRefused = meter.CreateCounter<long>("myriad.connections.refused", "{connection}", "Connections closed as they were accepted, by reason (the client held its share, or the server was full)");
        _posts = meter.CreateCounter<long>("myriad.scores.posts", "{post}", "Scores posted, by board and outcome");
        _saves = meter.CreateCounter<long>("myriad.saves.uploads", "{upload}", "Saves uploaded, by outcome");
        _links = meter.CreateCounter<long>("myriad.link_codes", "{code}", "Link codes made and tried, by outcome");
        meter.CreateObservableGauge("myriad.rate_limit.clients", Tracked, "{client}", "Clients (or accounts) each rate limit keeps a count for");
    }

    public void Track(WindowLimit<ClientAddress> limit)
    {
        lock (_addressLimits) _addressLimits.Add(limit);
    }

    public void Track(WindowLimit<long> limit)
    {
        // Locks the other list on purpose: Tracked walks both under that one lock, and a lock on
        // _accountLimits would let this Add change the list in mid-loop.
        lock (_addressLimits) _accountLimits.Add(limit);
    }

    public void StoreError(ScoreStore.StoreFault fault) => _storeErrors.Add(1, new KeyValuePair<string, object?>("fault", fault.ToString()));

    public void Refused(string limit) => _refusals.Add(1, new KeyValuePair<string, object?>("limit", limit));

    public void ConnectionRefused(string reason) => _connectionsRefused.Add(1, new KeyValuePair<string, object?>("reason", reason));

    /// <summary>
    /// Callers pass a board only after finding it among the configured ones, so text from a URL
    /// makes no new tag value.
    /// </summary>
    public void Posted(string board, string outcome) =>
        _posts.Add(1, new KeyValuePair<string, object?>("board", board), new KeyValuePair<string, object?>("outcome", outcome));

    public void Saved(string outcome) => _saves.Add(1, new KeyValuePair<string, object?>("outcome", outcome));

    public void Linked(string outcome) => _links.Add(1, new KeyValuePair<string, object?>("outcome", outcome));

    /// <summary>
    /// Fills a list before returning, so the lock is free again when the metrics library walks the
    /// result; an iterator with yield would hold it for as long as the consumer takes.
    /// </summary>
    private IEnumerable<Measurement<int>> Tracked()
    {
        lock (_addressLimits)
        {
            var all = new List<Measurement<int>>();
            foreach (var l in _addressLimits) all.Add(new Measurement<int>(l.Tracked, new KeyValuePair<string, object?>("limit", l.Name)));
            foreach (var l in _accountLimits) all.Add(new Measurement<int>(l.Tracked, new KeyValuePair<string, object?>("limit", l.Name)));
            return all;
        }
    }
}
