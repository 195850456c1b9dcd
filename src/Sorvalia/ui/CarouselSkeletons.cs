/*
 * Builds the animated figure of one carousel button and its three clips. Build lays out the bones
 * and slots, one mode helper fills the middle and writes that mode's keys, Common adds the
 * movement the four buttons share, and the finished clips are attached last. Clips reach bones and
 * slots only by name, so a name given to AddBone or AddSlot must match the one in the Translate,
 * Scale, Rotate or Tint call. ButtonPlay picks clips through the constants here, and opens the
 * game when "loading" completes.
 */
using System.Numerics;
using Sorvalia.Engine;
using static Sorvalia.Ui.StartScreenArt;

namespace Sorvalia.Ui;

/// <summary>
/// The skeletons of the four carousel buttons and their three animations. Every button has a
/// plate, a halo, a shock-wave ring, six sparkles and a loading spinner; its middle shows its
/// mode: a small 8x8 board (with the Time and Bomb choices on bones at its lower corners), a
/// turning piece with a star, a 10x10 board, and a 3x3 area. Skeleton units are canvas units
/// about the button's centre.
/// </summary>
internal static class CarouselSkeletons
{
    /// <summary>
    /// ButtonPlay.SetAnimation compares against this name to choose the label colour and to keep
    /// normal speed, so callers should pass the constant.
    /// </summary>
    public const string IDLE = "idle";
    public const string TRANSFORM = "transform";
    public const string LOADING = "loading";
    /// <summary>
    /// The key times below are mostly plain numbers that assume these lengths. The idle cycle
    /// closes with keys at 2.4, for example, so a changed length needs those keys moved too.
    /// </summary>
    public const float IDLE_SECONDS = 2.4f;
    /// <summary>
    /// ButtonPlay runs this clip and "loading" at FAST, so they last 2.8 / 7 = 0.4 s and 3.5 / 7 =
    /// 0.5 s, about 0.9 s from tap to game.
    /// </summary>
    public const float TRANSFORM_SECONDS = 2.8f;
    public const float LOADING_SECONDS = 3.5f;
    public const float PLATE = 440f;

    /// <summary>Bones that the first button's two extra choices follow.</summary>
    public const string CHIP_TIME = "chipTime";
    public const string CHIP_BOMB = "chipBomb";
    /// <summary>
    /// The two chips mirror each other about the centre line and stay inside the plate, whose half
    /// width is 220.
    /// </summary>
    public static readonly Vector2 ChipTimeAt = new(-170f, -150f);
    public static readonly Vector2 ChipBombAt = new(170f, -150f);

    /// <summary>
    /// Build creates the sparkle bones and slots and Common animates them, both counting to this
    /// number so that their names agree.
    /// </summary>
    private const int Sparkles = 6;
    private static readonly Ease Linear = Ease.Linear;
    private static readonly Ease Soft = Ease.InOutSine;

    // Wells of the small boards, (row from the top, column), and the jewel face on each.
    private static readonly (int Row, int Col, int Face)[] Board8 =
        [(0, 0, 0), (1, 0, 0), (2, 0, 0), (2, 1, 0), (3, 1, 3), (3, 2, 3), (3, 3, 3), (0, 3, 5)];
    /// <summary>
    /// Rows and columns run from 0 to 4 here and from 0 to 3 in Board8. The order of entries is
    /// also the order in which Board animates the jewels.
    /// </summary>
    private static readonly (int Row, int Col, int Face)[] Board10 =
        [(0, 1, 2), (1, 1, 2), (1, 2, 2), (2, 2, 2), (4, 0, 4), (4, 1, 4), (4, 2, 4), (4, 3, 4), (4, 4, 4), (2, 4, 1), (3, 4, 1)];
    /// <summary>
    /// Three cells in a row with a fourth under the right end. The fourth must stay at index 3,
    /// because Piece hangs the star on bone "p3".
    /// </summary>
    private static readonly Vector2[] PieceCells = [new(-70f, 35f), new(0f, 35f), new(70f, 35f), new(70f, -35f)];

