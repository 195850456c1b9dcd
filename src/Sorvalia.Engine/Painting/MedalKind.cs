/*
 * Selects the three metal tones that ItemPainter.Medal paints with.
 */
namespace Sorvalia.Engine.Painting;

public enum MedalKind { Gold, Silver, Bronze }
