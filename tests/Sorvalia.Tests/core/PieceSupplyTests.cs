/*
 * Pins down how PieceSupply picks the pieces of a deal, including the exact order of its random
 * draws. ScriptedRandom hands out listed values in turn, records the range asked for at each draw
 * in Ranges, and shows in Left how many values remain. A script that ends with nothing left proves
 * that no draw was skipped. Tests with a seeded Random cover the rules that must hold over
 * thousands of deals. State passes from one deal to the next inside a supply, since a big piece in
 * one deal bars big pieces from the following one.
 */
using Sorvalia.Core;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

public sealed class PieceSupplyTests
{
    /// <summary>
    /// The range widens in steps: ids up to 11 below 3000 points, up to 12 from 3001 to 4999, and
    /// up to 13 from 5000. A score of exactly 3000 also draws up to 13.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(2999, 11)]
    [InlineData(3000, 13)]
    [InlineData(3001, 12)]
    [InlineData(4999, 12)]
    [InlineData(5000, 13)]
    [InlineData(250000, 13)]
    public void Classic_ids_come_from_a_range_that_grows_with_the_score(int score, int highest)
    {
        foreach (var mode in new[] { GAME_88, GAME_TIME, GAME_1010, GAME_BOMB, GAME_ROTATE })
        {
            // The only scripted value is the highest id. The recorded range ends one above it
            // because the upper bound of Next is exclusive.
            var random = new ScriptedRandom(highest);
            Assert.Equal(highest, new PieceSupply(mode, random).GeBlockID(score));
            Assert.Equal([(0, highest + 1)], random.Ranges);
        }
    }

    /// <summary>
    /// From 3000 points a chance of 1 to 100 picks the group, then a second draw picks the id. At
    /// 3001 chances up to 6 give 33 to 38, 7 gives an ordinary id, 8 to 20 give 44, and the rest
    /// are ordinary. At 5000 the bands move: 8 to 13 give 33 to 38 and 15 to 27 give 44.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 14, 33)]
    [InlineData(2999, 0, 14, 33)]
    [InlineData(3001, 1, 33, 39)]
    [InlineData(3001, 6, 33, 39)]
    [InlineData(3001, 7, 14, 33)]
    [InlineData(3001, 8, 44, 45)]
    [InlineData(4999, 20, 44, 45)]
    [InlineData(4999, 21, 14, 33)]
    [InlineData(4999, 100, 14, 33)]
    [InlineData(3000, 6, 39, 44)]
    [InlineData(3000, 7, 14, 33)]
    [InlineData(3000, 8, 33, 39)]
    [InlineData(5000, 13, 33, 39)]
    [InlineData(5000, 14, 14, 33)]
    [InlineData(5000, 15, 44, 45)]
    [InlineData(5000, 27, 44, 45)]
    [InlineData(5000, 28, 14, 33)]
    [InlineData(9999, 1, 39, 44)]
    public void Sudoku_ids_by_score_and_chance(int score, int chance, int from, int to)
    {
        // chance 0: below 3000 no chance is drawn at all.
        int[] script = chance == 0 ? [from] : from == 44 ? [chance] : [chance, from];
        var random = new ScriptedRandom(script);

        var id = new PieceSupply(GAME_SUDOKU, random).GeBlockID(score);

        Assert.InRange(id, from, to - 1);
        Assert.Equal(0, random.Left);
        // Id 44 is a group of one, so it is returned without a second draw and there is no range
        // to compare.
        if (from != 44)
        {
            Assert.Equal((from, to), random.Ranges[^1]);
        }

        if (chance != 0)
        {
            Assert.Equal((1, 101), random.Ranges[0]);
        }
    }

    /// <summary>
    /// Both ends of each range must turn up, and nothing outside it. With 3000 deals of three
    /// pieces there are 9000 chances for a rare id to appear, and the fixed seed makes the result
    /// repeatable.
    /// </summary>
    [Theory]
    [InlineData(GAME_1010, 2999, 0, 11)]
    [InlineData(GAME_1010, 3001, 0, 12)]
    [InlineData(GAME_88, 5000, 0, 13)]
    [InlineData(GAME_SUDOKU, 2999, 14, 32)]
    [InlineData(GAME_SUDOKU, 3001, 14, 44)]
    public void Seeded_deals_cover_their_whole_range_and_nothing_else(TypeOfGame mode, int score, int lowest, int highest)
    {
        var supply = new PieceSupply(mode, new Random(7));
        var seen = new HashSet<int>();
        for (var deal = 0; deal < 3000; deal++)
        {
            seen.UnionWith(supply.SpawBlock(3, score).Select(p => p.id));
        }

        var expected = Enumerable.Range(lowest, highest - lowest + 1).ToHashSet();
        // At 3001 points the chance bands never lead to ids 39 to 43, so this row expects 14 to 44
        // with those five taken out.
        if (mode == GAME_SUDOKU && score == 3001)
        {
            expected.ExceptWith(Enumerable.Range(39, 5));
        }

        Assert.Equal(expected.Order(), seen.Order());
    }

