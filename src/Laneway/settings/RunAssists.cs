using Laneway.Platform;

/// <summary>
/// Applies the game speed assist to the game scene: while the scene is loaded, the engine's time runs at the
/// chosen speed (1 by default), so the whole run slows, distances and timers with it. Leaving the scene puts
/// time back at full speed.
/// </summary>
public class RunAssists : Component
{
    /// <inheritdoc/>
    protected internal override void OnWake() => Apply();

    /// <inheritdoc/>
    protected internal override void OnFrame() => Apply();

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => Engine.Current.Time.Scale = 1f;

    private static void Apply() => Engine.Current.Time.Scale = GameSettings.GameSpeed / 100f;
}
