using Laneway.Platform;

/// <summary>
/// Debug keys for trying the runner out: F2 switches the double jump on or off for good (no countdown), so a
/// second W in the air can be tried without a power-up. Only with the developer keys on (--debug).
/// </summary>
public class RunnerDebugKeys : Component
{
    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (Engine.Current.DebugKeys && Input.GetKeyDown(Key.F2) && Controller.instace is { } runner && !runner.IsDestroyed)
        {
            runner.isDoubleJump = !runner.isDoubleJump;
            Log.Info(runner.isDoubleJump ? "DEBUG: double jump on" : "DEBUG: double jump off");
        }
    }
}