    /// <summary>
    /// Without art the slots get null pictures, but bones, clips and timing are the same, so the
    /// animations can still run and complete.
    /// </summary>
    public static Skeleton Build(int button, StartScreenArt? art)
    {
        var color = PlateColors[button];
        var s = new Skeleton();
        var root = s.AddBone("root");
        s.AddSlot("halo", s.AddBone("halo", root), art?[Part.Halo], new Vector2(660f), color: color with { A = 90 });
        // The ring, the spinner and the sparkles start with alpha 0 because "idle" has no tint
        // track for them; otherwise they would show on a resting button.
        s.AddSlot("wave", s.AddBone("wave", root), art?[Part.Ring], new Vector2(560f), color: Color.White with { A = 0 });
        s.AddSlot("plate", s.AddBone("plate", root), art?.Plate(button), new Vector2(PLATE));
        var middle = s.AddBone("art", root, new Vector2(0f, 25f));
        var idle = new SkeletonClip(IDLE, IDLE_SECONDS);
        var transform = new SkeletonClip(TRANSFORM, TRANSFORM_SECONDS);
        var loading = new SkeletonClip(LOADING, LOADING_SECONDS);
        // Each helper adds its bones under "art", so the sway and pulse that Common gives that
        // bone carry the whole middle along. Button 3 is handled by the default case.
        switch (button)
        {
            case 0:
                // The 4 is the number of wells per side that Board lays out, and it must fit the
                // picture and the indices in Board8.
                Board(s, middle, art, Part.MiniBoard, 4, Board8, 50f, transform, hop: false);
                s.AddBone(CHIP_TIME, root, ChipTimeAt);
                s.AddBone(CHIP_BOMB, root, ChipBombAt);
                Chips(idle, transform, loading);
                break;
            case 1:
                Piece(s, middle, art, idle, transform);
                break;
            case 2:
                Board(s, middle, art, Part.WideBoard, 5, Board10, 40f, transform, hop: true);
                break;
            default:
                Area(s, middle, art, transform);
                break;
        }
        var spin = s.AddBone("spin", root);
        s.AddSlot("spinner", spin, art?[Part.Spinner], new Vector2(500f), color: Color.White with { A = 0 });
        for (var k = 0; k < Sparkles; k++)
        {
            s.AddSlot("sparkle" + k, s.AddBone("s" + k, root), art?[Part.Sparkle], new Vector2(80f), color: Color.White with { A = 0 });
        }
        Common(idle, transform, loading, color);
        s.AddClip(idle);
        s.AddClip(transform);
        s.AddClip(loading);
        return s;
    }

