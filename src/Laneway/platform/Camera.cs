namespace Laneway.Platform;

/// <summary>A perspective camera at its object's placement, looking along the object's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Colour of the background where nothing is drawn.</summary>
    public Color clearColor = new(0.55f, 0.75f, 0.95f);

    /// <summary>Near clip distance.</summary>
    public float nearClip = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float farClip = 400f;

    /// <summary>The camera scenes draw through: the first enabled camera on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var objs = Engine.Current.Objects;
            for (int i = 0; i < objs.Count; i++)
            {
                var o = objs[i];
                if (!o.ActiveInHierarchy)
                {
                    continue;
                }
                var cam = o.GetComponent<Camera>();
                if (cam is not null && cam.Enabled)
                {
                    return cam;
                }
            }
            return null;
        }
    }
}
