using System.Numerics;
using Myriad.Engine;
using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// Turns the window's mouse and keyboard into the scene's input queue, once a frame. The mouse button's presses and
/// releases come from the window's own events where the platform lets them be seen (<see cref="PointerEvents"/>),
/// each in order at the point where it happened, so that a click pressed and released between two frames is a
/// click; elsewhere the button's state is compared once a frame.
/// </summary>
public sealed class InputMapper : IDisposable
{
    /// <summary>Frames in which the window says the button is up while its events say it is held, after which it is
    /// taken as released (a release the window never saw, such as one while another program held the mouse).</summary>
    private const int LostReleaseFrames = 3;

    private static readonly (KeyboardKey Raylib, Key Game, bool Repeats)[] s_keys =
    [
        (KeyboardKey.Escape, Key.Escape, false), (KeyboardKey.Enter, Key.Enter, false), (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, true), (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true), (KeyboardKey.Right, Key.Right, true), (KeyboardKey.Up, Key.Up, true), (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.Home, Key.Home, false), (KeyboardKey.End, Key.End, false), (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.F11, Key.F11, false), (KeyboardKey.F12, Key.F12, false), (KeyboardKey.Space, Key.Space, false),
        (KeyboardKey.Zero, Key.D0, false), (KeyboardKey.One, Key.D1, false), (KeyboardKey.Two, Key.D2, false), (KeyboardKey.Three, Key.D3, false),
        (KeyboardKey.Four, Key.D4, false), (KeyboardKey.Five, Key.D5, false), (KeyboardKey.Six, Key.D6, false), (KeyboardKey.Seven, Key.D7, false),
        (KeyboardKey.Eight, Key.D8, false), (KeyboardKey.Nine, Key.D9, false),
        (KeyboardKey.Kp0, Key.D0, false), (KeyboardKey.Kp1, Key.D1, false), (KeyboardKey.Kp2, Key.D2, false), (KeyboardKey.Kp3, Key.D3, false),
        (KeyboardKey.Kp4, Key.D4, false), (KeyboardKey.Kp5, Key.D5, false), (KeyboardKey.Kp6, Key.D6, false), (KeyboardKey.Kp7, Key.D7, false),
        (KeyboardKey.Kp8, Key.D8, false), (KeyboardKey.Kp9, Key.D9, false),
        (KeyboardKey.A, Key.A, false), (KeyboardKey.B, Key.B, false), (KeyboardKey.C, Key.C, false), (KeyboardKey.D, Key.D, false),
        (KeyboardKey.E, Key.E, false), (KeyboardKey.F, Key.F, false), (KeyboardKey.G, Key.G, false), (KeyboardKey.H, Key.H, false),
        (KeyboardKey.I, Key.I, false), (KeyboardKey.J, Key.J, false), (KeyboardKey.K, Key.K, false), (KeyboardKey.L, Key.L, false),
        (KeyboardKey.M, Key.M, false), (KeyboardKey.N, Key.N, false), (KeyboardKey.O, Key.O, false), (KeyboardKey.P, Key.P, false),
        (KeyboardKey.Q, Key.Q, false), (KeyboardKey.R, Key.R, false), (KeyboardKey.S, Key.S, false), (KeyboardKey.T, Key.T, false),
        (KeyboardKey.U, Key.U, false), (KeyboardKey.V, Key.V, false), (KeyboardKey.W, Key.W, false), (KeyboardKey.X, Key.X, false),
        (KeyboardKey.Y, Key.Y, false), (KeyboardKey.Z, Key.Z, false),
    ];

    private readonly PointerEvents? _events;
    private bool _down;
    private int _upFrames;
    // Keys whose press raylib queued this frame: a tap pressed and released between two frames (a slow frame, or
    // the 5 frames a second of a hidden window) is in the queue although IsKeyPressed no longer sees it.
    private readonly bool[] _queued = new bool[512];
    private Vector2 _last = new(float.NaN, float.NaN);

    /// <summary>Set for the host's own keys (full screen, screenshot) pressed this frame.</summary>
    public bool FullScreenPressed { get; private set; }
    public bool ScreenshotPressed { get; private set; }

    private InputMapper(nint windowHandle) => _events = PointerEvents.ForOpenWindow(windowHandle);

    /// <summary>A mapper for the window now open on this thread.</summary>
    public static unsafe InputMapper ForOpenWindow() => new((nint)Raylib.GetWindowHandle());

    /// <summary>Whether the button's presses and releases are seen as events (else once a frame).</summary>
    public bool SeesEveryClick => _events is not null;

    public void Dispose() => _events?.Dispose();

    public void Poll(Scene scene, CanvasView view)
    {
        FullScreenPressed = false;
        ScreenshotPressed = false;

        var p = view.ToCanvas(Raylib.GetMousePosition());
        bool moved = p != _last;
        _last = p;
        if (_events is not null) PollEvents(scene, view, p, moved);
        else PollState(scene, p, moved);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) scene.QueueWheel(p, wheel);

        bool typing = scene.FocusedInput is not null;
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) ||
                    Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        Array.Clear(_queued);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k < (uint)_queued.Length) _queued[k] = true;
        }
        if (ctrl && Pressed(KeyboardKey.V)) scene.QueueKey(Key.Paste);
        foreach (var (rk, key, repeats) in s_keys)
        {
            if (!(Pressed(rk) || (repeats && Raylib.IsKeyPressedRepeat(rk)))) continue;
            // Digits, letters and spaces typed into a text field are text, not shortcuts; a letter held with Ctrl is a
            // shortcut of its own (paste), not the letter.
            if (typing && key is >= Key.D0 and <= Key.D9 or >= Key.A and <= Key.Z or Key.Space) continue;
            if (ctrl && key is >= Key.A and <= Key.Z) continue;
            scene.QueueKey(key);
            if (key == Key.F11) FullScreenPressed = true;
            if (key == Key.F12) ScreenshotPressed = true;
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!ctrl) scene.QueueText(c);
        }
    }

    /// <summary>The button's events since the last frame, in order, each where it happened; then the pointer's move.</summary>
    private void PollEvents(Scene scene, CanvasView view, Vector2 p, bool moved)
    {
        bool any = false;
        while (_events!.TryRead(out var e))
        {
            any = true;
            var at = view.ToCanvas(e.Window);
            if (e.Down)
            {
                if (_down) scene.QueuePointerUp(at); // a release that never arrived ends the old press first
                scene.QueuePointerDown(at);
                _down = true;
            }
            else if (_down)
            {
                scene.QueuePointerUp(at);
                _down = false;
            }
        }
        if (!_down) return;
        if (moved) scene.QueuePointerMove(p);
        // The events and the window's state come from the same messages, but a message may be read a frame before the
        // window library handles it: only a button that stays up for some frames has lost its release.
        _upFrames = any || Raylib.IsMouseButtonDown(MouseButton.Left) ? 0 : _upFrames + 1;
        if (_upFrames >= LostReleaseFrames)
        {
            scene.QueuePointerUp(p);
            _down = false;
            _upFrames = 0;
        }
    }

    /// <summary>The button's state compared with the last frame's: a press and release between two frames is not seen.</summary>
    private void PollState(Scene scene, Vector2 p, bool moved)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            scene.QueuePointerDown(p);
            _down = true;
        }
        else if (_down && moved)
        {
            scene.QueuePointerMove(p);
        }
        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            scene.QueuePointerUp(p);
            _down = false;
        }
    }

    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((uint)key < (uint)_queued.Length && _queued[(int)key]);
}
