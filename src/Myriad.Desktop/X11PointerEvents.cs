using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Myriad.Desktop;

/// <summary>
/// The mouse button's events on X11: the window library reads them through Xlib, which turns each event from the
/// wire into its own form with a converter it keeps per event type. This source puts its own converter in front of
/// Xlib's for button presses and releases on the window's connection (the one of the current GL context), lets
/// Xlib convert the event as before and keeps a copy of each press and release of the primary button. Nothing the
/// window library sees changes.
/// </summary>
public sealed unsafe partial class X11PointerEvents : PointerEvents
{
    private const int ButtonPress = 4, ButtonRelease = 5, PrimaryButton = 1;

    // The converters are plain functions called by Xlib; they find the source of the process here. One window a
    // process, so one source.
    private static X11PointerEvents? s_current;
    private static nint s_pressConverter, s_releaseConverter;

    private readonly nint _display;

    private X11PointerEvents(nint display) => _display = display;

    /// <summary>Installs the converters on the connection of the window whose GL context is current on this thread;
    /// null when there is none (no GLX context: another kind of window).</summary>
    public static X11PointerEvents? Open()
    {
        nint display = glXGetCurrentDisplay();
        if (display == 0 || s_current is not null) return null;
        var source = new X11PointerEvents(display);
        s_current = source;
        s_pressConverter = XESetWireToEvent(display, ButtonPress, (nint)(delegate* unmanaged[Cdecl]<nint, nint, nint, int>)&OnPress);
        s_releaseConverter = XESetWireToEvent(display, ButtonRelease, (nint)(delegate* unmanaged[Cdecl]<nint, nint, nint, int>)&OnRelease);
        return source;
    }

    /// <summary>Gives Xlib its own converters back; called before the window closes.</summary>
    public override void Dispose()
    {
        if (s_current != this) return;
        XESetWireToEvent(_display, ButtonPress, s_pressConverter);
        XESetWireToEvent(_display, ButtonRelease, s_releaseConverter);
        s_current = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnPress(nint display, nint host, nint wire) => Convert(s_pressConverter, true, display, host, wire);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnRelease(nint display, nint host, nint wire) => Convert(s_releaseConverter, false, display, host, wire);

    private static int Convert(nint xlib, bool down, nint display, nint host, nint wire)
    {
        int kept = ((delegate* unmanaged[Cdecl]<nint, nint, nint, int>)xlib)(display, host, wire);
        if (kept != 0 && s_current is { } source && display == source._display)
        {
            ref readonly var e = ref *(XButtonEvent*)host;
            if (e.Button == PrimaryButton && e.Type == (down ? ButtonPress : ButtonRelease)) source.Add(down, e.X, e.Y);
        }
        return kept;
    }

    /// <summary>Xlib's XButtonEvent (the same layout on every Unix: C longs and pointers are the word size).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XButtonEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window, Root, Subwindow, Time;
        public int X, Y, XRoot, YRoot;
        public uint State, Button;
        public int SameScreen;
    }

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial nint XESetWireToEvent(nint display, int eventNumber, nint converter);
}
