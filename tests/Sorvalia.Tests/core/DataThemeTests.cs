/*
 * Checks how the score drives the colour theme, which goes from Blue through Green to Violet, and
 * how the static flags are reset. Data.Init selects the mode's score limits; SetCurrentColor then
 * derives the theme from a total score, while TargetColor and TargetScore look ahead from the
 * current theme. All of this lives in static fields, so each test sets the values it depends on
 * and the class stays in the non-parallel collection.
 */
using System.Numerics;
using Sorvalia.Core;
using static Sorvalia.Core.Data.ColorOfGame;
using static Sorvalia.Rules.TypeOfGame;

namespace Sorvalia.Tests.Core;

[Collection(DataCollection.Name)]
public sealed class DataThemeTests
{
    /// <summary>
    /// A limit still belongs to the lower theme: 1500 is Blue and 1501 Green. The second limit is
    /// the sum of two steps, as in GAME_88, where 1500 + 5000 = 6500 is the last Green score.
    /// </summary>
    [Theory]
    [InlineData(GAME_88, 0, Blue)]
    [InlineData(GAME_88, 1500, Blue)]
    [InlineData(GAME_88, 1501, Green)]
    [InlineData(GAME_88, 6500, Green)]
    [InlineData(GAME_88, 6501, Violet)]
    [InlineData(GAME_TIME, 450, Blue)]
    [InlineData(GAME_TIME, 451, Green)]
    [InlineData(GAME_TIME, 3950, Green)]
    [InlineData(GAME_TIME, 3951, Violet)]
    [InlineData(GAME_BOMB, 450, Blue)]
    [InlineData(GAME_BOMB, 3951, Violet)]
    [InlineData(GAME_1010, 5000, Blue)]
    [InlineData(GAME_1010, 5001, Green)]
    [InlineData(GAME_1010, 20000, Green)]
    [InlineData(GAME_1010, 20001, Violet)]
    [InlineData(GAME_ROTATE, 20000, Blue)]
    [InlineData(GAME_ROTATE, 20001, Green)]
    [InlineData(GAME_ROTATE, 100000, Green)]
    [InlineData(GAME_ROTATE, 100001, Violet)]
    [InlineData(GAME_SUDOKU, 10000, Blue)]
    [InlineData(GAME_SUDOKU, 10001, Green)]
    [InlineData(GAME_SUDOKU, 40000, Green)]
    [InlineData(GAME_SUDOKU, 40001, Violet)]
    [InlineData(GAME_SUDOKU, int.MaxValue, Violet)]
    internal void A_restored_score_restores_its_theme(TypeOfGame mode, int score, Data.ColorOfGame expected)
    {
        Data.Init(mode);
        // Starts from the last theme, so the call must also be able to go back to Blue and not
        // only move forward.
        Data.currentColor = Violet;

        Data.SetCurrentColor(score);

        Assert.Equal(expected, Data.currentColor);
    }

    /// <summary>
    /// The points are the size of the step from the current theme, not a total score: GAME_1010
    /// needs 15000 from Green, although Violet begins above 20000. At Violet the target stays
    /// Violet and the step keeps its last size.
    /// </summary>
    [Theory]
    [InlineData(GAME_88, Blue, Green, 1500)]
    [InlineData(GAME_88, Green, Violet, 5000)]
    [InlineData(GAME_88, Violet, Violet, 5000)]
    [InlineData(GAME_TIME, Blue, Green, 450)]
    [InlineData(GAME_1010, Green, Violet, 15000)]
    [InlineData(GAME_ROTATE, Blue, Green, 20000)]
    [InlineData(GAME_SUDOKU, Green, Violet, 30000)]
    internal void The_next_theme_and_its_target(TypeOfGame mode, Data.ColorOfGame current, Data.ColorOfGame target, int points)
    {
        Data.Init(mode);
        Data.currentColor = current;

        Assert.Equal(target, Data.TargetColor());
        Assert.Equal(points, Data.TargetScore());
    }

    [Theory]
    [InlineData(Blue, 1, Green)]
    [InlineData(Blue, 2, Violet)]
    [InlineData(Blue, 5, Violet)]
    [InlineData(Green, 1, Violet)]
    [InlineData(Violet, 1, Violet)]
    [InlineData(Green, 0, Green)]
    internal void The_theme_advances_and_stops_at_violet(Data.ColorOfGame from, int add, Data.ColorOfGame expected)
    {
        // No Init here: the expected result must hold in whichever mode an earlier test left
        // behind.
        Data.currentColor = from;

        // Steps past the end are cut off, so Blue plus 5 gives Violet just as Blue plus 2 does.
        Data.IncreaseCurrentColor(add);

        Assert.Equal(expected, Data.currentColor);
    }

    [Fact]
    public void Channels_become_fractions_of_255()
    {
        // 51 / 255 is 0.2 and 102 / 255 is 0.4. The four different values would also reveal
        // swapped channels.
        Assert.Equal(new Vector4(1f, 0f, 0.2f, 0.4f), Data.ConvertColor32ToColor(new Rgba32(255, 0, 51, 102)));
    }

    [Fact]
    public void Reset_flags_for_the_mode_menu()
    {
        // Each field first gets a value other than its reset value, so one that ResetStatic
        // skipped would show. This flag is the only one that resets to true, and countTrick goes
        // back to 1, not 0.
        Data.isShowInterstitial = false;
        Data.isViewVideo = true;
        Data.isPauseGame = true;
        Data.isGameOver = true;
        Data.countTrick = 4;
        Data.isExtraTrick = true;
        Data.isFinishVideoReward = true;

        Data.ResetStatic();

        Assert.True(Data.isShowInterstitial);
        Assert.False(Data.isViewVideo || Data.isPauseGame || Data.isGameOver || Data.isExtraTrick || Data.isFinishVideoReward);
        Assert.Equal(1, Data.countTrick);
    }
}
