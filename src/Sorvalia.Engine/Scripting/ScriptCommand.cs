/*
 * Carries one command from the parser to the runner; Number and Integer parse their argument anew
 * on each call and throw on text that does not fit.
 */
namespace Sorvalia.Engine;

/// <summary>One parsed line of a script.</summary>
public sealed record ScriptCommand(int Line, string Verb, string[] Args)
{
    public float Number(int index) =>
        float.Parse(Args[index], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);

    public int Integer(int index) =>
        int.Parse(Args[index], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);

    public string Rest => string.Join(' ', Args);
}
