using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Laneway.Desktop.Tests;

/// <summary>A running parec writing raw 16-bit stereo samples to a file until <see cref="Stop"/>.</summary>
public sealed class Recording
{
    private readonly Process _process;
    private readonly string _file;

    /// <summary>Starts the recorder; it writes to <paramref name="file"/> itself, so nothing waits on a pipe.</summary>
    public Recording(ProcessStartInfo start, string file)
    {
        _file = file;
        start.ArgumentList.Add(file);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += static (_, _) => { };
        _process.ErrorDataReceived += static (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);

    /// <summary>Stops recording; the samples, left and right interleaved.</summary>
    public short[] Stop()
    {
        // A terminate signal lets the recorder write out what it still holds; killing it would lose that.
        const int terminate = 15;
        if (!_process.HasExited && Signal(_process.Id, terminate) == 0 && !_process.WaitForExit(5000))
        {
            _process.Kill();
        }
        _process.WaitForExit(5000);
        _process.Dispose();
        byte[] raw = File.Exists(_file) ? File.ReadAllBytes(_file) : [];
        var samples = new short[raw.Length / 2];
        Buffer.BlockCopy(raw, 0, samples, 0, samples.Length * 2);
        return samples;
    }
}
