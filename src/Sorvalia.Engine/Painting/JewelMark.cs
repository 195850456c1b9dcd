namespace Sorvalia.Engine.Painting;

/// <summary>The small symbol engraved on a block face, so faces differ by more than colour.</summary>
public enum JewelMark { Dot, Diamond, Triangle, Ring, Cross, Square }
