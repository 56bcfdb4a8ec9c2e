namespace Laneway.Desktop.Rendering;

/// <summary>Makes and frees the merged meshes of a <see cref="StaticBatch"/>.</summary>
internal interface IBatchMeshes
{
    /// <summary>Merges the batch's members (in their order) into its groups and sets its bounding sphere.</summary>
    void Build(StaticBatch batch);

    /// <summary>Frees the batch's groups and empties the list.</summary>
    void Unload(StaticBatch batch);
}
