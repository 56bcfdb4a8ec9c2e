using Laneway.Platform;
using Quillon.Actor;

/// <summary>Animates a settings toggle: its actor plays forwards when the toggle turns on and in reverse when it turns off.</summary>
public sealed class SettingButton : Component
{
    /// <summary>The animation actor of the toggle.</summary>
    public Actor? ToggleButtonActor;

    /// <summary>Bound to the toggle's value-changed event.</summary>
    public void OnToggleSet(bool value)
    {
        if (ToggleButtonActor is null)
        {
            return;
        }
        if (value)
        {
            ToggleButtonActor.PerformActing();
        }
        else
        {
            ToggleButtonActor.PerformReverseActing();
        }
    }
}
