/*
 * Checks the script parser and the key name table. Good text becomes a list of commands, each with
 * a verb, the rest of its line and a line number, while a bad line raises a FormatException whose
 * message names the line.
 */
namespace Sorvalia.Engine.Tests.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void Comments_blank_lines_and_every_verb_parse()
    {
        // The closing quotes set the indentation to strip, so the parser sees each line from its
        // first letter.
        var commands = ScriptParser.Parse("""
            # a session
            wait 0.5
            down 10 20
            move 11.5 21   # trailing comment
            up

            down-world -1 2.5
            move-world 0 0
            up-world 0 0
            drag 2 0 7
            tap Settings
            key escape
            type Hello world
            background
            foreground
            screenshot /tmp/x.png
            quit
            """);
        Assert.Equal(
            ["wait", "down", "move", "up", "down-world", "move-world", "up-world", "drag", "tap", "key", "type", "background", "foreground", "screenshot", "quit"],
            commands.Select(c => c.Verb));
        // The text after the verb is kept whole, with its inner space.
        Assert.Equal("Hello world", commands.Single(c => c.Verb == "type").Rest);
        Assert.Equal(3, commands.First(c => c.Verb == "down").Line);
    }

    [Theory]
    [InlineData("jump 1", "script line 1: unknown command 'jump'")]
    [InlineData("wait", "script line 1: 'wait' takes 1 argument(s)")]
    [InlineData("wait -1", "script line 1: wait needs a time of 0 or more")]
    [InlineData("down 1", "script line 1: 'down' takes 2 argument(s)")]
    [InlineData("down one 2", "script line 1: 'one' is not a number")]
    [InlineData("wait NaN", "script line 1: 'NaN' is not a number")]
    [InlineData("drag 0 1.5 2", "script line 1: '1.5' is not a number")]
    [InlineData("\n\nkey hyper", "script line 3: unknown key 'hyper'")]
    public void A_bad_line_is_reported_with_its_number(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => ScriptParser.Parse(text));
        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// Case does not matter, and a bare digit names the digit key.
    /// </summary>
    [Theory]
    [InlineData("escape", Key.Escape)]
    [InlineData("Enter", Key.Enter)]
    [InlineData("f11", Key.F11)]
    [InlineData("q", Key.Q)]
    [InlineData("7", Key.Digit7)]
    public void Key_names_map_to_keys(string name, Key key)
    {
        Assert.True(ScriptKeys.TryParse(name, out var parsed));
        Assert.Equal(key, parsed);
    }
}
