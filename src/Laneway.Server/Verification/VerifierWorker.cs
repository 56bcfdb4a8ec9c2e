using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Laneway.Server.Verification;

/// <summary>How a verifier process handled a replay.</summary>
public enum WorkerFailure
{
    /// <summary>It answered.</summary>
    None,

    /// <summary>It ended, or its output broke, before it answered.</summary>
    Crashed,

    /// <summary>It took longer than the limit and was killed.</summary>
    TimedOut,

    /// <summary>It used more memory than the limit and was killed.</summary>
    OutOfMemory,

    /// <summary>The server is stopping and could not wait for it; the run goes back to the queue.</summary>
    Stopped,
}

/// <summary>
/// One long-lived verifier process seen from its server: starts it, hands it one replay at a time, and kills it
/// when it takes too long, uses too much memory or stops answering. A killed or ended process is not used again.
/// </summary>
public sealed class VerifierWorker : IDisposable
{
    // Managed heap limit as a share of the process's whole limit: the rest is the runtime's own.
    private const double HeapShare = 0.75;

    // How long an ended process's last answer may take to come through its pipe.
    private static readonly TimeSpan EndedGrace = TimeSpan.FromMilliseconds(500);

    private readonly Process _process;
    private readonly Stream _in;
    private readonly StreamReader _out;
    private readonly ServerOptions _options;
    private readonly ILogger _log;
    private bool _dead;

    private VerifierWorker(Process process, ServerOptions options, ILogger log)
    {
        _process = process;
        _options = options;
        _log = log;
        _in = process.StandardInput.BaseStream;
        _out = process.StandardOutput;
    }

    /// <summary>The process id.</summary>
    public int Pid => _process.Id;

    /// <summary>Whether the process can take another replay.</summary>
    public bool Usable => !_dead && !HasEnded();

