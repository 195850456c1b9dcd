using System.Runtime.InteropServices;

namespace Sorvalia.Engine;

/// <summary>
/// Finds a TrueType font on this machine: the override path from the settings first, then the
/// usual system fonts (DejaVu Sans and friends on Linux, Segoe UI or Arial on Windows, Arial or
/// Helvetica on macOS). Collections (.ttc) are skipped: the rasteriser reads single fonts only.
/// </summary>
public sealed class FontLocator
{
    private readonly OSPlatform os;
    private readonly Func<string, bool> fileExists;
    private readonly string windowsFonts;

    public FontLocator(OSPlatform os, Func<string, bool> fileExists, string? windowsFontsFolder = null)
    {
        this.os = os;
        this.fileExists = fileExists;
        windowsFonts = windowsFontsFolder ?? @"C:\Windows\Fonts";
    }

    /// <summary>A locator for the machine the game runs on.</summary>
    public static FontLocator ForThisMachine()
    {
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        return new FontLocator(os, File.Exists, string.IsNullOrEmpty(fonts) ? null : fonts);
    }

    /// <summary>The regular face: the override when it exists, else the first system font found, else null.</summary>
    public string? FindRegular(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath) && fileExists(overridePath)) return overridePath;
        return RegularCandidates().FirstOrDefault(fileExists);
    }

    /// <summary>
    /// The bold face. With an override only its own bold sibling ("Name-Bold.ttf", "NameBold.ttf")
    /// counts, so the two faces always come from one family; null when there is none.
    /// </summary>
    public string? FindBold(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath) && fileExists(overridePath))
            return BoldSiblings(overridePath).FirstOrDefault(fileExists);
        return BoldCandidates().FirstOrDefault(fileExists);
    }

    public IReadOnlyList<string> RegularCandidates() => Candidates(bold: false);

    public IReadOnlyList<string> BoldCandidates() => Candidates(bold: true);

    private List<string> Candidates(bool bold)
    {
        if (os == OSPlatform.Windows)
        {
            var names = bold ? new[] { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf" } : new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" };
            return names.Select(n => Path.Combine(windowsFonts, n)).ToList();
        }
        if (os == OSPlatform.OSX)
        {
            var names = bold ? new[] { "Arial Bold.ttf", "Helvetica Bold.ttf", "Verdana Bold.ttf" } : new[] { "Arial.ttf", "Helvetica.ttf", "Verdana.ttf" };
            var folders = new[] { "/System/Library/Fonts/Supplemental", "/System/Library/Fonts", "/Library/Fonts" };
            return folders.SelectMany(f => names.Select(n => $"{f}/{n}")).ToList();
        }
        var linux = bold
            ? new[]
            {
                "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
            }
            : new[]
            {
                "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            };
        return linux.ToList();
    }

    private static IEnumerable<string> BoldSiblings(string path)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        foreach (var suffix in new[] { "-Regular", "Regular", "" })
        {
            if (suffix.Length > 0 && !name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase)) continue;
            var stem = name[..^suffix.Length];
            yield return Path.Combine(dir, stem + "-Bold" + ext);
            yield return Path.Combine(dir, stem + "Bold" + ext);
        }
    }
}
