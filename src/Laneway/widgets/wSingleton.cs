using Laneway.Platform;

/// <summary>
/// Base of a component wanted once for the whole program: the first one created (or found) is kept across scene
/// loads, and a later one destroys its own object.
/// </summary>
public class wSingleton<T> : Component where T : Component
{
    /// <summary>The kept instance.</summary>
    protected static T? m_instance;

    /// <summary>The kept instance; when there is none (or it was destroyed), the first active T of the scene is taken and kept.</summary>
    public static T? Instance
    {
        get
        {
            if (m_instance is null || m_instance.IsDestroyed)
            {
                m_instance = Engine.HasCurrent ? Engine.Current.FindFirst<T>() : null;
                m_instance?.SceneObject.KeepAcrossScenes();
            }
            return m_instance;
        }
    }

    /// <summary>Becomes the instance, or, when another already is, destroys this object.</summary>
    protected internal override void OnWake()
    {
        if (m_instance is null || m_instance.IsDestroyed)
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
