namespace Myriad.Engine;

/// <summary>The keys the game reacts to, independent of any window library.</summary>
public enum Key
{
    None,
    Escape, Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Tab, Space,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F11, F12,
    Paste,
    Z, X,
}

/// <summary>A small allocation-free set of keys pressed during one frame.</summary>
public sealed class KeySet
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];

    public bool Contains(Key k) => _down[(int)k];

    internal void Add(Key k) => _down[(int)k] = true;

    internal void Clear() => Array.Clear(_down);
}

/// <summary>An element that catches the pointer when it lies under it.</summary>
public interface IRaycastTarget
{
    bool RaycastTarget { get; }
}

/// <summary>A container that can be dragged (scrolling boards).</summary>
public interface IDragHandler
{
    void OnBeginPress(System.Numerics.Vector2 canvasPoint);
    void OnDrag(System.Numerics.Vector2 delta);
    void OnEndPress();
}

/// <summary>A container that reacts to the mouse wheel.</summary>
public interface IScrollHandler
{
    void OnScroll(float delta);
}
