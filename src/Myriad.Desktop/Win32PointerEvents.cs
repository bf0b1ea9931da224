using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Myriad.Desktop;

/// <summary>
/// The mouse button's events on Windows: the window's procedure is subclassed, the usual way to watch a window's
/// messages; each left-button press and release is kept with the point in the window where it happened, and every
/// message then goes on to the window library's own procedure unchanged.
/// </summary>
public sealed unsafe partial class Win32PointerEvents : PointerEvents
{
    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmLButtonDblClk = 0x0203;

    private static Win32PointerEvents? s_current;
    private static nint s_previous;

    private readonly nint _window;

    private Win32PointerEvents(nint window) => _window = window;

    /// <summary>Subclasses the window; null without a window handle.</summary>
    public static Win32PointerEvents? Open(nint window)
    {
        if (window == 0 || s_current is not null) return null;
        var source = new Win32PointerEvents(window);
        s_current = source;
        s_previous = SetWindowLongPtrW(window, GwlpWndProc, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint>)&Procedure);
        if (s_previous == 0)
        {
            s_current = null;
            return null;
        }
        return source;
    }

    /// <summary>Gives the window its own procedure back; called before the window closes.</summary>
    public override void Dispose()
    {
        if (s_current != this) return;
        SetWindowLongPtrW(_window, GwlpWndProc, s_previous);
        s_current = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nuint wParam, nint lParam)
    {
        if (message is WmLButtonDown or WmLButtonDblClk or WmLButtonUp && s_current is { } source && window == source._window)
        {
            // The client-area point: the low and high words, each signed.
            source.Add(message != WmLButtonUp, (short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
        }
        return CallWindowProcW(s_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
}
