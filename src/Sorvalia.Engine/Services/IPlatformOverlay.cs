namespace Sorvalia.Engine;

/// <summary>
/// Something the platform draws above the app: an ad banner, and full-window cards (an
/// interstitial, a rewarded video). While a card covers the window the app is in the
/// background, as on a phone: the scene does not advance, and only the overlay gets the
/// clock and the pointer.
/// </summary>
public interface IPlatformOverlay
{
    /// <summary>A full-window card is up; the app counts as in the background.</summary>
    bool IsCovering { get; }

    /// <summary>
    /// One frame of real seconds (clamped). The input belongs to the overlay only while it
    /// covers the app; otherwise the scene has it and the overlay must leave it alone.
    /// </summary>
    void Tick(float seconds, InputState input);

    /// <summary>
    /// Real seconds until the overlay changes on its own: 0 while it moves (a card playing), the
    /// time to its next change (a banner turning to its next line), or infinity. Hosts sleep that long.
    /// </summary>
    double SecondsUntilChange => IsCovering ? 0 : double.PositiveInfinity;

    /// <summary>Draws above the scene and its UI, every frame.</summary>
    void Draw(DrawContext context);

    /// <summary>The window pixel of a named button of the card in front (scripts tap it).</summary>
    bool TryButton(string name, out System.Numerics.Vector2 pixel);
}
