/*
 * Checks how the own scores in a three-table answer change the best score kept on the device. The
 * constructor stores 1000 and opens the popup, which leaves one request waiting; each test then
 * completes it through the fake HTTP client and reads the preference store.
 */
using Sorvalia.Online;
using Sorvalia.Persistence;
using Sorvalia.Tests.Core;

namespace Sorvalia.Tests.Leaderboard;

[Collection(DataCollection.Name)]
public sealed class BestScoreTests : IDisposable
{
    private const string BestKey = "QuarnelBest0808";
    private readonly LeaderboardRig rig = new();
    private readonly List<int> followed = new();

    public BestScoreTests()
    {
        // Must come after the rig is built, since the rig's constructor resets this shared
        // callback to null.
        DataServer.SynchronizedBestScore = followed.Add;
        rig.Prefs.SetInt(BestKey, 1000);
        rig.Prefs.Flush();
        rig.Open();
    }

    public void Dispose() => rig.Dispose();

    private static string Tables(int day, int week, int all) =>
        Answers.Tables(Answers.Table(2, score: day), Answers.Table(2, score: week), Answers.Table(2, score: all));

    [Theory]
    [InlineData(10, 20, 1500, 1500)]
    [InlineData(1200, 900, 1100, 1200)]
    [InlineData(1000, 1000, 1000, 1000)]
    [InlineData(0, 5, 999, 1000)]
    [InlineData(-50, -3000, -1, 1000)]
    public void The_highest_own_score_of_the_three_tables_raises_the_stored_best_and_never_lowers_it(int day, int week, int all, int expected)
    {
        // The best becomes the maximum of the stored 1000 and the three scores: 1200, 900 and 1100
        // give 1200, while 0, 5 and 999 leave 1000.
        rig.Http.Answer(Tables(day, week, all));
        Assert.Equal(expected, rig.Prefs.GetInt(BestKey));
        // Written through to the file: a fresh store reads the same best.
        var reopened = new PrefsStore(new PrefsStoreOptions { DataFolder = rig.Platform.DataFolder, DeviceId = rig.Platform.DeviceId });
        Assert.Equal(expected, reopened.GetInt(BestKey));
    }

    [Fact]
    public void Without_a_game_screen_the_screen_is_not_told()
    {
        rig.Http.Answer(Tables(0, 0, 4000));
        Assert.Equal(4000, rig.Prefs.GetInt(BestKey));
        Assert.Empty(followed);
    }

    [Fact]
    public void Only_the_mode_being_played_gains_the_best()
    {
        rig.Prefs.SetInt("QuarnelBestTime", 7);
        rig.Http.Answer(Tables(0, 0, 4000));
        Assert.Equal(7, rig.Prefs.GetInt("QuarnelBestTime"));
    }

    [Fact]
    public void A_failed_answer_changes_no_best()
    {
        // The 9000 would beat the stored 1000 if it were read, so an unchanged best shows that
        // status 0 stops the scores from being used.
        rig.Http.Answer("{\"status\":0,\"ranks\":{\"rankday\":{\"score\":9000,\"players\":[]}}}");
        Assert.Equal(1000, rig.Prefs.GetInt(BestKey));
    }
}
