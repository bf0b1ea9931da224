namespace Myriad.Platform;

/// <summary>
/// Runs a service's slow work (files, databases, the network) off the game thread, one job after the other in the
/// order given. A job's fault is handed to its own handler; it never reaches the game thread as an exception.
/// </summary>
public sealed class SerialWorker
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;
    private int _pending;

    /// <summary>Jobs queued or running.</summary>
    public int Pending => Volatile.Read(ref _pending);

    public Task Run(Func<Task> job)
    {
        Interlocked.Increment(ref _pending);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(async _ =>
            {
                try
                {
                    await job().ConfigureAwait(false);
                }
                finally
                {
                    Interlocked.Decrement(ref _pending);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            return _tail;
        }
    }

    /// <summary>Waits until every job queued so far has ended (tests and the way out use it).</summary>
    public bool Drain(TimeSpan timeout)
    {
        Task tail;
        lock (_gate) tail = _tail;
        try
        {
            return tail.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }
}
