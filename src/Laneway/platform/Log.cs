namespace Laneway.Platform;

/// <summary>
/// The one log of the program. Lines carry a subsystem prefix by convention ("SETTINGS: ...").
/// Hosts subscribe to <see cref="Written"/>. The last lines are kept twice: for each flow of work (a thread and the
/// tasks it starts after its first line or <see cref="ClearRecent"/>), the lines written in it, which is what a test
/// or a game looks at; and for the whole program, which is what a crash report shows.
/// </summary>
public static class Log
{
    private const int Keep = 512;
    private static readonly Queue<(LogLevel Level, string Text)> s_program = new();
    private static readonly object s_gate = new();

    private static readonly AsyncLocal<Queue<(LogLevel Level, string Text)>?> s_flow = new();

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
        var lines = Flow();
        lock (lines)
        {
            Append(lines, level, text);
        }
        lock (s_gate)
        {
            Append(s_program, level, text);
        }
        Written?.Invoke(level, text);
    }

    private static void Append(Queue<(LogLevel Level, string Text)> lines, LogLevel level, string text)
    {
        if (lines.Count == Keep)
        {
            lines.Dequeue();
        }
        lines.Enqueue((level, text));
    }

    private static Queue<(LogLevel Level, string Text)> Flow()
    {
        var lines = s_flow.Value;
        if (lines is null)
        {
            lines = new Queue<(LogLevel Level, string Text)>();
            s_flow.Value = lines;
        }
        return lines;
    }

    /// <summary>The most recent lines written in this flow of work, oldest first (a copy).</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> Recent()
    {
        var lines = Flow();
        lock (lines)
        {
            return lines.ToArray();
        }
    }

    /// <summary>The most recent lines of the whole program, from every thread, oldest first (a copy).</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> ProgramRecent()
    {
        lock (s_gate)
        {
            return s_program.ToArray();
        }
    }

    /// <summary>Forgets the lines this flow kept (tests call it first, before they start tasks that log).</summary>
    public static void ClearRecent()
    {
        var lines = Flow();
        lock (lines)
        {
            lines.Clear();
        }
    }

    /// <summary>How many of the lines this flow kept equal <paramref name="text"/> exactly.</summary>
    public static int Count(string text)
    {
        int n = 0;
        var lines = Flow();
        lock (lines)
        {
            foreach (var line in lines)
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
