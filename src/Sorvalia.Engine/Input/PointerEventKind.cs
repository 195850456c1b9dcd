/*
 * Separates moves, which InputState merges, from presses, releases and cancels.
 */
namespace Sorvalia.Engine;

public enum PointerEventKind { Down, Move, Up, Cancel }
