/*
 * Turns script text into commands that the runner can play without checking their arguments again.
 * Each line loses its comment, is split into a lower-case verb and arguments, and is checked
 * against the Verbs table for count and kind. The first bad line throws, so a caller gets the
 * whole script or nothing.
 */
using System.Globalization;

namespace Sorvalia.Engine;

/// <summary>Parses the plain-text script format: one command a line, '#' starts a comment.</summary>
public static class ScriptParser
{
    /// <summary>
    /// Each letter of Kinds checks the argument at its place: n is a finite number, i a whole
    /// number, s any text. A new verb needs an entry here and a case in ScriptRunner.Execute.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max, string Kinds)> Verbs = new()
    {
        ["wait"] = (1, 1, "n"),
        ["down"] = (2, 2, "nn"),
        ["move"] = (2, 2, "nn"),
        ["up"] = (0, 0, ""),
        ["down-world"] = (2, 2, "nn"),
        ["move-world"] = (2, 2, "nn"),
        ["up-world"] = (2, 2, "nn"),
        ["drag"] = (3, 3, "iii"),
        ["tap"] = (1, 1, "s"),
        ["key"] = (1, 1, "s"),
        ["type"] = (1, int.MaxValue, "s"),
        ["background"] = (0, 0, ""),
        ["foreground"] = (0, 0, ""),
        ["screenshot"] = (1, 1, "s"),
        ["quit"] = (0, 0, ""),
    };

    /// <summary>Parses a whole script; throws FormatException naming the first bad line.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var verb = parts[0].ToLowerInvariant();
            var args = parts.Skip(1).ToArray();
            // Text to type stays one argument, so the spacing inside it survives: "type a  b"
            // gives "a  b", not two arguments.
            if (verb == "type") args = [line[(parts[0].Length)..].TrimStart()];
            if (!Verbs.TryGetValue(verb, out var shape))
                throw new FormatException($"script line {i + 1}: unknown command '{parts[0]}'");
            if (args.Length < shape.Min || args.Length > shape.Max)
                throw new FormatException($"script line {i + 1}: '{verb}' takes {Describe(shape.Min, shape.Max)} argument(s)");
            for (var a = 0; a < args.Length && a < shape.Kinds.Length; a++)
            {
                var ok = shape.Kinds[a] switch
                {
                    'n' => float.TryParse(args[a], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f),
                    'i' => int.TryParse(args[a], NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
                    _ => true,
                };
                if (!ok) throw new FormatException($"script line {i + 1}: '{args[a]}' is not a number");
            }
            // The loop above has proved args[0] a finite number, so this Parse cannot throw.
            if (verb == "wait" && float.Parse(args[0], CultureInfo.InvariantCulture) < 0)
                throw new FormatException($"script line {i + 1}: wait needs a time of 0 or more");
            if (verb == "key" && !ScriptKeys.TryParse(args[0], out _))
                throw new FormatException($"script line {i + 1}: unknown key '{args[0]}'");
            // i + 1 counts blank and comment lines too, so later messages point at the right line
            // of the text.
            commands.Add(new ScriptCommand(i + 1, verb, args));
        }
        return commands;
    }

    private static string StripComment(string line)
    {
        // The first '#' cuts the line wherever it stands, even in text to type: "type a#b" types
        // only "a".
        var hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    private static string Describe(int min, int max) => min == max ? min.ToString(CultureInfo.InvariantCulture) : $"at least {min}";
}
