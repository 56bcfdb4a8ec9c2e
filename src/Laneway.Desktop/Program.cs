using Laneway.Desktop.Window;
using Laneway.Platform;

namespace Laneway.Desktop;

/// <summary>The desktop program: options, the log on stderr, the game's scenes, the window.</summary>
internal static class Program
{
    /// <summary>Exit code of a wrong command line.</summary>
    public const int UsageError = 2;

    private static int Main(string[] args)
    {
        Laneway.Content.GameContent.RegisterAll();
        return Run(args);
    }

    /// <summary>Runs the program with the scenes registered so far; the exit code.</summary>
    public static int Run(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine("Laneway: " + error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return UsageError;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        ReplayFile? replay = null;
        if (options.Replay is not null && !ReplayFile.TryLoad(options.Replay, out replay, out string why))
        {
            Console.Error.WriteLine($"Laneway: cannot play the replay {ReplayFile.OneLine(options.Replay, 300)}: {why}");
            return UsageError;
        }
        string? scene = DesktopHost.FirstScene(options.Scene);
        if (scene is null)
        {
            Console.Error.WriteLine(options.Scene is null
                ? "Laneway: no scene is registered"
                : $"Laneway: no scene named '{options.Scene}' (scenes: {string.Join(", ", Scenes.Names)})");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return UsageError;
        }
        Log.Written += WriteLine;
        try
        {
            return new DesktopHost(options).Run(scene, replay);
        }
        finally
        {
            Log.Written -= WriteLine;
        }
    }

    /// <summary>Every log line goes to stderr, led by its level ("info:", "warning:", "error:").</summary>
    private static void WriteLine(LogLevel level, string text)
    {
        string lead = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "info: ",
        };
        Console.Error.WriteLine(lead + text);
    }
}
