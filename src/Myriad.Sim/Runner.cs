namespace Myriad.Sim;

/// <summary>Plays many runs on several cores: each run on one thread from start to end, runs taken in order.</summary>
public static class Runner
{
    /// <summary>Every policy with every seed, policy by policy in the order given.</summary>
    public static List<SimRun> Plan(IEnumerable<string> policies, IEnumerable<ulong> seeds, SimSettings settings)
    {
        var runs = new List<SimRun>();
        foreach (var p in policies)
            foreach (var s in seeds)
                runs.Add(new SimRun(p, s, settings));
        return runs;
    }

    /// <summary>Starts the runs on <paramref name="jobs"/> threads; the returned thread ends when all have ended.</summary>
    public static Thread Start(IReadOnlyList<SimRun> runs, int jobs, CancellationToken cancel)
    {
        jobs = Math.Clamp(jobs, 1, Math.Max(1, runs.Count));
        int next = -1;
        var workers = new Thread[jobs];
        for (int w = 0; w < jobs; w++)
        {
            workers[w] = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < runs.Count) runs[i].Run(cancel);
            })
            { IsBackground = true, Name = "sim-" + w };
            workers[w].Start();
        }
        var all = new Thread(() => { foreach (var t in workers) t.Join(); }) { IsBackground = true, Name = "sim-join" };
        all.Start();
        return all;
    }

    public static void RunAll(IReadOnlyList<SimRun> runs, int jobs, CancellationToken cancel = default) => Start(runs, jobs, cancel).Join();
}
