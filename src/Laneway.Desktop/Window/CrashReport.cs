using System.Globalization;
using System.Text;
using Laneway.Platform;

namespace Laneway.Desktop.Window;

/// <summary>
/// What the program leaves behind when an error stops it: crash.log in the data folder with the error and the
/// log's last lines, the stored settings written, and a line on stderr saying where to look.
/// </summary>
internal static class CrashReport
{
    /// <summary>File name of the report inside the data folder.</summary>
    public const string FileName = "crash.log";

    /// <summary>Exit code of a run stopped by an error no part of the game handled.</summary>
    public const int ExitCode = 70;

    private static int s_written;

    /// <summary>Writes the report once (a second error while writing it adds nothing); the exit code to return.</summary>
    public static int Write(string folder, SettingsStore settings, Exception error)
    {
        if (Interlocked.Exchange(ref s_written, 1) == 1)
        {
            return ExitCode;
        }
        Log.Error($"CRASH: {error.GetType().Name}: {error.Message}");
        string text = Describe(error);
        string? written = TryWrite(Path.Combine(folder, FileName), text)
            ?? TryWrite(Path.Combine(Path.GetTempPath(), "laneway-" + FileName), text);
        try
        {
            if (settings.IsDirty)
            {
                settings.Save();
            }
        }
        catch (Exception saveError)
        {
            Log.Error($"CRASH: the settings could not be written ({saveError.Message})");
        }
        Console.Error.WriteLine(written is null
            ? "Laneway: stopped by an error; the report could not be written, the error is above"
            : $"Laneway: stopped by an error; the error and the last log lines are in {written}");
        return ExitCode;
    }

    /// <summary>The report's text: when, the error with its stack, then the log's last lines, oldest first.</summary>
    public static string Describe(Exception error)
    {
        var text = new StringBuilder();
        text.Append("Laneway stopped at ").Append(DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)).Append('\n');
        text.Append(error).Append("\n\nLast log lines:\n");
        foreach (var (level, line) in Log.ProgramRecent())
        {
            text.Append(level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "info: " }).Append(line).Append('\n');
        }
        return text.ToString();
    }

    private static string? TryWrite(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
