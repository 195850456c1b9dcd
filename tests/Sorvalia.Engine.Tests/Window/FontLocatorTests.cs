/*
 * Checks which regular and bold font files FontLocator picks for each system, with and without an
 * override path, and which code points the font atlas covers. Locator replaces the disk with a
 * fixed set of paths, so the results do not depend on the fonts or the system of the machine
 * running the tests.
 */
using System.Runtime.InteropServices;

namespace Sorvalia.Engine.Tests.Window;

public sealed class FontLocatorTests
{
    private const string Dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejavuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string Liberation = "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
    private const string LiberationBold = "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
    private const string WinFonts = @"C:\Windows\Fonts";
    private const string MacArial = "/System/Library/Fonts/Supplemental/Arial.ttf";
    private const string MacArialBold = "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
    private const string MacLibraryArial = "/Library/Fonts/Arial.ttf";

    /// <summary>
    /// Only the listed files exist for the locator. Names other than "windows" and "mac" mean
    /// Linux, and paths must match exactly, including case.
    /// </summary>
    private static FontLocator Locator(string os, params string[] files)
    {
        var platform = os switch { "windows" => OSPlatform.Windows, "mac" => OSPlatform.OSX, _ => OSPlatform.Linux };
        var set = new HashSet<string>(files);
        return new FontLocator(platform, set.Contains, WinFonts);
    }

    /// <summary>
    /// Path.Combine uses the separator of the machine running the test, so on Linux these paths mix
    /// both slashes; the locator has to join them the same way to find them.
    /// </summary>
    private static string Win(string name) => Path.Combine(WinFonts, name);

    /// <summary>
    /// System, existing files, then the expected regular and bold. When several families exist the
    /// first usual one wins, and a missing bold gives null.
    /// </summary>
    public static TheoryData<string, string[], string?, string?> SystemFonts => new()
    {
        { "linux", new[] { Dejavu, DejavuBold, Liberation }, Dejavu, DejavuBold },
        { "linux", new[] { Liberation, LiberationBold }, Liberation, LiberationBold },
        { "linux", new[] { Dejavu }, Dejavu, null },
        { "linux", Array.Empty<string>(), null, null },
        { "windows", new[] { Win("segoeui.ttf"), Win("segoeuib.ttf"), Win("arial.ttf") }, Win("segoeui.ttf"), Win("segoeuib.ttf") },
        { "windows", new[] { Win("arial.ttf"), Win("arialbd.ttf") }, Win("arial.ttf"), Win("arialbd.ttf") },
        { "mac", new[] { MacArial, MacArialBold }, MacArial, MacArialBold },
        { "mac", new[] { MacLibraryArial }, MacLibraryArial, null },
        // Another system's fonts are never picked up.
        { "mac", new[] { Dejavu, Win("arial.ttf") }, null, null },
    };

    [Theory]
    [MemberData(nameof(SystemFonts))]
    public void Finds_the_first_usual_font_of_each_system(string os, string[] files, string? regular, string? bold)
    {
        var locator = Locator(os, files);

        Assert.Equal(regular, locator.FindRegular());
        Assert.Equal(bold, locator.FindBold());
    }

    /// <summary>
    /// The bold name is derived from the override by adding "-Bold" or "Bold", or by replacing
    /// "-Regular". In the last case the result is null although the system's bold font exists,
    /// because a bold from another family would not match.
    /// </summary>
    [Theory]
    [InlineData("/fonts/Nice.ttf", "/fonts/Nice-Bold.ttf", "/fonts/Nice-Bold.ttf")]
    [InlineData("/fonts/Nice-Regular.ttf", "/fonts/Nice-Bold.ttf", "/fonts/Nice-Bold.ttf")]
    [InlineData("/fonts/Nice.ttf", "/fonts/NiceBold.ttf", "/fonts/NiceBold.ttf")]
    [InlineData("/fonts/Nice.ttf", "/fonts/Other-Bold.ttf", null)]
    public void An_existing_override_wins_and_its_bold_comes_from_the_same_family(string overridePath, string sibling, string? bold)
    {
        var locator = Locator("linux", overridePath, sibling, Dejavu, DejavuBold);

        Assert.Equal(overridePath, locator.FindRegular(overridePath));
        Assert.Equal(bold, locator.FindBold(overridePath));
    }

    [Theory]
    [InlineData("/missing/Font.ttf")]
    [InlineData("")]
    [InlineData("   ")]
    public void A_missing_or_blank_override_falls_back_to_the_system_font(string overridePath)
    {
        var locator = Locator("linux", Dejavu, DejavuBold);

        Assert.Equal(Dejavu, locator.FindRegular(overridePath));
        Assert.Equal(DejavuBold, locator.FindBold(overridePath));
    }

    [Fact]
    public void Font_collections_are_never_candidates()
    {
        // No files are needed, as the candidate lists are the paths to try, whether or not they
        // exist. This covers the lists for macOS.
        var locator = Locator("mac");

        Assert.DoesNotContain(locator.RegularCandidates().Concat(locator.BoldCandidates()), p => p.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_atlas_holds_ascii_latin1_and_the_game_symbols_once_each()
    {
        var all = FontCodepoints.All;

        Assert.Equal(all.Length, all.Distinct().Count());
        // The ranges are 32 to 126 and 160 to 255, which leaves out the control characters between
        // them.
        Assert.All(Enumerable.Range(32, 95), c => Assert.Contains(c, all));
        Assert.All(Enumerable.Range(160, 96), c => Assert.Contains(c, all));
        // Runes are whole code points, the same unit as the atlas list, so a symbol outside the
        // 16-bit range would still compare correctly.
        Assert.All("…•★é€".EnumerateRunes(), r => Assert.Contains(r.Value, all));
    }
}
