using System.Numerics;

namespace Myriad.Desktop;

/// <summary>A press or release of the primary mouse button, where the window received it (window pixels, top-left
/// origin, as raylib gives the mouse position).</summary>
public readonly record struct PointerButtonEvent(bool Down, Vector2 Window);

/// <summary>
/// Every press and release of the primary mouse button, in the order the system delivered them. raylib compares the
/// button's state once a frame, so a click pressed and released between two frames (a touchpad tap, a quick click on
/// a slow frame) shows there as nothing at all; these sources see each event as the window receives it. The events
/// are kept in a small queue until the input mapper reads them, once a frame, on the window's thread.
/// </summary>
public abstract class PointerEvents : IDisposable
{
    private const int Capacity = 64;
    private readonly PointerButtonEvent[] _queue = new PointerButtonEvent[Capacity];
    private readonly Lock _lock = new();
    private int _head;
    private int _count;

    /// <summary>The source for the window now open on this thread, or null where the platform gives no way to see
    /// its events (the input mapper then compares the button's state once a frame).</summary>
    public static PointerEvents? ForOpenWindow(nint windowHandle)
    {
        try
        {
            if (OperatingSystem.IsLinux()) return X11PointerEvents.Open();
            if (OperatingSystem.IsWindows()) return Win32PointerEvents.Open(windowHandle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library or no user32: the window is of another kind.
        }
        return null;
    }

    /// <summary>The oldest event not yet read.</summary>
    public bool TryRead(out PointerButtonEvent e)
    {
        lock (_lock)
        {
            if (_count == 0)
            {
                e = default;
                return false;
            }
            e = _queue[_head];
            _head = (_head + 1) % Capacity;
            _count--;
            return true;
        }
    }

    /// <summary>Called by the platform's hook as each event arrives. More events than a frame can hold (dozens of
    /// clicks between two frames) keep the first ones.</summary>
    protected void Add(bool down, float x, float y)
    {
        lock (_lock)
        {
            if (_count == Capacity) return;
            _queue[(_head + _count) % Capacity] = new PointerButtonEvent(down, new Vector2(x, y));
            _count++;
        }
    }

    public abstract void Dispose();
}
