using System.Diagnostics;
using System.Text;

namespace Laneway.Desktop.Tests;

/// <summary>One run of the desktop host as a child process: its exit code and every line it wrote.</summary>
public sealed class HostRun
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    private HostRun(int exitCode, IReadOnlyList<string> lines)
    {
        ExitCode = exitCode;
        Lines = lines;
    }

    /// <summary>The process's exit code.</summary>
    public int ExitCode { get; }

    /// <summary>Lines of stdout and stderr, in the order they arrived.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>Log lines at warning level or worse.</summary>
    public IReadOnlyList<string> Problems => Lines.Where(static l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal)).ToList();

    /// <summary>Everything it wrote, for failure messages.</summary>
    public string Output => string.Join('\n', Lines);

    /// <summary>Runs the real game program (Laneway.Desktop) with the arguments.</summary>
    public static HostRun Game(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null) =>
        Start("Laneway.Desktop.dll", display, args, env);

    /// <summary>Runs the host with the tests' own scenes added (this assembly's entry point).</summary>
    public static HostRun WithTestScenes(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null,
        Action<string>? onLine = null) =>
        Start("Laneway.Desktop.Tests.dll", display, args, env, onLine);

    private static HostRun Start(string assembly, string display, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env,
        Action<string>? onLine = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display;
        // A test must not find the developer's sound server unless it hands one over.
        start.Environment["PULSE_SERVER"] = "unix:/nonexistent/laneway-test";
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                start.Environment[k] = v;
            }
        }
        var lines = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Add(lines, e.Data, onLine);
        process.ErrorDataReceived += (_, e) => Add(lines, e.Data, onLine);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the host did not finish within {s_timeout.TotalSeconds} s:\n{Snapshot(lines)}");
        }
        process.WaitForExit();
        return new HostRun(process.ExitCode, Snapshot(lines).Split('\n'));
    }

    private static void Add(List<string> lines, string? line, Action<string>? onLine)
    {
        if (line is null)
        {
            return;
        }
        lock (lines)
        {
            lines.Add(line);
        }
        onLine?.Invoke(line);
    }

    private static string Snapshot(List<string> lines)
    {
        lock (lines)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < lines.Count; i++)
            {
                if (i > 0)
                {
                    sb.Append('\n');
                }
                sb.Append(lines[i]);
            }
            return sb.ToString();
        }
    }
}
