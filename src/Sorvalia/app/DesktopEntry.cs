using System.Globalization;
using System.Text;
using Sorvalia.Engine;

namespace Sorvalia.App;

/// <summary>
/// The application menu entry of the freedesktop.org desktops: a .desktop file under
/// $XDG_DATA_HOME/applications (~/.local/share/applications) and the icon in the hicolor theme.
/// </summary>
internal static class DesktopEntry
{
    public const string AppId = "sorvalia";
    public const int IconSize = 256;

    /// <summary>The XDG data home, or null when neither it nor a home folder is known.</summary>
    public static string? DataHome(Func<string, string?> env)
    {
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return xdg;
        var home = env("HOME");
        return !string.IsNullOrWhiteSpace(home) && Path.IsPathFullyQualified(home) ? Path.Combine(home, ".local", "share") : null;
    }

    /// <summary>How to start this very program again: the executable, or the dotnet host and the game's assembly.</summary>
    public static IReadOnlyList<string> LaunchCommand(string processPath, string assemblyPath) =>
        Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? [processPath, assemblyPath]
            : [processPath];

    /// <summary>Writes the entry and the icon; returns the entry's path.</summary>
    /// <exception cref="ArgumentException">A part of the command holds a character an entry cannot carry.</exception>
    /// <exception cref="IOException">A file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">A folder may not be written.</exception>
    public static string Install(string dataHome, IReadOnlyList<string> command, byte[] iconPng)
    {
        var iconFolder = Path.Combine(dataHome, "icons", "hicolor", $"{IconSize}x{IconSize}", "apps");
        var entryFolder = Path.Combine(dataHome, "applications");
        Directory.CreateDirectory(iconFolder);
        Directory.CreateDirectory(entryFolder);
        var iconPath = Path.Combine(iconFolder, AppId + ".png");
        AtomicFileWriter.WriteAllBytes(iconPath, iconPng);
        var entryPath = Path.Combine(entryFolder, AppId + ".desktop");
        AtomicFileWriter.WriteAllText(entryPath, Text(command, iconPath));
        return entryPath;
    }

    /// <summary>The entry's text for a launch command and an icon file.</summary>
    public static string Text(IReadOnlyList<string> command, string iconPath)
    {
        var text = new StringBuilder();
        text.Append("[Desktop Entry]\n");
        text.Append("Type=Application\n");
        text.Append("Name=Sorvalia\n");
        text.Append("GenericName=Block puzzle\n");
        text.Append("Comment=Place pieces on the board and clear rows and columns\n");
        text.Append(CultureInfo.InvariantCulture, $"Exec={string.Join(' ', command.Select(ExecArgument))}\n");
        text.Append(CultureInfo.InvariantCulture, $"Icon={StringValue(iconPath)}\n");
        text.Append("Terminal=false\n");
        text.Append("Categories=Game;LogicGame;\n");
        text.Append("StartupWMClass=Sorvalia\n");
        return text.ToString();
    }

    // An Exec argument is quoted whole, with ", `, $ and \ escaped inside the quotes and % doubled
    // (field codes); the string-value escaping of the file then applies on top.
    private static string ExecArgument(string argument)
    {
        Refuse(argument);
        var quoted = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c == '%' ? "%%" : c.ToString());
        }
        quoted.Append('"');
        return StringValue(quoted.ToString());
    }

    private static string StringValue(string value)
    {
        Refuse(value);
        return value.Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    private static void Refuse(string value)
    {
        if (value.Any(char.IsControl)) throw new ArgumentException($"'{value}' holds a control character, which a desktop entry cannot carry", nameof(value));
    }
}
