using System.Text.RegularExpressions;

namespace Sorvalia.Leaderboard.Storage;

/// <summary>
/// The answer's statement on PostgreSQL, cut to what a call reads: every node of the plan is
/// built again at each call's start-up, and that start-up was a fifth of the database's CPU
/// under load, so a call leaves out the parts it has no use for. A page without a player
/// reads no own row, neighbours or run, and a page from the table's first row needs no count
/// (the server ranks that row 1).
/// </summary>
/// <remarks>
/// For each table t (board, kind, period): the player's own row (part 0), the page of
/// p_take rows from score p_from[t] on after skipping p_skip[t] rows (part 1, none when
/// p_skip[t] &lt; 0), up to p_around rows directly above and below the player (part 2; the
/// server leaves them out when the player is on the page: the check in the statement, a
/// hash join built on every call, cost more than the rare extra walks), the number of
/// players above the page's first score and above the top of the player's run of
/// neighbours, or the player's own score without one (part 3, n), and the players on each
/// score of that run but its lowest (part 4, n: the level-0 count rows above the run's
/// lowest score up to its top; the scores in between that are not in the run have no
/// players, so their rows add up to nothing).
/// One statement: a statement per step cost more in executor start-up than the index walks
/// themselves, which a nested loop instead rescans. No JIT: the generic plan's guessed row
/// counts put its cost past the JIT threshold, and compiling took 130 ms for an answer that
/// runs in well under one.
/// The server sends the statement itself, prepared once per connection, rather than calling
/// lb_view or lb_record_view: the function call, its SPI layer and the copy of every row
/// through RETURN QUERY's tuplestore cost about as much as the statement.
/// </remarks>
internal static class PostgresViewStatement
{
    // Every read of a table is a LATERAL subquery that the planner cannot flatten (an
    // aggregate, a LIMIT or OFFSET 0), so it stays the inner side of a nested loop: with
    // the count table's statistics stale after a bulk load, the plan otherwise joined the
    // levels to the whole count table of each board and an answer took 30 ms.
    private const string Tables =
        """
        tabs AS (
            SELECT (u.i - 1)::INTEGER AS t, u.b, u.k, u.per, u.f, u.sk
            FROM unnest(p_boards, p_kinds, p_periods, p_from, p_skip) WITH ORDINALITY AS u (b, k, per, f, sk, i)
        )
        """;

    private const string Own =
        """
        own AS (
            SELECT tabs.t, tabs.b, tabs.k, tabs.per, x.device, x.name, x.score, x.avt, x.achieved_at
            FROM tabs CROSS JOIN LATERAL (SELECT y.device, y.name, y.score, y.avt, y.achieved_at FROM lb_scores AS y
                WHERE y.board_id = tabs.b AND y.kind = tabs.k AND y.period = tabs.per AND y.device = p_device LIMIT 1) AS x
        )
        """;

    // The page. Its first row's score is the highest on it, so no row number marks it.
    private const string Page =
        """
        rd AS (
            SELECT tabs.t, r.device, r.name, r.score, r.avt, r.achieved_at
            FROM tabs CROSS JOIN LATERAL (SELECT x.device, x.name, x.score, x.avt, x.achieved_at FROM lb_scores AS x
                WHERE x.board_id = tabs.b AND x.kind = tabs.k AND x.period = tabs.per AND x.score <= tabs.f
                ORDER BY x.score DESC, x.achieved_at, x.device
                LIMIT CASE WHEN tabs.sk >= 0 THEN p_take ELSE 0 END OFFSET GREATEST(tabs.sk, 0)) AS r
        )
        """;

