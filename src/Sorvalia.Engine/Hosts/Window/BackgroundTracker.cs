namespace Sorvalia.Engine;

/// <summary>
/// Turns the window's focus and minimised state into background changes. Only changes are
/// reported, so the host never undoes a background that the game itself asked for.
/// </summary>
internal sealed class BackgroundTracker
{
    private bool away;

    /// <summary>The new background state when it changed this frame, else null.</summary>
    public bool? Update(bool focused, bool minimised)
    {
        var now = !focused || minimised;
        if (now == away) return null;
        away = now;
        return now;
    }
}
