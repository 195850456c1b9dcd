using Sorvalia.Engine.Painting;
using Sorvalia.PaintPreview;

// Renders the painted pictures to a PNG to look at, or times a start-up's worth of bakes.
// --crop X Y W H ZOOM also writes a magnified part of the sheet next to it, to check edges.
// --bench [--batch] times baking; --batch makes the first (cold) run use TextureBaker.BakeAll.
if (args.Contains("--bench"))
{
    StartupBench.Run(args.Contains("--batch"));
    return;
}
var path = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "/tmp/paint-preview.png";
var sheet = ContactSheet.Render();
PngWriter.WriteFile(sheet, path);
Console.WriteLine($"Wrote {path}");
var crop = Array.IndexOf(args, "--crop");
if (crop >= 0 && args.Length >= crop + 6)
{
    var v = args[(crop + 1)..(crop + 6)].Select(int.Parse).ToArray();
    var zoomed = Path.ChangeExtension(path, ".crop.png");
    PngWriter.WriteFile(Magnifier.Crop(sheet, v[0], v[1], v[2], v[3], v[4]), zoomed);
    Console.WriteLine($"Wrote {zoomed}");
}
