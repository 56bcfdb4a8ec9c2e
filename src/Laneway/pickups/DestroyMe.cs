using Laneway.Platform;

/// <summary>Destroys its object when asked; for binding by the scene.</summary>
public sealed class DestroyMe : Component
{
    /// <summary>Destroys the object at once (at the end of this frame).</summary>
    public void ItsDestroyTime()
    {
        SceneObject.Destroy(SceneObject);
    }
}
