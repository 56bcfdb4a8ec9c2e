using Laneway.Platform;

/// <summary>The marker ahead of the runner: raises <see cref="isCollision"/> once the runner has reached it.</summary>
public class ColliderSpawnCheck : Component
{
    /// <summary>Set when the runner has reached the check; cleared by the generator when it acts on it or resets the street.</summary>
    public bool isCollision;

    /// <summary>The root of the spawn-check object, which the generator moves.</summary>
    public SceneObject headParent = null!;

    /// <summary>The runner, found by its tag.</summary>
    public SceneObject? player;

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (player is null)
        {
            player = SceneObject.FindWithTag("Player");
            return;
        }
        if (player.Placement.Position.Z >= Placement.Position.Z)
        {
            isCollision = true;
        }
    }
}
