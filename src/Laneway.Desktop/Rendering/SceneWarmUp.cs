namespace Laneway.Desktop.Rendering;

/// <summary>
/// Says when to draw the scene, unseen, under an opaque loading screen. The first frame a software GL draws a scene
/// in costs it tens of milliseconds (it compiles a shader program for every new combination of states and uploads
/// the textures), and the renderer merges still shapes only after it has seen them still for a while; so once the
/// scene has stopped growing, every loading frame draws it into one pixel. By the run's first frame the shaders are
/// compiled, the textures up, the still street merged and the drawing code warm.
/// </summary>
internal sealed class SceneWarmUp
{
    /// <summary>Loading frames in a row without a new object before the scene counts as grown.</summary>
    public const int SteadyFrames = 20;

    private int _objects = -1;
    private int _steady;

    /// <summary>
    /// Looks at a frame: <paramref name="hidden"/> when a loading screen hides the whole scene. True in the frames in
    /// which to draw the scene: those of a loading screen once <see cref="SteadyFrames"/> frames in a row have
    /// brought no new object, until the scene grows again or shows.
    /// </summary>
    public bool Due(bool hidden, int objects)
    {
        if (!hidden)
        {
            _objects = -1;
            _steady = 0;
            return false;
        }
        _steady = objects == _objects ? _steady + 1 : 0;
        _objects = objects;
        return _steady >= SteadyFrames;
    }
}