    /// <summary>
    /// In the first deal 3 is accepted and sets isHaveBlockBig. In the second, 3 is refused twice
    /// before 7 is taken, and the flag is cleared. The third may hold a 3 again, but its second 3
    /// is redrawn as 4, because one deal takes a single big piece.
    /// </summary>
    [Fact]
    public void A_deal_with_a_big_piece_is_followed_by_one_without()
    {
        // Per slot: id, then colour. Redraws of a forbidden big piece come straight after the id.
        var random = new ScriptedRandom(
            3, 0, 5, 1, 6, 2,
            3, 3, 7, 0, 1, 1, 2, 2,
            3, 0, 3, 4, 1, 5, 2);
        var supply = new PieceSupply(GAME_1010, random);

        Assert.Equal([3, 5, 6], supply.SpawBlock(3, 100).Select(p => p.id));
        Assert.True(supply.isHaveBlockBig);
        Assert.Equal([7, 1, 2], supply.SpawBlock(3, 100).Select(p => p.id));
        Assert.False(supply.isHaveBlockBig);
        Assert.Equal([3, 4, 5], supply.SpawBlock(3, 100).Select(p => p.id));
        Assert.Equal(0, random.Left);
    }

    [Theory]
    [InlineData(GAME_88, 5000)]
    [InlineData(GAME_TIME, 5000)]
    [InlineData(GAME_1010, 0)]
    [InlineData(GAME_1010, 5000)]
    [InlineData(GAME_BOMB, 5000)]
    [InlineData(GAME_ROTATE, 5000)]
    [InlineData(GAME_SUDOKU, 3001)]
    [InlineData(GAME_SUDOKU, 5000)]
    public void No_deal_holds_two_big_pieces_or_follows_a_deal_with_one(TypeOfGame mode, int score)
    {
        var supply = new PieceSupply(mode, new Random(11));
        var count = mode is GAME_TIME or GAME_BOMB ? 1 : 3;
        // Counts the big pieces seen, so the test can't pass just because none was ever dealt.
        var bigDeals = 0;
        var previousBig = false;
        for (var deal = 0; deal < 2000; deal++)
        {
            var big = supply.SpawBlock(count, score).Count(p => PieceTemplates.IsBig(mode, p.id));
            Assert.InRange(big, 0, 1);
            Assert.False(previousBig && big > 0, $"deal {deal} follows a deal with a big piece");
            previousBig = big > 0;
            bigDeals += big;
        }

        Assert.True(bigDeals > 20, $"only {bigDeals} big pieces in 2000 deals");
    }

    /// <summary>
    /// A refused Sudoku piece is drawn afresh from the start, chance included. In slot 1 chance 8
    /// gives 35, which is refused as a second big piece, so chance 50 and id 20 follow before the
    /// colour.
    /// </summary>
    [Fact]
    public void Two_big_sudoku_pieces_never_share_a_deal()
    {
        // 5000 points: chance 6 gives 39..43, chance 8 gives 33..38, chance 50 an ordinary piece.
        var random = new ScriptedRandom(
            6, 40, 0,
            8, 35, 50, 20, 1,
            50, 16, 2);

        Assert.Equal([40, 20, 16], new PieceSupply(GAME_SUDOKU, random).SpawBlock(3, 5000).Select(p => p.id));
        Assert.Equal(0, random.Left);
    }

