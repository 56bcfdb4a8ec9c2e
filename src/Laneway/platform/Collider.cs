namespace Laneway.Platform;

/// <summary>A volume that other colliders touch: solid (it blocks character movers) or a trigger (it reports entries).</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries and blocks nothing.</summary>
    public bool isTrigger;
}