    /// <summary>
    /// Touches only names that Build creates for each button ("art", "plate", "halo", "wave",
    /// "spin" and the sparkles), so it can run whatever the mode.
    /// </summary>
    private static void Common(SkeletonClip idle, SkeletonClip transform, SkeletonClip loading, Color color)
    {
        var dim = color with { A = 70 };
        var bright = color with { A = 230 };
        // First and last keys are equal in these three tracks, so the repeating clip joins without
        // a jump.
        idle.Translate("art", (0f, 0f, 0f, Linear), (1.2f, 0f, 10f, Soft), (2.4f, 0f, 0f, Soft))
            .Tint("halo", (0f, dim, Linear), (1.2f, color with { A = 120 }, Soft), (2.4f, dim, Soft))
            .Scale("plate", (0f, 1f, Linear), (1.2f, 1.015f, Soft), (2.4f, 1f, Soft));

        // The plate squashes and settles by 0.85, rests, then beats once more from 1.9 to 2.6. The
        // ring follows the same two beats, growing as it fades, and shrinks back to 0.45 between
        // them.
        transform.Scale("plate", (0f, 1f, 1f, Linear), (0.25f, 1.12f, 0.9f, Ease.OutQuad), (0.5f, 0.95f, 1.06f, Ease.InOutQuad), (0.85f, 1f, 1f, Ease.OutBack),
                (1.9f, 1f, 1f, Linear), (2.15f, 1.05f, 1.05f, Ease.OutQuad), (2.6f, 1f, 1f, Ease.OutBack))
            .Scale("wave", (0f, 0.45f, Linear), (0.9f, 1.5f, Ease.OutQuad), (1.9f, 0.45f, Linear), (2.6f, 1.3f, Ease.OutQuad))
            .Tint("wave", (0f, Color.White, Linear), (0.9f, Color.White with { A = 0 }, Ease.InQuad), (1.9f, Color.White with { A = 200 }, Linear), (2.6f, Color.White with { A = 0 }, Ease.InQuad))
            .Tint("halo", (0f, color with { A = 120 }, Linear), (0.3f, bright, Ease.OutQuad), (2.8f, color with { A = 150 }, Soft))
            .Rotate("art", (0f, 0f, Linear), (0.3f, -9f, Ease.OutQuad), (0.6f, 7f, Ease.InOutQuad), (0.95f, 0f, Ease.OutBack))
            .Scale("art", (0f, 1f, Linear), (0.35f, 1.14f, Ease.OutQuad), (0.95f, 1f, Ease.OutBack));
        for (var k = 0; k < Sparkles; k++)
        {
            // Six directions 60 degrees apart, turned by 0.3 radians so that no sparkle flies
            // exactly along the horizontal axis. Each ends 260 units from the centre.
            var angle = k * MathF.PI * 2f / Sparkles + 0.3f;
            var end = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 260f;
            // Sparkles leave 0.04 s apart: the first flies from 0.08 to 0.98, the last from 0.28
            // to 1.18.
            var start = 0.08f + 0.04f * k;
            transform.Translate("s" + k, (start, 0f, 0f, Linear), (start + 0.9f, end.X, end.Y, Ease.OutQuad))
                .Rotate("s" + k, (start, 0f, Linear), (start + 0.9f, 200f, Ease.OutQuad))
                .Scale("s" + k, (start, 0.4f, Linear), (start + 0.3f, 1.2f, Ease.OutQuad), (start + 0.9f, 0.6f, Linear))
                .Tint("sparkle" + k, (start, Color.White with { A = 0 }, Linear), (start + 0.15f, Color.White, Ease.OutQuad), (start + 0.9f, Color.White with { A = 0 }, Ease.InQuad));
        }

        // -1080 degrees is three full turns, so the spinner ends at the angle it began with.
        loading.Rotate("spin", (0f, 0f, Linear), (LOADING_SECONDS, -1080f, Linear))
            .Tint("spinner", (0f, Color.White with { A = 0 }, Linear), (0.4f, Color.White, Ease.OutQuad))
            .Scale("spin", (0f, 0.8f, Linear), (0.5f, 1f, Ease.OutBack))
            .Scale("plate", (0f, 1f, Linear), (0.9f, 1.06f, Soft), (1.75f, 0.98f, Soft), (2.6f, 1.06f, Soft), (3.5f, 1f, Soft))
            .Tint("halo", (0f, bright, Linear), (1.75f, Color.White with { A = 200 }, Soft), (3.5f, bright, Soft))
            .Scale("halo", (0f, 1f, Linear), (1.75f, 1.18f, Soft), (3.5f, 1.25f, Soft))
            .Scale("art", (0f, 1f, Linear), (1.2f, 0.9f, Soft), (3.5f, 1.1f, Ease.OutBack));
    }

