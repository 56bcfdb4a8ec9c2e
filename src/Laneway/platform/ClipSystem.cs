namespace Laneway.Platform;

/// <summary>Advances every clip player and poses the joints of their objects once per frame.</summary>
public sealed class ClipSystem
{
    private readonly Engine _engine;

    internal ClipSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Called once per frame, after routines and before the late-frame handlers.</summary>
    internal void Advance(float dt)
    {
    }
}
