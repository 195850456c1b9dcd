namespace Sorvalia.Leaderboard.Bench;

/// <summary>Which requests a round sends.</summary>
internal enum Scenario
{
    /// <summary>The game's mix of reports, three-table answers and further pages.</summary>
    Mix,

    /// <summary>Every request a report that raises the player's best.</summary>
    WritesOnly,

    /// <summary>Every request page 0 of 50 rows of a table.</summary>
    FirstPage,

    /// <summary>Every request page 199 of 50 rows, the deepest any client may ask for.</summary>
    DeepPage,
}
