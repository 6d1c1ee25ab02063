/*
 * Identifies keys in raw events and in InputState's held and pressed sets.
 */
namespace Clearway.Platform.Input;

/// <summary>Keyboard keys the game listens to.</summary>
public enum Key
{
    /// <summary>
    /// InputState overwrites consumed events with this, then drops them unseen.
    /// </summary>
    None,
    Escape, Tab, Space, Enter, Backspace, F1, F2, F3, F12,
    Up, Down, Left, Right, PageUp, PageDown, Plus, Minus,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    LeftShift, RightShift, Home,
}
