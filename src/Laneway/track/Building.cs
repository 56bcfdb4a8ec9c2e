using Laneway.Platform;

/// <summary>Marks a pooled building: which template it was made from and whether it stands on a floor.</summary>
public sealed class Building : Component
{
    /// <summary>True while the building stands on a floor.</summary>
    public bool buildingActive;

    /// <summary>Index of the template it was made from.</summary>
    public int buildIndex;

    /// <summary>The building that started up last.</summary>
    public static Building instance = null!;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instance = this;
    }

    /// <summary>Frees the building's flag and detaches it, keeping its world position.</summary>
    public void Reset()
    {
        buildingActive = false;
        Placement.SetParent(null, keepWorld: true);
    }
}
