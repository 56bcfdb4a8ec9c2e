using System.Diagnostics;
using Laneway.Server;
using Laneway.Server.Verification;
using Microsoft.Extensions.Logging.Abstractions;

namespace Laneway.Bench;

/// <summary>
/// Verification throughput: minutes of play re-run per second of one core. Recorded runs are verified in this
/// process on one thread (the figure per core: play over this process's processor time), then through the server's
/// own verifier processes, one alone and four at once (play over wall-clock time, per process, and over the processes'
/// own processor time, the figure per core whatever else the machine runs). The target is 30 minutes of play a
/// second of a core; the benchmark fails below it.
/// </summary>
internal static class VerifyBench
{
    /// <summary>Minutes of play a second of one core must verify.</summary>
    public const double Target = 30;

    private const int Runs = 12;
    private const int Rounds = 3;
    private const int WarmUpRounds = 3;

    public static void Run()
    {
        var watch = Stopwatch.StartNew();
        var replays = ServerReplays.Record(Runs, 100, steerSeconds: 90);
        double play = 0;
        int frames = 0;
        foreach (var r in replays)
        {
            play += r.PlaySeconds;
            frames += r.Frames;
        }
        Console.WriteLine($"verify: {replays.Count} runs recorded in {watch.Elapsed.TotalSeconds:0.0} s, {play / 60:0.0} minutes of play "
            + $"({play / replays.Count:0} s a run on average, {frames} frames)");

        double inProcess = InProcess(replays, out double wall, out double seconds);
        Console.WriteLine($"verify, in this process on one thread: {inProcess:0.0} minutes of play a core-second "
            + $"({wall:0.0} a wall second, {seconds * 1e6 / ((double)frames * Rounds):0.0} us a frame)");
        double one = Workers(replays, 1, out _, out double oneCore);
        Console.WriteLine($"verify, 1 verifier process: {one:0.0} minutes of play a second, {oneCore:0.0} a core-second of the process");
        double four = Workers(replays, 4, out double fourEach, out double fourCore);
        Console.WriteLine($"verify, 4 verifier processes at once: {four:0.0} minutes of play a second in all, {fourEach:0.0} each; "
            + $"{fourCore:0.0} a core-second of the processes");
        if (inProcess < Target || oneCore < Target || fourCore < Target)
        {
            Console.WriteLine($"verify: below the target of {Target} minutes of play a second of a core");
            Environment.ExitCode = 1;
        }
    }

    /// <summary>The runs of <see cref="Run"/> re-run in this process only, round after round: a loop for a profiler.</summary>
    public static void Reruns(int rounds)
    {
        var replays = ServerReplays.Record(Runs, 100, steerSeconds: 90);
        var limits = new VerifierLimits();
        var self = Process.GetCurrentProcess();
        for (int round = 0; round < rounds; round++)
        {
            self.Refresh();
            var cpu = self.TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            double play = 0;
            foreach (var r in replays)
            {
                play += ReplayVerifier.Verify(r.Bytes, Now, limits).PlaySeconds;
            }
            self.Refresh();
            Console.WriteLine($"reruns: round {round + 1}, {play / 60 / (self.TotalProcessorTime - cpu).TotalSeconds:0.0} minutes of play a core-second "
                + $"({play / 60 / watch.Elapsed.TotalSeconds:0.0} a wall second; {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled "
                + $"in {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.00} s so far)");
        }
    }

    // Play verified per second of this process's processor time, every replay verified Rounds times in turn.
    private static double InProcess(List<ServerReplays.Replay> replays, out double perWallSecond, out double seconds)
    {
        var limits = new VerifierLimits();
        var self = Process.GetCurrentProcess();
        self.Refresh();
        var cpu = self.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        double play = 0;
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var r in replays)
            {
                var v = ReplayVerifier.Verify(r.Bytes, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), limits);
                if (!v.Verified)
                {
                    throw new InvalidOperationException($"seed {r.Seed} did not verify again: {v.Reason}");
                }
                play += v.PlaySeconds;
            }
        }
        watch.Stop();
        self.Refresh();
        double cpuSeconds = (self.TotalProcessorTime - cpu).TotalSeconds;
        seconds = watch.Elapsed.TotalSeconds;
        perWallSecond = play / 60 / seconds;
        return play / 60 / cpuSeconds;
    }

    // Play verified per wall second by this many verifier processes sharing the replays, in all and per process.
    private static double Workers(List<ServerReplays.Replay> replays, int count, out double each, out double perCore)
    {
        var options = new ServerOptions();
        var workers = new VerifierWorker[count];
        for (int i = 0; i < count; i++)
        {
            workers[i] = VerifierWorker.Start(options, NullLogger.Instance);
        }
        try
        {
            // Every replay once in each process first: the figure is a long-lived verifier's, without its start-up
            // and the runtime's first compiles and recompiles of the game's code.
            // The first runs are timed too: what a new verifier does with its first work, after its own warm-up (which
            // the answer to its very first run waits for, so that one is left out).
            var firstPlay = new double[count];
            var firstSeconds = new double[count];
            Parallel.For(0, count, i =>
            {
                var first = new Stopwatch();
                for (int n = 0; n < replays.Count * WarmUpRounds; n++)
                {
                    var v = Check(workers[i].VerifyAsync(replays[(n + i) % replays.Count].Bytes, Now, CancellationToken.None).Result);
                    if (n == 0)
                    {
                        first.Start();
                    }
                    else if (n < replays.Count)
                    {
                        firstPlay[i] += v.PlaySeconds;
                        firstSeconds[i] = first.Elapsed.TotalSeconds;
                    }
                }
            });
            Console.WriteLine($"verify, {count} new verifier process(es), their first runs but one: "
                + $"{firstPlay.Sum() / 60 / firstSeconds.Max():0.0} minutes of play a second in all");
            var processes = new Process[count];
            var cpuBefore = new TimeSpan[count];
            for (int i = 0; i < count; i++)
            {
                processes[i] = Process.GetProcessById(workers[i].Pid);
                cpuBefore[i] = processes[i].TotalProcessorTime;
            }
            int next = -1;
            double play = 0;
            var watch = Stopwatch.StartNew();
            var loops = new Task[count];
            for (int i = 0; i < count; i++)
            {
                var worker = workers[i];
                loops[i] = Task.Run(async () =>
                {
                    int n;
                    while ((n = Interlocked.Increment(ref next)) < replays.Count * Rounds)
                    {
                        var v = Check(await worker.VerifyAsync(replays[n % replays.Count].Bytes, Now, CancellationToken.None));
                        lock (workers)
                        {
                            play += v.PlaySeconds;
                        }
                    }
                });
            }
            Task.WaitAll(loops);
            watch.Stop();
            // Per core-second: the processes' own processor time (every thread of theirs), whatever else the machine runs.
            double cpu = 0;
            for (int i = 0; i < count; i++)
            {
                processes[i].Refresh();
                cpu += (processes[i].TotalProcessorTime - cpuBefore[i]).TotalSeconds;
                processes[i].Dispose();
            }
            perCore = play / 60 / cpu;
            double all = play / 60 / watch.Elapsed.TotalSeconds;
            each = all / count;
            return all;
        }
        finally
        {
            foreach (var w in workers)
            {
                w.Dispose();
            }
        }
    }

    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private static Verdict Check((Verdict? Verdict, WorkerFailure Failure) answer) =>
        answer.Verdict is { Verified: true } v ? v
            : throw new InvalidOperationException($"a verifier process failed: {answer.Failure} {answer.Verdict?.Reason}");
}
