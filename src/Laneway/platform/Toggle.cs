namespace Laneway.Platform;

/// <summary>
/// A canvas toggle: a click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/> with the new value. The
/// optional <see cref="checkmark"/> graphic is shown exactly while the toggle is on.
/// </summary>
public sealed class Toggle : CanvasControl
{
    /// <summary>The value; set it through <see cref="SetValue"/> to notify listeners.</summary>
    public bool isOn;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public SceneEvent onValueChanged = new();

    /// <summary>A graphic enabled while on, disabled while off.</summary>
    public CanvasGraphic? checkmark;

    /// <summary>Sets the value; raises <see cref="onValueChanged"/> only when it changed.</summary>
    public void SetValue(bool value)
    {
        if (isOn == value)
        {
            return;
        }
        isOn = value;
        SyncCheckmark();
        onValueChanged.Invoke(value);
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(bool value)
    {
        isOn = value;
        SyncCheckmark();
    }

    /// <summary>Shows the checkmark for the value the scene gave.</summary>
    protected internal override void OnEnabled() => SyncCheckmark();

    /// <summary>Shows the checkmark again once the scene has wired it (after the toggle was enabled).</summary>
    protected internal override void OnStart() => SyncCheckmark();

    /// <inheritdoc/>
    protected override void Activate() => SetValue(!isOn);

    private void SyncCheckmark()
    {
        if (checkmark is not null && !checkmark.IsDestroyed)
        {
            checkmark.Enabled = isOn;
        }
    }
}
