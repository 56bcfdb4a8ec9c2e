namespace Laneway.Platform;

/// <summary>The colliders of the scene: solid boxes for the character movers, and trigger volumes.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Called at each fixed step.</summary>
    internal void FixedStep()
    {
    }

    /// <summary>Finds the trigger volumes that began to overlap this frame and calls their enter handlers.</summary>
    internal void DetectTriggers()
    {
    }
}
