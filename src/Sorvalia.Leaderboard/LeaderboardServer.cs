/*
 * Starts, holds and stops the leaderboard's web server. StartAsync checks the options and hands
 * over to StartCoreAsync on the thread pool, which prepares the store, resolves the board ids,
 * builds the app, maps the endpoints and begins to listen. Only then do the hourly pruning and the
 * timer for held-back log lines begin. The finished object owns the app, store, pruner and timer,
 * and DisposeAsync takes them down in an order that leaves the store until last.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Logging.Abstractions;
using Sorvalia.Leaderboard.Hosting;
using Sorvalia.Leaderboard.Limits;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard;

/// <summary>
/// A running leaderboard server, standalone or inside the game. Dispose it to stop
/// listening and close the database.
/// </summary>
public sealed class LeaderboardServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ILeaderboardStore store;
    private readonly PeriodPruner pruner;
    private readonly ITimer heldBackLines;
    /// <summary>
    /// Changes from 0 to 1 on the first DisposeAsync and never goes back.
    /// </summary>
    private int disposed;

    private LeaderboardServer(WebApplication app, ILeaderboardStore store, PeriodPruner pruner, ITimer heldBackLines, Uri baseUrl)
    {
        this.app = app;
        this.store = store;
        this.pruner = pruner;
        this.heldBackLines = heldBackLines;
        BaseUrl = baseUrl;
    }

    /// <summary>The first bound address, ending in "/": the prefix of every request path.</summary>
    public Uri BaseUrl { get; }

    /// <summary>Every bound address.</summary>
    public IReadOnlyList<Uri> Urls { get; private init; } = [];

    /// <summary>
    /// Opens or creates the database, brings its schema up to date and starts listening.
    /// The work runs on the thread pool, so a caller on a frame loop is never held up.
    /// </summary>
    /// <exception cref="ArgumentException">The database setting or a URL is not valid.</exception>
    public static Task<LeaderboardServer> StartAsync(LeaderboardServerOptions options, CancellationToken ct = default)
    {
        // The method is not async, so these checks throw straight from the call and not through
        // the returned task.
        ArgumentNullException.ThrowIfNull(options);
        if (!DatabaseLocation.TryParse(options.Database, out var location))
        {
            throw new ArgumentException("Database must be sqlite:PATH or postgres:CONNSTRING.", nameof(options));
        }
        if (options.Urls.Count == 0)
        {
            throw new ArgumentException("At least one URL is needed.", nameof(options));
        }
        // A token already cancelled here gives a cancelled task, and the store is not opened.
        return Task.Run(() => StartCoreAsync(options, location, ct), ct);
    }

    /// <summary>Completes when the server has stopped.</summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync()
    {
        // A second or concurrent call returns at once; it does not wait for the first to finish.
        if (Interlocked.Exchange(ref disposed, 1) != 0)
        {
            return;
        }
        // The order matters: the app stops first so that requests finish with the store, the
        // pruner then cancels and awaits a running prune, and the store closes once neither needs
        // it.
        await heldBackLines.DisposeAsync().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        await pruner.DisposeAsync().ConfigureAwait(false);
        await store.DisposeAsync().ConfigureAwait(false);
    }

    private static async Task<LeaderboardServer> StartCoreAsync(LeaderboardServerOptions options, DatabaseLocation location, CancellationToken ct)
    {
        // Opened outside the try: if this throws, there is nothing yet to dispose.
        var store = location.Open(options.SqliteMaxPageCount, options.TimeProvider);
        WebApplication? app = null;
        try
        {
            // The schema has to be up to date before the board ids below are asked for.
            await store.MigrateAsync(ct).ConfigureAwait(false);
            var boards = new Dictionary<LeaderboardBoard, long>();
            // Boards are compared by value, so one listed twice is looked up once. Requests later
            // use this dictionary and need no store call to find their board.
            foreach (var board in options.Boards.Distinct())
            {
                boards[board] = await store.BoardIdAsync(board.NameGame, board.ModeGame, ct).ConfigureAwait(false);
            }
            var throttle = new LogThrottle(options.TimeProvider, LogThrottle.DefaultInterval);
            // The gate must exist before the app, but the real logger comes from the app's
            // services. The callback captures the variable and not its value, so it starts using
            // the real logger once that is assigned below.
            ILogger logger = NullLogger.Instance;
            var gate = new ConnectionGate(DescriptorBudget.Effective(options.MaxConnections), limit =>
            {
                if (throttle.ShouldLog("connection refused", out var skipped))
                {
                    LogEvents.ConnectionRefused(logger, limit, skipped);
                }
            });
            app = Build(options, gate);
            logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Sorvalia.Leaderboard");
            // Added before the endpoints so that the rate limiter sees the client's address and
            // not the proxy's. Without trusted proxies the header is ignored, and a client cannot
            // choose its own address.
            if (options.TrustedProxies.Count > 0)
            {
                var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor };
                // The framework's defaults trust loopback, so both lists are emptied to leave only
                // the configured proxies.
                forwarded.KnownProxies.Clear();
                forwarded.KnownIPNetworks.Clear();
                foreach (var proxy in options.TrustedProxies)
                {
                    forwarded.KnownProxies.Add(proxy);
                }
                app.UseForwardedHeaders(forwarded);
            }
            var limiter = new ClientRateLimiter(options.TimeProvider, options.RateLimit.PermitLimit, options.RateLimit.Window);
            new LeaderboardEndpoints(store, options.TimeProvider, limiter, logger, options.MaxRowDepth, boards, throttle).Map(app);
            await app.StartAsync(ct).ConfigureAwait(false);

            // Read only after the start, because a URL with port 0 gets its real port when it is
            // bound.
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
                .Select(address => new Uri(address.EndsWith('/') ? address : address + "/"))
                .ToList();
            // Created after listening has succeeded: the catch below disposes only the app and the
            // store, so a failed start must not leave a pruner running.
            var pruner = new PeriodPruner(store, options.TimeProvider, logger);
            // Reports the lines still held back after a flood has ended, when no further event of
            // that kind would come to log their count.
            var heldBack = options.TimeProvider.CreateTimer(_ =>
            {
                foreach (var (kind, skipped) in throttle.TakeOverdue())
                {
                    LogEvents.HeldBack(logger, kind, skipped);
                }
            }, null, LogThrottle.DefaultInterval, LogThrottle.DefaultInterval);
            var server = new LeaderboardServer(app, store, pruner, heldBack, addresses[0]) { Urls = addresses };
            LogEvents.Listening(logger, server.BaseUrl, location.Engine.ToString());
            return server;
        }
        catch
        {
            // The app is null when the failure came before Build. It goes before the store, which
            // its requests use.
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static WebApplication Build(LeaderboardServerOptions options, ConnectionGate gate)
    {
        // The empty builder reads no appsettings or environment variables: inside the game
        // nothing of the player's environment should reconfigure the server.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(LeaderboardServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // The empty builder brings no web server of its own, so Kestrel is added here, and routing
        // below for the same reason.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel's own connection limit closes without a word; the gate answers 503.
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(gate.Middleware));
        });
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, PassiveHostLifetime>();
        // Cleared before the caller's callback, so its providers survive. With no callback there
        // are none, and nothing is logged.
        builder.Logging.ClearProviders();
        options.ConfigureLogging?.Invoke(builder.Logging);
        // Framework request logs carry the query string, which holds device ids and names.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        return builder.Build();
    }
}
