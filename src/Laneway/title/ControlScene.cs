using System.Numerics;
using Laneway.Platform;

/// <summary>
/// Leaves for the shop half a second after the first key or tap in the scene. A tap that lands on a button (a
/// canvas control or a clickable object) belongs to that button and is not taken.
/// </summary>
public sealed class ControlScene : Component
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    /// <summary>Click sound played on the first key or tap.</summary>
    public AudioClip? sfxButton;

    /// <summary>Set once the first key or tap has been taken.</summary>
    public bool oneshotSfx;

    // Which button a press landed on is known only after this frame's GUI pass, so a tap is judged a frame later.
    [NonSerialized] private bool _tapPending;

    protected internal override void OnFrame()
    {
        if (oneshotSfx)
        {
            return;
        }
        if (_tapPending)
        {
            _tapPending = false;
            var gui = Engine.Current.Gui;
            if (gui.PressedControl is null && gui.PressedTarget is null)
            {
                Take();
                return;
            }
            // The tap was a button's; a key that goes down in this frame still counts.
        }
        // The title's focus keys (Enter, the arrows) work its buttons instead.
        bool key = KeyWentDown();
        bool pointer = PointerWentDown();
        if (!key && !pointer)
        {
            return;
        }
        if (pointer && !key)
        {
            _tapPending = true;
            return;
        }
        Take();
    }

    private static bool PointerWentDown() => Input.GetPointerDown(0) || Input.GetPointerDown(1) || Input.GetPointerDown(2);

    private static bool KeyWentDown()
    {
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (s_keys[i] != Key.None && !TitleFocus.IsMenuKey(s_keys[i]) && Input.GetPhysicalKeyDown(s_keys[i]))
            {
                return true;
            }
        }
        return false;
    }

    private void Take()
    {
        Audio.PlayClipAt(sfxButton, Vector3.Zero);
        CallLater(nameof(LoadScene), 0.5f);
        oneshotSfx = true;
    }

    /// <summary>Loads the shop.</summary>
    public void LoadScene() => Scenes.Load("Shop");
}
