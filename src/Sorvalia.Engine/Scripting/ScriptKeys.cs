/*
 * Turns a key name into a Key whatever its case: fixed names first, then single letters, digits
 * and f1 to f12. The parser calls it to reject unknown names, the runner to get the key to send.
 */
namespace Sorvalia.Engine;

/// <summary>Key names a script may use: escape, enter, backspace, f11, a letter or digit, arrows.</summary>
public static class ScriptKeys
{
    public static bool TryParse(string name, out Key key)
    {
        var n = name.ToLowerInvariant();
        key = n switch
        {
            "escape" or "esc" or "back" => Key.Escape,
            "enter" or "return" => Key.Enter,
            "backspace" => Key.Backspace,
            "delete" => Key.Delete,
            "tab" => Key.Tab,
            "space" => Key.Space,
            "left" => Key.Left,
            "right" => Key.Right,
            "up" => Key.Up,
            "down" => Key.Down,
            "home" => Key.Home,
            "end" => Key.End,
            _ => Key.None,
        };
        if (key != Key.None) return true;
        // Counts on the letter keys being consecutive: 'c' gives Key.A + 2.
        if (n.Length == 1 && n[0] is >= 'a' and <= 'z') { key = Key.A + (n[0] - 'a'); return true; }
        if (n.Length == 1 && n[0] is >= '0' and <= '9') { key = Key.Digit0 + (n[0] - '0'); return true; }
        // "f11" gives Key.F1 + 10; "f13" fails the range test, so key stays None.
        if (n.Length >= 2 && n[0] == 'f' && int.TryParse(n[1..], out var f) && f is >= 1 and <= 12) { key = Key.F1 + (f - 1); return true; }
        return false;
    }
}
