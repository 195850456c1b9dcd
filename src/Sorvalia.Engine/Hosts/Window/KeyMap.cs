/*
 * Translates a Raylib key by looking it up in a table that is built once and only read afterwards;
 * a key without an entry comes out as Key.None.
 */
using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>Raylib's keys to the keys the game listens to; keypad twins map to the main keys.</summary>
internal static class KeyMap
{
    private static readonly Dictionary<KeyboardKey, Key> Map = Build();

    public static Key ToKey(KeyboardKey key) => Map.GetValueOrDefault(key, Key.None);

    private static Dictionary<KeyboardKey, Key> Build()
    {
        // Entries are set through the indexer, so a Raylib key listed twice keeps the later value
        // instead of throwing.
        var map = new Dictionary<KeyboardKey, Key>
        {
            [KeyboardKey.Escape] = Key.Escape,
            [KeyboardKey.Enter] = Key.Enter,
            [KeyboardKey.KpEnter] = Key.Enter,
            [KeyboardKey.Backspace] = Key.Backspace,
            [KeyboardKey.Delete] = Key.Delete,
            [KeyboardKey.Tab] = Key.Tab,
            [KeyboardKey.Space] = Key.Space,
            [KeyboardKey.Left] = Key.Left,
            [KeyboardKey.Right] = Key.Right,
            [KeyboardKey.Up] = Key.Up,
            [KeyboardKey.Down] = Key.Down,
            [KeyboardKey.Home] = Key.Home,
            [KeyboardKey.End] = Key.End,
            [KeyboardKey.Minus] = Key.Minus,
            [KeyboardKey.KpSubtract] = Key.Minus,
            [KeyboardKey.Equal] = Key.Equal,
            [KeyboardKey.KpEqual] = Key.Equal,
        };
        // Counting up from F1 needs both enums to number these keys consecutively in the same
        // order: i = 4 pairs F5 with F5.
        for (var i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        for (var i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++)
        {
            // Both digit rows share one offset, so i = 7 sends the main 7 and the keypad 7 to
            // Digit0 + 7.
            map[KeyboardKey.Zero + i] = Key.Digit0 + i;
            map[KeyboardKey.Kp0 + i] = Key.Digit0 + i;
        }
        return map;
    }
}
