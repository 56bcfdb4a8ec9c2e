using Laneway.Platform;

/// <summary>
/// Base of a component that the game wants exactly once: the first to wake becomes the instance and survives scene
/// changes; a later duplicate destroys its own object. The instance is kept by the engine it lives in, so each of
/// two games in one program has its own.
/// </summary>
public class Singleton<T> : Component where T : Component
{
    static Singleton()
    {
    }

    /// <summary>Does nothing beyond the base component's constructor.</summary>
    public Singleton()
    {
    }

    /// <summary>The live instance of T in the engine running on this thread; null when none is registered.</summary>
    protected static T? m_instance
    {
        get => Engine.CurrentOrNull?.Instances.Get<T>();
        set => Engine.Current.Instances.Set(value);
    }

    /// <summary>
    /// The instance. When none is registered (or it was destroyed), the first active T in the loaded scenes is
    /// taken and kept across scene changes; null when there is none at all.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var instance = m_instance;
            if (IsGone(instance))
            {
                instance = Engine.CurrentOrNull?.FindFirst<T>();
                if (instance is not null)
                {
                    m_instance = instance;
                    instance.SceneObject.KeepAcrossScenes();
                }
            }
            return instance;
        }
    }

    private static bool IsGone(T? instance) => instance is null || instance.IsDestroyed;

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        var instance = m_instance;
        if (IsGone(instance))
        {
            m_instance = this as T;
            SceneObject.KeepAcrossScenes();
        }
        else if (instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
