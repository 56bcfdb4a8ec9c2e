namespace Laneway.Platform;

/// <summary>
/// The one log of the program. Lines carry a subsystem prefix by convention ("SETTINGS: ...").
/// Hosts subscribe to <see cref="Written"/>; the last lines are kept for tests and the debug overlay.
/// </summary>
public static class Log
{
    private const int Keep = 512;
    private static readonly Queue<(LogLevel Level, string Text)> s_recent = new();
    private static readonly object s_gate = new();

    // Added to the end of every line written on this thread while set.
    [ThreadStatic]
    private static string? s_mark;

    /// <summary>
    /// Added to the end of every line this thread writes while set (" (replay)" while a replay plays, so that what
    /// the replayed run logs is told from what the player's game does); null for none.
    /// </summary>
    public static string? Mark
    {
        get => s_mark;
        set => s_mark = value;
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Writes an ordinary line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public static void Warn(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level.</summary>
    public static void Write(LogLevel level, string text)
    {
        if (s_mark is not null)
        {
            text += s_mark;
        }
        lock (s_gate)
        {
            if (s_recent.Count == Keep)
            {
                s_recent.Dequeue();
            }
            s_recent.Enqueue((level, text));
        }
        Written?.Invoke(level, text);
    }

    /// <summary>The most recent lines, oldest first (a copy).</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> Recent()
    {
        lock (s_gate)
        {
            return s_recent.ToArray();
        }
    }

    /// <summary>Forgets the kept lines (tests call it between cases).</summary>
    public static void ClearRecent()
    {
        lock (s_gate)
        {
            s_recent.Clear();
        }
    }

    /// <summary>How many kept lines equal <paramref name="text"/> exactly.</summary>
    public static int Count(string text)
    {
        int n = 0;
        lock (s_gate)
        {
            foreach (var line in s_recent)
            {
                if (line.Text == text)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
