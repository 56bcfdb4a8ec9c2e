namespace Laneway.Platform;

/// <summary>Runs the tweens of the scene, in the frame's per-frame phase.</summary>
public sealed class TweenSystem
{
    private readonly Engine _engine;

    internal TweenSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Called once per frame after the per-frame handlers.</summary>
    internal void Advance(float dt)
    {
    }
}
