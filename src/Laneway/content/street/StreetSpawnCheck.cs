using Laneway.Platform;

namespace Laneway.Content;

/// <summary>The spawn-check template: an empty root that the generator moves, and the check itself under it.</summary>
public static class StreetSpawnCheck
{
    /// <summary>Resource path of the template.</summary>
    public const string Path = "Street/SpawnCheck";

    /// <summary>Builds the template.</summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("SpawnCheck");
        var check = new SceneObject("Check", root);
        // The lead runs first, so the check compares against this frame's offset.
        check.AddComponent<SpawnCheckLead>();
        check.AddComponent<ColliderSpawnCheck>();
        return root;
    }
}
