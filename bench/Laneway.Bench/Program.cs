namespace Laneway.Bench;

/// <summary>
/// Runs the benchmarks: all of them, or those whose names are given (game, physics, gui, sound, menus, replay, refusals, verify). Add a benchmark
/// by adding its entry here; <see cref="FrameMeasure"/> does the warm-up and the measuring of a frame loop. The window
/// benchmark opens the real game window for minutes, so it runs only when named: "window [WIDTHxHEIGHT]"; so does "start" (the wait
/// from PLAY, and from launch, to the run, in the window). So do the hunters:
/// "fuzz [FRAMES [SEED]]" (random play, <see cref="FuzzBench"/>) and "soak [HOURS]" (hours of game time with deaths
/// and continues, <see cref="SoakBench"/>). So do the server's, which start PostgreSQL and server processes:
/// "load [UPLOADERS [RUNS]]" (<see cref="LoadBench"/>) and "boards [RUNS]" (<see cref="BoardQueryBench"/>).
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
        ("replay", ReplayBench.Run),
        ("refusals", RefusalBench.Run),
        ("verify", VerifyBench.Run),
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
        int window = Array.IndexOf(args, "window");
        if (window >= 0)
        {
            WindowBench.Run(window + 1 < args.Length && args[window + 1].Contains('x', StringComparison.Ordinal) ? args[window + 1] : WindowBench.DefaultSize);
        }
        if (Array.IndexOf(args, "start") >= 0)
        {
            StartBench.Run();
        }
        int load = Array.IndexOf(args, "load");
        if (load >= 0)
        {
            LoadBench.Run((int)NumberAfter(args, load, LoadBench.DefaultUploaders), (int)NumberAfter(args, load + 1, LoadBench.DefaultRunsEach));
        }
        int boards = Array.IndexOf(args, "boards");
        if (boards >= 0)
        {
            BoardQueryBench.Run((int)NumberAfter(args, boards, BoardQueryBench.DefaultRuns));
        }
        int fuzz = Array.IndexOf(args, "fuzz");
        if (fuzz >= 0)
        {
            FuzzBench.Run(NumberAfter(args, fuzz, FuzzBench.DefaultFrames), (int)NumberAfter(args, fuzz + 1, 1));
        }
        int soak = Array.IndexOf(args, "soak");
        if (soak >= 0)
        {
            SoakBench.Run((int)NumberAfter(args, soak, SoakBench.DefaultHours));
        }
        return Environment.ExitCode;
    }

    // The whole number given after args[at], or the fallback when there is none.
    private static long NumberAfter(string[] args, int at, long fallback) =>
        at + 1 < args.Length && long.TryParse(args[at + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long n)
            ? n
            : fallback;
}
