using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Laneway.Bench;

/// <summary>
/// One server program started for a benchmark on a loopback port of its own, its log lines kept in memory for the
/// checks afterwards. Started from the build beside this program.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();

    private ServerProcess(Process process, string url, string folder)
    {
        _process = process;
        Url = url;
        Folder = folder;
    }

    /// <summary>Where it answers, without the closing slash.</summary>
    public string Url { get; }

    /// <summary>Its data folder.</summary>
    public string Folder { get; }

    /// <summary>Its process id.</summary>
    public int Pid => _process.Id;

    /// <summary>The lines it has logged so far.</summary>
    public List<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return new List<string>(_lines);
            }
        }
    }

    /// <summary>Starts the server on the database given, with this many verifier processes and these options.</summary>
    public static ServerProcess Start(string database, int workers, params string[] options)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Laneway.Server");
        string folder = Path.Combine(Path.GetTempPath(), "laneway-bench-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string url = "http://127.0.0.1:" + FreePort();
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "--urls", url, "--database", database, "--workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder })
        {
            info.ArgumentList.Add(a);
        }
        foreach (string o in options)
        {
            info.ArgumentList.Add(o);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        var server = new ServerProcess(process, url, folder);
        process.OutputDataReceived += (_, e) => server.Keep(e.Data);
        process.ErrorDataReceived += (_, e) => server.Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return server;
    }

    /// <summary>Waits until /health answers 200, for a minute at most.</summary>
    public async Task WaitHealthyAsync(HttpClient http)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromMinutes(1))
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"the server at {Url} exited ({_process.ExitCode}): {string.Join('\n', Lines.TakeLast(20))}");
            }
            try
            {
                using var answer = await http.GetAsync(Url + "/health");
                if (answer.StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException($"the server at {Url} did not become healthy in a minute");
    }

    /// <summary>The verifier processes it runs now (its children).</summary>
    public List<int> Children()
    {
        var found = new List<int>();
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid))
            {
                continue;
            }
            try
            {
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // pid (comm) state ppid ...: the name may hold spaces, so read after its closing bracket.
                string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) == Pid)
                {
                    found.Add(pid);
                }
            }
            catch (IOException)
            {
            }
        }
        return found;
    }

    /// <summary>Processor time a process has used so far, in clock ticks; -1 once it is gone.</summary>
    public static long Ticks(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(rest[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(rest[12], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return -1;
        }
    }

    /// <summary>Asks it to stop as an operator would (SIGTERM), and waits for it; killed after the wait given.</summary>
    public void Stop(TimeSpan wait)
    {
        if (_process.HasExited)
        {
            return;
        }
        using (var kill = Process.Start("kill", new[] { "-TERM", Pid.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
        {
            kill.WaitForExit();
        }
        if (!_process.WaitForExit(wait))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Stop(TimeSpan.FromSeconds(30));
        _process.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add(line);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
