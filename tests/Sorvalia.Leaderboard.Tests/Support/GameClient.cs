/*
 * Builds the query strings for the three score requests and reads their JSON answers into records.
 * The public methods go through Query and GetAsync, and each checks that the answer's own status
 * is 1 after GetAsync has checked the HTTP status. A player name left out is sent as the device
 * name, so tests can recognise rows by device.
 */
using System.Net.Http.Json;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>Sends requests exactly as the game builds them, for one board.</summary>
public sealed class GameClient(HttpClient http, string nameGame, string modeGame = "QuarnelNormal")
{
    /// <summary>
    /// Texts are escaped so that a name such as "A&amp;B" travels as A%26B and does not start a new
    /// parameter.
    /// </summary>
    public static string Query(string device, string nameGame, string modeGame, int score, string name, int avt, int take, int page, int type, int around) =>
        $"ime={Uri.EscapeDataString(device)}&name_game={Uri.EscapeDataString(nameGame)}&mode_game={Uri.EscapeDataString(modeGame)}" +
        $"&score={score}&player_name={Uri.EscapeDataString(name)}&avt={avt}&take={take}&page={page}&type={type}&around={around}";

    public async Task<ThreeTables> ThreeTablesAsync(string device, int score, string? name = null, int take = 8, int page = 0, int around = 0, int avt = 0)
    {
        var answer = await GetAsync<ThreeTables>("get_send_score_three_tab", Query(device, nameGame, modeGame, score, name ?? device, avt, take, page, 0, around));
        Assert.Equal(1, answer.Status);
        return answer;
    }

    public async Task<List<PlayerRow>> MoreAsync(string device, int score, int type, int page, int take = 8, string? name = null)
    {
        var answer = await GetAsync<MorePlayers>("get_more_rank", Query(device, nameGame, modeGame, score, name ?? device, 0, take, page, type, 4));
        Assert.Equal(1, answer.Status);
        return answer.Players;
    }

    public async Task SendScoreAsync(string device, int score, string? name = null)
    {
        var answer = await GetAsync<Status>("send_score", Query(device, nameGame, modeGame, score, name ?? device, 0, 8, 0, 0, 4));
        Assert.Equal(1, answer.Code);
    }

    /// <summary>Every row of a table, fetched page by page as the popup does.</summary>
    public async Task<List<PlayerRow>> AllRowsAsync(string device, int score, int type, int take)
    {
        // Stops at the first page shorter than take. With 16 rows and a take of 8 that is a third,
        // empty page. The take must be above zero, or no page is ever short and the loop does not
        // end.
        var rows = new List<PlayerRow>();
        for (var page = 0; ; page++)
        {
            var next = await MoreAsync(device, score, type, page, take);
            rows.AddRange(next);
            if (next.Count < take)
            {
                return rows;
            }
        }
    }

    private async Task<T> GetAsync<T>(string path, string query)
    {
        using var response = await http.GetAsync($"{path}?{query}");
        // The message is built on success too, so the body is read here and again below. GetAsync
        // buffers the content, which makes the second read possible.
        Assert.True(response.IsSuccessStatusCode, $"{path} answered {(int)response.StatusCode}: {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }
}