    /// <summary>A small board with jewels in some wells; the transform pops them one after another (or makes them hop).</summary>
    private static void Board(Skeleton s, Bone middle, StartScreenArt? art, Part picture, int n, (int Row, int Col, int Face)[] cells, float jewel, SkeletonClip transform, bool hop)
    {
        const float side = 250f;
        var board = s.AddBone("board", middle);
        s.AddSlot("board", board, art?[picture], new Vector2(side));
        // The wells cover 84% of the picture, with an 8% margin on each side. Four wells give a
        // cell of 52.5 and five give 42, just above the jewel sizes of 50 and 40.
        var cell = side * 0.84f / n;
        var left = -side / 2f + side * 0.08f;
        for (var k = 0; k < cells.Length; k++)
        {
            var (row, col, face) = cells[k];
            // Rows count downward while y grows upward, hence the minus signs. With n = 4, left is
            // -105, so well (0, 0) sits at (-78.75, 78.75) and well (3, 3) at (78.75, -78.75).
            var at = new Vector2(left + (col + 0.5f) * cell, -left - (row + 0.5f) * cell);
            var bone = s.AddBone("j" + k, board, at);
            s.AddSlot("jewel" + k, bone, art?.Jewel(face), new Vector2(jewel));
            // Each jewel starts 0.11 s after the one before. The last of Board10 starts at 1.9 and
            // lands at 2.35; a list longer than 15 entries would run past the clip's 2.8 s when
            // hopping.
            var t = 0.8f + 0.11f * k;
            if (hop)
                transform.Translate(bone.Name, (t, 0f, 0f, Linear), (t + 0.12f, 0f, 26f, Ease.OutQuad), (t + 0.45f, 0f, 0f, Ease.OutBounce));
            else
                transform.Scale(bone.Name, (t, 1f, Linear), (t + 0.12f, 1.35f, Ease.OutQuad), (t + 0.4f, 1f, Ease.OutBack));
        }
    }

    /// <summary>The rotate mode: an L piece carrying a star that turns in quarter turns over a turning arrow.</summary>
    private static void Piece(Skeleton s, Bone middle, StartScreenArt? art, SkeletonClip idle, SkeletonClip transform)
    {
        var arrow = s.AddBone("arrow", middle);
        s.AddSlot("arrow", arrow, art?[Part.RotateArrow], new Vector2(300f), color: Color.White with { A = 120 });
        var piece = s.AddBone("piece", middle, new Vector2(0f, -10f));
        for (var k = 0; k < PieceCells.Length; k++)
        {
            // The cells' x values average 17.5, so subtracting it balances the piece about its
            // bone, and the quarter turns swing around that point.
            var bone = s.AddBone("p" + k, piece, PieceCells[k] - new Vector2(17.5f, 0f));
            s.AddSlot("cell" + k, bone, art?.Jewel(4), new Vector2(66f));
        }
        // As a child of "p3" the star turns with the piece. The lookup needs the loop above to
        // have run first.
        var star = s.AddBone("star", s.FindBone("p3")!);
        s.AddSlot("star", star, art?[Part.Star], new Vector2(60f));
        idle.Rotate("piece", (0f, 0f, Linear), (1.2f, 8f, Soft), (2.4f, 0f, Soft))
            .Rotate("arrow", (0f, 0f, Linear), (IDLE_SECONDS, -30f, Linear));
        // After a pause until 0.9 the piece makes four turns of 90 degrees, 0.4 s each, and ends
        // upright at 2.5. Only then does the star pulse, finishing with the clip.
        transform.Rotate("piece", (0f, 0f, Linear), (0.9f, 0f, Linear), (1.3f, -90f, Ease.OutBack), (1.7f, -180f, Ease.OutBack), (2.1f, -270f, Ease.OutBack), (2.5f, -360f, Ease.OutBack))
            .Rotate("arrow", (0f, 0f, Linear), (TRANSFORM_SECONDS, -360f, Linear))
            .Scale("star", (0f, 1f, Linear), (2.5f, 1f, Linear), (2.62f, 1.6f, Ease.OutQuad), (2.8f, 1f, Ease.OutBack));
    }

