using Laneway.Platform;

/// <summary>
/// Base of a component that the game wants exactly once for the whole program: the first to wake becomes the
/// instance and survives scene changes; a later duplicate destroys its own object.
/// </summary>
public class Singleton<T> : Component where T : Component
{
    /// <summary>The live instance of T.</summary>
    protected static T? m_instance;

    static Singleton()
    {
    }

    /// <summary>Does nothing beyond the base component's constructor.</summary>
    public Singleton()
    {
    }

    /// <summary>
    /// The instance. When none is registered (or it was destroyed), the first active T in the loaded scenes is
    /// taken and kept across scene changes; null when there is none at all.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (IsGone(m_instance))
            {
                m_instance = Engine.HasCurrent ? Engine.Current.FindFirst<T>() : null;
                m_instance?.SceneObject.KeepAcrossScenes();
            }
            return m_instance;
        }
    }

    // An instance left by an engine that is no longer running (a test's earlier host) counts as destroyed.
    private static bool IsGone(T? instance) =>
        instance is null || instance.IsDestroyed || !Engine.HasCurrent || instance.SceneObject.Engine != Engine.Current;

    /// <inheritdoc/>
    protected internal override void OnWake()
    {
        if (IsGone(m_instance))
        {
            m_instance = this as T;
            SceneObject.KeepAcrossScenes();
        }
        else if (m_instance != this)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
