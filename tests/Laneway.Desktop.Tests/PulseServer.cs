using System.Diagnostics;

namespace Laneway.Desktop.Tests;

/// <summary>
/// A private PulseAudio server for one test, with a null sink named "lw" whose monitor can be recorded:
/// what the host plays ends up there instead of in a loudspeaker.
/// </summary>
public sealed class PulseServer : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Process _server;
    private int _recordings;

    /// <summary>Starts the server and waits until it answers.</summary>
    public PulseServer()
    {
        string socket = _folder.File("native");
        ServerAddress = "unix:" + socket;
        var start = Start("pulseaudio",
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm=yes",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
            "--load=module-null-sink sink_name=lw rate=44100 channels=2");
        _server = Process.Start(start)!;
        _server.OutputDataReceived += static (_, _) => { };
        _server.ErrorDataReceived += static (_, _) => { };
        _server.BeginOutputReadLine();
        _server.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until && !_server.HasExited)
        {
            if (File.Exists(socket) && Answers())
            {
                return;
            }
            Thread.Sleep(50);
        }
        Dispose();
        throw new InvalidOperationException("the PulseAudio test server did not start");
    }

    /// <summary>The value of PULSE_SERVER that reaches this server.</summary>
    public string ServerAddress { get; }

    /// <summary>Environment for a program that should play through this server.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SERVER"] = ServerAddress };

    /// <summary>Starts recording the null sink as 16-bit stereo at 44.1 kHz; stop it with <see cref="Recording.Stop"/>.</summary>
    public Recording Record() => new(Start("parec", $"--server={ServerAddress}", "--device=lw.monitor",
        "--format=s16le", "--rate=44100", "--channels=2", "--raw", "--latency-msec=20"), _folder.File($"rec-{++_recordings}.raw"));

    private bool Answers()
    {
        using var info = Process.Start(Start("pactl", $"--server={ServerAddress}", "info"))!;
        info.StandardOutput.ReadToEnd();
        return info.WaitForExit(5000) && info.ExitCode == 0;
    }

    private ProcessStartInfo Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        // The server keeps its cookie and state in the test's own folder, not in the user's home.
        start.Environment["HOME"] = _folder.Path;
        start.Environment["XDG_RUNTIME_DIR"] = _folder.Path;
        start.Environment["XDG_CONFIG_HOME"] = _folder.Path;
        return start;
    }

    /// <summary>Stops the server.</summary>
    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        _server.Dispose();
        _folder.Dispose();
    }
}
