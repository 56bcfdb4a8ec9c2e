namespace Laneway.Desktop;

/// <summary>
/// Says when to draw the scene once, unseen, under an opaque loading screen. The first frame a software GL draws a
/// scene in costs it tens of milliseconds (it compiles a shader program for every new combination of states and
/// uploads the textures); paid under the loading screen, once the scene has stopped growing, that stall is gone
/// from the first frame of the run.
/// </summary>
internal sealed class SceneWarmUp
{
    /// <summary>Loading frames in a row without a new object before the scene counts as grown.</summary>
    public const int SteadyFrames = 20;

    private int _objects = -1;
    private int _steady;
    private bool _done;

    /// <summary>
    /// Looks at a frame: <paramref name="hidden"/> when a loading screen hides the whole scene. True in the one frame
    /// of each loading screen in which to draw the scene: once <see cref="SteadyFrames"/> frames in a row have brought
    /// no new object.
    /// </summary>
    public bool Due(bool hidden, int objects)
    {
        if (!hidden)
        {
            _objects = -1;
            _steady = 0;
            _done = false;
            return false;
        }
        if (_done)
        {
            return false;
        }
        _steady = objects == _objects ? _steady + 1 : 0;
        _objects = objects;
        if (_steady < SteadyFrames)
        {
            return false;
        }
        _done = true;
        return true;
    }
}
