using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Myriad.Desktop;

/// <summary>
/// Keeps the sound library's own error chatter off the terminal while the audio device is looked for: a machine
/// without a sound card otherwise prints a screen of configuration errors before the game's one line about it.
/// </summary>
public static unsafe partial class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing to quieten.
        }
    }

    // The handler is variadic in C; the fixed arguments come first, the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(nint handler);
}
