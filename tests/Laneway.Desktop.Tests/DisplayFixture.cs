using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Laneway.Desktop.Tests;

/// <summary>
/// The display the window tests draw on: the one in DISPLAY when it is set, else an Xvfb server started
/// here on a display number it picks itself, and stopped when the tests are done.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(15);
    private readonly Process? _xvfb;

    /// <summary>Finds or starts the display.</summary>
    public DisplayFixture()
        : this(privateServer: false)
    {
    }

    private DisplayFixture(bool privateServer)
    {
        string? current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!privateServer && !string.IsNullOrEmpty(current))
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
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd: the server finds a free display number (stale lock files included) and writes it to
        // stdout once it accepts connections.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var firstLine = process.StandardOutput.ReadLineAsync();
        if (!firstLine.Wait(s_startLimit) || !int.TryParse(firstLine.Result, out int number))
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb did not start");
        }
        _ = process.StandardOutput.ReadToEndAsync();
        _xvfb = process;
        Display = $":{number}";
    }

    /// <summary>Starts an Xvfb server of its own, whatever DISPLAY says.</summary>
    public static DisplayFixture StartPrivate() => new(privateServer: true);

    /// <summary>True when the display is an Xvfb server this fixture started (nobody else's screen).</summary>
    public bool IsPrivate => _xvfb is not null;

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

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);

    private static void Stop(Process process)
    {
        // A terminate signal lets the server remove its lock file and socket; a kill would leave them behind.
        const int terminate = 15;
        try
        {
            if (!process.HasExited && (Signal(process.Id, terminate) != 0 || !process.WaitForExit(5000)))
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
