// The lower-case name is what the scenes bind to; it is kept as it stands.
#pragma warning disable CS8981
using Laneway.Platform;

/// <summary>Opens the game's store page from the menu's buttons.</summary>
public sealed class rateus : Component
{
    /// <summary>Opens the store page (only when it is an http or https address).</summary>
    public void OnRateUs() => App.OpenUrl(BuildLinks.StoreUrl);

    /// <summary>Opens the same store page as <see cref="OnRateUs"/>.</summary>
    public void OnMoreApps() => App.OpenUrl(BuildLinks.StoreUrl);
}
