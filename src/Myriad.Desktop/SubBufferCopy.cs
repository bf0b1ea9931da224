using System.Runtime.InteropServices;

namespace Myriad.Desktop;

/// <summary>
/// Showing a part of the window's back buffer without a swap (GLX's GLX_MESA_copy_sub_buffer, which Mesa's drivers
/// offer under X11): the back buffer is left as it was, so it can hold the window's picture from frame to frame, the
/// changed tiles are drawn straight into it and only they are copied to the window. Elsewhere (Wayland, Windows,
/// macOS, a driver without the extension) the renderer keeps its picture in a texture and shows it whole.
/// </summary>
public sealed unsafe class SubBufferCopy
{
    /// <summary>Set to <c>swap</c>, the window is always shown by a swap of the whole picture.</summary>
    public const string Variable = "MYRIAD_PRESENT";

    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private SubBufferCopy(nint display, nint drawable, nint copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the window whose GL context is current on this thread; null where there is none.</summary>
    public static SubBufferCopy? ForCurrentWindow()
    {
        if (Environment.GetEnvironmentVariable(Variable) == "swap") return null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay) ||
            !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable) ||
            !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query) ||
            !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc) ||
            !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)) return null;
        nint display = ((delegate* unmanaged<nint>)getDisplay)();
        nint drawable = ((delegate* unmanaged<nint>)getDrawable)();
        if (display == 0 || drawable == 0) return null; // not a GLX context (EGL, Wayland)
        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        var extensions = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)query)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        return copy == 0 ? null : new SubBufferCopy(display, drawable, copy);
    }

    /// <summary>Shows a rectangle of the back buffer (top-left origin, in pixels of a window
    /// <paramref name="windowHeight"/> high); the GL commands before it are finished first.</summary>
    public void Show(PixelRect r, int windowHeight) => _copy(_display, _drawable, r.X0, windowHeight - r.Y1, r.Width, r.Height);
}
