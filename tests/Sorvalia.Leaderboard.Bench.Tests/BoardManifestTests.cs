/*
 * Checks when a bench run may reuse a board kept from an earlier run, and that its manifest
 * survives a trip through a file. The cases pair a kept manifest with the exact reason
 * MismatchWith must give against Wanted, where null means reuse. The file tests go through Write
 * and Read in a temporary folder that belongs to one test case.
 */
namespace Sorvalia.Leaderboard.Bench.Tests;

public sealed class BoardManifestTests : IDisposable
{
    private static readonly BoardManifest Wanted = new(1_000_000, 1, "12553aa83e3d5a37", "QuarnelEE/QuarnelNormal", ["day 20812", "week 20808", "all time"]);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a board.json
    /// another one wrote.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-manifest-");

    // Each case: what the kept board differs in, and the reason the run gives for reseeding (none: reused).
    private static readonly Dictionary<string, (BoardManifest Kept, string? Reason)> Cases = new()
    {
        ["the same board"] = (Wanted, null),
        // The schema is the server's to upgrade, not a reason to reseed.
        ["an older schema"] = (Wanted with { Schema = 7 }, null),
        ["equal tables in another list"] = (Wanted with { Tables = ["day 20812", "week 20808", "all time"] }, null),
        ["more players"] = (Wanted with { Players = 10_000_000 }, "it holds 10,000,000 players per table, this run wants 1,000,000"),
        ["another seed"] = (Wanted with { Seed = 2 }, "it was seeded from seed 2, this run uses 1"),
        ["another generator"] = (Wanted with { Fingerprint = "0000000000000000" }, "its players differ from the ones this build generates from the same seed"),
        ["another board"] = (Wanted with { Board = "QuarnelEE/QuarnelHard" }, "it holds board QuarnelEE/QuarnelHard, this run uses QuarnelEE/QuarnelNormal"),
        ["yesterday's day table"] = (Wanted with { Tables = ["day 20811", "week 20808", "all time"] },
            "it holds day 20811, week 20808, all time, this run wants day 20812, week 20808, all time"),
        ["a table missing"] = (Wanted with { Tables = ["day 20812", "week 20808"] }, "it holds day 20812, week 20808, this run wants day 20812, week 20808, all time"),
    };

    /// <summary>
    /// Only the names travel through xUnit; the test looks manifest and reason up by name, so a new
    /// case needs just an entry in Cases.
    /// </summary>
    public static TheoryData<string> KeptBoards => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(KeptBoards))]
    public void AKeptBoardIsReusedOnlyWhenItIsTheRunsBoard(string kept)
    {
        Assert.Equal(Cases[kept].Reason, Cases[kept].Kept.MismatchWith(Wanted));
    }

    [Fact]
    public void AWrittenManifestReadsBackAsTheSameBoard()
    {
        var path = Path.Combine(folder.FullName, "board.json");
        var written = Wanted with { Schema = 8 };

        written.Write(path);
        var read = BoardManifest.Read(path);

        Assert.NotNull(read);
        // The schema takes no part in the mismatch, so it gets an assertion of its own.
        Assert.Null(read.MismatchWith(Wanted));
        Assert.Equal(8, read.Schema);
        Assert.Equal(written.Tables, read.Tables);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"Players\": 1000000, \"Se")]
    [InlineData("{}")]
    [InlineData("{\"Players\": 1000000, \"Seed\": 1, \"Board\": \"QuarnelEE/QuarnelNormal\", \"Tables\": [\"all time\"]}")]
    [InlineData("[1, 2, 3]")]
    public void AMissingOrDamagedManifestIsNoKeptBoard(string? content)
    {
        // With null content no file is written, so Read meets a missing path. The other contents
        // are an empty file, JSON cut off mid-key, objects lacking fields such as Fingerprint, and
        // an array; each must give null, not an exception.
        var path = Path.Combine(folder.FullName, "board.json");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        Assert.Null(BoardManifest.Read(path));
    }

    /// <summary>
    /// The folder may still hold board.json, and a non-recursive delete throws on a folder that is
    /// not empty.
    /// </summary>
    public void Dispose() => folder.Delete(recursive: true);
}
