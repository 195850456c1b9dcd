using System.Globalization;
using System.Text;

namespace Sorvalia.Tests.Leaderboard;

/// <summary>Server answers as JSON text.</summary>
public static class Answers
{
    /// <summary>Rows named "P1", "P2"... with scores counting down from <paramref name="top"/> in steps of 100.</summary>
    public static string Players(int count, int top = 5000, int from = 1)
    {
        var rows = new StringBuilder("[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) rows.Append(',');
            var score = top - i * 100;
            rows.Append(CultureInfo.InvariantCulture, $"{{\"player_name\":\"P{from + i}\",\"score\":{score},\"avt\":0,\"rank\":99,\"position\":{from + i}}}");
        }
        return rows.Append(']').ToString();
    }

    public static string Table(int rows, int score = 0, int position = 0, int top = 5000) =>
        $"{{\"score\":{score},\"position\":{position},\"avt\":0,\"players\":{Players(rows, top)}}}";

    public static string Tables(string day, string week, string all, int status = 1) =>
        $"{{\"status\":{status},\"message\":\"ok\",\"ranks\":{{\"rankday\":{day},\"rankweek\":{week},\"rankall\":{all}}}}}";

    /// <summary>Three tables of the given lengths, each with the player's own score and place.</summary>
    public static string Tables(int day, int week, int all, int score = 0, int position = 0) =>
        Tables(Table(day, score, position), Table(week, score, position), Table(all, score, position));

    public static string Page(string players, int status = 1) => $"{{\"status\":{status},\"message\":\"ok\",\"players\":{players}}}";

    public static string Page(int count, int top = 1000, int from = 9) => Page(Players(count, top, from));

    public const string StatusZero = "{\"status\":0,\"message\":\"refused\"}";
}