    /// <summary>The sudoku mode: a full 3x3 area that clears and fills again.</summary>
    private static void Area(Skeleton s, Bone middle, StartScreenArt? art, SkeletonClip transform)
    {
        const float side = 250f;
        var board = s.AddBone("board", middle);
        s.AddSlot("board", board, art?[Part.SudokuBoard], new Vector2(side));
        // A cell is 70 units, which puts the jewel centres at -70, 0 and 70 on both axes.
        var cell = side * 0.84f / 3f;
        var left = -side / 2f + side * 0.08f;
        for (var k = 0; k < 9; k++)
        {
            var (row, col) = (k / 3, k % 3);
            var bone = s.AddBone("a" + k, board, new Vector2(left + (col + 0.5f) * cell, -left - (row + 0.5f) * cell));
            s.AddSlot("area" + k, bone, art?.Jewel(row == 1 && col == 1 ? 1 : 5), new Vector2(62f));
            // The delay grows along the diagonal, from 0 at the top left to 0.32 at the bottom
            // right, where the last jewel is back at full size at 2.57, inside the clip.
            var wave = 0.08f * (row + col);
            transform.Scale(bone.Name, (0.85f + wave, 1f, Linear), (1.0f + wave, 1.25f, Ease.OutQuad), (1.3f + wave, 0f, Ease.InBack),
                (1.8f + wave, 0f, Linear), (2.25f + wave, 1f, Ease.OutBack));
        }
    }

    /// <summary>
    /// Only button 0 has the chip bones, so Build calls this in that case alone. The bones carry no
    /// slots of their own.
    /// </summary>
    private static void Chips(SkeletonClip idle, SkeletonClip transform, SkeletonClip loading)
    {
        idle.Rotate(CHIP_TIME, (0f, -5f, Linear), (1.2f, 5f, Soft), (2.4f, -5f, Soft))
            .Rotate(CHIP_BOMB, (0f, 5f, Linear), (1.2f, -5f, Soft), (2.4f, 5f, Soft))
            .Scale(CHIP_TIME, (0f, 0.9f, Linear))
            .Scale(CHIP_BOMB, (0f, 0.9f, Linear));
        // The Time chip springs out first and the Bomb chip 0.2 s later, each to its own side.
        // Scale starts at the 0.9 held by "idle" and ends at 1, where "loading" picks it up.
        transform.Scale(CHIP_TIME, (0f, 0.9f, Linear), (0.5f, 0.9f, Linear), (0.75f, 1.25f, Ease.OutQuad), (1.1f, 1f, Ease.OutBack))
            .Scale(CHIP_BOMB, (0f, 0.9f, Linear), (0.7f, 0.9f, Linear), (0.95f, 1.25f, Ease.OutQuad), (1.3f, 1f, Ease.OutBack))
            .Translate(CHIP_TIME, (0f, 0f, 0f, Linear), (0.75f, -22f, -8f, Ease.OutQuad), (1.1f, 0f, 0f, Ease.OutBack))
            .Translate(CHIP_BOMB, (0f, 0f, 0f, Linear), (0.95f, 22f, -8f, Ease.OutQuad), (1.3f, 0f, 0f, Ease.OutBack))
            .Rotate(CHIP_TIME, (0f, 0f, Linear), (0.75f, -20f, Ease.OutQuad), (1.1f, 0f, Ease.OutBack), (2.8f, 0f, Linear))
            .Rotate(CHIP_BOMB, (0f, 0f, Linear), (0.95f, 20f, Ease.OutQuad), (1.3f, 0f, Ease.OutBack), (2.8f, 0f, Linear));
        loading.Scale(CHIP_TIME, (0f, 1f, Linear), (0.6f, 0.75f, Ease.InQuad))
            .Scale(CHIP_BOMB, (0f, 1f, Linear), (0.6f, 0.75f, Ease.InQuad));
    }
}
