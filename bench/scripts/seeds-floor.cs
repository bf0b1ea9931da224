// The floor of the simulator's eight-seeds bench: the same fixed work on one thread and on N threads at once, so
// that the wall time of N against 1 says how many cores the machine really had free in that round. Each thread
// walks its own 1 MB table (a core's own cache holds it) with an arithmetic step between reads, as a frame of the
// game walks its components.
//   dotnet run bench/scripts/seeds-floor.cs -- THREADS STEPS
using System.Diagnostics;

int threads = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
long steps = long.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
var watch = Stopwatch.StartNew();
var workers = new Thread[threads];
long sink = 0;
for (int i = 0; i < threads; i++)
{
    workers[i] = new Thread(() =>
    {
        var table = new ulong[1 << 17];
        for (int k = 0; k < table.Length; k++) table[k] = (ulong)k * 2654435761UL;
        ulong x = 1, sum = 0;
        for (long k = 0; k < steps; k++)
        {
            x = x * 6364136223846793005UL + 1442695040888963407UL;
            sum += table[(int)(x >> 47)];
            table[(int)((x >> 30) & 0x1FFFF)] = sum;
        }
        Interlocked.Add(ref sink, (long)sum);
    });
    workers[i].Start();
}
foreach (var t in workers) t.Join();
Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
    $"{threads} thread(s) in {watch.Elapsed.TotalSeconds:0.000} s ({sink & 1})"));
