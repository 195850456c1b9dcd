namespace Sorvalia.Rules;

/// <summary>
/// The 45 piece shapes, ids 0 to 44. Ids 0 to 13 are dealt in every mode but Sudoku, 14 to 44
/// in Sudoku. Big pieces (at most one per deal, none in the deal after): id 3, and 33 to 43 in
/// Sudoku. No shape is wider or taller than five squares, so every piece, turned or not, fits
/// its tray slot at tray scale. Square 0 sits in or next to the middle of the shape, so that a
/// dragged piece, drawn larger than the board, snaps evenly around it.
/// </summary>
public static class PieceTemplates
{
    public const int COUNT = 45;

    // '@' square 0, '#' other squares; rows as seen on screen, top row first.
    private static readonly string[] Pictures =
    [
        // ---- every mode but Sudoku: 0..11 always, 12 from 3000 points, 13 at 3000 and from 5000
        // 0: single
        "@",
        // 1: domino, lying
        "@#",
        // 2: domino, standing
        """
        #
        @
        """,
        // 3: 3x3 block (big)
        """
        ###
        #@#
        ###
        """,
        // 4: 2x2 block
        """
        ##
        @#
        """,
        // 5: line of 3, lying
        "#@#",
        // 6: line of 3, standing
        """
        #
        @
        #
        """,
        // 7: small corner
        """
        #.
        @#
        """,
        // 8: line of 4, lying
        "#@##",
        // 9: line of 4, standing
        """
        #
        #
        @
        #
        """,
        // 10: big corner
        """
        #..
        @..
        ###
        """,
        // 11: tee
        """
        .#.
        #@#
        """,
        // 12: line of 5, lying
        "##@##",
        // 13: line of 5, standing
        """
        #
        #
        @
        #
        #
        """,
        // ---- Sudoku: 14..32 always
        // 14: single
        "@",
        // 15: domino, lying
        "@#",
        // 16: domino, standing
        """
        #
        @
        """,
        // 17: line of 3, lying
        "#@#",
        // 18: line of 3, standing
        """
        #
        @
        #
        """,
        // 19: small corner, open bottom right
        """
        @#
        #.
        """,
        // 20: small corner, open bottom left
        """
        #@
        .#
        """,
        // 21: small corner, open top right
        """
        #.
        @#
        """,
        // 22: small corner, open top left
        """
        .#
        #@
        """,
        // 23: 2x2 block
        """
        ##
        @#
        """,
        // 24: tee, pointing up
        """
        .#.
        #@#
        """,
        // 25: tee, pointing down
        """
        #@#
        .#.
        """,
        // 26: ell
        """
        #.
        @.
        ##
        """,
        // 27: jay
        """
        .#
        .@
        ##
        """,
        // 28: ess
        """
        .##
        #@.
        """,
        // 29: zed
        """
        ##.
        .@#
        """,
        // 30: line of 4, lying
        "#@##",
        // 31: line of 4, standing
        """
        #
        #
        @
        #
        """,
        // 32: tee, pointing right
        """
        #.
        @#
        #.
        """,
        // ---- Sudoku big pieces: 33..38 from 3000 points
        // 33: line of 5, lying
        "##@##",
        // 34: line of 5, standing
        """
        #
        #
        @
        #
        #
        """,
        // 35: big corner, open bottom right
        """
        ###
        @..
        #..
        """,
        // 36: big corner, open bottom left
        """
        ###
        ..@
        ..#
        """,
        // 37: big corner, open top right
        """
        #..
        @..
        ###
        """,
        // 38: big corner, open top left
        """
        ..#
        ..@
        ###
        """,
        // ---- Sudoku big pieces: 39..43 at 3000 and from 5000 points
        // 39: 3x3 block
        """
        ###
        #@#
        ###
        """,
        // 40: 2x3 block, lying
        """
        ###
        #@#
        """,
        // 41: 3x2 block, standing
        """
        ##
        @#
        ##
        """,
        // 42: 2x4 block, lying
        """
        ####
        #@##
        """,
        // 43: 4x2 block, standing
        """
        ##
        ##
        @#
        ##
        """,
        // ---- Sudoku, from 3000 points, not counted as big
        // 44: plus
        """
        .#.
        #@#
        .#.
        """,
    ];

    private static readonly PieceTemplate[] Templates =
        [.. Pictures.Select((picture, id) => new PieceTemplate(id, picture))];

    public static IReadOnlyList<PieceTemplate> All => Templates;

    public static PieceTemplate Get(int id) => Templates[id];

    /// <summary>Ids the mode deals: 14 to 44 in Sudoku, 0 to 13 otherwise.</summary>
    public static IEnumerable<int> IdsFor(TypeOfGame mode) =>
        Modes.PlaysAsSudoku(mode) ? Enumerable.Range(14, 31) : Enumerable.Range(0, 14);

    /// <summary>At most one big piece per deal, and none in the deal after one.</summary>
    public static bool IsBig(TypeOfGame mode, int id) =>
        Modes.PlaysAsSudoku(mode) ? id is >= 33 and <= 43 : id == 3;
}
