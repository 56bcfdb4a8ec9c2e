using System.Diagnostics;
using Laneway.Platform;

namespace Laneway.Desktop.Window;

/// <summary>
/// Logs "RUN: running after N frames, T s" in the frame a runner first moves on its own (frames made and seconds
/// since launch), once per runner, so the time from a click on PLAY to the run can be read off the log.
/// </summary>
internal sealed class RunStartWatch
{
    private Controller? _logged;

    /// <summary>Looks at the runner after a frame; <paramref name="frames"/> counts the frames made so far, this one included.</summary>
    public void Check(int frames)
    {
        var runner = Controller.instace;
        if (runner is null || runner == _logged || runner.IsDestroyed || !runner.IsRunning)
        {
            return;
        }
        _logged = runner;
        double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Info($"RUN: running after {frames} frames, {seconds:0.00} s");
    }
}
