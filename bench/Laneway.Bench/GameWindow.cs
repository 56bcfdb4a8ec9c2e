using System.Diagnostics;

namespace Laneway.Bench;

/// <summary>
/// Runs the desktop program in a real window (under Xvfb, of the window's size, when there is no display), without a sound
/// device, in a data folder of its own that is removed afterwards, and hands every line it writes to the caller with
/// the seconds since the program was started.
/// </summary>
internal static class GameWindow
{
    /// <summary>
    /// Runs the program with <paramref name="args"/> (a fresh data folder is added); <paramref name="line"/> sees each
    /// line of its output and may return true to end the program there. The exit code, or null when it could not start.
    /// Without a display the virtual screen is <paramref name="width"/> x <paramref name="height"/>.
    /// </summary>
    public static int? Run(IEnumerable<string> args, Func<string, double, bool> line, out string output, int width = 1280, int height = 720)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Laneway.Desktop.dll");
        string data = Path.Combine(Path.GetTempPath(), "laneway-window-bench-" + Environment.ProcessId);
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
        Directory.CreateDirectory(data);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var start = new ProcessStartInfo(hasDisplay ? dotnet : "xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (!hasDisplay)
        {
            foreach (string a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }
        start.ArgumentList.Add(program);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        // The sound device is left out: the benchmarks are about the picture and the clock.
        start.Environment["PULSE_SERVER"] = "unix:/nonexistent/laneway-bench";
        var collected = new System.Text.StringBuilder();
        try
        {
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            process.OutputDataReceived += (_, e) => Collect(e.Data, process);
            process.ErrorDataReceived += (_, e) => Collect(e.Data, process);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.WaitForExit();
            output = collected.ToString();
            return process.ExitCode;

            void Collect(string? text, Process p)
            {
                if (text is null)
                {
                    return;
                }
                double seconds = clock.Elapsed.TotalSeconds;
                lock (collected)
                {
                    collected.AppendLine(text);
                    if (line(text, seconds))
                    {
                        // xvfb-run waits for its program: ending the whole group ends both.
                        try
                        {
                            p.Kill(entireProcessTree: true);
                        }
                        catch (InvalidOperationException)
                        {
                            // Already gone.
                        }
                    }
                }
            }
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output = $"could not start {start.FileName} ({e.Message}); without a display it needs xvfb-run";
            return null;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
