using Laneway.Platform;
using Quillon.Widget;

/// <summary>
/// A button's way between the title and the sample scenes: ends every widget screen and the widget manager (which
/// would otherwise outlive its scene and hold on to a canvas that is gone), then loads <see cref="scene"/>.
/// </summary>
public class SampleLink : Component
{
    /// <summary>The scene to go to.</summary>
    public string scene = "TitleScene";

    /// <summary>Goes; a button's click calls it.</summary>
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
