using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>Beside the real game scene: logs a line once the runner runs, and one each time its lane changes.</summary>
public sealed class LaneProbe : Component
{
    /// <summary>The line logged once the runner runs and takes keys.</summary>
    public const string ReadyLine = "PROBE: the runner runs";

    /// <summary>The start of the line logged at each lane change; the lane's name follows.</summary>
    public const string LanePrefix = "PROBE: lane ";

    private bool _ready;
    private Controller.Position _lane = Controller.Position.Middle;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (Controller.instace is not { IsRunning: true } runner)
        {
            return;
        }
        if (!_ready)
        {
            _ready = true;
            Log.Info(ReadyLine);
        }
        if (runner.positionStand != _lane)
        {
            _lane = runner.positionStand;
            Log.Info(LanePrefix + _lane);
        }
    }
}
