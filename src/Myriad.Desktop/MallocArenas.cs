using System.Runtime.InteropServices;

namespace Myriad.Desktop;

/// <summary>
/// glibc gives each thread that allocates while another holds the heap's lock an arena of its own, up to eight per
/// core, and each keeps what it once held: the software rasteriser's threads and the runtime's would each keep one.
/// Two are plenty for a game whose allocations are few and mostly on one thread.
/// </summary>
public static partial class MallocArenas
{
    private const int ArenaMax = -8; // M_ARENA_MAX

    /// <summary>Limits the arenas before the window and its threads start; elsewhere than glibc it does nothing.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library (musl): its allocator has no arenas to limit
        }
    }

    /// <summary>
    /// Gives the system back the free memory the C heaps hold: what the graphics driver, raylib and the runtime
    /// allocated to build a scene and freed since (llvmpipe compiles a shader for every new drawing state, 20 MB at
    /// its peak) stays in the heaps' middle, where only this releases it. Called once a scene has settled, beside the
    /// runtime's own collection, and every few seconds after (drawing goes on compiling and freeing: new labels, new
    /// pictures, a boss). Under a millisecond each time.
    /// </summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library (musl): nothing held to give back this way
        }
    }

    /// <summary>Gives back on a worker, unless the last one is still at it; the window's thread does not wait. The
    /// heaps' locks are taken one at a time and briefly: a frame that allocates meanwhile waits well under a
    /// millisecond.</summary>
    public static void GiveBackBeside()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_givingBack, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(Worker.Instance, preferLocal: false);
    }

    private static int s_givingBack;

    /// <summary>The one work item of <see cref="GiveBackBeside"/>, so that queuing it allocates nothing.</summary>
    private sealed class Worker : IThreadPoolWorkItem
    {
        public static readonly Worker Instance = new();

        public void Execute()
        {
            try
            {
                GiveBack();
            }
            finally
            {
                Volatile.Write(ref s_givingBack, 0);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
