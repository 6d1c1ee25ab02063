/*
 * Builds one table of key pairs, which RaylibInput walks to see what is held down and inverts to
 * translate Raylib's queued presses, so it ignores a key that has no pair here.
 */
using Clearway.Platform.Input;
using Raylib_cs;

namespace Clearway.Desktop.Input;

/// <summary>Which Raylib keys stand for each of the game's keys. A game key may have several (the keypad's plus too).</summary>
internal static class KeyMap
{
    /// <summary>
    /// A game key may repeat and is held while any of its Raylib keys is down; a repeated Raylib
    /// key would keep just its last pair in RaylibInput's inverted map.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F12, KeyboardKey.F12),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            // "+" shares its key with "=" on most layouts.
            (Key.Plus, KeyboardKey.Equal), (Key.Plus, KeyboardKey.KpAdd),
            (Key.Minus, KeyboardKey.Minus), (Key.Minus, KeyboardKey.KpSubtract),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift), (Key.Home, KeyboardKey.Home),
        };
        // Needs the letters consecutive in both enums: i = 2 pairs Key.C with KeyboardKey.C.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        // The same stepping for the top-row digits, ending at i = 9 with KeyboardKey.Nine; the
        // keypad's digits get no pair.
        for (int i = 0; i < 10; i++) pairs.Add((Key.D0 + i, KeyboardKey.Zero + i));
        return pairs.ToArray();
    }
}
