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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);
}
