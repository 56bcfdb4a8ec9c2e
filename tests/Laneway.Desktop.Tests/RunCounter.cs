using Laneway.Platform;

namespace Laneway.Desktop.Tests;

/// <summary>Counts runs in the stored settings, so a test can see they reach the data folder.</summary>
public sealed class RunCounter : Component
{
    /// <summary>The settings key.</summary>
    public const string Key = "windowTestRuns";

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var settings = Engine.Current.Settings;
        settings.SetInt(Key, settings.GetInt(Key) + 1);
    }
}
