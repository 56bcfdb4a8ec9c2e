using Laneway.Platform;

/// <summary>Destroys its object a set time after it started.</summary>
public sealed class DestroyEffect : Component
{
    /// <summary>Seconds the object lives.</summary>
    public float time;

    protected internal override void OnStart()
    {
        SceneObject.Destroy(SceneObject, time);
    }
}
