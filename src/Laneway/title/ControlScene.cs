using System.Numerics;
using Laneway.Platform;

/// <summary>Leaves for the shop half a second after the first key or tap in the scene.</summary>
public sealed class ControlScene : Component
{
    /// <summary>Click sound played on the first key or tap.</summary>
    public AudioClip? sfxButton;

    /// <summary>Set once the first key or tap has been taken.</summary>
    public bool oneshotSfx;

    protected internal override void OnFrame()
    {
        if (oneshotSfx || !Input.AnyKeyDown)
        {
            return;
        }
        Audio.PlayClipAt(sfxButton, Vector3.Zero);
        CallLater(nameof(LoadScene), 0.5f);
        oneshotSfx = true;
    }

    /// <summary>Loads the shop.</summary>
    public void LoadScene() => Scenes.Load("Shop");
}
