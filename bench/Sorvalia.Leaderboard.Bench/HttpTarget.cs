/*
 * Sends bench operations to the leaderboard server as GET requests. The target owns one HttpClient
 * per server instance, and ConnectAsync hands each bench client a light wrapper around one of
 * them, so clients on the same instance share its connection pool. RunAsync builds the query from
 * the operation and throws unless the answer reports success. Dispose the target after its clients
 * have finished, since that disposes the shared HttpClients.
 */
namespace Sorvalia.Leaderboard.Bench;

/// <summary>The leaderboard server over HTTP, as the game asks it; clients spread over its instances.</summary>
internal sealed class HttpTarget(string label, IReadOnlyList<Uri> instances, int maxClients) : ITarget
{
    /// <summary>
    /// Each instance's pool may open maxClients connections, so that many concurrent requests need
    /// not queue even if they all land on one instance.
    /// </summary>
    private readonly HttpClient[] http = instances
        .Select(url => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = maxClients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = url,
        })
        .ToArray();

    public string Label => label;

    /// <summary>
    /// With two instances, clients 0, 2 and 4 use the first and 1, 3 and 5 the second; no
    /// connection is opened until a request is sent.
    /// </summary>
    public Task<ITargetClient> ConnectAsync(int client) => Task.FromResult<ITargetClient>(new Client(http[client % http.Length]));

    public ValueTask DisposeAsync()
    {
        foreach (var client in http)
        {
            client.Dispose();
        }
        return ValueTask.CompletedTask;
    }

    private sealed class Client(HttpClient http) : ITargetClient
    {
        public async Task RunAsync(Operation operation)
        {
            var path = operation.Kind switch
            {
                OperationKind.SendScore => "send_score",
                OperationKind.ThreeTables => "get_send_score_three_tab",
                _ => "get_more_rank",
            };
            var type = operation.Kind == OperationKind.MoreRank ? operation.Player % 3 : 0;
            var query = $"ime={PlayerSet.Device(operation.Player)}&name_game={PlayerSet.NameGame}&mode_game={PlayerSet.ModeGame}" +
                        $"&score={operation.Score}&player_name={PlayerSet.Name(operation.Player)}&avt=0&take={operation.Take}&page={operation.Page}&type={type}&around=4";
            using var response = await http.GetAsync($"{path}?{query}").ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            // The HTTP status alone is not enough: a success code whose JSON does not open with
            // status 1 also throws, with the body in the message.
            if (!response.IsSuccessStatusCode || !body.StartsWith("{\"status\":1", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}: {body}");
            }
        }

        /// <summary>
        /// The HttpClient is shared and belongs to the target, so nothing is released here.
        /// </summary>
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
