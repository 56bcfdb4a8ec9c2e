using Laneway.Platform;

/// <summary>Turns a clickable object of the scene into a button that loads a scene when a press is released over it.</summary>
public sealed class ActionBtn : Component, IPointerTarget
{
    /// <summary>The scene to load.</summary>
    public string levelName = "";

    /// <summary>Played when the object is pressed; may be empty.</summary>
    public AudioClip? sfxButton;

    /// <inheritdoc/>
    public void OnPointerPressed()
    {
        if (sfxButton is not null)
        {
            Audio.PlayClipAt(sfxButton, Placement.Position);
        }
    }

    /// <inheritdoc/>
    public void OnPointerReleasedOver() => Scenes.Load(levelName);

    /// <summary>Quits the application.</summary>
    public void Quit() => App.Quit();
}
