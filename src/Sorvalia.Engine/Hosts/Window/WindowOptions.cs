namespace Sorvalia.Engine;

/// <summary>
/// How the window host opens its window. Width and Height are logical pixels. With
/// RememberSize and a WindowStateFile, the size saved at the last close wins over Width and
/// Height (pass RememberSize: false for a size the player asked for on the command line).
/// FontPath overrides the system font search. TargetFps 0 removes the frame cap (benchmarks).
/// IconPng, when given, is the window's icon (a square PNG).
/// </summary>
public sealed record WindowOptions(
    int Width = 540,
    int Height = 960,
    bool Fullscreen = false,
    string Title = "Sorvalia",
    string? FontPath = null,
    string? WindowStateFile = null,
    bool RememberSize = true,
    int TargetFps = 60,
    byte[]? IconPng = null);
