/*
 * Turns the standalone server's arguments into LeaderboardServerOptions and runs the server until
 * it is told to stop. RunAsync calls Parse first, so an argument that Parse rejects ends the run
 * before a server is started. Parse walks the arguments with one index, which its local function
 * Value shares and advances, and collects the values in locals that start at the defaults. The
 * exit code is 0 for help or a requested stop, 1 for a failure while starting or running, and 2
 * for rejected arguments.
 */
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;
using Sorvalia.Leaderboard.Storage;

namespace Sorvalia.Leaderboard.Hosting;

/// <summary>The standalone server's command line.</summary>
internal static class LeaderboardCommandLine
{
    public const string Usage =
        "usage: Sorvalia.Leaderboard [--urls URL[;URL...]] [--db sqlite:PATH|postgres:CONNSTRING] [--rate-limit N] " +
        "[--rate-window SECONDS] [--trust-proxy IP]... [--max-depth ROWS] [--max-connections N] [--board NAME_GAME/MODE_GAME]... " +
        "[--log-level none|error|warning|information|debug]";

    private const string DefaultUrls = "http://127.0.0.1:5080";
    private const string DefaultDatabase = "sqlite:" + LeaderboardServerOptions.EmbeddedDatabaseFile;

    /// <summary>Turns arguments into server options; null when help was asked for.</summary>
    public static LeaderboardServerOptions? Parse(IReadOnlyList<string> args)
    {
        var urls = DefaultUrls;
        var database = DefaultDatabase;
        var rate = new LeaderboardRateLimit();
        var permits = rate.PermitLimit;
        var window = rate.Window;
        var proxies = new List<IPAddress>();
        var maxDepth = 10_000;
        // This object is built only to read its default MaxConnections and is then dropped, so the
        // number is not repeated here.
        var maxConnections = new LeaderboardServerOptions { Database = "" }.MaxConnections;
        var boards = new List<LeaderboardBoard>();
        var logLevel = LogLevel.Information;
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inline) = Split(args[i]);
            // Gives the value of the current flag and steps the loop's index past it when it was a
            // separate argument. "--db=sqlite:a.db" returns the inline part and leaves i alone;
            // "--db sqlite:a.db" returns the next argument and moves i on, so the loop does not
            // read it as a flag. Call it once per flag, as a second call would take another
            // argument.
            string Value()
            {
                if (inline is not null)
                {
                    return inline;
                }
                if (i + 1 >= args.Count)
                {
                    throw new CommandLineException($"{flag} needs a value");
                }
                return args[++i];
            }
            switch (flag)
            {
                // Later arguments are not looked at, but a bad one before this has already thrown.
                case "--help" or "-h":
                    return null;
                case "--urls":
                    urls = Value();
                    break;
                case "--db":
                    database = Value();
                    break;
                case "--rate-limit":
                    permits = Number(flag, Value(), 0, 1_000_000);
                    break;
                case "--rate-window":
                    window = TimeSpan.FromSeconds(Number(flag, Value(), 1, 86_400));
                    break;
                case "--trust-proxy":
                    var text = Value();
                    // --trust-proxy and --board add to a list each time they appear; for the other
                    // flags with a value, the last one given wins.
                    proxies.Add(IPAddress.TryParse(text, out var proxy) ? proxy : throw new CommandLineException($"--trust-proxy: not an IP address: {text}"));
                    break;
                case "--max-depth":
                    maxDepth = Number(flag, Value(), 1, 1_000_000);
                    break;
                case "--max-connections":
                    maxConnections = Number(flag, Value(), 1, 1_000_000);
                    break;
                case "--board":
                    var boardText = Value();
                    boards.Add(LeaderboardBoard.TryParse(boardText, out var board) ? board
                        : throw new CommandLineException($"--board: expected NAME_GAME/MODE_GAME of A-Z a-z 0-9 - _, got {boardText}"));
                    break;
                case "--log-level":
                    logLevel = Level(Value());
                    break;
                default:
                    throw new CommandLineException($"unknown flag {flag}");
            }
        }
        // Checked after the loop, so only the last --db counts. The parsed location is discarded
        // because StartAsync parses the same text again.
        if (!DatabaseLocation.TryParse(database, out _))
        {
            throw new CommandLineException("--db: expected sqlite:PATH or postgres:CONNSTRING");
        }
        var urlList = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (urlList.Length == 0)
        {
            throw new CommandLineException("--urls: no URL given");
        }
        foreach (var url in urlList)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                throw new CommandLineException($"--urls: not an http URL: {url}");
            }
        }
        // Any --board replaces the built-in GameBoards rather than adding to them; they are used
        // only when none was given.
        return new LeaderboardServerOptions
        {
            Database = database,
            Urls = urlList,
            RateLimit = new LeaderboardRateLimit { PermitLimit = permits, Window = window },
            TrustedProxies = proxies,
            MaxRowDepth = maxDepth,
            MaxConnections = maxConnections,
            Boards = boards.Count > 0 ? boards : LeaderboardBoard.GameBoards,
            ConfigureLogging = logging => logging.AddSimpleConsole(console => console.SingleLine = true).SetMinimumLevel(logLevel),
        };
    }

    /// <summary>Runs the server until Ctrl+C or SIGTERM; returns the process exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        LeaderboardServerOptions? options;
        try
        {
            options = Parse(args);
        }
        catch (CommandLineException e)
        {
            await error.WriteLineAsync($"Sorvalia.Leaderboard: {e.Message}").ConfigureAwait(false);
            return 2;
        }
        if (options is null)
        {
            await output.WriteLineAsync(Usage).ConfigureAwait(false);
            return 0;
        }
        using var stop = new CancellationTokenSource();
        void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            // Without this the runtime would end the process at once, and the server would not be
            // disposed.
            e.Cancel = true;
            stop.Cancel();
        }
        Console.CancelKeyPress += OnCancel;
        // Declared after stop and therefore disposed before it, so the handler is unregistered
        // while the token source still exists.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
            // The same token covers starting and waiting, so a signal can also break off a slow
            // start. The server is disposed on leaving this block, before the finally below runs.
            await using var server = await LeaderboardServer.StartAsync(options, stop.Token).ConfigureAwait(false);
            await output.WriteLineAsync($"Listening on {server.BaseUrl}").ConfigureAwait(false);
            // Cancelling the token is the normal way out of this wait. With throwing suppressed,
            // control simply goes on to return 0.
            await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return 0;
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Reached when the stop signal comes while the server is still starting. A
            // cancellation without that signal falls to the next handler and counts as a failure.
            return 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            await error.WriteLineAsync($"Sorvalia.Leaderboard: cannot start: {e.Message.ReplaceLineEndings(" ")}").ConfigureAwait(false);
            return 1;
        }
        finally
        {
            // The event is static and would hold on to the handler; a later Ctrl+C would then
            // cancel a source that is already disposed.
            Console.CancelKeyPress -= OnCancel;
        }
    }

    private static (string Flag, string? Inline) Split(string arg)
    {
        // Splits at the first '=' only, so "--db=postgres:Host=x" gives "--db" and
        // "postgres:Host=x". An argument without the leading "--" stays whole.
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0 ? (arg[..equals], arg[(equals + 1)..]) : (arg, null);
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "+5", " 5" and "1,000" are refused. A number too
    /// big for an int fails to parse and gets the same message as one out of range; both bounds are
    /// allowed.
    /// </summary>
    private static int Number(string flag, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new CommandLineException($"{flag}: expected a whole number from {min} to {max}, got {text}");

    private static LogLevel Level(string text) => text.ToLowerInvariant() switch
    {
        "none" => LogLevel.None,
        "error" => LogLevel.Error,
        "warning" => LogLevel.Warning,
        "information" => LogLevel.Information,
        "debug" => LogLevel.Debug,
        _ => throw new CommandLineException($"--log-level: expected none, error, warning, information or debug, got {text}"),
    };
}
