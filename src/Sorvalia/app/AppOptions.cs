namespace Sorvalia.App;

/// <summary>The command line, parsed and checked.</summary>
internal sealed record AppOptions
{
    public string? DataDir { get; init; }
    /// <summary>One of 8x8, 10x10, time, bomb, rotate, sudoku; null = the stored mode.</summary>
    public string? Mode { get; init; }
    public int? Seed { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>"embedded", "off" or an http(s) base address; null = the setting or embedded.</summary>
    public string? Leaderboard { get; init; }
    public string? Script { get; init; }
    /// <summary>Scripted runs start with every lesson done unless this is set ("--lessons due").</summary>
    public bool LessonsDue { get; init; }
    /// <summary>At the end of a headless scripted run the board and tray are written as a help board of this name.</summary>
    public string? SaveHelp { get; init; }
    public bool Headless { get; init; }
    public int? BotGames { get; init; }
    public string? Record { get; init; }
    /// <summary>Opens this scene first instead of the game screen (developer use).</summary>
    public string? Scene { get; init; }
    /// <summary>"on" or "off"; null = the setting (on by default).</summary>
    public bool? Ads { get; init; }
    public bool Help { get; init; }
    /// <summary>Write the application menu entry and icon to the user's XDG folders, then leave.</summary>
    public bool InstallDesktopEntry { get; init; }
    public bool Version { get; init; }

    public static readonly string[] Modes = ["8x8", "10x10", "time", "bomb", "rotate", "sudoku"];
}
