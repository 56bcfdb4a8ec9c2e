using Laneway.Platform;

/// <summary>Plays sound effects by name.</summary>
public class SoundManager : Component
{
    /// <summary>The scene's sound manager.</summary>
    public static SoundManager instance = null!;

    /// <inheritdoc/>
    protected internal override void OnStart()
    {
        instance = this;
    }

    /// <summary>Plays the named effect once and returns at once.</summary>
    public void PlayingSound(string _soundName)
    {
    }
}
