using System.Net;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Sorvalia.Leaderboard.Tests.Support;

namespace Sorvalia.Leaderboard.Tests.Hosting;

/// <summary>
/// The answers byte for byte as the game receives them: field order, number format, the
/// escaping of names, the status codes and headers. The game's parser is strict about
/// none of this, but older clients in the field read these bodies, so the form must not
/// drift when the way they are written changes.
/// </summary>
public sealed class AnswerWireFormatTests : IAsyncLifetime
{
    private const string Board = "name_game=QuarnelEE&mode_game=QuarnelNormal";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("sorvalia-wire-");
    private ServerHarness server = null!;

    public static TheoryData<string, HttpStatusCode, string> Exchanges => new()
    {
        { $"send_score?ime=dev-b&{Board}&score=30&player_name=Zo%C3%AB", HttpStatusCode.OK, "{\"status\":1,\"message\":\"ok\"}" },
        {
            $"get_send_score_three_tab?ime=dev-b&{Board}&score=30&player_name=Zo%C3%AB&avt=7&take=1&around=1", HttpStatusCode.OK,
            "{\"status\":1,\"message\":\"ok\",\"ranks\":{" +
            "\"rankday\":" + Table + ",\"rankweek\":" + Table + ",\"rankall\":" + Table + "}}"
        },
        {
            $"get_more_rank?ime=dev-b&{Board}&score=30&player_name=Zo%C3%AB&avt=7&take=1&page=1&type=2", HttpStatusCode.OK,
            "{\"status\":1,\"message\":\"ok\",\"players\":[{\"player_name\":\"Zo\\u00EB\",\"score\":30,\"avt\":7,\"rank\":2,\"position\":2}]}"
        },
        { $"get_more_rank?ime=dev-b&{Board}&score=x", HttpStatusCode.BadRequest, "{\"status\":0,\"message\":\"score: not a whole number\"}" },
        { "send_score?ime=dev-b&name_game=Nowhere&mode_game=QuarnelNormal&score=1", HttpStatusCode.BadRequest, "{\"status\":0,\"message\":\"name_game, mode_game: no such board\"}" },
        { "health", HttpStatusCode.OK, "{\"status\":1,\"message\":\"ok\"}" },
    };

    // Ann (50) holds the one row of the page; dev-b (30) is below it, so around holds Ann and dev-b's own row.
    private const string Table =
        "{\"score\":30,\"position\":2,\"avt\":7," +
        "\"players\":[{\"player_name\":\"Ann \\u0022A\\u0022\",\"score\":50,\"avt\":3,\"rank\":1,\"position\":1}]," +
        "\"around\":[{\"player_name\":\"Ann \\u0022A\\u0022\",\"score\":50,\"avt\":3,\"rank\":0,\"position\":1}," +
        "{\"player_name\":\"Zo\\u00EB\",\"score\":30,\"avt\":7,\"rank\":0,\"position\":2}]}";

    public async Task InitializeAsync()
    {
        server = await ServerHarness.StartAsync($"sqlite:{Path.Combine(folder.FullName, "lb.db")}", new FakeTimeProvider(Clocks.Start));
        using var seeded = await server.Http.GetAsync($"send_score?ime=dev-a&{Board}&score=50&player_name=Ann%20%22A%22&avt=3");
        Assert.Equal(HttpStatusCode.OK, seeded.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Exchanges))]
    public async Task Answers_keep_their_exact_bytes_and_headers(string request, HttpStatusCode status, string body)
    {
        using var response = await server.Http.GetAsync(request);
        var bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(body, Encoding.UTF8.GetString(bytes));
        Assert.Equal("application/json; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.True(response.Headers.CacheControl?.NoStore);
        // One write of a known length: no chunked framing around a body of a few kilobytes.
        // (The header as sent: HttpClient's own ContentLength falls back to the buffered length.)
        Assert.Equal(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), SentContentLength(response));
        Assert.NotEqual(true, response.Headers.TransferEncodingChunked);
    }

    [Fact]
    public async Task A_large_answer_arrives_whole()
    {
        // Fifty rows of long names in three tables: far more than one buffer segment of the server.
        var name = Uri.EscapeDataString(string.Concat(Enumerable.Repeat("Ω€", 16)));
        for (var i = 0; i < 50; i++)
        {
            using var sent = await server.Http.GetAsync($"send_score?ime=bulk-{i}&{Board}&score={1000 + i}&player_name={name}");
            Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        }

        using var response = await server.Http.GetAsync($"get_send_score_three_tab?ime=dev-a&{Board}&score=50&player_name=Ann&take=50&around=10");
        var bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), SentContentLength(response));
        var answer = System.Text.Json.JsonSerializer.Deserialize<ThreeTables>(bytes)!;
        Assert.Equal(1, answer.Status);
        foreach (var table in new[] { answer.Ranks.Day, answer.Ranks.Week, answer.Ranks.All })
        {
            Assert.Equal(Enumerable.Range(1, 50), table.Players.Select(row => row.Rank));
            Assert.Equal(Enumerable.Range(0, 50).Select(i => 1049 - i), table.Players.Select(row => row.Score));
            Assert.Equal(11, table.Around.Count);
        }
    }

    private static string? SentContentLength(HttpResponseMessage response) =>
        response.Content.Headers.NonValidated.TryGetValues("Content-Length", out var values) ? values.ToString() : null;

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        folder.Delete(recursive: true);
    }
}
