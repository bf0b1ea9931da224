using System.Collections.Concurrent;

namespace Myriad.Engine;

/// <summary>
/// Work handed to the game thread from anywhere (a service's worker thread, a network completion): each action runs
/// on the game thread at the start of a later frame, never inside the call that posted it. An action that fails is
/// logged and the others still run.
/// </summary>
public sealed class GameThreadInbox
{
    private readonly ConcurrentQueue<(long DueFrame, Action Work)> _queue = new();
    private readonly List<(long DueFrame, Action Work)> _later = new();
    private List<Action>? _due = new();
    private long _frame;

    /// <summary>Runs <paramref name="work"/> in the next frame (or, with <paramref name="frames"/> above 1, that many frames later).</summary>
    public void Post(Action work, int frames = 1)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue((Interlocked.Read(ref _frame) + Math.Max(1, frames), work));
    }

    /// <summary>Actions posted and not run yet.</summary>
    public int Pending => _queue.Count + _later.Count;

    /// <summary>Called by the game once at the start of every frame, on the game thread. A frame with nothing due
    /// allocates nothing.</summary>
    internal void Run(Action<string> log, bool rethrow)
    {
        long frame = Interlocked.Increment(ref _frame);
        // Only what was posted before this frame began runs now: work posted by these actions waits for a later frame.
        int count = _queue.IsEmpty ? 0 : _queue.Count; // the emptiness check is the cheaper one, and the usual answer
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++) _later.Add(item);
        if (_later.Count == 0) return;
        // The due actions leave the waiting list in the order they were posted; the others keep theirs. An action
        // that runs a frame of its own (a nested call) gets a list of its own.
        var due = _due ?? new List<Action>();
        _due = null;
        int kept = 0;
        for (int i = 0; i < _later.Count; i++)
        {
            var item = _later[i];
            if (item.DueFrame > frame) _later[kept++] = item;
            else due.Add(item.Work);
        }
        _later.RemoveRange(kept, _later.Count - kept);
        try
        {
            foreach (var work in due)
            {
                try
                {
                    work();
                }
                catch (Exception ex) when (!rethrow)
                {
                    log($"error in a delivery to the game thread: {ex}");
                }
            }
        }
        finally
        {
            due.Clear();
            _due = due;
        }
    }
}