    // Above: the player's ties before them, then the next scores up, nearest first;
    // the second walk only starts when the first did not fill the run. Below the same.
    // With p_around 0 the limits end the walks before they start.
    private const string Neighbours =
        """
        nb AS (
            SELECT o.t, w.device, w.name, w.score, w.avt, w.achieved_at
            FROM own AS o CROSS JOIN LATERAL (
                SELECT a.* FROM (
                    (SELECT x.device, x.name, x.score, x.avt, x.achieved_at FROM lb_scores AS x
                        WHERE x.board_id = o.b AND x.kind = o.k AND x.period = o.per AND x.score = o.score
                            AND (x.achieved_at, x.device) < (o.achieved_at, o.device)
                        ORDER BY x.achieved_at DESC, x.device DESC LIMIT p_around)
                    UNION ALL
                    (SELECT x.device, x.name, x.score, x.avt, x.achieved_at FROM lb_scores AS x
                        WHERE x.board_id = o.b AND x.kind = o.k AND x.period = o.per AND x.score > o.score
                        ORDER BY x.score, x.achieved_at DESC, x.device DESC LIMIT p_around)
                    LIMIT p_around) AS a
                UNION ALL
                SELECT d.* FROM (
                    (SELECT x.device, x.name, x.score, x.avt, x.achieved_at FROM lb_scores AS x
                        WHERE x.board_id = o.b AND x.kind = o.k AND x.period = o.per AND x.score = o.score
                            AND (x.achieved_at, x.device) > (o.achieved_at, o.device)
                        ORDER BY x.achieved_at, x.device LIMIT p_around)
                    UNION ALL
                    (SELECT x.device, x.name, x.score, x.avt, x.achieved_at FROM lb_scores AS x
                        WHERE x.board_id = o.b AND x.kind = o.k AND x.period = o.per AND x.score < o.score
                        ORDER BY x.score DESC, x.achieved_at, x.device LIMIT p_around)
                    LIMIT p_around) AS d) AS w
        )
        """;

    // The run's highest and lowest score, from one aggregate (each aggregate node costs
    // a catalog walk at every start-up): the rows above score at least the player's,
    // those below at most, so the neighbours need no mark of their side (whose column
    // kept a projection node over each side's walks).
    private const string Run =
        """
        run AS (
            SELECT o.t, o.b, o.k, o.per, o.score, GREATEST(m.top_score, o.score) AS top_score, LEAST(m.low_score, o.score) AS low_score
            FROM own AS o CROSS JOIN LATERAL (
                SELECT max(nb.score) AS top_score, min(nb.score) AS low_score
                FROM nb WHERE nb.t = o.t) AS m
        )
        """;

    // The scores to count from: the first score of each page not from the table's first row,
    // and the top of each run.
    private const string PageFirstScores =
        """
        SELECT tabs.t, tabs.b, tabs.k, tabs.per, m.s
                FROM tabs CROSS JOIN LATERAL (SELECT max(rd.score) AS s FROM rd WHERE rd.t = tabs.t) AS m
                WHERE m.s IS NOT NULL AND NOT (tabs.f = 2147483647 AND tabs.sk = 0)
        """;

    private const string RunTops = "SELECT run.t, run.b, run.k, run.per, run.top_score AS s FROM run";

    // The players above each of those scores. Per level, the players above s in s's
    // block of 256 buckets: the buckets after s's, or the block's total (its bucket one
    // level up) less the buckets up to s's, whichever is fewer rows. Both terms of a
    // level and the level above meet on one bucket, so each level is one range. An
    // empty range (a level taken from the start after one taken from the start) reads
    // nothing. OFFSET 0 keeps the levels' values and ranges one row per level: flattened,
    // their expressions were copied into every index condition and built again on each
    // run. Reading a top page's skipped rows and counting those above s instead, when
    // they held all of them, cost more in start-up (two aggregates, a subquery, a row
    // number on every skipped row) than the sums' few index walks.
    // A run whose top is the page's first score gives that score twice, with one count.
    private const string PositionsHead =
        """
        pos AS (
            SELECT w.t, w.s, (SELECT COALESCE(sum(c.n * g.sg), 0) FROM (
                    SELECT h.l,
                        CASE WHEN h.below THEN h.cb & ~255::BIGINT WHEN h.prev_below THEN h.cb ELSE h.cb + 1 END AS lo,
                        CASE WHEN h.below AND h.prev_below THEN h.cb - 1 WHEN h.below THEN h.cb
                            WHEN h.l < 3 THEN h.cb | 255 ELSE 9223372036854775807 END AS hi,
                        CASE WHEN h.below THEN -1 ELSE 1 END AS sg
                    FROM (SELECT l.l, w.s::BIGINT >> (8 * l.l) AS cb,
                            l.l < 3 AND ((w.s::BIGINT >> (8 * l.l)) & 255) < 127 AS below,
                            l.l > 0 AND ((w.s::BIGINT >> (8 * (l.l - 1))) & 255) < 127 AS prev_below
                        FROM (VALUES (0), (1), (2), (3)) AS l (l) OFFSET 0) AS h OFFSET 0) AS g
                CROSS JOIN LATERAL (SELECT sum(x.n) AS n FROM lb_counts AS x WHERE x.board_id = w.b AND x.kind = w.k AND x.period = w.per
                    AND x.level = g.l AND x.bucket >= g.lo AND x.bucket <= g.hi) AS c
                WHERE g.lo <= g.hi)::BIGINT AS n
            FROM (
        """;

