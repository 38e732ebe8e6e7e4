/*
 * Keeps log lines in memory so that a test can look at their text and fields. The loggers it
 * creates share one queue and one scope provider, both held by the provider object. Writing a line
 * gathers the fields of the open scopes, then those of the message, and queues the result.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Gyre.Leaderboard.Tests;

/// <summary>Every log line written, with its structured fields and those of the scopes it was written in.</summary>
internal sealed class CapturedLogs : ILoggerProvider, ISupportExternalScope
{
    private readonly ConcurrentQueue<Line> lines = new();
    /// <summary>
    /// Loggers read this through their owner at each call, so a provider set later also reaches
    /// loggers made before it.
    /// </summary>
    private IExternalScopeProvider scopes = new LoggerExternalScopeProvider();

    public sealed record Line(string Category, string Message, IReadOnlyDictionary<string, object?> Fields);

    /// <summary>
    /// A copy taken at the call: lines logged later do not appear in it.
    /// </summary>
    public IReadOnlyList<Line> All => lines.ToArray();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void SetScopeProvider(IExternalScopeProvider scopeProvider) => scopes = scopeProvider;

    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLogs owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => owner.scopes.Push(state);

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var fields = new Dictionary<string, object?>();
            // Scopes go in first and the message's own fields after them, so on a shared key the
            // last one wins: Id 1 in a scope and Id 2 in the message leave 2.
            owner.scopes.ForEachScope((scope, into) => Add(scope, into), fields);
            Add(state, fields);
            owner.lines.Enqueue(new Line(category, formatter(state, exception), fields));
        }

        private static void Add(object? state, Dictionary<string, object?> into)
        {
            // A state that is not a sequence of pairs, such as a plain string, adds no fields.
            if (state is IEnumerable<KeyValuePair<string, object?>> pairs)
            {
                foreach (var (key, value) in pairs)
                {
                    into[key] = value;
                }
            }
            else if (state is IEnumerable<KeyValuePair<string, object>> strict)
            {
                foreach (var (key, value) in strict)
                {
                    into[key] = value;
                }
            }
        }
    }
}
