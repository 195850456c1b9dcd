/*
 * Measures Redis on the bench's operations by running a Lua script for each kind of operation.
 * SeedAsync fills three sorted sets and a hash of names; ConnectAsync then opens a connection per
 * client and has the scripts loaded once, keeping their digests for EVALSHA. The scripts are put
 * together from the shared Record and Page pieces, and they agree with Client.RunAsync only by the
 * position of keys and arguments, so a change in order must be made on both sides.
 */
using System.Globalization;

namespace Sorvalia.Leaderboard.Bench;

/// <summary>
/// The same logical work on Redis sorted sets, one Lua script per request, no HTTP: raise
/// the best in the three tables (ZADD GT) and keep the name, then for an answer the own
/// rank, the page and the neighbours with their names (ZREVRANK, ZREVRANGE, HMGET).
/// </summary>
internal sealed class RedisTarget(int port) : ITarget
{
    public const string Day = "lb:day";
    public const string Week = "lb:week";
    public const string All = "lb:all";
    public const string Names = "lb:names";

    /// <summary>
    /// KEYS 1 to 3 are the day, week and all-time sets and KEYS 4 the names. ARGV holds device,
    /// score, name, take, page, around and table number, in that order. GT adds a new member but
    /// leaves an equal or higher score as it is.
    /// </summary>
    private const string Record =
        "redis.call('HSET', KEYS[4], ARGV[1], ARGV[3]) " +
        "for i = 1, 3 do redis.call('ZADD', KEYS[i], 'GT', ARGV[2], ARGV[1]) end ";

    /// <summary>
    /// WITHSCORES returns member and score in turn, hence the step of 2 when gathering members. An
    /// empty page returns early because HMGET without fields is an error.
    /// </summary>
    private const string Page =
        "local function page(key, first, take) " +
        "  local rows = redis.call('ZREVRANGE', key, first, first + take - 1, 'WITHSCORES') " +
        "  local members = {} for j = 1, #rows, 2 do members[#members + 1] = rows[j] end " +
        "  if #members == 0 then return {rows, {}} end " +
        "  return {rows, redis.call('HMGET', KEYS[4], unpack(members))} end ";

    private const string SendScoreScript = Record + "return 1";

    /// <summary>
    /// Record runs first, so the player is in each set and the rank is never nil. Ranks count from
    /// 0: rank 2 with around 4 would start at -2, is moved to 0, and the page of 9 covers ranks 0
    /// to 8.
    /// </summary>
    private const string ThreeTablesScript = Page + Record +
        "local out = {} " +
        "for i = 1, 3 do " +
        "  local rank = redis.call('ZREVRANK', KEYS[i], ARGV[1]) " +
        "  local around = tonumber(ARGV[6]) local first = rank - around if first < 0 then first = 0 end " +
        "  out[i] = {rank, redis.call('ZSCORE', KEYS[i], ARGV[1]), page(KEYS[i], tonumber(ARGV[5]) * tonumber(ARGV[4]), tonumber(ARGV[4])), " +
        "    page(KEYS[i], first, 2 * around + 1)} " +
        "end return out";

    private const string MoreRankScript = Page + Record +
        "return page(KEYS[tonumber(ARGV[7])], tonumber(ARGV[5]) * tonumber(ARGV[4]), tonumber(ARGV[4]))";

    private readonly Dictionary<OperationKind, string> scripts = [];

    public string Label => "redis";

    public static async Task SeedAsync(int port, PlayerSet players, IProgress<long> progress)
    {
        await using var connection = await RespConnection.ConnectAsync(port);
        const int batch = 20_000;
        for (var start = 0; start < players.Rows.Length; start += batch)
        {
            var rows = players.Rows.Skip(start).Take(batch).ToArray();
            var commands = new List<string[]>();
            foreach (var key in new[] { Day, Week, All })
            {
                commands.Add(["ZADD", key, .. rows.SelectMany(r => new[] { r.Score.ToString(CultureInfo.InvariantCulture), r.Device })]);
            }
            commands.Add(["HSET", Names, .. rows.SelectMany(r => new[] { r.Device, r.Name })]);
            await connection.PipelineAsync(commands);
            // Comes true every fifth batch of 20,000; a shorter last batch is reported only if it
            // ends on a multiple of 100,000.
            if ((start + rows.Length) % 100_000 == 0)
            {
                progress.Report(start + rows.Length);
            }
        }
    }

    public async Task<ITargetClient> ConnectAsync(int client)
    {
        var connection = await RespConnection.ConnectAsync(port).ConfigureAwait(false);
        // Redis keeps loaded scripts for the whole server, so later clients can use the same
        // digests on their own connections.
        if (scripts.Count == 0)
        {
            foreach (var (kind, script) in new[] { (OperationKind.SendScore, SendScoreScript), (OperationKind.ThreeTables, ThreeTablesScript), (OperationKind.MoreRank, MoreRankScript) })
            {
                scripts[kind] = (string)(await connection.CallAsync("SCRIPT", "LOAD", script).ConfigureAwait(false))!;
            }
        }
        return new Client(connection, scripts);
    }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;

    private sealed class Client(RespConnection connection, Dictionary<OperationKind, string> scripts) : ITargetClient
    {
        /// <summary>
        /// The "4" after the digest is the number of keys. Every script gets the full argument
        /// list, used or not. The last argument spreads page requests over the tables: player 7
        /// gives 1 + 7 % 3 = 2, the week.
        /// </summary>
        public Task RunAsync(Operation operation) =>
            connection.CallAsync("EVALSHA", scripts[operation.Kind], "4", Day, Week, All, Names,
                PlayerSet.Device(operation.Player), operation.Score.ToString(CultureInfo.InvariantCulture), PlayerSet.Name(operation.Player),
                operation.Take.ToString(CultureInfo.InvariantCulture), operation.Page.ToString(CultureInfo.InvariantCulture), "4", (1 + operation.Player % 3).ToString(CultureInfo.InvariantCulture));

        public ValueTask DisposeAsync() => connection.DisposeAsync();
    }
}
