/*
 * Checks two things a kept board rests on: a fingerprint that changes with the player count and
 * seed but not with the day, and a keep folder that one holder at a time can open.
 */
namespace Sorvalia.Leaderboard.Bench.Tests;

public sealed class KeptBoardIdentityTests
{
    /// <summary>
    /// This is 20,812 * 86,400,000 ms, a whole number of UTC days since the Unix epoch; adding
    /// 86,400,000 gives the next midnight.
    /// </summary>
    private const long DayStartMs = 1_798_156_800_000;

    [Fact]
    public void TheSamePlayersGiveTheSameFingerprintWhateverTheDay()
    {
        Assert.Equal(new PlayerSet(2000, 1, DayStartMs).Fingerprint(), new PlayerSet(2000, 1, DayStartMs + 86_400_000).Fingerprint());
    }

    [Theory]
    [InlineData(2000, 2)]
    [InlineData(2001, 1)]
    [InlineData(1999, 1)]
    public void OtherPlayersGiveAnotherFingerprint(int players, int seed)
    {
        Assert.NotEqual(new PlayerSet(2000, 1, DayStartMs).Fingerprint(), new PlayerSet(players, seed, DayStartMs).Fingerprint());
    }

    [Fact]
    public void OneRunAtATimeHoldsAKeepFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "sorvalia-keep-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new Holder(KeepFolder.Open(root)))
            {
                var error = Assert.Throws<IOException>(() => KeepFolder.Open(root));
                Assert.Equal($"{root} is in use by another bench run", error.Message);
            }
            // Opening works again once the first holder is disposed. This one is disposed when the
            // try block ends, before finally deletes the folder.
            using var again = new Holder(KeepFolder.Open(root));
            Assert.Equal(Path.Combine(root, "postgres"), again.Folder.Postgres);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed class Holder(KeepFolder folder) : IDisposable
    {
        public KeepFolder Folder => folder;

        /// <summary>
        /// Blocks on the asynchronous dispose so the synchronous test can use a plain using.
        /// </summary>
        public void Dispose() => folder.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