    private const string OwnRows = "SELECT own.t, 0, own.device, own.name, own.score, own.avt, own.achieved_at, 0::BIGINT FROM own";
    private const string PageRows = "SELECT rd.t, 1, rd.device, rd.name, rd.score, rd.avt, rd.achieved_at, 0::BIGINT FROM rd";
    private const string NeighbourRows = "SELECT nb.t, 2, nb.device, nb.name, nb.score, nb.avt, nb.achieved_at, 0::BIGINT FROM nb";
    private const string PositionRows = "SELECT pos.t, 3, NULL::TEXT, NULL::TEXT, pos.s, NULL::INTEGER, NULL::BIGINT, pos.n FROM pos";

    private const string RunCountRows =
        """
        SELECT run.t, 4, NULL::TEXT, NULL::TEXT, c.bucket::INTEGER, NULL::INTEGER, NULL::BIGINT, c.n
        FROM run CROSS JOIN LATERAL (SELECT x.bucket, x.n FROM lb_counts AS x WHERE x.board_id = run.b AND x.kind = run.k AND x.period = run.per
            AND x.level = 0 AND x.bucket > run.low_score AND x.bucket <= run.top_score OFFSET 0) AS c
        WHERE run.low_score < run.top_score
        """;

    private static readonly string[] Parameters = ["p_boards", "p_kinds", "p_periods", "p_device", "p_from", "p_skip", "p_take", "p_around"];

    /// <summary>Every part, with its parameters named (the stored functions of older schema steps are built from it).</summary>
    public static readonly string Full = Query(standing: true, pagePositions: true);

    // Indexed by Index(standing, pagePositions); the parameters are $1.. in Parameters' order.
    private static readonly string[] Shapes =
        [.. from standing in new[] { false, true } from pagePositions in new[] { false, true } select Numbered(Query(standing, pagePositions))];

    /// <summary>The statement a call needs, with its parameters numbered as in <see cref="Parameters"/>.</summary>
    /// <param name="standing">The call names a player: their own rows, neighbours and run.</param>
    /// <param name="pagePositions">Some page starts below the table's first row and needs its first score's position.</param>
    public static string For(bool standing, bool pagePositions) => Shapes[Index(standing, pagePositions)];

    /// <summary>Whether a page needs the position of its first score: it has rows and does not start at the table's first row.</summary>
    public static bool NeedsPosition((int From, int Skip) start) => start.Skip >= 0 && !SqlLeaderboardStore.IsTableStart(start);

    private static int Index(bool standing, bool pagePositions) => (standing ? 2 : 0) + (pagePositions ? 1 : 0);

    private static string Query(bool standing, bool pagePositions)
    {
        string[] counted = [.. When(pagePositions, PageFirstScores), .. When(standing, RunTops)];
        string[] parts = [Tables, .. When(standing, Own), Page, .. When(standing, Neighbours, Run),
            .. When(counted.Length > 0, PositionsHead + string.Join("\nUNION ALL\n", counted) + ") AS w\n)")];
        string[] rows = [.. When(standing, OwnRows), PageRows, .. When(standing, NeighbourRows), .. When(counted.Length > 0, PositionRows),
            .. When(standing, RunCountRows)];
        return "WITH " + string.Join(",\n", parts) + "\n" + string.Join("\nUNION ALL\n", rows);
    }

    private static string[] When(bool wanted, params string[] parts) => wanted ? parts : [];

    private static string Numbered(string query) => Regex.Replace(query, @"\bp_[a-z]+\b", m =>
        Array.IndexOf(Parameters, m.Value) is var i and >= 0 ? "$" + (i + 1) : throw new InvalidOperationException($"unknown parameter {m.Value}"));
}
