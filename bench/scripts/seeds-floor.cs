// The floor of the simulator's eight-seeds bench: the same fixed work on one thread and on N threads at once, so
// that the wall time of N against 1 says how many cores the machine really had free in that round. Each thread
// reads and writes its own table at random with an arithmetic step between: a table of 256 KB stays in a core's own
// cache, one of 8 MB does not (eight of them do not fit the shared cache either), so the two tables bracket what
// running side by side costs work that misses the core's cache, as a frame of the game does.
//   dotnet run bench/scripts/seeds-floor.cs -- THREADS STEPS TABLE_KB
using System.Diagnostics;

int threads = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
long steps = long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
int words = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) * 1024 / sizeof(ulong);
int bits = System.Numerics.BitOperations.Log2((uint)words);
var watch = Stopwatch.StartNew();
var workers = new Thread[threads];
long sink = 0;
for (int i = 0; i < threads; i++)
{
    workers[i] = new Thread(() =>
    {
        var table = new ulong[1 << bits];
        ulong mask = (ulong)table.Length - 1;
        for (int k = 0; k < table.Length; k++) table[k] = (ulong)k * 2654435761UL;
        ulong x = 1, sum = 0;
        for (long k = 0; k < steps; k++)
        {
            x = x * 6364136223846793005UL + 1442695040888963407UL;
            sum += table[(int)((x >> 40) & mask)];
            table[(int)((x >> 20) & mask)] = sum;
        }
        Interlocked.Add(ref sink, (long)sum);
    });
    workers[i].Start();
}
foreach (var t in workers) t.Join();
Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
    $"{threads} thread(s) in {watch.Elapsed.TotalSeconds:0.000} s ({sink & 1})"));
