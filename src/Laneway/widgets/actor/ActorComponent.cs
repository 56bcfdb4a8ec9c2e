using Laneway.Platform;

namespace Quillon.Actor;

/// <summary>
/// Base of <see cref="Actor"/>: it hands the engine's start-up handler on under another name, because the actor's
/// scene data has an event called OnStart.
/// </summary>
public abstract class ActorComponent : Component
{
    /// <inheritdoc/>
    protected internal sealed override void OnStart() => OnStartUp();

    /// <summary>Called once, at the component's start-up.</summary>
    protected abstract void OnStartUp();
}
