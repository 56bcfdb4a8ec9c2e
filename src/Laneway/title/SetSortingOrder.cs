using Laneway.Platform;

/// <summary>Gives the object's mesh a drawing order among transparent shapes.</summary>
public sealed class SetSortingOrder : Component
{
    /// <summary>The drawing order to give.</summary>
    public int sortingOrder = 1;

    protected internal override void OnStart()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.sortingOrder = sortingOrder;
        }
    }
}
