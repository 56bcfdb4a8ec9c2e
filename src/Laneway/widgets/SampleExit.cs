using Laneway.Platform;
using Quillon.Widget;

/// <summary>
/// The way out of a sample scene: ends every widget screen and the widget manager (which would otherwise outlive
/// the scene and hold on to a canvas that is gone), then loads <see cref="scene"/>.
/// </summary>
public class SampleExit : Component
{
    /// <summary>The scene to go back to.</summary>
    public string scene = "TitleScene";

    /// <summary>Leaves the sample; a button's click calls it.</summary>
    public void Leave()
    {
        var manager = Engine.Current.FindFirst<WidgetManager>();
        if (manager is not null)
        {
            manager.UnWindStack();
            SceneObject.Destroy(manager.SceneObject);
        }
        Scenes.Load(scene);
    }
}
