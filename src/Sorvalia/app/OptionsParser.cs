/*
 * Turns the command-line arguments into one AppOptions value, or stops at the first problem with
 * an OptionsException. Parse walks the arguments once; each option replaces the value with a
 * changed copy, after a small checking method has accepted its text or thrown. Rules that tie
 * options together run only after the walk, so options may come in any order. Usage builds the
 * help text, and showing it is left to the caller.
 */
using System.Globalization;
using Sorvalia.Game;

namespace Sorvalia.App;

/// <summary>Parses the command line; a bad option throws OptionsException with a one-line message naming it.</summary>
internal static class OptionsParser
{
    /// <summary>The help text; the scenes it names are the ones the game registers.</summary>
    public static string Usage => UsageText.Replace("{scenes}", string.Join(", ", GameSetup.SceneNames), StringComparison.Ordinal);

    /// <summary>
    /// The literal is not interpolated, so {scenes} stays plain text until Usage replaces it; a
    /// renamed placeholder must change in both places.
    /// </summary>
    private const string UsageText = """
        Usage: sorvalia [options]

          --data-dir DIR          where saved games, settings and logs live
          --mode MODE             start in 8x8, 10x10, time, bomb, rotate or sudoku
          --seed N                seed every random draw (reproducible games)
          --size WxH              window size in pixels, e.g. 540x960
          --fullscreen            start in fullscreen
          --leaderboard WHERE     embedded (default), off, or the server's http(s) address
          --script FILE           run a scripted session (see docs/script.md)
          --lessons due|done      with --script: start with the lessons still due
                                  (default: done, so scripts play ordinary games)
          --save-help NAME        with --script --headless: write the board and tray
                                  at the end as a help board, NAME.json in the data folder
          --headless              run without a window (with --script or --bot)
          --bot N --record FILE   play N games automatically, one JSON line per move
          --ads on|off            show the house ads (banner, cards between games);
                                  with off the continue after a game needs no video
          --scene NAME            open another scene first ({scenes})
          --install-desktop-entry add Sorvalia to the desktop's application menu
          --version               print the version
          --help                  print this help
        """;

    /// <summary>
    /// A repeated option overwrites the earlier one, so '--seed 1 --seed 2' leaves 2. Help and
    /// Version do not end the walk: a bad argument after '--help' still throws.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current one and moves the shared index i past it, so
            // the loop does not read the value as an option. Call it once per option that has a
            // value. Text starting with '--' counts as the next option, so '--data-dir --headless'
            // throws, while '--seed -5' gets through.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"option '{arg}' needs a value");
                return args[++i];
            }
            o = arg switch
            {
                "--help" or "-h" => o with { Help = true },
                "--version" => o with { Version = true },
                "--fullscreen" => o with { Fullscreen = true },
                "--headless" => o with { Headless = true },
                "--install-desktop-entry" => o with { InstallDesktopEntry = true },
                "--data-dir" => o with { DataDir = NonEmpty(arg, Value()) },
                "--mode" => o with { Mode = ParseMode(arg, Value()) },
                "--seed" => o with { Seed = ParseInt(arg, Value(), int.MinValue) },
                "--size" => ParseSize(o, arg, Value()),
                "--leaderboard" => o with { Leaderboard = ParseLeaderboard(arg, Value()) },
                "--script" => o with { Script = NonEmpty(arg, Value()) },
                "--lessons" => o with { LessonsDue = DueOrDone(arg, Value()) },
                "--save-help" => o with { SaveHelp = NonEmpty(arg, Value()) },
                "--bot" => o with { BotGames = ParseInt(arg, Value(), 1) },
                "--record" => o with { Record = NonEmpty(arg, Value()) },
                "--scene" => o with { Scene = NonEmpty(arg, Value()) },
                "--ads" => o with { Ads = OnOff(arg, Value()) },
                _ => throw new OptionsException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'"),
            };
        }
        // This check and the next make --bot and --record a pair: past them both are set or
        // neither is.
        if (o.BotGames != null && o.Record == null) throw new OptionsException("option '--bot' needs '--record FILE'");
        if (o.Record != null && o.BotGames == null) throw new OptionsException("option '--record' needs '--bot N'");
        if (o.BotGames != null && o.Script != null) throw new OptionsException("option '--bot' cannot be combined with '--script'");
        // Only 'due' trips this; '--lessons done' without a script passes, since it leaves
        // LessonsDue false.
        if (o.LessonsDue && o.Script == null) throw new OptionsException("option '--lessons' needs '--script FILE'");
        if (o.SaveHelp != null && (o.Script == null || !o.Headless)) throw new OptionsException("option '--save-help' needs '--script FILE' and '--headless'");
        if (o.Headless && o.Script == null && o.BotGames == null) throw new OptionsException("option '--headless' needs '--script FILE' or '--bot N'");
        return o;
    }

    /// <summary>
    /// Value() lets an empty or blank argument through, so it is refused here. An accepted value
    /// keeps its surrounding spaces.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionsException($"option '{option}' needs a value") : value;

    private static bool DueOrDone(string option, string value) => value.ToLowerInvariant() switch
    {
        "due" => true,
        "done" => false,
        _ => throw new OptionsException($"option '{option}': '{value}' is not due or done"),
    };

    private static bool OnOff(string option, string value) => value.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new OptionsException($"option '{option}': '{value}' is not on or off"),
    };

    /// <summary>
    /// The lower-cased text is both looked up and returned, so 'TIME' is stored as 'time'; the
    /// error quotes what the user typed.
    /// </summary>
    private static string ParseMode(string option, string value)
    {
        var v = value.ToLowerInvariant();
        return AppOptions.Modes.Contains(v) ? v : throw new OptionsException($"option '{option}': unknown mode '{value}' (use {string.Join(", ", AppOptions.Modes)})");
    }

    /// <summary>
    /// min is the lowest value accepted: 1 for --bot, so 0 throws, and int.MinValue for --seed,
    /// which rules nothing out. Numbers beyond the int range fail TryParse and give the same
    /// message.
    /// </summary>
    private static int ParseInt(string option, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new OptionsException($"option '{option}': '{value}' is not a valid number");
        return n;
    }

    private static AppOptions ParseSize(AppOptions o, string option, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        // The chain stops at the first failure, so w and h are compared only once both have
        // parsed. NumberStyles.None takes digits alone: '540X960' passes, '-540x960', '540 x 960'
        // and '540x' do not. Both limits are inclusive.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 200 || h < 200 || w > 8192 || h > 8192)
            throw new OptionsException($"option '{option}': '{value}' is not a size like 540x960 (200 to 8192 per side)");
        return o with { Width = w, Height = h };
    }

    private static string ParseLeaderboard(string option, string value)
    {
        // The two keywords come back in lower case however they were typed. An address comes back
        // as typed, apart from trimmed ends: the parsed Uri serves only to check that it is
        // absolute and has an accepted scheme.
        var v = value.Trim();
        if (v.Equals("embedded", StringComparison.OrdinalIgnoreCase)) return "embedded";
        if (v.Equals("off", StringComparison.OrdinalIgnoreCase)) return "off";
        if (Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return v;
        throw new OptionsException($"option '{option}': '{value}' is not embedded, off or an http(s) address");
    }
}
