/// <summary>What goes with a request to show an advertisement on a named placement.</summary>
public sealed class AdShowOptions
{
    /// <summary>Called once when the advertisement has closed (or could not show), on the game's thread, between frames.</summary>
    public Action<AdResult>? resultCallback;
}
