namespace Laneway.Platform;

/// <summary>
/// Plays animation clips by name on the joints below its object. Playing a clip that already plays continues it;
/// other clips of its layer stop. A cross-fade blends into the clip over the fade time.
/// </summary>
public sealed class ClipPlayer : Component
{
    /// <summary>The clips this player knows (scene data).</summary>
    public List<AnimClip> clips = new();

    /// <summary>Default cross-fade time in seconds.</summary>
    public float defaultFade = 0.15f;

    /// <summary>Clip played when the object wakes, by name; empty for none.</summary>
    public string playOnWake = "";

    /// <summary>The state of a clip by name, or null when the player has no such clip.</summary>
    public ClipState? this[string name] => null;

    /// <summary>Plays a clip at once at full weight.</summary>
    public bool Play(string name) => false;

    /// <summary>Blends into a clip over <paramref name="fade"/> seconds (the default fade when negative).</summary>
    public void CrossFade(string name, float fade = -1f)
    {
    }

    /// <summary>Stops every clip; the next play starts its clip from the beginning.</summary>
    public void Stop()
    {
    }

    /// <summary>Whether a clip is playing.</summary>
    public bool IsPlaying(string name) => false;
}
