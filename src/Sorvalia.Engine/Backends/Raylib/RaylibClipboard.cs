using Raylib_cs;

namespace Sorvalia.Engine;

/// <summary>
/// The system clipboard through the window. The platform calls these; without an open
/// window there is no clipboard, so reading gives "" and writing does nothing.
/// </summary>
public static class RaylibClipboard
{
    public static string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}
