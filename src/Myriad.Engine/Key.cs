namespace Myriad.Engine;

/// <summary>The keys the game reacts to, independent of any window library.</summary>
public enum Key
{
    None,
    Escape, Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Tab, Space,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F11, F12,
    Paste,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
