using Microsoft.Extensions.Diagnostics.HealthChecks;
using Myriad.ScoreStore;

namespace Myriad.Scores;

/// <summary>Readiness: the store answers a trivial query. One probe at a time, and its answer is kept for a second,
/// so that however often the check is called the database sees at most one query a second from it.</summary>
public sealed class StoreHealthCheck(ScoreStore.ScoreStore store, TimeProvider clock) : IHealthCheck
{
    private static readonly TimeSpan s_keep = TimeSpan.FromSeconds(1);
    private readonly Lock _lock = new();
    private Task<HealthCheckResult>? _probe;
    private long _startedAt;

    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        lock (_lock)
        {
            // A probe under way, or one answered less than a second ago, answers for every caller.
            if (_probe is null || _probe.IsCompleted && clock.GetElapsedTime(_startedAt) >= s_keep)
            {
                _startedAt = clock.GetTimestamp();
                _probe = ProbeAsync();
            }
            return _probe.WaitAsync(cancellationToken);
        }
    }

    private async Task<HealthCheckResult> ProbeAsync()
    {
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            await store.PingAsync(timeout.Token).ConfigureAwait(false);
            return HealthCheckResult.Healthy(store.Kind);
        }
        catch (Exception e) when (e is ScoreStoreException or OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy($"the score database is unavailable ({store.Kind})", e);
        }
    }
}