    /// <summary>Starts a verifier process and hands it its limits.</summary>
    public static VerifierWorker Start(ServerOptions options, ILogger log)
    {
        var info = Command(options);
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        long heap = (long)(options.WorkerMemoryMiB * 1024L * 1024L * HeapShare);
        info.Environment["DOTNET_GCHeapHardLimit"] = heap.ToString("X", CultureInfo.InvariantCulture);
        info.Environment["DOTNET_gcServer"] = "0";
        // The process lives long and runs the same code over and over: count calls from the start, so the game's
        // code reaches its fully optimised form within the first replay or two (measured: the second replay
        // runs at 10 us a frame instead of 40).
        info.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
        var process = Process.Start(info) ?? throw new InvalidOperationException("the verifier process did not start");
        var worker = new VerifierWorker(process, options, log);
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                log.LogWarning("verifier {Pid}: {Line}", process.Id, e.Data.Length > 300 ? e.Data[..300] : e.Data);
            }
        };
        process.BeginErrorReadLine();
        byte[] limits = JsonSerializer.SerializeToUtf8Bytes(VerifierLimits.From(options), VerifierJson.Default.VerifierLimits);
        try
        {
            VerifierProcess.WriteMessage(worker._in, limits, default);
        }
        catch (IOException)
        {
            // It ended before it took its limits: no use, and not left behind.
            worker.Kill();
            worker.Dispose();
            throw;
        }
        log.LogInformation("verifier {Pid} started", process.Id);
        return worker;
    }

    /// <summary>
    /// Has the process re-run a replay; the verdict, or how the process failed. <paramref name="hardStop"/> cancelled
    /// means the server can wait no longer: the process is killed and the run given back.
    /// </summary>
    public async Task<(Verdict? Verdict, WorkerFailure Failure)> VerifyAsync(byte[] replay, long receivedAtMs, CancellationToken hardStop)
    {
        if (!Usable)
        {
            return (null, WorkerFailure.Crashed);
        }
        var head = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(head, receivedAtMs);
        // Written beside the wait for the answer: a process that stops reading (a replay is larger than a pipe
        // holds) is killed at the deadline like one that stops answering.
        var write = Task.Run(() => VerifierProcess.WriteMessage(_in, head, replay), CancellationToken.None);
        var answer = _out.ReadLineAsync(CancellationToken.None).AsTask();
        var deadline = TimeSpan.FromSeconds(_options.VerifySeconds + 5);
        var watch = Stopwatch.StartNew();
        long memoryLimit = _options.WorkerMemoryMiB * 1024L * 1024L;
        TimeSpan? endedAt = null;
        while (!answer.IsCompleted)
        {
            try
            {
                await Task.WhenAny(answer, Task.Delay(100, hardStop));
            }
            catch (OperationCanceledException)
            {
            }
            if (answer.IsCompleted)
            {
                break;
            }
            if (write.IsFaulted)
            {
                Kill();
                return (null, WorkerFailure.Crashed);
            }
            // The process's end is watched itself, not only the end of its output: a process started elsewhere at
            // the same moment may hold a copy of the output pipe, and then its end-of-file never comes. An answer
            // written just before the end is given a moment to be read.
            if (endedAt is null && HasEnded())
            {
                endedAt = watch.Elapsed;
            }
            if (watch.Elapsed - endedAt > EndedGrace)
            {
                Kill();
                Forget(write);
                Forget(answer);
                _log.LogWarning("verifier {Pid} ended without an answer", _process.Id);
                return (null, WorkerFailure.Crashed);
            }
            if (hardStop.IsCancellationRequested)
            {
                Kill();
                Forget(write);
                return (null, WorkerFailure.Stopped);
            }
            if (watch.Elapsed > deadline)
            {
                Kill();
                Forget(write);
                return (null, WorkerFailure.TimedOut);
            }
            if (Memory() > memoryLimit)
            {
                Kill();
                Forget(write);
                return (null, WorkerFailure.OutOfMemory);
            }
        }
        string? line;
        try
        {
            line = await answer;
            await write;
        }
        catch (IOException)
        {
            line = null;
        }
        if (line is null)
        {
            Kill();
            Forget(write);
            return (null, WorkerFailure.Crashed);
        }
        Verdict? verdict;
        try
        {
            verdict = JsonSerializer.Deserialize(line, VerifierJson.Default.Verdict);
        }
        catch (JsonException)
        {
            verdict = null;
        }
        if (verdict is null)
        {
            Kill();
            return (null, WorkerFailure.Crashed);
        }
        if (verdict.Spent)
        {
            Kill();
        }
        return (verdict, WorkerFailure.None);
    }

    /// <summary>Kills the process (and anything it started).</summary>
    public void Kill()
    {
        _dead = true;
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
                _log.LogWarning("verifier {Pid} killed", _process.Id);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>Ends the process: its input closed, it exits; killed if it does not within a few seconds.</summary>
    public void Dispose()
    {
        if (!_dead && !_process.HasExited)
        {
            try
            {
                _in.Dispose();
            }
            catch (IOException)
            {
            }
            if (!_process.WaitForExit(5000))
            {
                Kill();
            }
        }
        _dead = true;
        _process.Dispose();
    }

    // A write to a killed process ends in an error that nobody waits for any more.
    private static void Forget(Task write) => write.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);

    private bool HasEnded()
    {
        try
        {
            return _process.HasExited;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private long Memory()
    {
        try
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
    }

    // The program to run: the one the options name, else this server's own (its executable, or dotnet with its dll).
    private static ProcessStartInfo Command(ServerOptions options)
    {
        if (options.VerifierCommand.Length > 0)
        {
            var given = new ProcessStartInfo(options.VerifierCommand);
            given.ArgumentList.Add("--verifier");
            return given;
        }
        string dll = typeof(VerifierWorker).Assembly.Location;
        string exe = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        string runtimeConfig = Path.ChangeExtension(dll, ".runtimeconfig.json");
        if (File.Exists(exe) && File.Exists(runtimeConfig))
        {
            var own = new ProcessStartInfo(exe);
            own.ArgumentList.Add("--verifier");
            return own;
        }
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(host);
        info.ArgumentList.Add("exec");
        if (!File.Exists(runtimeConfig))
        {
            // Inside another program (the tests): run with that program's runtime settings.
            string? entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
            if (entry is { Length: > 0 } && File.Exists(Path.ChangeExtension(entry, ".runtimeconfig.json")))
            {
                info.ArgumentList.Add("--runtimeconfig");
                info.ArgumentList.Add(Path.ChangeExtension(entry, ".runtimeconfig.json"));
            }
        }
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--verifier");
        return info;
    }
}
