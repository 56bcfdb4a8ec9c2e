using Laneway.Platform;

namespace Laneway.Tests.Platform;

/// <summary>The log lines written on this thread while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = [];

    public LogCapture() => Log.Written += OnWritten;

    /// <summary>The lines written so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The warnings written so far.</summary>
    public List<string> Warnings { get; } = [];

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            return;
        }
        _lines.Add(text);
        if (level == LogLevel.Warning)
        {
            Warnings.Add(text);
        }
    }
}
