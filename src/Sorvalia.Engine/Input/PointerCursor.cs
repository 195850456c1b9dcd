namespace Sorvalia.Engine;

/// <summary>The mouse cursor the scene asks for: an arrow, a hand over what can be clicked, a text beam over a text field.</summary>
public enum PointerCursor { Arrow, Hand, Text }