    /// <summary>
    /// The rows fit a divisor of 4 below 1000 points, 3 from 1000 and 2 from 2000, so big pieces
    /// grow more likely with the score. For example, 4 is refused at 1999 because 4 % 3 is 1, while
    /// 2 passes at 2000.
    /// </summary>
    [Theory]
    [InlineData(500, 4, true)]
    [InlineData(500, 2, false)]
    [InlineData(999, 1, false)]
    [InlineData(1000, 3, true)]
    [InlineData(1999, 4, false)]
    [InlineData(2000, 2, true)]
    [InlineData(2000, 3, false)]
    public void Classic_8x8_keeps_the_big_piece_only_when_a_chance_draw_divides(int score, int chance, bool big)
    {
        // id 3, the chance draw, then (when refused) a redraw to 5; then the colour.
        int[] script = big ? [3, chance, 0] : [3, chance, 5, 0];
        var random = new ScriptedRandom(script);

        var dealt = new PieceSupply(GAME_88, random).SpawBlock(1, score);

        Assert.Equal(big ? 3 : 5, dealt[0].id);
        Assert.Equal((0, 100), random.Ranges[1]);
        Assert.Equal(0, random.Left);
    }

    /// <summary>
    /// The chance is drawn even though id 5 is not big, and its refusal holds for the whole deal.
    /// That is why the 3 in slot 1 is redrawn at once with no chance value between.
    /// </summary>
    [Fact]
    public void Once_refused_in_a_deal_the_chance_is_not_drawn_again()
    {
        // Slot 0: id 5, chance 1 (refused), colour. Slot 1: id 3 redrawn to 4, colour.
        var random = new ScriptedRandom(5, 1, 0, 3, 4, 1);

        Assert.Equal([5, 4], new PieceSupply(GAME_88, random).SpawBlock(2, 0).Select(p => p.id));
        Assert.Equal(0, random.Left);
    }

    [Theory]
    [InlineData(GAME_TIME)]
    [InlineData(GAME_BOMB)]
    [InlineData(GAME_ROTATE)]
    public void Other_8x8_modes_draw_no_chance_for_the_big_piece(TypeOfGame mode)
    {
        // Rotate mode needs a third value for its star draw. 99 means no star, so no square is
        // drawn after it.
        int[] script = mode == GAME_ROTATE ? [3, 0, 99] : [3, 0];
        var random = new ScriptedRandom(script);

        Assert.Equal(3, new PieceSupply(mode, random).SpawBlock(1, 0)[0].id);
        Assert.Equal(0, random.Left);
    }

    /// <summary>
    /// Each piece takes two draws, the id and then the face, so swapping them would shift the whole
    /// script. The face range 0 to 6 excludes its end.
    /// </summary>
    [Fact]
    public void Dealt_pieces_take_slots_from_0_and_a_face_from_0_to_5()
    {
        var random = new ScriptedRandom(1, 5, 2, 0, 4, 3);

        var dealt = new PieceSupply(GAME_1010, random).SpawBlock(3, 0);

        Assert.Equal([(1, 0, 5), (2, 1, 0), (4, 2, 3)], dealt.Select(p => (p.id, p.idPosInBot, p.idSprite)));
        Assert.Equal([(0, 12), (0, 6), (0, 12), (0, 6), (0, 12), (0, 6)], random.Ranges);
    }

    /// <summary>
    /// A chance below 50 gives a star, and a further draw from 1 to 99 is reduced modulo the number
    /// of squares: 57 % 4 is square 1 and 4 % 4 is square 0. At 50 there is no star, no second
    /// draw, and idParentStar is -1.
    /// </summary>
    [Theory]
    [InlineData(49, 57, 57 % 4)]
    [InlineData(0, 4, 0)]
    [InlineData(50, -1, -1)]
    public void Rotate_mode_puts_a_star_on_half_the_pieces(int chance, int square, int star)
    {
        // Piece 4 (2x2 block) has four squares.
        int[] script = square < 0 ? [4, 0, chance] : [4, 0, chance, square];
        var random = new ScriptedRandom(script);

        var piece = new PieceSupply(GAME_ROTATE, random).SpawBlock(1, 0)[0];

        Assert.Equal(star, piece.idParentStar);
        Assert.Equal(0, random.Left);
        if (square >= 0)
        {
            Assert.Equal((1, 100), random.Ranges[^1]);
        }
    }

    /// <summary>
    /// The empty script has no value to offer, so the star must be ruled out by the flag before any
    /// chance is drawn, even in Rotate mode.
    /// </summary>
    [Fact]
    public void Copies_made_without_a_star_draw_nothing_for_it()
    {
        var random = new ScriptedRandom();

        Assert.Equal(-1, new PieceSupply(GAME_ROTATE, random).CreateBlock(4, 0, 0, false).idParentStar);
    }
}
