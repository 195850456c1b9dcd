namespace Sorvalia.Engine.Tests.Window;

/// <summary>The window check with a font file that is not a font: the built-in font must take over.</summary>
public sealed class BrokenFontSmokeRun : WindowSmokeRun
{
    public static readonly string NotAFont = Path.Combine(AppContext.BaseDirectory, "Sorvalia.WindowSmoke.runtimeconfig.json");

    public BrokenFontSmokeRun()
        : base(new[] { "--font", NotAFont }, shots: 1)
    {
    }
}
