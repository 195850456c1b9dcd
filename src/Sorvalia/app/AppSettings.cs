/*
 * Reads settings.json into an immutable record whose defaults stand for whatever the file leaves
 * out. Load finds and reads the file, and Parse walks the members of its single JSON object,
 * passing each value through a small checking method. A rejected value throws an OptionsException
 * at once, so a caller gets a complete record or none. Command line options are not considered
 * here; AppMain lays them over the result.
 */
using System.Text.Json;

namespace Sorvalia.App;

/// <summary>
/// Settings from settings.json in the config folder. Every member is optional; a file that
/// does not parse, an unknown member or a bad value is a one-line error naming it.
/// </summary>
internal sealed record AppSettings
{
    public const string FileName = "settings.json";
    public const string DefaultStoreLink = "https://sorvalia.app/store";

    /// <summary>The store page used by rate and share.</summary>
    public string StoreLink { get; init; } = DefaultStoreLink;
    /// <summary>The leaderboard server's base address; null = the embedded server.</summary>
    public string? LeaderboardUrl { get; init; }
    /// <summary>The ad service's application key.</summary>
    public string AdServiceKey { get; init; } = Sorvalia.Game.GameConfig.DEFAULT_AD_SERVICE_KEY;
    /// <summary>Whether the house ads show ("ads": "on" or "off").</summary>
    public bool Ads { get; init; } = true;
    /// <summary>A TTF file to use instead of the system font.</summary>
    public string? FontFile { get; init; }
    /// <summary>The key of the preference file's encrypted form (four characters).</summary>
    public string? PrefsKey { get; init; }
    /// <summary>Board squares between the mouse pointer and the piece it holds.</summary>
    public float MouseLift { get; init; } = Sorvalia.Game.GameConfig.DefaultMouseLift;
    /// <summary>
    /// Null leaves the choice to AppMain, which uses 540 for the width and 960 for the height.
    /// </summary>
    public int? WindowWidth { get; init; }
    public int? WindowHeight { get; init; }

    /// <summary>
    /// A missing file is normal and yields the defaults. The path is passed on to Parse only for
    /// its error messages.
    /// </summary>
    public static AppSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new AppSettings();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException ex)
        {
            throw new OptionsException($"setting file '{path}' cannot be read: {ex.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Works on text alone, without touching the disk; the source argument merely names the input
    /// in errors.
    /// </summary>
    public static AppSettings Parse(string text, string source)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted because people edit this file by hand.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            // Cutting at the first full stop keeps the opening of the parser's message and drops
            // the rest, so the error stays short.
            throw new OptionsException($"setting file '{source}' is not valid JSON ({ex.Message.Split('.')[0]})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new OptionsException($"setting file '{source}' must hold one JSON object");
            var s = new AppSettings();
            // Each step copies the record with one member changed. A repeated name is checked
            // every time and the last one wins: "ads" given as "on" and then "off" ends as false.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Names match by exact case, so "StoreLink" is refused as unknown. A new setting
                // needs a case here as well as its property.
                s = p.Name switch
                {
                    "storeLink" => s with { StoreLink = Link(p) },
                    "leaderboardUrl" => s with { LeaderboardUrl = Link(p) },
                    "adServiceKey" => s with { AdServiceKey = AdKey(p) },
                    "fontFile" => s with { FontFile = Text(p) },
                    "ads" => s with { Ads = OnOff(p) },
                    "prefsKey" => s with { PrefsKey = PrefsKeyValue(p) },
                    "mouseLift" => s with { MouseLift = Squares(p) },
                    "windowWidth" => s with { WindowWidth = Size(p) },
                    "windowHeight" => s with { WindowHeight = Size(p) },
                    _ => throw new OptionsException($"setting '{p.Name}' is unknown"),
                };
            }
            return s;
        }
    }

    /// <summary>
    /// The base check for the string settings. JSON null, numbers and "" fail, while a string of
    /// spaces passes because nothing is trimmed.
    /// </summary>
    private static string Text(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } v
            ? v : throw new OptionsException($"setting '{p.Name}' must be a non-empty string");

    /// <summary>
    /// Returns the text as written, not the normalised Uri. A relative path fails to parse as
    /// absolute, and an ftp address parses but fails on its scheme.
    /// </summary>
    private static string Link(JsonProperty p)
    {
        var v = Text(p);
        return Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? v : throw new OptionsException($"setting '{p.Name}' must be an http(s) address");
    }

    /// <summary>
    /// Uppercase digits are refused rather than converted.
    /// </summary>
    private static string AdKey(JsonProperty p)
    {
        var v = Text(p);
        return v.Length == 8 && v.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f')
            ? v : throw new OptionsException($"setting '{p.Name}' must be eight lowercase hexadecimal characters");
    }

    /// <summary>
    /// Case is ignored, so "ON" works, but the JSON literals true and false fail in Text because
    /// they are not strings.
    /// </summary>
    private static bool OnOff(JsonProperty p) => Text(p).ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new OptionsException($"setting '{p.Name}' must be \"on\" or \"off\""),
    };

    /// <summary>
    /// Length counts UTF-16 units, so a character outside the basic plane, such as an emoji, counts
    /// as two of the four.
    /// </summary>
    private static string PrefsKeyValue(JsonProperty p)
    {
        var v = Text(p);
        return v.Length == 4 ? v : throw new OptionsException($"setting '{p.Name}' must be four characters");
    }

    /// <summary>
    /// Both ends are allowed, and so are fractions such as 1.5. The kind is tested first because
    /// TryGetDouble throws on a value that is not a number.
    /// </summary>
    private static float Squares(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var n) && n is >= 0 and <= 4
            ? (float)n : throw new OptionsException($"setting '{p.Name}' must be a number of squares from 0 to 4");

    /// <summary>
    /// TryGetInt32 returns false for 540.5 or a number too large for an int, so those get the same
    /// error as 199 or 8193.
    /// </summary>
    private static int Size(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) && n is >= 200 and <= 8192
            ? n : throw new OptionsException($"setting '{p.Name}' must be a whole number from 200 to 8192");
}
