using Laneway.Platform;

/// <summary>Sets the engine's target frame rate once, at start-up.</summary>
public class SetFPS : Component
{
    /// <summary>Frames per second requested from the engine.</summary>
    public int fpsTarget;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        Clock.TargetFrameRate = fpsTarget;
    }
}
