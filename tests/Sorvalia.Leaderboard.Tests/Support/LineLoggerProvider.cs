/*
 * Hands out loggers that all append to the one queue given by the caller, which can read it while
 * the server runs. The queue is concurrent because log calls come from several threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Sorvalia.Leaderboard.Tests.Support;

/// <summary>Collects every log line, with its exception, as text.</summary>
public sealed class LineLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new LineLogger(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class LineLogger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// No level is filtered here, so what reaches the logger is kept.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// A null exception formats as nothing, so such a line just ends in a space.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{category}: {formatter(state, exception)} {exception}");
    }
}
