using System.Diagnostics;

namespace Laneway.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one in DISPLAY when it is set, else an Xvfb server started
/// here on a free display number and stopped when the tests are done.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const int FirstNumber = 90;
    private readonly Process? _xvfb;

    /// <summary>Finds or starts the display.</summary>
    public DisplayFixture()
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current))
        {
            Display = current;
            return;
        }
        string? xvfb = Tools.Find("Xvfb");
        if (xvfb is null)
        {
            Display = "";
            return;
        }
        for (int n = FirstNumber; n < FirstNumber + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }
            var process = Process.Start(start)!;
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(20);
            }
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = process;
                Display = $":{n}";
                return;
            }
            // Another server took the number first, or this one failed: try the next.
            Stop(process);
        }
        throw new InvalidOperationException("could not start Xvfb on any display from :90 to :129");
    }

    /// <summary>The X display to use ("" when there is none).</summary>
    public string Display { get; }

    /// <summary>Stops the Xvfb server if this fixture started it.</summary>
    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
        process.Dispose();
    }
}
