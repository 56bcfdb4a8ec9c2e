using Laneway.Platform;

/// <summary>Destroys its object once more than its lifespan of fixed-step time has passed since it started.</summary>
public sealed class killParticle : Component
{
    /// <summary>Seconds of fixed-step time the object lives.</summary>
    public float lifespan;

    /// <summary>Fixed-step time at start-up.</summary>
    public float startTime;

    protected internal override void OnStart()
    {
        startTime = Clock.FixedTime;
    }

    protected internal override void OnFrame()
    {
        if (lifespan < Clock.FixedTime - startTime)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
