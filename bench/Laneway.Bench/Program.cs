namespace Laneway.Bench;

/// <summary>
/// Runs the benchmarks: all of them, or those whose names are given (game, physics, gui, sound, menus). Add a benchmark
/// by adding its entry here; <see cref="FrameMeasure"/> does the warm-up and the measuring of a frame loop. The window
/// benchmark opens the real game window for minutes, so it runs only when named: "window".
/// </summary>
internal static class Program
{
    private static readonly (string Name, Action Run)[] s_benches =
    {
        ("sound", SoundBench.Run),
        ("gui", GuiBench.Run),
        ("physics", PhysicsBench.Run),
        ("game", GameBench.Run),
        ("menus", MenuBench.Run),
    };

    private static int Main(string[] args)
    {
        foreach (var (name, run) in s_benches)
        {
            if (args.Length == 0 || Array.IndexOf(args, name) >= 0)
            {
                run();
            }
        }
        if (Array.IndexOf(args, "window") >= 0)
        {
            WindowBench.Run();
        }
        return Environment.ExitCode;
    }
}
