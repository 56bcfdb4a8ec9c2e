/*
 * Keeps what a server under test logs as plain strings that a test can search afterwards. The
 * logging framework asks the provider for a logger per category and may hand it a scope provider.
 * The loggers all write to one queue, which is concurrent because a server can log from several
 * threads at once. A line holds the level, category and message, then the fields, the scopes and
 * the exception, in that order.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Laneway.Server.Tests;

/// <summary>Every line a test server logs, with its fields and scopes written out, for tests to search.</summary>
public sealed class CapturedLogs : ILoggerProvider, ISupportExternalScope
{
    private IExternalScopeProvider _scopes = new LoggerExternalScopeProvider();

    /// <summary>The lines so far.</summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    /// <inheritdoc/>
    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <inheritdoc/>
    public void SetScopeProvider(IExternalScopeProvider scopeProvider) => _scopes = scopeProvider;

    /// <inheritdoc/>
    public void Dispose()
    {
    }

    private sealed class Logger(CapturedLogs owner, string category) : ILogger
    {
        /// <summary>
        /// Reads the owner's field on each call, so a logger made before SetScopeProvider still
        /// uses the provider set later.
        /// </summary>
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => owner._scopes.Push(state);

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var text = new System.Text.StringBuilder($"{logLevel} {category}: {formatter(state, exception)}");
            if (state is IEnumerable<KeyValuePair<string, object?>> fields)
            {
                foreach (var (k, v) in fields)
                {
                    text.Append($" {k}={v}");
                }
            }
            // The builder goes in as the state, so scopes append to the same line: pairs as [k=v],
            // anything else as its own text.
            owner._scopes.ForEachScope((scope, sb) =>
            {
                if (scope is IEnumerable<KeyValuePair<string, object?>> values)
                {
                    foreach (var (k, v) in values)
                    {
                        sb.Append($" [{k}={v}]");
                    }
                }
                else
                {
                    sb.Append($" [{scope}]");
                }
            }, text);
            if (exception is not null)
            {
                text.Append(' ').Append(exception);
            }
            owner.Lines.Enqueue(text.ToString());
        }
    }
}
