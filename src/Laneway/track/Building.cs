using Laneway.Platform;

/// <summary>Marks a pooled building: which template it was made from and whether it stands on a floor.</summary>
public sealed class Building : Component
{
    /// <summary>True while the building stands on a floor.</summary>
    public bool buildingActive;

    /// <summary>Index of the template it was made from.</summary>
    public int buildIndex;

    /// <summary>The building that started up last.</summary>
    public static Building instance
    {
        get => GameRegistry.CurrentOrNull?.lastBuilding!;
        set => GameRegistry.Current.lastBuilding = value;
    }

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instance = this;
        GameRegistry.Current.buildings.Add(this);
    }

    /// <summary>
    /// Frees every building of the running game (see <see cref="Reset"/>), in start-up order: a new run or a
    /// continue starts with no building standing on a floor.
    /// </summary>
    public static void ResetAll()
    {
        var buildings = GameRegistry.Current.buildings;
        buildings.RemoveAll(static b => b.IsDestroyed);
        for (int i = 0; i < buildings.Count; i++)
        {
            buildings[i].Reset();
        }
    }

    /// <summary>Frees the building's flag and detaches it, keeping its world position.</summary>
    public void Reset()
    {
        buildingActive = false;
        Placement.SetParent(null, keepWorld: true);
    }
}
