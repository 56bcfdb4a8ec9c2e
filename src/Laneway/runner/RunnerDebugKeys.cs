using Laneway.Platform;

/// <summary>
/// Debug keys for trying the runner out: F2 switches the double jump on or off for good (no countdown), so a
/// second W in the air can be tried without a power-up; F4 starts a sprint as its power-up does; F6 takes a hit
/// as an obstacle does (a life and the shake), to look at the feedback. Only with the developer keys on (--debug).
/// </summary>
public class RunnerDebugKeys : Component
{
    /// <summary>Speed of the sprint F4 starts (the scene sets the sprint power-up's).</summary>
    public float sprintSpeed = 30f;

    /// <summary>Seconds of the sprint F4 starts.</summary>
    public float sprintTime = 5f;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (Engine.Current.DebugKeys && Input.GetKeyDown(Key.F2) && Controller.instace is { } runner && !runner.IsDestroyed)
        {
            runner.isDoubleJump = !runner.isDoubleJump;
            Log.Info(runner.isDoubleJump ? "DEBUG: double jump on" : "DEBUG: double jump off");
        }
        if (Engine.Current.DebugKeys && Input.GetKeyDown(Key.F4) && Controller.instace is { } sprinter && !sprinter.IsDestroyed)
        {
            sprinter.Sprint(sprintSpeed, sprintTime);
            Log.Info("DEBUG: sprint");
        }
        if (Engine.Current.DebugKeys && Input.GetKeyDown(Key.F6) && GameAttribute.gameAttribute is { } run)
        {
            run.life -= 1f;
            run.ActiveShakeCamera();
            Log.Info("DEBUG: hit");
        }
    }
}
